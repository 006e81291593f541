using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Levels.Lint;
using Vanguard.Game.Navigation;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// One level area built headless, with the physics questions the content checks ask: what floor
/// lies under a point, whether a character fits there, and which ground a character can walk to
/// from the player start (a flood over a one-unit grid that steps at most 0.35 up or down, about
/// what the character controller climbs, and needs a character-sized gap between neighbouring cells).
/// </summary>
internal sealed class LevelProbe : IDisposable
{
    public const float Step = WalkGrid.Step;

    public LevelProbe(int level)
    {
        LevelBuild? build = null;
        Host = new HeadlessHost(new BuildTable().Add(0, "level", _ => build = LevelBuilder.Build(LevelCatalog.Get(level)))).Start(0);
        Host.Step();
        Build = build ?? throw new InvalidOperationException($"level {level} did not build");
        Reach = new LevelReach(Host.Engine.Physics, Build.Area);
    }

    public HeadlessHost Host { get; }

    public LevelBuild Build { get; }

    public WalkGrid Grid => Reach.Grid;

    public LevelArea Area => Build.Area;

    public PhysicsWorld Physics => Host.Engine.Physics;

    public Vector3 World(Vector3 local) => Area.Origin + local;

    /// <summary>Height (local) of the level floor within <paramref name="below"/> under a local point, or null.</summary>
    public float? FloorUnder(Vector3 local, float below) => Grid.FloorUnder(local, below);

    /// <summary>True when nothing solid (scenery or level object) overlaps a sphere at a local point.</summary>
    public bool Clear(Vector3 local, float radius) => Grid.Clear(local, radius);

    /// <summary>True when a character standing on the floor at a local point has room for its body.</summary>
    public bool Fits(Vector3 feet) => Grid.Fits(feet);

    /// <summary>Floor cells (local grid coordinates) a character reaches on foot from the player start, with their heights.</summary>
    public IReadOnlyDictionary<(int X, int Z), float> Walkable => Grid.Cells;

    /// <summary>The lint's reach: the walk grid, and the lifts a floor up.</summary>
    public LevelReach Reach { get; }

    /// <summary>True when a reached cell lies within 1.5 units of the local point, on its level, with nothing solid between.</summary>
    public bool Reaches(Vector3 local) => Reach.Reaches(local);

    /// <summary>True when a point a floor up is reached by a multi-floor lift from ground reached on foot.</summary>
    public bool ReachesByLift(Vector3 local) => Reach.ReachesByLift(local);

    public void Dispose() => Host.Dispose();
}
