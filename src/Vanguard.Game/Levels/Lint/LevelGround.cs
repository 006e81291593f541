/*
 * Builds one level in a headless host and adds a lint line to the caller's list for each spot that
 * stands wrongly or cannot be reached. Check lets the host run the builder, switches the door
 * panels off, steps again and only then makes the LevelReach whose grid answers the later
 * questions. The local functions share that grid, the build and the list: Spot starts with
 * OnFloor, then looks for a prop and for a way there, and Describe words the prop it hit. Nothing
 * is returned, so a level without faults simply leaves the list as it was.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Levels.Lint;

/// <summary>
/// The checks of one level that need it built headless: the player start, the enemies and the
/// check points stand on the floor clear of props, and every objective is reached on the walk
/// grid from the player start (through doors, which open as one comes near; a check point a floor
/// up by a lift the player reaches), its target within shooting range; the level objects stand on
/// the floor.
/// </summary>
internal static class LevelGround
{
    /// <summary>A target is in reach when ground the player walks on lies this near it.</summary>
    public const float TargetRange = 20f;

    public static void Check(string file, LevelArea area, List<LintLine> into)
    {
        void Add(string subject, string fault) => into.Add(new LintLine(file, null, subject, fault));

        // Both are set from inside the host's build callback, so they mean nothing until the host
        // has started and stepped.
        LevelBuild? build = null;
        string? failed = null;
        using var host = new HeadlessHost(new BuildTable().Add(0, "lint", _ =>
        {
            // These exception types, with those derived from them, become a lint line; other types
            // are not caught here.
            try
            {
                build = LevelBuilder.Build(area);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or KeyNotFoundException)
            {
                failed = ex.Message;
            }
        }));
        host.Start(0);
        host.Step();
        // Logged errors come before the null test, so a failed build still shows them; a build
        // that succeeded is reported for them too and then checked further.
        foreach (var error in host.Log.Entries.Where(e => e.Level == LogLevel.Error))
        {
            Add("level", "building it logged an error: " + error.Message);
        }

        if (build is null)
        {
            Add("level", "cannot be built: " + (failed ?? "the builder made nothing"));
            return;
        }

        // A door opens when someone comes near: its panel does not stand in the way of a walk.
        foreach (var door in area.Doors)
        {
            var panel = build.Named.TryGetValue(door.Name, out var obj) ? obj.Transform.Find("Panel") : null;
            if (panel != null)
            {
                panel.Owner.SetActive(false);
            }
        }

        // The panels must be off before the reach is made, or closed doors would count as walls
        // and the rooms behind them as unreachable.
        host.Step();
        var reach = new LevelReach(host.Engine.Physics, area);
        var grid = reach.Grid;
        // Keep the order of area.Props: Describe uses the number in a collider's name as an index
        // into this list.
        var unnamed = area.Props.Where(p => p.Name is null).ToList();
        var rootName = build.Root.Name;

        bool OnFloor(string subject, Vector3 p)
        {
            // Looks from one unit higher, so a point sunk a little below the floor still finds it.
            // With the floor at 1.00, a point at 1.10 passes and one at 1.20 is reported.
            var floor = grid.FloorUnder(p + Vector3.UnitY, 2f);
            if (floor is { } f && MathF.Abs(f - p.Y) < 0.15f)
            {
                return true;
            }

            Add(subject, floor is { } under
                ? string.Create(CultureInfo.InvariantCulture, $"floats or sinks: it stands at height {p.Y:0.00}, the floor under it is at {under:0.00} (at {LevelRules.Point(p)})")
                : string.Create(CultureInfo.InvariantCulture, $"has no floor under it (at {LevelRules.Point(p)}, height {p.Y:0.00})"));
            return false;
        }

        // Reports at most one fault per point, the first of: no floor, inside a prop, out of
        // reach.
        void Spot(string subject, Vector3 p, bool byLift = false)
        {
            if (!OnFloor(subject, p))
            {
                return;
            }

            var prop = grid.SolidAt(p + Vector3.UnitY, 0.45f);
            if (prop != null)
            {
                Add(subject, $"stands inside a prop ({Describe(prop)})");
            }
            else if (grid.Cells.Count > 0 && !reach.Reaches(p) && !(byLift && reach.ReachesByLift(p)))
            {
                // An empty grid skips this test, since every point would fail it; the player start
                // gets a line of its own in that case.
                Add(subject, byLift ? "cannot be reached on foot or by a lift from the player start" : "cannot be reached on foot from the player start");
            }
        }

        string Describe(Collider collider)
        {
            var owner = collider.Owner;
            var up = owner.Transform.Parent;
            var parent = up == null ? null : up.Owner;
            if (parent != null && parent.Name == "Colliders")
            {
                // Unnamed props' colliders are "Kind N" or "Kind N.b": N counts the unnamed props.
                var number = owner.Name.Split(' ')[^1].Split('.')[0];
                // "StorageTank 3.1" gives "3", the fourth unnamed prop. NumberStyles.None refuses
                // a sign, so only the upper bound needs a test.
                if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < unnamed.Count)
                {
                    return $"{KindName(unnamed[n].Kind)} at {LevelRules.Point(unnamed[n].Position)}";
                }
            }

            if (parent != null && area.Props.FirstOrDefault(p => p.Name == parent.Name) is { } named)
            {
                return $"{KindName(named.Kind)} '{named.Name}' at {LevelRules.Point(named.Position)}";
            }

            // Climbs to the object directly under the level's root, whose local position is in the
            // same level coordinates as the area's data.
            for (var t = owner.Transform; t.Parent != null; t = t.Parent)
            {
                if (t.Parent.Owner.Name == rootName)
                {
                    return $"'{t.Owner.Name}' at {LevelRules.Point(t.LocalPosition)}";
                }
            }

            return $"'{owner.Name}'";
        }

        var start = area.PlayerStart;
        if (OnFloor("player start", start))
        {
            var inside = grid.SolidAt(start + new Vector3(0f, 0.55f, 0f), 0.35f);
            if (inside == null)
            {
                // The upper height is probed only when the lower one is free, so one prop gives
                // one line.
                inside = grid.SolidAt(start + new Vector3(0f, 1.45f, 0f), 0.35f);
            }

            if (inside != null)
            {
                Add("player start", $"stands inside a prop ({Describe(inside)})");
            }
            else if (grid.Cells.Count == 0)
            {
                Add("player start", "has no room to walk anywhere");
            }
        }

        for (var k = 0; k < area.Objectives.Count; k++)
        {
            var o = area.Objectives[k];
            for (var n = 0; n < o.Enemies.Count; n++)
            {
                var e = o.Enemies[n];
                var enemy = $"enemy '{LevelRules.EnemyName(area, k, n)}'";
                Spot(enemy, e.Position);
                if (e.Patrol is { } patrol)
                {
                    Spot(enemy + " patrol point", patrol);
                }

                if (e.Return is { } back)
                {
                    Spot(enemy + " return point", back);
                }
            }

            // Check points may stand a floor up where a lift goes.
            for (var n = 0; n < o.CheckPoints.Count; n++)
            {
                Spot(LevelRules.CheckPointName(k, n), o.CheckPoints[n], byLift: true);
            }

            // Passed over when the objective has no target, the build holds no object of that
            // name, or there is no ground to measure from.
            if (o.Target is { } target && build.Named.TryGetValue(target, out var targetObject) && grid.Cells.Count > 0)
            {
                var at = targetObject.Transform.LocalPosition;
                if (!reach.WithinRange(at, TargetRange))
                {
                    Add($"objective {k.ToString(CultureInfo.InvariantCulture)} target '{target}'", string.Create(CultureInfo.InvariantCulture, $"no ground the player reaches lies within {TargetRange:0} units of it (at {LevelRules.Point(at)})"));
                }
            }
        }

        // The result can be dropped because OnFloor adds the line itself. From here on only the
        // floor is checked, not props or reach.
        OnFloor($"mission object '{area.MissionObject.Name}'", area.MissionObject.Position);
        foreach (var e in area.Explosives)
        {
            OnFloor($"explosive '{e.Name}'", e.Position);
        }

        foreach (var p in area.Prisoners)
        {
            OnFloor($"prisoner '{p.Name}'", p.Position);
        }

        foreach (var c in area.TrafficCars)
        {
            OnFloor($"car '{c.Name}'", c.Position);
        }
    }

    /// <summary>"StorageTank" as "storage tank".</summary>
    private static string KindName(PropKind kind)
    {
        var name = kind.ToString();
        var words = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // The first letter gets no space before it, or the name would start with one.
            if (char.IsUpper(name[i]) && i > 0)
            {
                words.Append(' ');
            }

            words.Append(char.ToLowerInvariant(name[i]));
        }

        return words.ToString();
    }
}
