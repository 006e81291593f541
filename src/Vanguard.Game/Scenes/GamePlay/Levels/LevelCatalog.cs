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
        Placeholder(5, Level0Village.Create()),
        Placeholder(6, Level1FuelDepot.Create()),
        Placeholder(7, Level2PrisonCompound.Create()),
        Placeholder(8, Level3HillFortress.Create()),
        Placeholder(9, Level4IndustrialBase.Create()),
        Placeholder(10, Level0Village.Create()),
        Placeholder(11, Level1FuelDepot.Create()),
        Placeholder(12, Level2PrisonCompound.Create()),
        Level13JammerDepot.Create(),
        Level14AlarmBase.Create(),
    ]);

    // WORK IN PROGRESS: a stand-in at an index whose level is being written; replaced by its level file.
    private static LevelArea Placeholder(int index, LevelArea copy) => copy with { Index = index, Origin = OriginOf(index) };

    /// <summary>How many levels the campaign has; adding a level is adding its data file to the list above.</summary>
    public static int Count => Areas.Value.Length;

    public static IReadOnlyList<LevelArea> All => Areas.Value;

    public static LevelArea Get(int index) => Areas.Value[index];

    public static Vector3 OriginOf(int index) => new(index * Spacing, 0f, 0f);
}
