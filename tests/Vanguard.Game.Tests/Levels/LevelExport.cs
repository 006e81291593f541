/*
 * Turns levels built in C# into YAML, and runs only when the VANGUARD_EXPORT variable is 1. Export
 * runs each factory with PropList.Recording switched on and serializes the recorded prop calls to
 * text entries, whose rendered text is what later comparisons use. Levels that share a layout are
 * compared with a base level through Lcs and Diff, giving one map file plus a small level file per
 * member; the rest get a full prop list. Serialization has to come before comparison, and the
 * diffs before the map text, because the diffs decide which map props need an id.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game.Tests.Levels;

/// <summary>Throwaway: writes the level files from the C# levels (run with VANGUARD_EXPORT=1).</summary>
public sealed class LevelExport
{
    /// <summary>
    /// The position in this array is the level number. The map table in Export, the pairs in the
    /// overlap report and the levelNN.yaml file names all index by it, so inserting or reordering
    /// entries shifts them all.
    /// </summary>
    private static readonly Func<LevelArea>[] Old =
    [
        Level0Village.Create, Level1FuelDepot.Create, Level2PrisonCompound.Create, Level3HillFortress.Create, Level4IndustrialBase.Create,
        Level5NightVillage.Create, Level6DepotDawn.Create, Level7CanalBridge.Create, Level8SnowFortress.Create, Level9StormDocks.Create,
        Level10RailStation.Create, Level11FreightStation.Create, Level12RadarStation.Create, Level13JammerDepot.Create, Level14AlarmBase.Create,
    ];

    /// <summary>
    /// Order matters here: Colour returns the first name whose palette colour matches. If walls and
    /// roofs have the same colour, a prop using it is written as walls.
    /// </summary>
    private static readonly string[] PropColours = ["walls", "roofs", "wood", "metal", "accent", "road", "ground"];

    /// <summary>
    /// Runs the factory again on each call. Valid numbers are 0 to 14; anything else throws from
    /// the array index.
    /// </summary>
    public static LevelArea OldLevel(int i) => Old[i]();

    /// <summary>
    /// Climbs from the folder of the running test binaries towards the drive root until a parent
    /// holds src/Vanguard.Desktop/Content, so the depth of the build output folder does not matter.
    /// Throws when the root is passed without a match.
    /// </summary>
    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "src", "Vanguard.Desktop", "Content");
            if (Directory.Exists(content))
            {
                return content;
            }
        }

        throw new InvalidOperationException("no content folder");
    }

    [Fact]
    public void Export()
    {
        // Without the variable the test passes and touches no files, so an ordinary test run
        // leaves the content folder alone.
        if (Environment.GetEnvironmentVariable("VANGUARD_EXPORT") != "1")
        {
            return;
        }

        var levels = new List<(LevelArea Area, List<Entry> Calls)>();
        for (var i = 0; i < Old.Length; i++)
        {
            // A fresh list per level keeps the calls of one level apart from the next. The calls
            // are serialized only after the factory returns, because colours are turned into names
            // with the palette of the finished area.
            PropList.Recording = [];
            var area = Old[i]();
            var calls = PropList.Recording.Select(r => Serialize(r.Name, r.Args, area.Palette)).ToList();
            PropList.Recording = null;
            levels.Add((area, calls));
        }

        var report = new StringBuilder();
        for (var a = 0; a < levels.Count; a++)
        {
            for (var b = a + 1; b < levels.Count; b++)
            {
                // Counts calls that both levels share in the same order, using the rendered text.
                // A colour written by palette name matches across levels even when the two
                // palettes give that name different values.
                var shared = Lcs(levels[a].Calls, levels[b].Calls).Count;
                // Reports a pair when more than a fifth of the later level's calls are shared:
                // with 100 calls, 21 shared gives 105 > 100 and is listed, while 20 gives 100 and
                // is not.
                if (shared * 5 > levels[b].Calls.Count)
                {
                    report.AppendLine(CultureInfo.InvariantCulture, $"{a} {b}: {shared} of {levels[a].Calls.Count} / {levels[b].Calls.Count}");
                }
            }
        }

        var root = Path.Combine(ContentFolder(), "levels");
        Directory.CreateDirectory(Path.Combine(root, "maps"));
        // Base is the level whose calls become the map, and Levels are the ones rewritten as
        // changes to it. Each base is also in its own list; its diff comes out empty, so its file
        // names the map and lists no prop changes.
        var maps = new (string Map, int Base, int[] Levels)[]
        {
            ("fuel-depot", 1, [1, 6, 13]),
            ("hill-fortress", 3, [3, 8]),
            ("industrial-base", 4, [4, 9, 14]),
        };
        // Levels already written against a map, so that the last loop does not overwrite their
        // files with a full prop list.
        var done = new HashSet<int>();
        foreach (var (map, b, members) in maps)
        {
            var baseCalls = levels[b].Calls;
            var diffs = members.Select(m => Diff(baseCalls, levels[m].Calls)).ToList();
            // The union over all members, since one map file serves them all: a prop needs an id
            // as soon as a single level refers to it.
            var needed = new HashSet<int>(diffs.SelectMany(d => d.Referenced));
            var mapText = new StringBuilder();
            mapText.AppendLine(CultureInfo.InvariantCulture, $"# The {map.Replace('-', ' ')} layout: props shared by levels {string.Join(", ", members)}, each re-dressing it.");
            mapText.AppendLine("# Colours named after the palette (walls, roofs, wood, ...) take the playing level's.");
            mapText.AppendLine("props:");
            for (var k = 0; k < baseCalls.Count; k++)
            {
                // An id is added only where some level refers to the prop and the call has no name
                // of its own. The level files get their references from the same Id method and the
                // same index k, so the two sides agree.
                mapText.AppendLine("  - " + baseCalls[k].Render(needed.Contains(k) && baseCalls[k].NameArg is null ? Id(baseCalls, k) : null, null));
            }

            File.WriteAllText(Path.Combine(root, "maps", map + ".yaml"), mapText.ToString());
            for (var j = 0; j < members.Length; j++)
            {
                File.WriteAllText(Path.Combine(root, $"level{members[j]:D2}.yaml"), Level(levels[members[j]].Area, null, (map, diffs[j], baseCalls)));
                done.Add(members[j]);
            }
        }

        for (var i = 0; i < levels.Count; i++)
        {
            if (!done.Contains(i))
            {
                File.WriteAllText(Path.Combine(root, $"level{i:D2}.yaml"), Level(levels[i].Area, levels[i].Calls, null));
            }
        }

        // The overlap report is for reading only and goes to the temp folder, away from the game
        // content.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "level-overlap.txt"), report.ToString());
    }

    /// <summary>
    /// The prop's own name if it has one, otherwise the call plus its index in the base list, such
    /// as perimeter4. The index must come from the base list, never from a level's own list, or the
    /// reference would point to another prop.
    /// </summary>
    private static string Id(List<Entry> calls, int k) => calls[k].NameArg ?? $"{calls[k].Call}{k}";

    // ---- Prop calls ----

    public sealed record Entry(string Call, List<string> Positional, List<(string Key, string Value)> Named, string? NameArg, object?[] Raw)
    {
        /// <summary>
        /// Set only on added entries whose text equals a base call that would otherwise be removed;
        /// it holds that base entry, and the level file then writes a take line in place of the
        /// whole call.
        /// </summary>
        public Entry? Take { get; init; }

        public string? TakeId { get; init; }

        /// <summary>
        /// The text without id or before, used as the identity of a call in Lcs and Diff. It is
        /// rendered anew on each read.
        /// </summary>
        public string Key => Render(null, null);

        public string Render(string? id, string? before)
        {
            // Works on a copy, because adding id or before to Named itself would change Key and
            // with it later comparisons.
            var named = new List<(string, string)>(Named);
            if (id is not null)
            {
                named.Add(("id", id));
            }

            if (before is not null)
            {
                named.Add(("before", before));
            }

            var head = $"{Call}: [{string.Join(", ", Positional)}]";
            // Without named values the call stands as a plain "call: [..]" item; with any, the
            // whole is wrapped in braces so that the extra keys belong to the same mapping.
            return named.Count == 0 ? head : "{" + head + string.Concat(named.Select(n => $", {n.Item1}: {n.Item2}")) + "}";
        }
    }

    private static Entry Serialize(string call, object?[] args, LevelPalette palette)
    {
        // A perimeter does not follow the argument table: its recorded arguments are a nested
        // piece call, the corners and the gaps. The casts unbox exact tuple types, so a change to
        // what is recorded must be matched here.
        if (call == "perimeter")
        {
            var (pieceName, pieceArgs) = ((string, object?[]))args[0]!;
            var corners = ((float X, float Z)[])args[1]!;
            var gaps = ((int Segment, float At, float Width)[])args[2]!;
            var piece = Serialize(pieceName, pieceArgs, palette);
            var named = new List<(string, string)>
            {
                ("gaps", "[" + string.Join(", ", gaps.Select(g => $"[{g.Segment}, {Num(g.At)}, {Num(g.Width)}]")) + "]"),
                ("piece", pieceName),
            };
            var spec = PropCall.All[pieceName];
            // The first four arguments of the piece are not written. Later ones are added by name,
            // and only when they differ from their default.
            for (var i = 4; i < spec.Args.Count; i++)
            {
                if (!IsDefault(spec.Args[i], pieceArgs[i]))
                {
                    named.Add((spec.Args[i].Name, Value(spec.Args[i], pieceArgs[i], palette)));
                }
            }

            return new Entry("perimeter", [.. corners.Select(c => $"[{Num(c.X)}, {Num(c.Z)}]")], named, null, args);
        }

        var s = PropCall.All[call];
        var pos = new List<string>();
        var opt = new List<(string, string)>();
        string? name = null;
        // The recorded arguments must be in the order of the table, since both are read with the
        // same index. Leaving out defaults means that a call spelling out a default and one
        // omitting it give the same text and so match.
        for (var i = 0; i < s.Args.Count; i++)
        {
            var a = s.Args[i];
            if (a.Name == "name")
            {
                name = (string?)args[i];
            }

            if (a.Required)
            {
                pos.Add(Value(a, args[i], palette));
            }
            else if (!IsDefault(a, args[i]))
            {
                opt.Add((a.Name, Value(a, args[i], palette)));
            }
        }

        return new Entry(call, pos, opt, name, args);
    }

    /// <summary>
    /// Equals on boxed values also compares the type, so a float default of 1 does not equal an int
    /// 1. With no default, only null counts as left out.
    /// </summary>
    private static bool IsDefault(PropArg a, object? v) => a.Default is null ? v is null : a.Default.Equals(v);

    /// <summary>
    /// The argument type decides the unboxing cast, so a recorded value of another type throws.
    /// Types not listed are written by their ToString with a small first letter.
    /// </summary>
    private static string Value(PropArg a, object? v, LevelPalette palette) => a.Type switch
    {
        PropArgType.Number => Num((float)v!),
        PropArgType.Count => ((int)v!).ToString(CultureInfo.InvariantCulture),
        PropArgType.Colour => Colour((Color)v!, palette),
        PropArgType.Name => Text((string)v!),
        PropArgType.Flag => (bool)v! ? "true" : "false",
        _ => Camel(v!.ToString()!),
    };

    /// <summary>
    /// Prefers a palette name, so a prop follows the palette of whichever level uses the map; only
    /// an exact match counts. Other colours are written as fixed values.
    /// </summary>
    private static string Colour(Color c, LevelPalette palette)
    {
        foreach (var n in PropColours)
        {
            if (PaletteColour(palette, n) == c)
            {
                return n;
            }
        }

        return Hex(c);
    }

    /// <summary>
    /// Ground is reached through the fallback, so a name added to PropColours without a case here
    /// would silently be compared with the ground colour.
    /// </summary>
    private static Color PaletteColour(LevelPalette p, string n) => n switch
    {
        "walls" => p.Walls,
        "roofs" => p.Roofs,
        "wood" => p.Wood,
        "metal" => p.Metal,
        "accent" => p.Accent,
        "road" => p.Road,
        _ => p.Ground,
    };

    /// <summary>
    /// Uses the short hex form only if reading it back gives exactly the same colour. A channel of
    /// 0.5 becomes 127.5 and rounds to 128, hex 80; if that does not parse back to 0.5, the four
    /// floats are written instead. The quotes are needed because # can start a comment in YAML.
    /// </summary>
    private static string Hex(Color c)
    {
        static byte B(float f) => (byte)MathF.Round(f * 255f);
        var hex = c.A == 1f ? $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}" : $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}{B(c.A):X2}";
        return Color.FromHex(hex) == c ? $"'{hex}'" : $"[{Num(c.R)}, {Num(c.G)}, {Num(c.B)}, {Num(c.A)}]";
    }

    /// <summary>
    /// The round-trip format keeps the exact float, and the invariant culture keeps the decimal
    /// point whatever the machine's language; a decimal comma would split a number in two inside a
    /// list.
    /// </summary>
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Camel(string s) => char.ToLowerInvariant(s[0]) + s[1..];

    /// <summary>
    /// Leaves simple words bare and quotes what YAML could read differently: gate_2 stays as it is,
    /// while "2nd gate" is quoted for its space and leading digit, and true for being a boolean.
    /// </summary>
    private static string Text(string s) => s.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_') && s.Length > 0 && !char.IsAsciiDigit(s[0]) && s is not ("true" or "false" or "null") ? s : Quote(s);

    /// <summary>
    /// Backslashes are doubled first; done last, that step would also double the ones added for
    /// quotes and newlines.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"";

    // ---- Diffs against a map ----

    private static List<(int A, int B)> Lcs(List<Entry> a, List<Entry> b)
    {
        var n = a.Count;
        var m = b.Count;
        // t[i, j] is the best match count for a from i on and b from j on. The extra row and
        // column stay zero as the end case, which is why the loops fill the table backwards.
        var t = new int[n + 1, m + 1];
        for (var i = n - 1; i >= 0; i--)
        {
            for (var j = m - 1; j >= 0; j--)
            {
                t[i, j] = a[i].Key == b[j].Key ? t[i + 1, j + 1] + 1 : Math.Max(t[i + 1, j], t[i, j + 1]);
            }
        }

        var pairs = new List<(int, int)>();
        for (int i = 0, j = 0; i < n && j < m;)
        {
            if (a[i].Key == b[j].Key)
            {
                pairs.Add((i, j));
                i++;
                // Walks forward towards the side with the larger remaining count; on a tie it
                // skips an entry of a.
                j++;
            }
            else if (t[i + 1, j] >= t[i, j + 1])
            {
                i++;
            }
            else
            {
                j++;
            }
        }

        return pairs;
    }

    /// <summary>
    /// What turns the base calls into one level. The Base and Before numbers are indices into the
    /// base list; a null Before means that no surviving base prop follows the added one.
    /// </summary>
    public sealed record LevelDiff(List<int> Removed, List<(int Base, string By)> Moved, List<(int Base, List<(string Key, string Value)> Colours)> Recoloured, List<(Entry Add, int? Before)> Added)
    {
        public List<int> Taken { get; init; } = [];

        /// <summary>
        /// The base indices that Level writes as ids. A new kind of reference has to be added here
        /// too, or the map would lack the id that a level file names.
        /// </summary>
        public IEnumerable<int> Referenced => Taken.Concat(Removed).Concat(Moved.Select(m => m.Base)).Concat(Recoloured.Select(r => r.Base)).Concat(Added.Where(a => a.Before is not null).Select(a => a.Before!.Value));
    }

    /// <summary>
    /// Sorts the calls into kept, recoloured, moved, removed and added. Exact matches come first,
    /// then near matches between them; what is left of the base is removed, and what is left of the
    /// level is added or taken.
    /// </summary>
    private static LevelDiff Diff(List<Entry> baseCalls, List<Entry> level)
    {
        var pairs = Lcs(baseCalls, level);
        var kept = new Dictionary<int, int>(); // level index -> base index
        foreach (var (a, b) in pairs)
        {
            kept[b] = a;
        }

        var removed = new List<int>();
        var moved = new List<(int, string)>();
        var recoloured = new List<(int, List<(string, string)>)>();
        var modifiedLevel = new Dictionary<int, int>();

        // Between two kept calls, pair what differs only in colour or by one shift.
        var anchorsA = pairs.Select(p => p.A).Prepend(-1).Append(baseCalls.Count).ToList();
        // The ends -1 and Count make the stretches before the first and after the last match into
        // gaps as well. With 5 base calls matched at 0 and 3, the gaps hold nothing, then 1 and 2,
        // then 4.
        var anchorsB = pairs.Select(p => p.B).Prepend(-1).Append(level.Count).ToList();
        for (var g = 0; g + 1 < anchorsA.Count; g++)
        {
            // First base call still free in this gap. It moves past each match so that pairs never
            // cross and the base order holds; base calls skipped on the way end up as removed. A
            // call that changed both place and colour fits neither test.
            var bi = anchorsA[g] + 1;
            for (var lj = anchorsB[g] + 1; lj < anchorsB[g + 1]; lj++)
            {
                for (var x = bi; x < anchorsA[g + 1]; x++)
                {
                    if (Recolour(baseCalls[x], level[lj]) is { } colours)
                    {
                        recoloured.Add((x, colours));
                        modifiedLevel[lj] = x;
                        bi = x + 1;
                        break;
                    }

                    if (Move(baseCalls[x], level[lj]) is { } by)
                    {
                        moved.Add((x, by));
                        modifiedLevel[lj] = x;
                        bi = x + 1;
                        break;
                    }
                }
            }
        }

        var used = new HashSet<int>(kept.Values.Concat(modifiedLevel.Values));
        for (var x = 0; x < baseCalls.Count; x++)
        {
            if (!used.Contains(x))
            {
                removed.Add(x);
            }
        }

        var added = new List<(Entry, int?)>();
        var takenIds = new List<int>();
        for (var j = 0; j < level.Count; j++)
        {
            if (kept.ContainsKey(j) || modifiedLevel.ContainsKey(j))
            {
                continue;
            }

            // Finds the next level call that survives from the base, to anchor the new one. If the
            // base is A B and the level A X Y B, both X and Y get B's index and keep their order
            // by their place in the list.
            int? before = null;
            for (var k = j + 1; k < level.Count; k++)
            {
                if (kept.TryGetValue(k, out var a) || modifiedLevel.TryGetValue(k, out a))
                {
                    before = a;
                    break;
                }
            }

            // A call with the same text that sits elsewhere in the base was only reordered, so it
            // is taken rather than removed and written out again. The result is a position in
            // removed, not a base index, so the index must be read before RemoveAt.
            var same = removed.FindIndex(r => baseCalls[r].Key == level[j].Key);
            if (same >= 0)
            {
                added.Add((level[j] with { Take = baseCalls[removed[same]] }, before));
                takenIds.Add(removed[same]);
                removed.RemoveAt(same);
            }
            else
            {
                added.Add((level[j], before));
            }
        }

        return new LevelDiff(removed, moved, recoloured, added) { Taken = takenIds };
    }

    /// <summary>
    /// Returns the changed colours when nothing but colours differs, else null. A colour that falls
    /// back to its default has no text in b, so that case is refused and ends as remove and add.
    /// Perimeters are excluded because their Positional list holds corners, not the table's
    /// required arguments.
    /// </summary>
    private static List<(string, string)>? Recolour(Entry a, Entry b)
    {
        if (a.Call != b.Call || a.Call == "perimeter")
        {
            return null;
        }

        var spec = PropCall.All[a.Call];
        var changes = new List<(string, string)>();
        for (var i = 0; i < spec.Args.Count; i++)
        {
            var arg = spec.Args[i];
            var va = Pick(a, arg, i);
            var vb = Pick(b, arg, i);
            if (va != vb)
            {
                if (arg.Type != PropArgType.Colour || vb is null)
                {
                    return null;
                }

                changes.Add((arg.Name, vb));
            }
        }

        return changes.Count > 0 ? changes : null;
    }

    /// <summary>
    /// Reads the written text of an argument. Required ones sit in Positional, so the required
    /// arguments before it are counted: in required, optional, required, the last is at position 1.
    /// An optional one left at its default gives null.
    /// </summary>
    private static string? Pick(Entry e, PropArg arg, int index)
    {
        var s = PropCall.All[e.Call];
        var positional = 0;
        for (var i = 0; i < index; i++)
        {
            if (s.Args[i].Required)
            {
                positional++;
            }
        }

        return arg.Required ? e.Positional[positional] : e.Named.Where(n => n.Key == arg.Name).Select(n => n.Value).FirstOrDefault();
    }

    /// <summary>
    /// Returns the shift as [x, z] when b is a moved by a single offset and otherwise the same.
    /// From (2, 5) to (4, 5) gives [2, 0].
    /// </summary>
    private static string? Move(Entry a, Entry b)
    {
        if (a.Call != b.Call || a.Call == "perimeter")
        {
            return null;
        }

        var spec = PropCall.All[a.Call];
        float? dx = null;
        float? dz = null;
        for (var i = 0; i < spec.Args.Count; i++)
        {
            var arg = spec.Args[i];
            if (arg.IsX || arg.IsZ)
            {
                var fa = (float)a.Raw[i]!;
                var fb = (float)b.Raw[i]!;
                // The first X and the first Z argument set the offset, and the others must agree
                // with it: X values 1 and 3 becoming 2 and 5 give 1, but 3 + 1 is not 5, so it is
                // no move. The exact comparison also rejects shifts that float rounding would not
                // reproduce.
                ref var d = ref arg.IsX ? ref dx : ref dz;
                d ??= fb - fa;
                if (fa + d.Value != fb)
                {
                    return null;
                }
            }
            else if (Pick(a, arg, i) != Pick(b, arg, i))
            {
                return null;
            }
        }

        // A far shift is another prop, not this one moved.
        return dx is null || (dx == 0f && dz == 0f) || MathF.Abs(dx.Value) > 6f || MathF.Abs(dz!.Value) > 6f ? null : $"[{Num(dx.Value)}, {Num(dz!.Value)}]";
    }

    // ---- The level file ----

    private static string Level(LevelArea l, List<Entry>? calls, (string Map, LevelDiff Diff, List<Entry> Base)? onMap)
    {
        var w = new StringBuilder();
        void Line(string s) => w.AppendLine(s);
        Line($"# Level {l.Index}: {l.Name}.");
        Line($"index: {l.Index}");
        Line($"name: {Quote(l.Name)}");
        Line($"size: [{Num(l.Size.X)}, {Num(l.Size.Y)}]");
        Line("palette:");
        var p = l.Palette;
        foreach (var (k, c) in new[] { ("ground", p.Ground), ("road", p.Road), ("walls", p.Walls), ("roofs", p.Roofs), ("accent", p.Accent), ("metal", p.Metal), ("wood", p.Wood), ("skyTop", p.SkyTop), ("skyBottom", p.SkyBottom), ("fog", p.Fog) })
        {
            Line($"  {k}: {Hex(c)}");
        }

        Line($"  fogStart: {Num(p.FogStart)}");
        Line($"  fogEnd: {Num(p.FogEnd)}");
        Line($"  sunDirection: [{Num(p.SunDirection.X)}, {Num(p.SunDirection.Y)}, {Num(p.SunDirection.Z)}]");
        Line($"  sunColor: {Hex(p.SunColor)}");
        // Here and below, a key is left out when its value equals the number tested, so whatever
        // reads the file must assume that same number. Change both together.
        if (p.SunIntensity != 1f)
        {
            Line($"  sunIntensity: {Num(p.SunIntensity)}");
        }

        Line($"  ambient: {Hex(p.Ambient)}");
        if (p.Glow != Color.Black)
        {
            Line($"  glow: {Hex(p.Glow)}");
        }

        if (onMap is { } om)
        {
            Line($"map: {om.Map}");
            var d = om.Diff;
            var b = om.Base;
            if (d.Removed.Count > 0)
            {
                Line("remove:");
                foreach (var r in d.Removed)
                {
                    Line($"  - {Id(b, r)}");
                }
            }

            if (d.Moved.Count > 0)
            {
                Line("move:");
                foreach (var (r, by) in d.Moved)
                {
                    Line($"  - {{id: {Id(b, r)}, by: {by}}}");
                }
            }

            if (d.Recoloured.Count > 0)
            {
                Line("recolour:");
                foreach (var (r, cs) in d.Recoloured)
                {
                    Line($"  - {{id: {Id(b, r)}{string.Concat(cs.Select(c => $", {c.Key}: {c.Value}"))}}}");
                }
            }

            if (d.Added.Count > 0)
            {
                Line("props:");
                foreach (var (e, before) in d.Added)
                {
                    var anchor = before is { } bi ? Id(b, bi) : null;
                    if (e.Take is { } taken)
                    {
                        // IndexOf finds the very entry that Diff stored, as entries compare their
                        // lists by reference; an identical-looking base call earlier in the list
                        // is not picked by mistake.
                        var id = Id(b, b.IndexOf(taken));
                        Line(anchor is null ? $"  - take: {id}" : $"  - {{take: {id}, before: {anchor}}}");
                    }
                    else
                    {
                        Line("  - " + e.Render(null, anchor));
                    }
                }
            }
        }
        else
        {
            Line("props:");
            foreach (var e in calls!)
            {
                Line("  - " + e.Render(null, null));
            }
        }

        Line($"playerStart: {Pt(l.PlayerStart)}");
        Line($"playerYaw: {Num(l.PlayerYaw)}");
        if (l.PlayerMaxHealth != 100f)
        {
            Line($"playerMaxHealth: {Num(l.PlayerMaxHealth)}");
        }

        if (l.PlayerRegeneration != 0f)
        {
            Line($"playerRegeneration: {Num(l.PlayerRegeneration)}");
        }

        Line($"demoPath: [{string.Join(", ", l.DemoPath.Select(Pt))}]");
        Line($"demoSpeed: {Num(l.DemoSpeed)}");
        Line("intro:");
        foreach (var ip in l.IntroPoints)
        {
            Line($"  - {{camera: {Pt(ip.Camera)}, lookAt: {Pt(ip.LookAt)}, hold: {Num(ip.Hold)}}}");
        }

        Line($"handOver: [{string.Join(", ", l.HandOverPoints.Select(Pt))}]");
        Line($"statement: {Quote(l.Statement)}");
        Line("objectives:");
        for (var i = 0; i < l.Objectives.Count; i++)
        {
            var o = l.Objectives[i];
            Line($"  # {i}");
            Line($"  - type: {Camel(o.Type.ToString())}");
            Line($"    goal: {Quote(o.Goal)}");
            Names("    ", "show", o.Show);
            Names("    ", "hide", o.Hide);
            Names("    ", "associatedProps", o.AssociatedProps);
            Names("    ", "objects", o.Objects);
            Names("    ", "fixtures", o.Fixtures);
            if (o.Target is not null)
            {
                Line($"    target: {Text(o.Target)}");
            }

            if (o.CheckPoints.Count > 0)
            {
                Line($"    checkPoints: [{string.Join(", ", o.CheckPoints.Select(Pt))}]");
            }

            if (o.Enemies.Count > 0)
            {
                Line("    enemies:");
                foreach (var e in o.Enemies)
                {
                    var extra = (e.Patrol is { } pa ? $", patrol: {Pt(pa)}" : "") + (e.Return is { } re ? $", return: {Pt(re)}" : "");
                    Line($"      - {{at: {Pt(e.Position)}, yaw: {Num(e.Yaw)}{extra}}}");
                }
            }
        }

        var mo = l.MissionObject;
        Line($"missionObject: {{name: {Text(mo.Name)}, kind: {Camel(mo.Kind.ToString())}, at: {Pt(mo.Position)}, yaw: {Num(mo.Yaw)}}}");
        Items("explosives", l.Explosives, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}" + (e.Takes is null ? "" : $", takes: {Text(e.Takes)}"));
        Items("prisoners", l.Prisoners, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}, yaw: {Num(e.Yaw)}");
        Items("trafficCars", l.TrafficCars, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}, yaw: {Num(e.Yaw)}, color: {Hex(e.Color)}" + (e.Behind != 0f ? $", behind: {Num(e.Behind)}" : "") + (e.Ahead != 0f ? $", ahead: {Num(e.Ahead)}" : "") + (e.Speed != 5f ? $", speed: {Num(e.Speed)}" : ""));
        if (l.CarStop is { } stop)
        {
            Line($"carStop: {{at: {Pt(stop.Position)}, yaw: {Num(stop.Yaw)}}}");
        }

        Items("damageables", l.Damageables, e => $"name: {Text(e.Name)}, kind: {Camel(e.Kind.ToString())}, at: {Pt(e.Position)}, yaw: {Num(e.Yaw)}");
        Items("fans", l.Fans, e => $"name: {Text(e.Name)}, kind: {Camel(e.Kind.ToString())}, at: {Pt(e.Position)}, yaw: {Num(e.Yaw)}, size: {Num(e.Size)}, speed: {Num(e.Speed)}");
        Items("showcases", l.Showcases, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}");
        Items("drones", l.Drones, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}, center: {Pt(e.Center)}" + (e.Speed != 1f ? $", speed: {Num(e.Speed)}" : ""));
        Items("lifts", l.Lifts, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}, yaw: {Num(e.Yaw)}" + (e.Floors != 3 ? $", floors: {e.Floors}" : "") + (e.TwoStop ? ", twoStop: true" : "") + (e.Up != Vanguard.Kits.Graphs.GraphKeyCode.E ? $", up: {Camel(e.Up.ToString())}" : "") + (e.Down != Vanguard.Kits.Graphs.GraphKeyCode.Q ? $", down: {Camel(e.Down.ToString())}" : ""));
        Items("crates", l.Crates, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}" + (e.Size != 0.9f ? $", size: {Num(e.Size)}" : ""));
        Items("doors", l.Doors, e => $"name: {Text(e.Name)}, at: {Pt(e.Position)}, yaw: {Num(e.Yaw)}" + (e.Width != 2f ? $", width: {Num(e.Width)}" : "") + (e.Height != 2.4f ? $", height: {Num(e.Height)}" : ""));
        var t = l.Tuning;
        // Tests for the shared None object itself, not for empty contents.
        if (!ReferenceEquals(t, LevelTuning.None))
        {
            Line("tuning:");
            if (t.PlayerHealth is { } ph)
            {
                Line($"  playerHealth: {Num(ph)}");
            }

            if (t.StartDistances.Count > 0)
            {
                Line("  startDistances:");
                foreach (var d in t.StartDistances)
                {
                    Line("    - " + Dist(d));
                }
            }

            if (t.SwitchDistances.Count > 0)
            {
                Line("  switchDistances:");
                foreach (var s in t.SwitchDistances)
                {
                    Line($"    - progress: {s.Progress}");
                    Line("      enemies:");
                    foreach (var d in s.Enemies)
                    {
                        Line("        - " + Dist(d));
                    }
                }
            }

            if (t.Reactions.Count > 0)
            {
                Line("  reactions:");
                foreach (var r in t.Reactions)
                {
                    var parts = new List<string> { $"progress: {r.Progress}" };
                    if (r.Message is not null)
                    {
                        parts.Add($"message: {Quote(r.Message)}");
                    }

                    if (r.HideFirstObjectiveObjects.Count > 0)
                    {
                        parts.Add($"hideFirstObjectiveObjects: [{string.Join(", ", r.HideFirstObjectiveObjects)}]");
                    }

                    if (r.AdvanceAfter is { } aa)
                    {
                        parts.Add($"advanceAfter: {Num(aa)}");
                    }

                    Line($"    - {{{string.Join(", ", parts)}}}");
                }
            }
        }

        return w.ToString();

        void Names(string indent, string key, IReadOnlyList<string> names)
        {
            if (names.Count > 0)
            {
                Line($"{indent}{key}: [{string.Join(", ", names.Select(Text))}]");
            }
        }

        // Writes one braced line per item under the key, and nothing at all for an empty list. The
        // callback supplies only the text between the braces.
        void Items<T>(string key, IReadOnlyList<T> items, Func<T, string> item)
        {
            if (items.Count > 0)
            {
                Line($"{key}:");
                foreach (var x in items)
                {
                    Line($"  - {{{item(x)}}}");
                }
            }
        }
    }

    /// <summary>
    /// Objective and enemy are written each time; the three distances only when set, so an absent
    /// key means no override rather than zero.
    /// </summary>
    private static string Dist(EnemyDistances d)
    {
        var parts = new List<string> { $"objective: {d.Objective}", $"enemy: {d.Enemy}" };
        if (d.Sight is { } s)
        {
            parts.Add($"sight: {Num(s)}");
        }

        if (d.FriendHurt is { } f)
        {
            parts.Add($"friendHurt: {Num(f)}");
        }

        if (d.MaxStand is { } m)
        {
            parts.Add($"maxStand: {Num(m)}");
        }

        return "{" + string.Join(", ", parts) + "}";
    }

    /// <summary>
    /// Height goes last and only when it is not zero: (1, 0, 3) becomes [1, 3] and (1, 2, 3)
    /// becomes [1, 3, 2].
    /// </summary>
    private static string Pt(Vector3 v) => v.Y == 0f ? $"[{Num(v.X)}, {Num(v.Z)}]" : $"[{Num(v.X)}, {Num(v.Z)}, {Num(v.Y)}]";
}
