using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>
/// Moves targets in a straight line over a set time, from where they are to a source object's
/// position plus an offset; the destination follows the source every frame. Finished fires once
/// when the time is up; cancel stops the move where it stands, without finished.
/// </summary>
[Serializable]
public sealed class MoveToLocationRelative : GraphNode
{
    public const string Label = "Move To Location Relative";

    private SceneObject?[] targets = [];
    private Vector3[] starts = [];
    private int count;
    private SceneObject? source;
    private Vector3 offset;
    private float totalTime;
    private float elapsed;

    public event Action? Finished;

    public bool Cancelled { get; private set; }

    /// <summary>True from the start of a move until its time is up or it is cancelled.</summary>
    public bool IsMoving => source != null && elapsed != totalTime;

    public void In(SceneObject?[] moveTargets, Vector3 moveOffset, SceneObject? moveSource, float seconds)
    {
        if (moveSource == null)
        {
            return;
        }

        Cancelled = false;
        totalTime = MathF.Max(0f, seconds);
        elapsed = 0f;
        source = moveSource;
        offset = moveOffset;
        if (totalTime == 0f)
        {
            var to = moveSource.Transform.Position + moveOffset;
            for (var i = 0; i < moveTargets.Length; i++)
            {
                if (moveTargets[i] is var t && t != null)
                {
                    t.Transform.Position = to;
                }
            }

            count = 0;
            return;
        }

        if (targets.Length < moveTargets.Length)
        {
            targets = new SceneObject?[moveTargets.Length];
            starts = new Vector3[moveTargets.Length];
        }

        count = moveTargets.Length;
        for (var i = 0; i < count; i++)
        {
            var t = moveTargets[i];
            targets[i] = t;
            starts[i] = t == null ? Vector3.Zero : t.Transform.Position;
        }
    }

    public void Cancel()
    {
        elapsed = totalTime;
        Cancelled = true;
    }

    /// <summary>Advances a running move by the frame's duration.</summary>
    public void Update(float delta)
    {
        if (elapsed == totalTime)
        {
            return;
        }

        elapsed = MathF.Min(elapsed + delta, totalTime);
        var fraction = totalTime > 0f ? elapsed / totalTime : 1f;
        var to = (source == null ? Vector3.Zero : source.Transform.Position) + offset;
        for (var i = 0; i < count; i++)
        {
            if (targets[i] is var t && t != null)
            {
                t.Transform.Position = Vector3.Lerp(starts[i], to, fraction);
            }
        }

        if (elapsed == totalTime)
        {
            Finished?.Invoke();
        }
    }
}
