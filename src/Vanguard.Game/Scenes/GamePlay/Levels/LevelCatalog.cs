using System.Numerics;

namespace Vanguard.Game.Levels;

/// <summary>The five level areas of the gameplay map, by level index.</summary>
public static class LevelCatalog
{
    /// <summary>Distance between neighbouring areas' origins along X: beyond every area's fog end.</summary>
    public const float Spacing = 400f;

    public const int Count = 5;

    private static readonly Lazy<LevelArea[]> Areas = new(() =>
    [
        Level0Village.Create(),
        Level0Village.Create() with { Index = 1, Origin = OriginOf(1) },
        Level0Village.Create() with { Index = 2, Origin = OriginOf(2) },
        Level0Village.Create() with { Index = 3, Origin = OriginOf(3) },
        Level0Village.Create() with { Index = 4, Origin = OriginOf(4) },
    ]);

    public static IReadOnlyList<LevelArea> All => Areas.Value;

    public static LevelArea Get(int index) => Areas.Value[index];

    public static Vector3 OriginOf(int index) => new(index * Spacing, 0f, 0f);
}
