using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// The kit's per-engine bookkeeping: the live characters, enemies, players, health components
/// and cover, and the shared meshes and effect pool. Kept as an engine service so that two games
/// in one process (parallel tests) never share it. Components add themselves when enabled and
/// leave when disabled, so the lists only ever hold live ones.
/// </summary>
internal sealed class KitWorld
{
    public readonly List<CharacterMotor> Motors = [];
    public readonly List<EnemyController> Enemies = [];
    public readonly List<PlayerController> Players = [];
    public readonly List<Health> Healths = [];
    public readonly List<Cover> Covers = [];
    public readonly StandOffSlots StandOffSlots = new();

    // Scratch buffers for shots; everything runs on the engine's thread, one shot at a time.
    public readonly RaycastHit[] ShotHits = new RaycastHit[32];
    public readonly Collider[] BlastColliders = new Collider[64];
    public readonly List<Health> BlastHealths = new(16);

    public SoldierParts? Parts;
    public ShotEffects? Effects;
    public readonly Dictionary<SoldierSkin, Texture> BodyTextures = [];
    public readonly Dictionary<(SoldierSkin Skin, Color Tone), Texture> HeadTextures = [];

    private int seed = 1;

    /// <summary>Seeds for the characters' spread, in the order they first shoot: runs repeat exactly.</summary>
    public int NextSeed() => seed++ * 7919;

    // Made when a character is created, for the seeds to come in order: its first shot then takes
    // one without allocating, and gets the very generator it would have made itself.
    private readonly Queue<Random> spreadRandoms = new();

    public void PrepareSpreadRandom() => spreadRandoms.Enqueue(new Random((seed + spreadRandoms.Count) * 7919));

    /// <summary>The generator for the next seed (see <see cref="NextSeed"/>).</summary>
    public Random NextSpreadRandom()
    {
        if (spreadRandoms.TryDequeue(out var made))
        {
            seed++;
            return made;
        }

        return new Random(NextSeed());
    }

    public static KitWorld Of(GameEngine engine)
    {
        var world = engine.GetService<KitWorld>();
        if (world is null)
        {
            world = new KitWorld();
            engine.SetService(world);
        }

        return world;
    }

    public static void Add<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
