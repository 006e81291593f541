using System.Numerics;

namespace Vanguard.Game.Levels;

/// <summary>The level areas of the gameplay map, by level index.</summary>
public static class LevelCatalog
{
    /// <summary>Distance between neighbouring areas' origins along X: beyond every area's fog end.</summary>
    public const float Spacing = 500f;

    // Each area is made on first use: counting the levels, or naming one, builds none.
    private static readonly Lazy<LevelArea>[] Areas =
    [
        Made(Level0Village.Create),
        Made(Level1FuelDepot.Create),
        Made(Level2PrisonCompound.Create),
        Made(Level3HillFortress.Create),
        Made(Level4IndustrialBase.Create),
        Made(Level5NightVillage.Create),
        Made(Level6DepotDawn.Create),
        Made(Level7CanalBridge.Create),
        Made(Level8SnowFortress.Create),
        Made(Level9StormDocks.Create),
        Made(Level10RailStation.Create),
        Made(Level11FreightStation.Create),
        Made(Level12RadarStation.Create),
        Made(Level13JammerDepot.Create),
        Made(Level14AlarmBase.Create),
    ];

    private static readonly Lazy<LevelArea[]> Every = new(() => [.. Areas.Select(a => a.Value)]);

    /// <summary>How many levels the campaign has; adding a level is adding its data file to the list above.</summary>
    public static int Count => Areas.Length;

    public static IReadOnlyList<LevelArea> All => Every.Value;

    public static LevelArea Get(int index) => Areas[index].Value;

    /// <summary>
    /// Makes every area but <paramref name="played"/> (all of them for -1) on a worker, in index
    /// order, while the caller builds the one played; a <see cref="Get"/> of one not made yet makes
    /// it then or waits for it.
    /// </summary>
    public static void MakeAhead(int played)
    {
        if (Array.TrueForAll(Areas, a => a.IsValueCreated))
        {
            return;
        }

        _ = Task.Run(() =>
        {
            for (var i = 0; i < Areas.Length; i++)
            {
                if (i != played)
                {
                    _ = Areas[i].Value;
                }
            }
        });
    }

    public static Vector3 OriginOf(int index) => new(index * Spacing, 0f, 0f);

    private static Lazy<LevelArea> Made(Func<LevelArea> create) => new(create, LazyThreadSafetyMode.ExecutionAndPublication);
}
