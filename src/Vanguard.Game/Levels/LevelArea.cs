using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Levels;

/// <summary>
/// One level area of the gameplay map, as data. Every position is local to <see cref="Origin"/>
/// (Y up, +Z forward, +X right); a position's Y is the height of the ground it stands on.
/// </summary>
public sealed record LevelArea
{
    public required int Index { get; init; }

    public required string Name { get; init; }

    /// <summary>Where the area sits on the shared map; areas are <see cref="LevelCatalog.Spacing"/> apart so fog hides the others.</summary>
    public required Vector3 Origin { get; init; }

    /// <summary>Playable extent in X and Z, centred on the origin.</summary>
    public required Vector2 Size { get; init; }

    public required LevelPalette Palette { get; init; }

    public required IReadOnlyList<Prop> Props { get; init; }

    public required Vector3 PlayerStart { get; init; }

    public required float PlayerYaw { get; init; }

    /// <summary>
    /// The player's health (current and maximum) as the scene is built for this level. A level
    /// whose <see cref="LevelTuning.PlayerHealth"/> is set gets that instead when play starts.
    /// </summary>
    public float PlayerMaxHealth { get; init; } = 100f;

    /// <summary>Health the player gains back per second in this level (0: none).</summary>
    public float PlayerRegeneration { get; init; }

    /// <summary>Points the demo camera flies through, in order.</summary>
    public required IReadOnlyList<Vector3> DemoPath { get; init; }

    /// <summary>Demo camera speed in units per second; the path is laid out to take about 15 s at it.</summary>
    public required float DemoSpeed { get; init; }

    public required IReadOnlyList<IntroPoint> IntroPoints { get; init; }

    /// <summary>Camera points visited one per frame when the demo ends; the last sits behind the player.</summary>
    public required IReadOnlyList<Vector3> HandOverPoints { get; init; }

    /// <summary>The briefing shown when the level starts.</summary>
    public required string Statement { get; init; }

    public required IReadOnlyList<ObjectiveOutline> Objectives { get; init; }

    public required MissionObject MissionObject { get; init; }

    public IReadOnlyList<Explosive> Explosives { get; init; } = [];

    public IReadOnlyList<Prisoner> Prisoners { get; init; } = [];

    public IReadOnlyList<TrafficCar> TrafficCars { get; init; } = [];

    /// <summary>The level's numbers for the objective chain and the player: distances, reactions, health.</summary>
    public LevelTuning Tuning { get; init; } = LevelTuning.None;

    /// <summary>Where the destruction handler's trigger stands across a car lane (facing its local +X along the lane); cars that reach it shatter.</summary>
    public CarStop? CarStop { get; init; }

    /// <summary>Turrets and tanks with hit points and a bar over them.</summary>
    public IReadOnlyList<Damageable> Damageables { get; init; } = [];

    /// <summary>Roof fans and wind turbines that turn.</summary>
    public IReadOnlyList<Fan> Fans { get; init; } = [];

    /// <summary>Weapons turning on a stand.</summary>
    public IReadOnlyList<WeaponShowcase> Showcases { get; init; } = [];

    /// <summary>Camera drones circling a point.</summary>
    public IReadOnlyList<Drone> Drones { get; init; } = [];

    /// <summary>Lifts: multi-floor ones ridden with keys, two-stop ones with a click.</summary>
    public IReadOnlyList<LiftSpot> Lifts { get; init; } = [];

    /// <summary>Loose crates tagged "push" that the player shoves by walking into them.</summary>
    public IReadOnlyList<CrateSpot> Crates { get; init; } = [];

    /// <summary>Sliding doors that open when someone comes near and close behind them.</summary>
    public IReadOnlyList<DoorSpot> Doors { get; init; } = [];

    public float HalfWidth => Size.X * 0.5f;

    public float HalfDepth => Size.Y * 0.5f;

    /// <summary>True when a local point lies inside the playable extent (with <paramref name="margin"/> to spare).</summary>
    public bool Contains(Vector3 local, float margin = 0f) =>
        MathF.Abs(local.X) <= HalfWidth - margin && MathF.Abs(local.Z) <= HalfDepth - margin;
}

/// <summary>Colours, light and air of an area.</summary>
public sealed record LevelPalette
{
    public required Color Ground { get; init; }

    public required Color Road { get; init; }

    public required Color Walls { get; init; }

    public required Color Roofs { get; init; }

    public required Color Accent { get; init; }

    public required Color Metal { get; init; }

    public required Color Wood { get; init; }

    public required Color SkyTop { get; init; }

    public required Color SkyBottom { get; init; }

    public required Color Fog { get; init; }

    public required float FogStart { get; init; }

    public required float FogEnd { get; init; }

    /// <summary>The way the sunlight travels (pointing down into the ground).</summary>
    public required Vector3 SunDirection { get; init; }

    public required Color SunColor { get; init; }

    public float SunIntensity { get; init; } = 1f;

    public required Color Ambient { get; init; }

    /// <summary>What lamps and lit windows give off; black means they stay dark.</summary>
    public Color Glow { get; init; } = Color.Black;
}

/// <summary>What a prop is built from; see <see cref="PropShapes"/> for the pieces of each.</summary>
public enum PropKind
{
    /// <summary>A plain box: walls, barriers, platforms, plateaus.</summary>
    Block,

    /// <summary>A wooden or metal crate with a darker rim.</summary>
    Crate,

    /// <summary>A standing barrel (not explosive).</summary>
    Barrel,

    /// <summary>A row of sandbags, waist cover.</summary>
    Sandbags,

    /// <summary>Posts and rails along local X; see-through, not cover.</summary>
    Fence,

    /// <summary>A house with a doorway in the front (local -Z) and back walls and a flat roof of <see cref="Prop.Trim"/>.</summary>
    Building,

    /// <summary>A flat strip on the ground, not solid, with a dashed centre line of <see cref="Prop.Trim"/>.</summary>
    Road,

    /// <summary>A car: body, cabin, wheels; length along local X.</summary>
    Car,

    /// <summary>A truck: cab, cargo box, wheels; length along local X.</summary>
    Truck,

    /// <summary>A ribbed shipping container; length along local X.</summary>
    Container,

    /// <summary>A standing storage tank (fuel, water) with a dome and a band.</summary>
    StorageTank,

    /// <summary>A pipe run along local X on two supports.</summary>
    Pipe,

    /// <summary>A watch tower: four legs, a platform with a rail, a roof.</summary>
    Tower,

    /// <summary>Trunk and canopy.</summary>
    Tree,

    /// <summary>A low squashed boulder.</summary>
    Rock,

    /// <summary>A pole with a lamp that glows in the palette's glow colour.</summary>
    Lamp,

    /// <summary>A tall round chimney stack with a band.</summary>
    Chimney,

    /// <summary>A walkable slope rising along local +Z from 0 to the size's height.</summary>
    Ramp,

    /// <summary>A concrete barrier that narrows toward the top.</summary>
    Barrier,

    /// <summary>Vertical bars between a top and a bottom rail along local X: a cell front.</summary>
    Bars,

    /// <summary>A market stall: a waist-high counter at the front (local -Z) under a sloping awning of <see cref="Prop.Trim"/>.</summary>
    Stall,
}

/// <summary>
/// One piece of scenery. <see cref="Position"/> is the centre of its footprint at its base;
/// <see cref="Size"/> is the full extent (X width, Y height, Z depth) before the yaw turns it.
/// </summary>
public sealed record Prop(PropKind Kind, Vector3 Position, float Yaw, Vector3 Size, Color Color)
{
    /// <summary>Second colour: roof, rim, band, cabin, line.</summary>
    public Color? Trim { get; init; }

    /// <summary>Has colliders; roads and decoration set it false.</summary>
    public bool Solid { get; init; } = true;

    /// <summary>A named prop is built as its own object (not merged) so that objectives can show or hide it.</summary>
    public string? Name { get; init; }

    /// <summary>Waist (about 1 unit) or shoulder (about 1.6 units) high solid props characters take cover behind.</summary>
    public bool IsCover => Solid && Kind switch
    {
        PropKind.Crate or PropKind.Barrel or PropKind.Sandbags or PropKind.Block or PropKind.Barrier
            or PropKind.Car or PropKind.Truck or PropKind.Container or PropKind.Rock => Size.Y is >= 0.8f and <= 2.7f,
        _ => false,
    };
}

/// <summary>An intro camera point: where it stands, what it looks at, how long the camera stays.</summary>
public sealed record IntroPoint(Vector3 Camera, Vector3 LookAt, float Hold);

/// <summary>Where an enemy of an objective appears, faces, patrols to and returns to.</summary>
public sealed record EnemySpawn(Vector3 Position, float Yaw)
{
    public Vector3? Patrol { get; init; }

    public Vector3? Return { get; init; }
}

/// <summary>How an objective is completed; the values match the objective chain's types.</summary>
public enum ObjectiveKind
{
    /// <summary>Reach and take something: the player ends it carrying.</summary>
    Secure = 0,

    /// <summary>Defeat the objective's enemies (or reach its check point).</summary>
    Kill = 1,

    /// <summary>Bring what was taken, or free someone: the player ends it with the weapon back.</summary>
    Rescue = 2,
}

/// <summary>
/// One step of a level's objective chain: its type, the enemies spawned for it, the check points
/// that complete it and the named level objects shown or hidden when it starts.
/// </summary>
public sealed record ObjectiveOutline(ObjectiveKind Type, string Goal)
{
    public IReadOnlyList<EnemySpawn> Enemies { get; init; } = [];

    public IReadOnlyList<Vector3> CheckPoints { get; init; } = [];

    /// <summary>Names of level objects (named props, the mission object, explosives, prisoners) shown when the objective starts.</summary>
    public IReadOnlyList<string> Show { get; init; } = [];

    /// <summary>Names of level objects hidden when the objective starts.</summary>
    public IReadOnlyList<string> Hide { get; init; } = [];

    /// <summary>
    /// Named props put first among the objective's associated objects, in this order: shown when it
    /// starts and left standing when it ends, so that a chain reaction can hide them by index (lamps
    /// going dark, a barrier lifted). They count as kills in a kill objective, so they belong to one
    /// that a check point completes or to a secure or rescue objective.
    /// </summary>
    public IReadOnlyList<string> AssociatedProps { get; init; } = [];

    /// <summary>Objects that belong to the objective besides its enemies (a mission object it is about).</summary>
    public IReadOnlyList<string> Objects { get; init; } = [];

    /// <summary>
    /// Named level objects that belong to the objective and outlast it (a gate, a jammer): they come
    /// after its enemies, check points and target among its objects, so the level's reactions can
    /// name them, and stay as they are when it ends. Not for a kill objective with enemies, which
    /// counts every object as a kill.
    /// </summary>
    public IReadOnlyList<string> Fixtures { get; init; } = [];

    /// <summary>
    /// The level object whose destruction completes the objective (the mission object, or the barrel
    /// that takes it with it); it can be destroyed only while the objective runs. Null: none.
    /// </summary>
    public string? Target { get; init; }
}

public enum MissionObjectKind
{
    RadioMast,
    Tank,
    Truck,
    FieldGun,
    Generator,
}

/// <summary>The level's mission object: bigger and darker than the scenery, tagged "MissionObj" when built.</summary>
public sealed record MissionObject(string Name, MissionObjectKind Kind, Vector3 Position, float Yaw);

/// <summary>An explosive barrel and the level object it takes with it when it blows (none when null).</summary>
public sealed record Explosive(string Name, Vector3 Position, string? Takes = null);

public sealed record Prisoner(string Name, Vector3 Position, float Yaw);

/// <summary>A car on a road; it faces its local +X, the way scene movers push it.</summary>
public sealed record TrafficCar(string Name, Vector3 Position, float Yaw, Color Color)
{
    /// <summary>How far behind the car (along its -X) its road segment starts.</summary>
    public float Behind { get; init; }

    /// <summary>How far ahead of the car its road segment ends; past it the car starts the segment again. 0: it never turns back.</summary>
    public float Ahead { get; init; }

    /// <summary>Units per second.</summary>
    public float Speed { get; init; } = 5f;
}

/// <summary>The trigger across a car lane: centre at its base, the lane running along its local X after the yaw.</summary>
public sealed record CarStop(Vector3 Position, float Yaw);

public enum DamageableKind
{
    /// <summary>A gun emplacement, 400 hit points.</summary>
    Turret,

    /// <summary>A tank, 500 hit points.</summary>
    Tank,
}

/// <summary>An object with hit points that the player's shots wear down; it blows up when they run out.</summary>
public sealed record Damageable(string Name, DamageableKind Kind, Vector3 Position, float Yaw);

public enum FanKind
{
    /// <summary>A roof vent whose blades turn about the up axis.</summary>
    RoofFan,

    /// <summary>A mast with a rotor that turns about its own forward axis.</summary>
    WindTurbine,
}

/// <summary>A fan; <see cref="Speed"/> is degrees per drawn frame.</summary>
public sealed record Fan(string Name, FanKind Kind, Vector3 Position, float Yaw, float Size, float Speed);

/// <summary>A weapon turning over a crate.</summary>
public sealed record WeaponShowcase(string Name, Vector3 Position);

/// <summary>A drone at <see cref="Position"/> circling <see cref="Center"/> (both local).</summary>
public sealed record Drone(string Name, Vector3 Position, Vector3 Center, float Speed = 1f);


/// <summary>
/// Per-level numbers the objective chain reads: the enemy distances set when the chain starts and
/// when it switches objectives, what it does on reaching an objective, and the player's health.
/// Objectives and enemies are named by their index in the level's chain.
/// </summary>
public sealed record LevelTuning
{
    public static readonly LevelTuning None = new();

    /// <summary>Set on the chain's first enemies when it starts, over the start defaults.</summary>
    public IReadOnlyList<EnemyDistances> StartDistances { get; init; } = [];

    /// <summary>Set when the chain switches to an objective, over the switch defaults.</summary>
    public IReadOnlyList<SwitchDistances> SwitchDistances { get; init; } = [];

    /// <summary>What the chain does when its progress reaches an index.</summary>
    public IReadOnlyList<ChainReaction> Reactions { get; init; } = [];

    /// <summary>The player's health (current and maximum) when play starts; null keeps the character's own.</summary>
    public float? PlayerHealth { get; init; }

    /// <summary>
    /// Every index the tuning names that the chain lacks: <paramref name="enemies"/> holds the number
    /// of spawned enemies of each objective, <paramref name="firstObjects"/> the number of objects of objective 0.
    /// </summary>
    public IEnumerable<string> Problems(IReadOnlyList<int> enemies, int firstObjects)
    {
        foreach (var d in StartDistances)
        {
            if (BadEnemy(d, enemies))
            {
                yield return $"start distances name objective {d.Objective} enemy {d.Enemy}, which the chain lacks";
            }
        }

        foreach (var s in SwitchDistances)
        {
            if (s.Progress < 1 || s.Progress >= enemies.Count)
            {
                yield return $"switch distances name objective {s.Progress}, which the chain lacks";
            }

            foreach (var d in s.Enemies)
            {
                if (BadEnemy(d, enemies))
                {
                    yield return $"switch distances at {s.Progress} name objective {d.Objective} enemy {d.Enemy}, which the chain lacks";
                }
            }
        }

        foreach (var r in Reactions)
        {
            // The chain reaches 1 to its length (its end); 0 is where it starts, not a step.
            if (r.Progress < 1 || r.Progress > enemies.Count)
            {
                yield return $"a reaction names progress {r.Progress}, which the chain never reaches";
            }

            foreach (var k in r.HideFirstObjectiveObjects)
            {
                if (k < 0 || k >= firstObjects)
                {
                    yield return $"the reaction at {r.Progress} hides object {k} of objective 0, which has {firstObjects}";
                }
            }
        }
    }

    private static bool BadEnemy(EnemyDistances d, IReadOnlyList<int> enemies) =>
        d.Objective < 0 || d.Objective >= enemies.Count || d.Enemy < 0 || d.Enemy >= enemies[d.Objective];
}

/// <summary>Distances given to one enemy of the chain (by objective and enemy index); null leaves a distance as it is.</summary>
public sealed record EnemyDistances(int Objective, int Enemy)
{
    public float? Sight { get; init; }

    public float? FriendHurt { get; init; }

    public float? MaxStand { get; init; }
}

/// <summary>Distances set when the chain switches to objective <see cref="Progress"/>.</summary>
public sealed record SwitchDistances(int Progress, IReadOnlyList<EnemyDistances> Enemies);

/// <summary>What the chain does when its progress reaches <see cref="Progress"/>.</summary>
public sealed record ChainReaction(int Progress)
{
    /// <summary>Shown in the objective message box 3 s later, for 5 s; the objective's own goal is then not shown.</summary>
    public string? Message { get; init; }

    /// <summary>Objects of objective 0 (by index) hidden at once.</summary>
    public IReadOnlyList<int> HideFirstObjectiveObjects { get; init; } = [];

    /// <summary>The chain advances again this many seconds later.</summary>
    public float? AdvanceAfter { get; init; }
}

/// <summary>
/// A lift standing at <see cref="Position"/> with its landings on the local -Z side:
/// <see cref="Floors"/> stops 3.2 apart ridden with <see cref="Up"/> and <see cref="Down"/>, or,
/// with <see cref="TwoStop"/>, two stops ridden with a click.
/// </summary>
public sealed record LiftSpot(string Name, Vector3 Position, float Yaw, int Floors = 3)
{
    public bool TwoStop { get; init; }

    public Vanguard.Kits.Graphs.GraphKeyCode Up { get; init; } = Vanguard.Kits.Graphs.GraphKeyCode.E;

    public Vanguard.Kits.Graphs.GraphKeyCode Down { get; init; } = Vanguard.Kits.Graphs.GraphKeyCode.Q;
}

/// <summary>A pushable crate of edge <see cref="Size"/> standing at <see cref="Position"/>.</summary>
public sealed record CrateSpot(string Name, Vector3 Position, float Size = 0.9f);

/// <summary>A sliding door across a doorway along its local X.</summary>
public sealed record DoorSpot(string Name, Vector3 Position, float Yaw, float Width = 2f, float Height = 2.4f);
