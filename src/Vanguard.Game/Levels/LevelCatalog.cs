using System.Numerics;

namespace Vanguard.Game.Levels;

/// <summary>The level areas of the gameplay map, by level index.</summary>
public static class LevelCatalog
{
    /// <summary>Distance between neighbouring areas' origins along X: beyond every area's fog end.</summary>
    public const float Spacing = 500f;

    /// <summary>
    /// The content folder the campaign's level files are read from (its <c>levels/</c>); beside
    /// the program unless set before the first level is asked for.
    /// </summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    // Each area is read on first use: counting the levels, or naming one, reads none.
    private static readonly Lazy<Lazy<LevelArea>[]> Files = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<LevelArea[]> Every = new(() => [.. Areas.Select(a => a.Value)]);

    private static Lazy<LevelArea>[] Areas => Files.Value;

    /// <summary>How many levels the campaign has: its files level00.yaml, level01.yaml, ... without a gap.</summary>
    public static int Count => Areas.Length;

    public static IReadOnlyList<LevelArea> All => Every.Value;

    /// <summary>The file name of a campaign level, as its errors name it ("levels/level07.yaml").</summary>
    public static string FileOf(int index) => $"levels/level{index:D2}.yaml";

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

    private static Lazy<LevelArea>[] Find()
    {
        var areas = new List<Lazy<LevelArea>>();
        while (File.Exists(Path.Combine(ContentRoot, FileOf(areas.Count))))
        {
            var index = areas.Count;
            areas.Add(new Lazy<LevelArea>(() => Read(index), LazyThreadSafetyMode.ExecutionAndPublication));
        }

        return areas.Count > 0 ? [.. areas] : throw new LevelFileException($"{FileOf(0)}:1: file: the campaign's level files are not in {Path.GetFullPath(ContentRoot)}");
    }

    private static LevelArea Read(int index)
    {
        var area = LevelFile.Read(Path.Combine(ContentRoot, FileOf(index)), FileOf(index), Path.Combine(ContentRoot, "levels", "maps"));
        return area.Index == index ? area : throw new LevelFileException($"{FileOf(index)}:1: index: {area.Index}, but the file is level {index}");
    }
}
