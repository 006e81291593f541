using Vanguard.Engine;
using Vanguard.Kits.Paths;

namespace Vanguard.Game.Levels;

/// <summary>
/// What <see cref="LevelBuilder.Build"/> made for one area: the objects the gameplay scene's
/// controllers are wired to. Object names carry the level index ("L1_Obj2_Enemy3") so that a
/// scene holding every area still has unique names.
/// </summary>
public sealed record LevelBuild
{
    /// <summary>Puts in the scenery a worker is making (see <see cref="LevelBuilder.BuildLater"/>); at most once.</summary>
    internal Action? PendingScenery { get; set; }

    /// <summary>Waits for the scenery made on a worker and puts it in; nothing once done.</summary>
    internal void FinishScenery()
    {
        var pending = PendingScenery;
        PendingScenery = null;
        pending?.Invoke();
    }

    public required LevelArea Area { get; init; }

    /// <summary>"Level&lt;N&gt;", placed at the area's origin; everything below is under it.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>The merged static scenery (on <see cref="GameLayers.Level"/>).</summary>
    public required IReadOnlyList<MeshRenderer> StaticRenderers { get; init; }

    /// <summary>Ground, prop and ramp colliders (on <see cref="GameLayers.Level"/>); low and high cover carries the kit's cover marker.</summary>
    public required IReadOnlyList<Collider> Colliders { get; init; }

    /// <summary>"L&lt;N&gt;_PlayerStart": where the player stands and faces at the start.</summary>
    public required Transform PlayerStart { get; init; }

    /// <summary>"L&lt;N&gt;_DemoPath": the demo camera's route; its children are the points, in order.</summary>
    public required WaypointPath DemoPath { get; init; }

    /// <summary>Units per second the demo camera flies; the route takes about 15 s at it.</summary>
    public required float DemoSpeed { get; init; }

    /// <summary>"L&lt;N&gt;_Intro", hidden: the intro object that shows when the level is selected.</summary>
    public required SceneObject Intro { get; init; }

    /// <summary>The intro camera points under <see cref="Intro"/> (each hidden, facing its look-at point) with their hold times.</summary>
    public required IReadOnlyList<IntroCameraPoint> IntroPoints { get; init; }

    /// <summary>"L&lt;N&gt;_CamPosition&lt;k&gt;": camera hand-over points from the demo to the play camera, the last behind the player.</summary>
    public required IReadOnlyList<SceneObject> HandOverPoints { get; init; }

    /// <summary>"L&lt;N&gt;_Enemies", hidden: the level's enemy group, shown when play starts; holds the spawn points.</summary>
    public required SceneObject EnemyGroup { get; init; }

    /// <summary>The objective chain outline, in play order, with its objects.</summary>
    public required IReadOnlyList<BuiltObjective> Objectives { get; init; }

    /// <summary>Every check point of every objective (each hidden until its objective shows it).</summary>
    public required IReadOnlyList<SceneObject> CheckPoints { get; init; }

    /// <summary>The level's mission object, tagged "MissionObj".</summary>
    public required SceneObject MissionObject { get; init; }

    public required IReadOnlyList<BuiltExplosive> Explosives { get; init; }

    public required IReadOnlyList<SceneObject> Prisoners { get; init; }

    /// <summary>Cars tagged "TrafficCar", facing their local +X.</summary>
    public required IReadOnlyList<SceneObject> TrafficCars { get; init; }

    /// <summary>The cars' trigger stand-in: where the destruction handler stands while this level plays (null: no traffic).</summary>
    public Transform? CarStop { get; init; }

    /// <summary>Turrets and tanks with a damage manager, tagged "turret" or "tank".</summary>
    public IReadOnlyList<SceneObject> Damageables { get; init; } = [];

    /// <summary>The turning parts of the fans.</summary>
    public IReadOnlyList<SceneObject> Fans { get; init; } = [];

    public IReadOnlyList<SceneObject> Showcases { get; init; } = [];

    public IReadOnlyList<SceneObject> Drones { get; init; } = [];

    /// <summary>Named props, the mission object, explosives, prisoners and cars by name.</summary>
    public required IReadOnlyDictionary<string, SceneObject> Named { get; init; }

    /// <summary>The area's mission statement.</summary>
    public string Statement => Area.Statement;
}

/// <summary>An intro camera point and how long the camera holds on it.</summary>
public sealed record IntroCameraPoint(Transform Point, float Hold);

/// <summary>An enemy's spawn point ("L1_Obj2_Enemy3") with its optional patrol and return points.</summary>
public sealed record BuiltEnemySpawn(Transform Spawn, Transform? Patrol, Transform? Return);

/// <summary>One objective of the chain as built: enemies' spawn points, check points and the objects to show, hide or destroy.</summary>
public sealed record BuiltObjective(
    int Index,
    ObjectiveKind Type,
    string Goal,
    IReadOnlyList<BuiltEnemySpawn> Enemies,
    IReadOnlyList<SceneObject> CheckPoints,
    IReadOnlyList<SceneObject> Show,
    IReadOnlyList<SceneObject> Hide,
    IReadOnlyList<SceneObject> Objects);

/// <summary>An explosive barrel (tagged "explosive") and the object it takes with it, if any.</summary>
public sealed record BuiltExplosive(SceneObject Barrel, SceneObject? Takes);
