using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>The player as an objective began: where, facing where, health, rounds per weapon slot and what was carried.</summary>
public sealed record ObjectiveStart(
    int Level,
    int Objective,
    Vector3 Position,
    Quaternion Rotation,
    float CameraYaw,
    float Health,
    int[] Rounds,
    int WeaponSlot,
    int SlotBeforeCarrying,
    bool Carrying);

/// <summary>
/// The starts of the objectives of the level being played, kept in memory for the run (never
/// stored), so the fail dialog can send the player back to the start of the objective that was
/// running. A run of another level, or one begun from its first objective, forgets them.
/// </summary>
public static class Checkpoints
{
    private static readonly EngineLocal<Run?> Live = new(null);

    private sealed class Run
    {
        public int Level = -1;
        public readonly List<ObjectiveStart> Starts = [];
        public bool RetryAsked;
    }

    private static Run Current => Live.Value ??= new Run();

    /// <summary>The start of the latest objective of <paramref name="level"/>'s run, or null when only its first has begun.</summary>
    public static ObjectiveStart? Latest(int level)
    {
        var run = Current;
        return run.Level == level && run.Starts.Count > 0 ? run.Starts[^1] : null;
    }

    /// <summary>Keeps the start of an objective; starts recorded for it or later ones (a run retried before) make way.</summary>
    public static void Record(ObjectiveStart start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var run = Current;
        if (run.Level != start.Level)
        {
            run.Level = start.Level;
            run.Starts.Clear();
        }

        run.Starts.RemoveAll(s => s.Objective >= start.Objective);
        run.Starts.Add(start);
    }

    /// <summary>Asks the next start of <paramref name="level"/> to begin from its latest checkpoint; false when it has none.</summary>
    public static bool AskRetry(int level)
    {
        var run = Current;
        run.RetryAsked = Latest(level) is not null;
        return run.RetryAsked;
    }

    /// <summary>
    /// Called as the chain of <paramref name="level"/> starts: the checkpoint asked for, once, or
    /// null, and then the run begins afresh from the first objective and forgets its checkpoints.
    /// </summary>
    public static ObjectiveStart? TakeRetry(int level)
    {
        var run = Current;
        var asked = run.RetryAsked;
        run.RetryAsked = false;
        if (asked && Latest(level) is { } start)
        {
            return start;
        }

        run.Level = level;
        run.Starts.Clear();
        return null;
    }
}
