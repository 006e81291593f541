/*
 * Checks that fifteen level files load to the same values as the areas LevelExport.OldLevel gives
 * for the same numbers. Compare goes through both object graphs in step by reflection and adds a
 * path such as area.Props[3].Size to a shared list for a difference, so one failing run can show
 * up to twenty. Walk takes the same route over one graph to count its values for the line a
 * passing run appends to a text file in the temp folder.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game.Tests.Levels;

/// <summary>Throwaway: the level files read back into records equal to the C# levels', field by field.</summary>
public sealed class LevelFileProofTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, 15)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Loaded_level_equals_the_old_one_field_by_field(int level)
    {
        var content = LevelExport.ContentFolder();
        var loaded = LevelFile.Read(Path.Combine(content, "levels", $"level{level:D2}.yaml"), $"levels/level{level:D2}.yaml", Path.Combine(content, "levels", "maps"));
        var old = LevelExport.OldLevel(level);
        var diffs = new List<string>();
        Compare(old, loaded, "area", diffs);
        Assert.True(diffs.Count == 0, string.Join("\n", diffs.Take(20)));
        // Two nearly empty areas would compare equal as well, so the level must hold enough props
        // for the result to mean something.
        Assert.True(old.Props.Count > 50);
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "level-proof.txt"), $"level {level}: {old.Props.Count} props, {old.Objectives.Sum(o => o.Enemies.Count)} enemies, {Count(old)} values compared, equal\n");
    }

    private static int Count(object o)
    {
        var diffs = new List<string>();
        var n = 0;
        Walk(o, ref n);
        return n;
    }

    private static void Walk(object? o, ref int n)
    {
        // The leaf test comes before the collection test because a string is also a sequence and
        // would otherwise be counted by its characters. A null counts as one value, an empty
        // collection as none.
        if (o is null || IsLeaf(o.GetType()))
        {
            n++;
            return;
        }

        if (o is IEnumerable e)
        {
            foreach (var x in e)
            {
                Walk(x, ref n);
            }

            return;
        }

        foreach (var p in Props(o.GetType()))
        {
            Walk(p.GetValue(o), ref n);
        }
    }

    /// <summary>
    /// Vector2 and Vector3 keep their coordinates in fields, which the property walk does not see,
    /// so they must be compared whole here.
    /// </summary>
    private static bool IsLeaf(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color) || t == typeof(decimal);

    private static IEnumerable<PropertyInfo> Props(Type t) => t.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0 && p.Name != "EqualityContract");

    private static void Compare(object? a, object? b, string path, List<string> diffs)
    {
        if (a is null || b is null)
        {
            if (a is not null || b is not null)
            {
                diffs.Add($"{path}: {a ?? "null"} != {b ?? "null"}");
            }

            return;
        }

        if (a.GetType() != b.GetType() && !(a is IEnumerable && b is IEnumerable))
        {
            diffs.Add($"{path}: type {a.GetType()} != {b.GetType()}");
            return;
        }

        if (IsLeaf(a.GetType()))
        {
            // Equals takes 0 and -0 as the same float; comparing the bits tells them apart.
            if (!Equals(a, b) || (a is float fa && BitConverter.SingleToInt32Bits(fa) != BitConverter.SingleToInt32Bits((float)b)))
            {
                diffs.Add($"{path}: {a} != {b}");
            }

            return;
        }

        if (a is IEnumerable ea && b is IEnumerable eb)
        {
            var la = ea.Cast<object?>().ToList();
            var lb = eb.Cast<object?>().ToList();
            if (la.Count != lb.Count)
            {
                diffs.Add($"{path}: {la.Count} items != {lb.Count}");
                return;
            }

            for (var i = 0; i < la.Count; i++)
            {
                Compare(la[i], lb[i], $"{path}[{i}]", diffs);
            }

            return;
        }

        foreach (var p in Props(a.GetType()))
        {
            Compare(p.GetValue(a), p.GetValue(b), $"{path}.{p.Name}", diffs);
        }
    }
}
