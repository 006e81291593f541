using System.Numerics;
using System.Text;
using Vanguard.Game.Levels;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// Every level has a map of its own: of two built levels, a prop is shared when the other level
/// has a prop of the same kind within 1 m of it. A pair's share is the larger of the two levels'
/// ratios (shared props over that level's props), so a small level laid over a big one counts
/// by the small level's props. The finale has the campaign's largest and most varied map.
/// </summary>
public sealed class MapOverlapTests(ITestOutputHelper output)
{
    /// <summary>The most a pair of levels may share.</summary>
    private const float MostShared = 0.25f;

    private const float Near = 1f;

    [Fact]
    public void No_two_levels_share_more_than_a_quarter_of_their_props()
    {
        var props = Enumerable.Range(0, LevelCatalog.Count).Select(i => LevelCatalog.Get(i).Props).ToArray();
        var table = new StringBuilder("share of props (the larger of the two levels' ratios), in %\n    ");
        table.AppendJoin("", Enumerable.Range(0, props.Length).Select(i => $"{i,4}")).AppendLine();
        var over = new List<string>();
        for (var a = 0; a < props.Length; a++)
        {
            table.Append($"{a,4}");
            for (var b = 0; b < props.Length; b++)
            {
                if (a == b)
                {
                    table.Append("   -");
                    continue;
                }

                var share = MathF.Max(SharedOf(props[a], props[b]), SharedOf(props[b], props[a]));
                table.Append($"{share * 100f,4:0}");
                if (a < b && share > MostShared)
                {
                    over.Add($"{a} and {b}: {share:P0}");
                }
            }

            table.AppendLine();
        }

        output.WriteLine(table.ToString());
        Assert.True(over.Count == 0, "pairs over 25 %: " + string.Join(", ", over));
    }

    [Fact]
    public void The_finale_has_the_largest_map_with_the_most_props_and_prop_kinds()
    {
        var levels = Enumerable.Range(0, LevelCatalog.Count).Select(LevelCatalog.Get).ToArray();
        foreach (var area in levels)
        {
            output.WriteLine($"level {area.Index,2}: {area.Size.X} x {area.Size.Y}, {area.Props.Count} props of {Kinds(area)} kinds");
        }

        var finale = levels[^1];
        foreach (var other in levels[..^1])
        {
            Assert.True(finale.Size.X * finale.Size.Y > other.Size.X * other.Size.Y, $"level {other.Index} is as large");
            Assert.True(finale.Props.Count > other.Props.Count, $"level {other.Index} has {other.Props.Count} props, the finale {finale.Props.Count}");
            Assert.True(Kinds(finale) > Kinds(other), $"level {other.Index} has {Kinds(other)} prop kinds, the finale {Kinds(finale)}");
        }
    }

    private static int Kinds(LevelArea area) => area.Props.Select(p => p.Kind).Distinct().Count();

    // The part of the first list with a prop of the same kind within a metre in the second.
    private static float SharedOf(IReadOnlyList<Prop> mine, IReadOnlyList<Prop> theirs)
    {
        var byKind = theirs.ToLookup(p => p.Kind);
        var shared = mine.Count(p => byKind[p.Kind].Any(q => Vector3.Distance(p.Position, q.Position) <= Near));
        return mine.Count == 0 ? 0f : (float)shared / mine.Count;
    }
}
