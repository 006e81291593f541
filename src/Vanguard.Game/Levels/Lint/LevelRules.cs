/*
 * Validates a level's record without building it and appends each problem to the caller's list as
 * a LintLine, so one run reports several faults. Check first registers the names of the level's
 * objects, then resolves links against that register, then tests objectives, positions, list
 * lengths and tuning. Only a blank or duplicate object name or an unresolved link turns its result
 * false; other faults are reported while the level still counts as buildable. The small helpers at
 * the end format subjects and report through the Add callback that Check hands them.
 */
using System.Globalization;
using System.Numerics;

namespace Vanguard.Game.Levels.Lint;

/// <summary>
/// The checks of one level that need only its record: names present and unique, every link to a
/// name the level has, the per-level arrays of the right length, tuning indices in the chain,
/// targets that can be destroyed, objectives that can end, and points inside the area.
/// </summary>
internal static class LevelRules
{
    /// <summary>Four lines of the briefing panel hold about this many characters; more runs over its edges.</summary>
    public const int BriefingLength = 300;

    /// <summary>Adds the level's problems; false when a name or a link is broken, so that the level cannot be built.</summary>
    public static bool Check(string file, LevelArea area, List<LintLine> into)
    {
        // Captured by the local functions Name and Link, which only ever clear it; one broken name
        // or link therefore decides the result, while checking goes on.
        var buildable = true;
        void Add(string subject, string fault) => into.Add(new LintLine(file, null, subject, fault));

        // A blank level name is reported but leaves buildable true, because no link resolves
        // through it.
        if (string.IsNullOrWhiteSpace(area.Name))
        {
            Add("level", "has no name");
        }

        // The builder's register of level objects, in its order: what links may name.
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        // The index serves only to identify an object that has no name. On a duplicate, TryAdd
        // keeps the first entry, so the message gives the kind registered earlier: a crate 'A'
        // after a prop 'A' yields "crate 'A'" with "(also a prop)".
        void Name(string kind, int index, string? name)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                Add($"{kind} {index.ToString(CultureInfo.InvariantCulture)}", "has no name");
                buildable = false;
            }
            else if (!named.TryAdd(name, kind))
            {
                Add($"{kind} '{name}'", $"the name is used twice (also a {named[name]})");
                buildable = false;
            }
        }

        // Counts unnamed props too, so a reported index is the position in area.Props. A null name
        // is allowed for a prop, but an empty or blank one is a fault.
        var props = 0;
        foreach (var prop in area.Props)
        {
            if (prop.Name is not null)
            {
                Name("prop", props, prop.Name);
            }

            props++;
        }

        // All of these must be registered before the first Link call, or a valid link to a later
        // kind would be reported as missing.
        Name("mission object", 0, area.MissionObject.Name);
        Each(area.Explosives, (e, k) => Name("explosive", k, e.Name));
        Each(area.Prisoners, (p, k) => Name("prisoner", k, p.Name));
        Each(area.TrafficCars, (c, k) => Name("car", k, c.Name));
        Each(area.Damageables, (d, k) => Name("damageable", k, d.Name));
        Each(area.Lifts, (l, k) => Name("lift", k, l.Name));
        Each(area.Crates, (c, k) => Name("crate", k, c.Name));
        Each(area.Doors, (d, k) => Name("door", k, d.Name));

        // Null means no link and passes. An empty or blank name is reported, since Name never
        // registers one.
        void Link(string subject, string? name)
        {
            if (name is not null && !named.ContainsKey(name))
            {
                Add(subject, $"names '{name}', which the level does not have");
                buildable = false;
            }
        }

        foreach (var e in area.Explosives)
        {
            Link($"explosive '{e.Name}' takes", e.Takes);
        }

        for (var k = 0; k < area.Objectives.Count; k++)
        {
            var o = area.Objectives[k];
            var objective = $"objective {k.ToString(CultureInfo.InvariantCulture)}";
            foreach (var (field, names) in (ReadOnlySpan<(string, IReadOnlyList<string>)>)[("show", o.Show), ("hide", o.Hide), ("objects", o.Objects), ("associated props", o.AssociatedProps), ("fixtures", o.Fixtures)])
            {
                foreach (var name in names)
                {
                    Link($"{objective} {field}", name);
                }
            }

            Link($"{objective} target", o.Target);
            // The lookup in the register keeps a target that does not exist from being reported a
            // second time here; Link has already done so.
            if (o.Target is { } target && named.TryGetValue(target, out var kind) && target != area.MissionObject.Name && !area.Explosives.Any(e => e.Name == target))
            {
                Add($"{objective} target '{target}'", $"cannot be destroyed: it is a {kind}; only the mission object or an explosive barrel can be");
            }

            if (string.IsNullOrWhiteSpace(o.Goal))
            {
                Add(objective, "has no goal text");
            }

            // Show, hide, associated props and fixtures do not count as ways to complete an
            // objective, so one holding only those is reported.
            if (o.Enemies.Count == 0 && o.CheckPoints.Count == 0 && o.Objects.Count == 0 && o.Target is null)
            {
                Add(objective, "has nothing that completes it: no enemies, check points, objects or target");
            }

            for (var n = 0; n < o.Enemies.Count; n++)
            {
                var e = o.Enemies[n];
                var enemy = $"enemy '{EnemyName(area, k, n)}'";
                Inside(area, enemy, e.Position, Add);
                if (e.Patrol is { } patrol)
                {
                    Inside(area, enemy + " patrol point", patrol, Add);
                }

                if (e.Return is { } back)
                {
                    Inside(area, enemy + " return point", back, Add);
                }
            }

            for (var n = 0; n < o.CheckPoints.Count; n++)
            {
                Inside(area, CheckPointName(k, n), o.CheckPoints[n], Add);
            }
        }

        Inside(area, "player start", area.PlayerStart, Add);
        // Both bounds are inclusive, and int.MaxValue stands for no upper limit. These faults
        // leave buildable as it is.
        Count("objectives", area.Objectives.Count, 1, int.MaxValue, Add);
        Count("demo path", area.DemoPath.Count, 4, int.MaxValue, Add);
        Count("intro points", area.IntroPoints.Count, 2, 4, Add);
        Count("hand-over points", area.HandOverPoints.Count, 3, 6, Add);
        if (string.IsNullOrWhiteSpace(area.Statement))
        {
            Add("briefing", "is empty");
        }
        else if (area.Statement.Length > BriefingLength)
        {
            Add("briefing", $"has {area.Statement.Length.ToString(CultureInfo.InvariantCulture)} characters and runs over its panel (at most {BriefingLength.ToString(CultureInfo.InvariantCulture)})");
        }

        // One enemy count per objective, in objective order, which the tuning check receives
        // together with the object total of objective 0.
        var enemies = area.Objectives.Select(o => o.Enemies.Count).ToList();
        foreach (var problem in area.Tuning.Problems(enemies, FirstObjects(area)))
        {
            Add("tuning", problem);
        }

        return buildable;
    }

    /// <summary>The objects of objective 0 that reactions may hide by index: associated props, enemies, check points, target, fixtures.</summary>
    public static int FirstObjects(LevelArea area)
    {
        // Gives 0 when there are no objectives. With 2 associated props, 3 enemies, 1 check point,
        // a target and no fixtures it gives 2 + 3 + 1 + 1 + 0 = 7.
        var first = area.Objectives.Count > 0 ? area.Objectives[0] : null;
        return first is null ? 0 : first.AssociatedProps.Count + first.Enemies.Count + first.CheckPoints.Count + (first.Target is null ? 0 : 1) + first.Fixtures.Count;
    }

    /// <summary>The name the builder gives the spawn point of enemy <paramref name="n"/> of objective <paramref name="k"/>.</summary>
    public static string EnemyName(LevelArea area, int k, int n) =>
        string.Create(CultureInfo.InvariantCulture, $"L{area.Index}_Obj{k}_Enemy{n}");

    public static string CheckPointName(int k, int n) =>
        string.Create(CultureInfo.InvariantCulture, $"objective {k} check point {n}");

    /// <summary>
    /// Leaves out the height and rounds to one decimal with a point in every culture: (12.34, 1,
    /// -5) becomes "12.3, -5.0".
    /// </summary>
    public static string Point(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.X:0.0}, {p.Z:0.0}");

    private static void Inside(LevelArea area, string subject, Vector3 p, Action<string, string> add)
    {
        if (!area.Contains(p))
        {
            add(subject, $"lies outside the area (at {Point(p)})");
        }
    }

    /// <summary>
    /// With a count of 1 and bounds 2 and 4, the fault reads "has 1 entry, needs 2 to 4".
    /// </summary>
    private static void Count(string subject, int count, int least, int most, Action<string, string> add)
    {
        if (count < least || count > most)
        {
            var wanted = most == int.MaxValue ? $"at least {least.ToString(CultureInfo.InvariantCulture)}" : $"{least.ToString(CultureInfo.InvariantCulture)} to {most.ToString(CultureInfo.InvariantCulture)}";
            add(subject, $"has {count.ToString(CultureInfo.InvariantCulture)} {(count == 1 ? "entry" : "entries")}, needs {wanted}");
        }
    }

    private static void Each<T>(IReadOnlyList<T> items, Action<T, int> visit)
    {
        for (var k = 0; k < items.Count; k++)
        {
            visit(items[k], k);
        }
    }
}
