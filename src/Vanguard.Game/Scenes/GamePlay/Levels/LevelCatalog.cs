using System.Numerics;

namespace Vanguard.Game.Levels;

/// <summary>The level areas of the gameplay map, by level index.</summary>
public static class LevelCatalog
{
    /// <summary>Distance between neighbouring areas' origins along X: beyond every area's fog end.</summary>
    public const float Spacing = 500f;

    private static readonly Lazy<LevelArea[]> Areas = new(() =>
    [
        Level0Village.Create(),
        Level1FuelDepot.Create(),
        Level2PrisonCompound.Create(),
        Level3HillFortress.Create(),
        Level4IndustrialBase.Create(),
        Level5NightVillage.Create(),
        Level6DepotDawn.Create(),
        Level7CanalBridge.Create(),
        Level8SnowFortress.Create(),
        Level9StormDocks.Create(),
        Level10RailStation.Create(),
        Level11FreightStation.Create(),
        Level12RadarStation.Create(),
        Level13JammerDepot.Create(),
        Level14AlarmBase.Create(),
    ]);

    /// <summary>How many levels the campaign has; adding a level is adding its data file to the list above.</summary>
    public static int Count => Areas.Value.Length;

    public static IReadOnlyList<LevelArea> All => Areas.Value;

    public static LevelArea Get(int index) => Areas.Value[index];

    public static Vector3 OriginOf(int index) => new(index * Spacing, 0f, 0f);
}
