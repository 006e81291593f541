/*
 * Turns the YAML text of a level into a LevelArea, or throws a LevelFileException at the first
 * fault found. Load reads the bytes up to a size limit and ParseRoot makes one root mapping of
 * them, with aliases refused on the way. A Reader then builds the records: the palette first,
 * because colours may be given by its names, then the props, then the rest. A level on a map first
 * edits the map's prop calls as data, and only the finished list is run on a PropList. Check comes
 * last, since names, links and places can only be compared once everything has been read.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Graphs;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Vanguard.Game.Levels;

/// <summary>A level file that cannot be read: one line, "file:line: field: what is wrong".</summary>
public sealed class LevelFileException(string message) : Exception(message);

/// <summary>
/// Reads a level file (YAML, see docs/game.md) into a <see cref="LevelArea"/>. The file holds the
/// level's authored content; the prop list is calls of <see cref="PropList"/>, made here on the
/// level's palette, optionally laid over a shared map file that the level re-dresses.
/// </summary>
public static class LevelFile
{
    /// <summary>A level or map file larger than this is refused unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>More enemies than this in one level is refused: no level needs them, and each costs a character.</summary>
    public const int MaxEnemies = 1000;

    /// <summary>Reads <paramref name="path"/>; <paramref name="label"/> names it in errors ("levels/level07.yaml"); maps are looked up under <paramref name="mapsFolder"/>.</summary>
    public static LevelArea Read(string path, string label, string mapsFolder) => Read(path, label, mapsFolder, null);

    /// <summary>As <see cref="Read(string, string, string)"/>; a map missing from <paramref name="mapsFolder"/> is looked up in <paramref name="otherMaps"/> (a player's level building on a campaign map).</summary>
    public static LevelArea Read(string path, string label, string mapsFolder, string? otherMaps)
    {
        var root = Load(path, label);
        // Each read gets its own Reader, because it carries the palette, the prop entries and the
        // current error label of one level.
        return new Reader(label, mapsFolder, otherMaps).Level(root);
    }

    /// <summary>Reads a level from its text; a map it names is looked up under <paramref name="mapsFolder"/>.</summary>
    public static LevelArea Parse(string text, string label, string mapsFolder) => new Reader(label, mapsFolder).Level(ParseRoot(text, label));

    /// <summary>
    /// Reads the level's own file and also, from Props, the map it names; the label passed in
    /// decides which of the two an error points at.
    /// </summary>
    private static YamlMappingNode Load(string path, string label)
    {
        var file = BoundedFile.Read(path, MaxFileBytes);
        if (!file.IsRead)
        {
            // The whole-number division gives 1 for the present limit, so the text says "larger
            // than 1 MB"; a limit that is no multiple of a megabyte would be rounded down here.
            var why = file.Status == FileReadStatus.TooLarge ? $"larger than {MaxFileBytes / (1024 * 1024)} MB, refused" : file.Reason;
            throw new LevelFileException($"{label}:1: file: {why}");
        }

        return ParseRoot(ContentFolder.Decode(file.Bytes!), label);
    }

    /// <summary>
    /// Takes text from Load or straight from Parse, so both ways in give the same errors.
    /// </summary>
    private static YamlMappingNode ParseRoot(string text, string label)
    {
        var stream = new YamlStream();
        try
        {
            // NoAliases sits between the parser and the node tree, so an alias stops the load
            // while events are still being pulled, before a tree with shared nodes exists.
            stream.Load(new NoAliases(new Parser(new StringReader(text))));
        }
        catch (YamlException ex)
        {
            // An inner exception's message is preferred where there is one. Line breaks become
            // spaces because an error is promised to be a single line.
            var message = (ex.InnerException?.Message ?? ex.Message).ReplaceLineEndings(" ");
            throw new LevelFileException($"{label}:{ex.Start.Line}: file: {message}");
        }
        catch (InvalidOperationException)
        {
            // The YAML scanner gives up this way on some malformed text instead of naming a place.
            throw new LevelFileException($"{label}:1: file: is not readable YAML");
        }

        // Empty text has no document and a second "---" section makes two, so both are refused
        // here, as is a root that is a list or a plain value.
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            throw new LevelFileException($"{label}:1: file: must hold one mapping of fields");
        }

        return root;
    }

    /// <summary>One prop call as read: where it stands in its file, its address and its arguments.</summary>
    private sealed class CallEntry(YamlNode node, string label, string call, object?[] args)
    {
        /// <summary>
        /// Kept after reading so that later checks can still give a line, and so that Props can
        /// look up the entry's "take" and "before" fields for its errors.
        /// </summary>
        public YamlNode Node { get; } = node;

        /// <summary>
        /// A finished prop list can mix entries of the map with the level's own, so each carries
        /// the label of its file.
        /// </summary>
        public string Label { get; } = label;

        /// <summary>
        /// A key of PropCall.All, or one of the words "perimeter" and "take", which are handled
        /// apart from it.
        /// </summary>
        public string Call { get; } = call;

        /// <summary>
        /// In the order of the call's signature. The array itself is edited in place by a move or a
        /// recolour before Build runs the call; it is empty for a perimeter and for a take.
        /// </summary>
        public object?[] Args { get; } = args;

        /// <summary>
        /// The id written in the file; it goes before the name argument when both are there.
        /// </summary>
        public string? Id { get; init; }

        /// <summary>
        /// The address of the map entry this one is put in front of; null puts it after the whole
        /// map.
        /// </summary>
        public string? Before { get; init; }

        /// <summary>
        /// Only a mark: the entry stays in the map's list as a place that "before" can refer to,
        /// but Build never gets it.
        /// </summary>
        public bool Removed { get; set; }

        /// <summary>A map's prop the level takes to another place in the list (its id).</summary>
        public string? Take { get; init; }

        /// <summary>
        /// Set once an entry of the level has claimed this one, so that it is left out at its old
        /// place and cannot be claimed a second time.
        /// </summary>
        public bool Taken { get; set; }

        /// <summary>For a perimeter: the piece call, its arguments (coordinates unset), the corners and the gaps.</summary>
        public PerimeterArgs? Perimeter { get; init; }

        /// <summary>
        /// What remove, move, recolour, take and before look an entry up by. With neither id nor
        /// name it is null, and the entry cannot be referred to.
        /// </summary>
        public string? Address => Id ?? Name;

        /// <summary>
        /// Null for a perimeter, which stands for several props, and for a call whose signature has
        /// no argument "name". Check uses this and not Address, so an id alone is no target for an
        /// objective's links.
        /// </summary>
        public string? Name => Perimeter is null && PropCall.All.TryGetValue(Call, out var c) ? NameOf(c, Args) : null;

        private static string? NameOf(PropCall c, object?[] a)
        {
            // Searched by argument name, since the position of "name" can differ between
            // signatures.
            for (var i = 0; i < c.Args.Count; i++)
            {
                if (c.Args[i].Name == "name")
                {
                    return (string?)a[i];
                }
            }

            return null;
        }
    }

    /// <summary>
    /// The first four of PieceArgs, the two ends of a piece, stay null until Build fills a copy of
    /// them. Corners is an array so that Shift can write the moved corners back.
    /// </summary>
    private sealed record PerimeterArgs(PropCall Piece, object?[] PieceArgs, (float X, float Z)[] Corners, (int Segment, float At, float Width)[] Gaps);

    /// <summary>
    /// With otherMaps null, a map is looked for in mapsFolder alone.
    /// </summary>
    private sealed class Reader(string label, string mapsFolder, string? otherMaps = null)
    {
        /// <summary>
        /// Serves both as the colour fields a palette accepts and as the list in Colour's error.
        /// The switch in Colour and the initialiser in Palette repeat these names and have to be
        /// kept in step.
        /// </summary>
        private static readonly string[] PaletteColours = ["ground", "road", "walls", "roofs", "accent", "metal", "wood", "skyTop", "skyBottom", "fog", "sunColor", "ambient", "glow"];

        /// <summary>
        /// Level refuses a field that is not listed here, so a new field needs its name here as
        /// well as the code that reads it.
        /// </summary>
        private static readonly string[] LevelFields =
        [
            "index", "name", "size", "palette", "map", "remove", "move", "recolour", "props", "playerStart", "playerYaw",
            "playerMaxHealth", "playerRegeneration", "demoPath", "demoSpeed", "intro", "handOver", "statement", "objectives",
            "missionObject", "explosives", "prisoners", "trafficCars", "tuning", "carStop", "damageables", "fans", "showcases",
            "drones", "lifts", "crates", "doors",
        ];

        /// <summary>
        /// The label Error puts in front of a message at the moment of failing. It is switched
        /// while a map's nodes are handled and has to be set back before the level's own nodes are
        /// read again.
        /// </summary>
        private string file = label;
        /// <summary>
        /// Null until Level has read the palette; a colour given by name cannot be resolved before
        /// that.
        /// </summary>
        private LevelPalette palette = null!;

        public LevelArea Level(YamlMappingNode root)
        {
            // Comes first so that a misspelt field is reported as unknown, with its own line, and
            // not as a missing one.
            Known(root, LevelFields, "level");
            var index = Int(Req(root, "index", "level"), "index");
            var size = Vec2(Req(root, "size", "level"), "size");
            // Has to come before the props and the traffic cars, whose colours may be names from
            // this palette.
            palette = Palette(Map(Req(root, "palette", "level"), "palette"));
            // Besides its result this leaves propEntries filled, which Check needs for the props'
            // names and lines.
            var props = Props(root);
            var objectives = List(root, "objectives", (n, i) => Objective(Map(n, $"objective {i}"), i));
            // The initialisers run in the order written here, so of several faults the first in
            // this order is thrown, whatever the order in the file. Origin comes from the index, 3
            // giving X = 1500, while the points below stay as written, without the origin added.
            var area = new LevelArea
            {
                Index = index,
                Name = Str(Req(root, "name", "level"), "name"),
                Origin = LevelCatalog.OriginOf(index),
                Size = size,
                Palette = palette,
                Props = props,
                PlayerStart = Point(Req(root, "playerStart", "level"), "playerStart"),
                PlayerYaw = Float(Req(root, "playerYaw", "level"), "playerYaw"),
                PlayerMaxHealth = Opt(root, "playerMaxHealth", n => Float(n, "playerMaxHealth"), 100f),
                PlayerRegeneration = Opt(root, "playerRegeneration", n => Float(n, "playerRegeneration"), 0f),
                DemoPath = List(root, "demoPath", (n, i) => Point(n, $"demo path point {i}")),
                DemoSpeed = Float(Req(root, "demoSpeed", "level"), "demoSpeed"),
                IntroPoints = List(root, "intro", (n, i) => Intro(Map(n, $"intro point {i}"), i)),
                HandOverPoints = List(root, "handOver", (n, i) => Point(n, $"hand-over point {i}")),
                Statement = Str(Req(root, "statement", "level"), "statement"),
                Objectives = objectives,
                MissionObject = MissionObj(Map(Req(root, "missionObject", "level"), "missionObject")),
                Explosives = List(root, "explosives", (n, i) => Explosive(Map(n, $"explosive {i}"))),
                Prisoners = List(root, "prisoners", (n, i) => Named(Map(n, $"prisoner {i}"), "prisoner", ["name", "at", "yaw"], (m, c) => new Prisoner(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw")))),
                TrafficCars = List(root, "trafficCars", (n, i) => Car(Map(n, $"traffic car {i}"))),
                Tuning = Opt(root, "tuning", n => Tuning(Map(n, "tuning")), LevelTuning.None),
                CarStop = Opt<CarStop?>(root, "carStop", n => CarStopOf(Map(n, "carStop")), null),
                Damageables = List(root, "damageables", (n, i) => Named(Map(n, $"damageable {i}"), "damageable", ["name", "kind", "at", "yaw"], (m, c) => new Damageable(NameOf(m, c), Enum<DamageableKind>(Req(m, "kind", c), $"{c}: kind"), Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw")))),
                Fans = List(root, "fans", (n, i) => Named(Map(n, $"fan {i}"), "fan", ["name", "kind", "at", "yaw", "size", "speed"], (m, c) => new Fan(NameOf(m, c), Enum<FanKind>(Req(m, "kind", c), $"{c}: kind"), Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw"), Float(Req(m, "size", c), $"{c}: size"), Float(Req(m, "speed", c), $"{c}: speed")))),
                Showcases = List(root, "showcases", (n, i) => Named(Map(n, $"showcase {i}"), "showcase", ["name", "at"], (m, c) => new WeaponShowcase(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at")))),
                Drones = List(root, "drones", (n, i) => Named(Map(n, $"drone {i}"), "drone", ["name", "at", "center", "speed"], (m, c) => new Drone(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at"), Point(Req(m, "center", c), $"{c}: center"), Opt(m, "speed", x => Float(x, $"{c}: speed"), 1f)))),
                Lifts = List(root, "lifts", (n, i) => Lift(Map(n, $"lift {i}"))),
                Crates = List(root, "crates", (n, i) => Named(Map(n, $"crate {i}"), "crate", ["name", "at", "size"], (m, c) => new CrateSpot(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at"), Opt(m, "size", x => Float(x, $"{c}: size"), 0.9f)))),
                Doors = List(root, "doors", (n, i) => Named(Map(n, $"door {i}"), "door", ["name", "at", "yaw", "width", "height"], (m, c) => new DoorSpot(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw"), Opt(m, "width", x => Float(x, $"{c}: width"), 2f), Opt(m, "height", x => Float(x, $"{c}: height"), 2.4f)))),
            };
            // Runs on the finished area, so that a link may point at something written further
            // down in the file.
            Check(root, area);
            return area;
        }

        // ---- Checks across the level: enemy count, names, links, points in the area ----

        private void Check(YamlMappingNode root, LevelArea area)
        {
            // The cast holds because List has already refused an "objectives" field that is no
            // list. Without the field this is null, but then area.Objectives is empty and the loop
            // below never uses it.
            var objectiveNodes = root.Children.TryGetValue(new YamlScalarNode("objectives"), out var on) ? (YamlSequenceNode)on : null;
            var enemies = area.Objectives.Sum(o => o.Enemies.Count);
            // Counted over all objectives together; exactly MaxEnemies still passes.
            if (enemies > MaxEnemies)
            {
                Fail(objectiveNodes ?? (YamlNode)root, "objectives", $"{enemies} enemies, more than {MaxEnemies}: refused");
            }

            // Each name with the file and line where it first stands.
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            // Props and objects share this one table, because a link gives a name and not the kind
            // of thing it means. Comparison is ordinal, so "Gate" and "gate" are two names.
            void Add(string? name, YamlNode node, string what)
            {
                if (name is not null && !names.TryAdd(name, $"{file}:{Line(node)}"))
                {
                    Fail(node, $"{what} '{name}'", $"the name is used twice (first at {names[name]})");
                }
            }

            // This is the list after the map was re-dressed: a removed map prop is not in it, so
            // its name is free for another object and a link to it fails.
            var propNodes = propEntries;
            foreach (var e in propNodes)
            {
                // The entry may stand in the map file, so the label is switched for the stored
                // place and for the error alike, then set back for the objects below.
                var own = file;
                file = e.Label;
                Add(e.Name, e.Node, "prop");
                file = own;
            }

            AddNamed(root, "missionObject", Add);
            // A new list of named objects has to be added here too; otherwise its names could
            // repeat and no link would find them.
            foreach (var key in new[] { "explosives", "prisoners", "trafficCars", "damageables", "fans", "showcases", "drones", "lifts", "crates", "doors" })
            {
                if (root.Children.TryGetValue(new YamlScalarNode(key), out var list) && list is YamlSequenceNode seq)
                {
                    foreach (var item in seq)
                    {
                        AddNamed(item, null, Add);
                    }
                }
            }

            // Called only after every name has been added. A null name means that an optional link
            // was left out, and passes.
            void Link(string? name, YamlNode node, string what)
            {
                if (name is not null && !names.ContainsKey(name))
                {
                    Fail(node, what, $"names '{name}', which the level does not have");
                }
            }

            for (var i = 0; i < area.Objectives.Count; i++)
            {
                var o = area.Objectives[i];
                // List keeps count and order, so index i is the same objective in the node list
                // and in the area.
                var node = objectiveNodes![i];
                var c = $"objective {i}";
                foreach (var (field, list) in new[] { ("show", o.Show), ("hide", o.Hide), ("associatedProps", o.AssociatedProps), ("objects", o.Objects), ("fixtures", o.Fixtures) })
                {
                    foreach (var n in list)
                    {
                        // The error carries the line where the whole list starts, not the line of
                        // the single name.
                        Link(n, Field(node, field), $"{c}: {field}");
                    }
                }

                Link(o.Target, Field(node, "target"), $"{c}: target");
                for (var k = 0; k < o.Enemies.Count; k++)
                {
                    var e = o.Enemies[k];
                    // There is a k-th enemy only if the field was read as a list, so the cast and
                    // the index hold.
                    var en = ((YamlSequenceNode)Field(node, "enemies"))[k];
                    Inside(area, e.Position, Field(en, "at"), $"{c}: enemy {k}", "its spawn point");
                    Inside(area, e.Patrol, Field(en, "patrol"), $"{c}: enemy {k}", "its patrol point");
                    Inside(area, e.Return, Field(en, "return"), $"{c}: enemy {k}", "its return point");
                }

                for (var k = 0; k < o.CheckPoints.Count; k++)
                {
                    // The subject "it" makes the message read "objective 1: check point 0: it (12,
                    // 40) lies outside the area".
                    Inside(area, o.CheckPoints[k], ((YamlSequenceNode)Field(node, "checkPoints"))[k], $"{c}: check point {k}", "it");
                }
            }

            // Only the player's start, the enemies' points and the check points are tested against
            // the area here; the demo path, the intro cameras and the objects' places are not.
            Inside(area, area.PlayerStart, Field(root, "playerStart"), "playerStart", "the player's start");
            if (root.Children.TryGetValue(new YamlScalarNode("explosives"), out var ex) && ex is YamlSequenceNode exs)
            {
                for (var i = 0; i < area.Explosives.Count; i++)
                {
                    Link(area.Explosives[i].Takes, Field(exs[i], "takes"), $"explosive '{area.Explosives[i].Name}': takes");
                }
            }
        }

        /// <summary>
        /// Accepts null so that an enemy without a patrol or return point passes. The message gives
        /// X and Z only, as a height does not help to find the place on the ground.
        /// </summary>
        private void Inside(LevelArea area, Vector3? point, YamlNode node, string what, string subject)
        {
            if (point is { } p && !area.Contains(p))
            {
                Fail(node, what, $"{subject} ({Num(p.X)}, {Num(p.Z)}) lies outside the area");
            }
        }

        /// <summary>
        /// With a key, the object is the child under that key; with null, the node is the object
        /// itself, as for list items. A node of another shape is passed over without an error,
        /// since reading has already refused it. The name's own node is handed on, so a duplicate
        /// is reported on the line of the name.
        /// </summary>
        private void AddNamed(YamlNode node, string? key, Action<string?, YamlNode, string> add)
        {
            if (key is not null)
            {
                if (node is not YamlMappingNode m || !m.Children.TryGetValue(new YamlScalarNode(key), out var child))
                {
                    return;
                }

                node = child;
            }

            if (node is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode("name"), out var name) && name is YamlScalarNode s)
            {
                add(s.Value, name, "object");
            }
        }

        /// <summary>
        /// Falls back to the node itself. Check calls this for optional fields such as "patrol"
        /// before it is known whether they are there, so it must give a node with a line and not
        /// throw.
        /// </summary>
        private static YamlNode Field(YamlNode node, string key) =>
            node is YamlMappingNode m && m.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : node;

        // ---- Props: the level's own list, or a map's re-dressed ----

        private List<CallEntry> propEntries = [];

        /// <summary>
        /// Without a map the level's calls are built as they stand. With one, the map's calls are
        /// read, then removed, moved and recoloured as data, then merged with the level's own, and
        /// only that list is built. The palette is the level's in both cases, so colours a map
        /// gives by name differ from level to level.
        /// </summary>
        private IReadOnlyList<Prop> Props(YamlMappingNode root)
        {
            // Read while the error label is still the level's own; the map's calls are read later
            // under another label.
            var own = root.Children.TryGetValue(new YamlScalarNode("props"), out var pn) ? Calls(pn, "props") : [];
            if (!root.Children.TryGetValue(new YamlScalarNode("map"), out var mapNode))
            {
                // These fields only edit a map's entries, so without a map even an empty list of
                // them is refused.
                foreach (var key in new[] { "remove", "move", "recolour" })
                {
                    if (root.Children.ContainsKey(new YamlScalarNode(key)))
                    {
                        Fail(root.Children[new YamlScalarNode(key)], key, "needs a map to work on");
                    }
                }

                // For the same reason "before" and "take" are refused here: both give the address
                // of a map entry.
                foreach (var e in own.Where(e => e.Before is not null || e.Take is not null))
                {
                    Fail(e.Node, $"prop '{e.Call}': {(e.Take is null ? "before" : "take")}", "needs a map to work on");
                }

                propEntries = own;
                return Build(own);
            }

            var mapName = Str(mapNode, "map");
            // The name becomes part of a path below, so separators and dots are refused: "yard-2"
            // passes, "../yard" does not.
            if (mapName.Length == 0 || mapName.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')))
            {
                Fail(mapNode, "map", $"'{mapName}' is not a map's name (letters, digits, '-' and '_')");
            }

            // From here on errors are labelled with the map file, until the level's label is put
            // back.
            var levelFile = file;
            file = $"levels/maps/{mapName}.yaml";
            var mapPath = Path.Combine(mapsFolder, mapName + ".yaml");
            // The level's own maps folder wins; the other one is tried only when the file is
            // missing there.
            if (otherMaps is not null && !File.Exists(mapPath))
            {
                mapPath = Path.Combine(otherMaps, mapName + ".yaml");
            }

            var mapRoot = Load(mapPath, file);
            // A map holds nothing but props; everything else belongs to the level that uses it.
            Known(mapRoot, ["props"], "map");
            var entries = Calls(Req(mapRoot, "props", "map"), "props");
            // The remove, move and recolour nodes below stand in the level file, so its label must
            // be back by now.
            file = levelFile;

            // Ids and names share this table, so one entry's id may not equal another's name.
            // Entries without an address are left out but are still built.
            var byAddress = new Dictionary<string, CallEntry>(StringComparer.Ordinal);
            foreach (var e in entries)
            {
                if (e.Address is { } a && !byAddress.TryAdd(a, e))
                {
                    // The repeated entry stands in the map. The label need not be set back, as
                    // Fail throws.
                    file = $"levels/maps/{mapName}.yaml";
                    Fail(e.Node, $"prop '{a}'", "the id is used twice");
                }
            }

            // Still finds removed and taken entries; Resolve refuses those itself, while a move or
            // recolour of a removed entry simply has no effect.
            CallEntry Find(YamlNode node, string field)
            {
                var id = Str(node, field);
                return byAddress.TryGetValue(id, out var e) ? e : throw Error(node, field, $"names '{id}', which map '{mapName}' does not have");
            }

            foreach (var n in Seq(root, "remove"))
            {
                // The entry keeps its place in the list, so removing "shed" and adding a prop with
                // before: shed puts the new prop exactly where the old one was.
                Find(n, "remove").Removed = true;
            }

            foreach (var n in Seq(root, "move"))
            {
                var m = Map(n, "move");
                Known(m, ["id", "by"], "move");
                var e = Find(Req(m, "id", "move"), "move");
                var by = Vec2(Req(m, "by", "move"), "move: by");
                // Changes the entry itself, so two moves of one id add up, and an entry taken
                // elsewhere later keeps its shift.
                Shift(e, by);
            }

            foreach (var n in Seq(root, "recolour"))
            {
                var m = Map(n, "recolour");
                var e = Find(Req(m, "id", "recolour"), "recolour");
                // There is no Known here, because the allowed fields depend on the call: every key
                // but "id" has to be one of its colour arguments.
                foreach (var (k, v) in m.Children)
                {
                    var key = ((YamlScalarNode)k).Value!;
                    if (key == "id")
                    {
                        continue;
                    }

                    // A perimeter has no colours of its own; the keys name arguments of the piece
                    // it repeats.
                    var signature = e.Perimeter is null ? PropCall.All[e.Call] : e.Perimeter.Piece;
                    var args = e.Perimeter is null ? e.Args : e.Perimeter.PieceArgs;
                    var at = IndexOf(signature, key);
                    // IndexOf gives -1 for a name the call does not have. An argument that is not
                    // a colour, such as a size, is refused in the same way.
                    if (at < 0 || signature.Args[at].Type != PropArgType.Colour)
                    {
                        Fail(k, $"recolour '{e.Address}'", $"'{signature.Name}' has no colour '{key}'");
                    }

                    // Written into the entry's own array, so Build later runs the map's call with
                    // this colour.
                    args[at] = Colour(v, $"recolour '{e.Address}': {key}");
                }
            }

            // Swaps a "take" entry for the map entry it names, with its moves and recolours. The
            // "before" stays on the level's entry, so own[k] says where a prop goes and placed[k]
            // says what it is.
            CallEntry Resolve(CallEntry o)
            {
                if (o.Take is null)
                {
                    return o;
                }

                var e = Find(Field(o.Node, "take"), "take");
                // A prop can stand in one place only, so a second take of it fails, as does a take
                // of something the level removed.
                if (e.Taken || e.Removed)
                {
                    Fail(Field(o.Node, "take"), "take", $"'{o.Take}' is already {(e.Taken ? "taken" : "removed")}");
                }

                e.Taken = true;
                return e;
            }

            // ToList makes every Resolve run now: the merge below needs all Taken marks set before
            // it passes the first map entry.
            var placed = own.Select(Resolve).ToList();
            var result = new List<CallEntry>(entries.Count + own.Count);
            // Checked ahead of the merge, which would otherwise drop such an entry without a word,
            // since no map entry would match it.
            foreach (var e in own.Where(e => e.Before is not null && !byAddress.ContainsKey(e.Before)))
            {
                Fail(Field(e.Node, "before"), $"prop '{e.Call}': before", $"names '{e.Before}', which map '{mapName}' does not have");
            }

            // A map of a, b, c with the level's entries "n before b", "take c before a" and "m"
            // gives c, a, n, b, m: c goes in front of a and is skipped at its old place, and m
            // follows at the end.
            foreach (var e in entries)
            {
                for (var k = 0; k < own.Count; k++)
                {
                    // The null test is needed: a map entry without an address would otherwise
                    // match every entry without a "before".
                    if (own[k].Before is not null && own[k].Before == e.Address)
                    {
                        result.Add(placed[k]);
                    }
                }

                if (!e.Removed && !e.Taken)
                {
                    result.Add(e);
                }
            }

            // Entries without a "before" follow the whole map, in the order the level wrote them.
            for (var k = 0; k < own.Count; k++)
            {
                if (own[k].Before is null)
                {
                    result.Add(placed[k]);
                }
            }

            propEntries = result;
            return Build(result);
        }

        /// <summary>
        /// Edits the entry's numbers in place. The shift was read as [x, z], so by.Y is the
        /// distance along Z. A perimeter moves by its corners, from which Build makes the pieces.
        /// </summary>
        private static void Shift(CallEntry e, Vector2 by)
        {
            if (e.Perimeter is { } per)
            {
                for (var i = 0; i < per.Corners.Length; i++)
                {
                    per.Corners[i] = (per.Corners[i].X + by.X, per.Corners[i].Z + by.Y);
                }

                return;
            }

            var signature = PropCall.All[e.Call];
            // Goes by the signature's flags, so a call with two ends has both moved and its sizes
            // and heights left alone.
            for (var i = 0; i < signature.Args.Count; i++)
            {
                if (signature.Args[i].IsX)
                {
                    // The cast unboxes and needs exactly a float, so an argument flagged as X or Z
                    // has to be declared as a Number, not as a Count.
                    e.Args[i] = (float)e.Args[i]! + by.X;
                }
                else if (signature.Args[i].IsZ)
                {
                    e.Args[i] = (float)e.Args[i]! + by.Y;
                }
            }
        }

        /// <summary>
        /// Runs the calls in list order on one PropList, so the order settled in Props is the order
        /// in which the props are made.
        /// </summary>
        private IReadOnlyList<Prop> Build(List<CallEntry> entries)
        {
            var list = new PropList(palette);
            foreach (var e in entries)
            {
                if (e.Perimeter is { } per)
                {
                    list.Perimeter(
                        (ax, az, bx, bz) =>
                        {
                            // Each piece gets a copy, because the four ends differ from piece to
                            // piece and PieceArgs must stay as read. These are the slots
                            // PerimeterOf left unset with skip: 4.
                            var a = (object?[])per.PieceArgs.Clone();
                            a[0] = ax;
                            a[1] = az;
                            a[2] = bx;
                            a[3] = bz;
                            per.Piece.Run(list, a);
                            // Hands back the newest prop as the piece, so a call used as a piece
                            // has to add at least one prop and the piece itself last.
                            return list.Props[^1];
                        },
                        per.Corners,
                        per.Gaps);
                }
                else
                {
                    PropCall.All[e.Call].Run(list, e.Args);
                }
            }

            return list.Props;
        }

        private List<CallEntry> Calls(YamlNode node, string field)
        {
            // A "props:" with nothing after it is an empty scalar in YAML and fails here, while a
            // missing field gives no props.
            var seq = node as YamlSequenceNode ?? throw Error(node, field, "must be a list of prop calls");
            var entries = new List<CallEntry>(seq.Children.Count);
            foreach (var item in seq)
            {
                entries.Add(Call(item));
            }

            return entries;
        }

        /// <summary>
        /// An entry is a mapping in which one key names the call and holds its positional
        /// arguments, and the other keys are named arguments, "id" or "before".
        /// </summary>
        private CallEntry Call(YamlNode node)
        {
            var m = Map(node, "prop");
            // Tested first because a take makes no prop and has no signature; it may only say
            // which map entry it wants and where it goes.
            if (m.Children.TryGetValue(new YamlScalarNode("take"), out var take))
            {
                Known(m, ["take", "before"], "prop 'take'");
                return new CallEntry(node, file, "take", []) { Take = Str(take, "take"), Before = Opt<string?>(m, "before", n => Str(n, "prop 'take': before"), null) };
            }

            string? callName = null;
            YamlNode? callValue = null;
            // The call's key may stand anywhere in the entry. Any key that is also a call's name
            // counts as a call, so no argument may be named like one.
            foreach (var (k, v) in m.Children)
            {
                var key = ((YamlScalarNode)k).Value!;
                if (key is "perimeter" || PropCall.All.ContainsKey(key))
                {
                    if (callName is not null)
                    {
                        Fail(k, $"prop '{callName}'", $"names a second call '{key}'");
                    }

                    callName = key;
                    callValue = v;
                }
            }

            if (callName is null)
            {
                // The first key is shown, being the likeliest place for a misspelt kind; an empty
                // entry shows ''.
                var first = m.Children.Count > 0 ? ((YamlScalarNode)m.Children[0].Key).Value : "";
                Fail(m, $"prop '{first}'", "unknown prop kind");
            }

            var id = Opt<string?>(m, "id", n => Str(n, $"prop '{callName}': id"), null);
            var before = Opt<string?>(m, "before", n => Str(n, $"prop '{callName}': before"), null);
            if (callName == "perimeter")
            {
                // Args stays empty: all that a perimeter needs is in its Perimeter, and Build
                // tests for that before it looks up the call.
                return new CallEntry(node, file, callName, []) { Id = id, Before = before, Perimeter = PerimeterOf(m, callValue!) };
            }

            var signature = PropCall.All[callName!];
            // "id" and "before" belong to the entry and not to the call, so Args must pass over
            // them.
            var args = Args(signature, m, callValue!, $"prop '{callName}'", skip: 0, extra: ["id", "before"]);
            return new CallEntry(node, file, callName!, args) { Id = id, Before = before };
        }

        /// <summary>
        /// The entry's keys are shared: "gaps", "piece", "id" and "before" belong to the perimeter,
        /// the rest are arguments of the piece.
        /// </summary>
        private PerimeterArgs PerimeterOf(YamlMappingNode m, YamlNode cornersNode)
        {
            const string C = "prop 'perimeter'";
            // Vec2 puts the second number in Y, and it becomes the corner's Z here.
            var corners = (cornersNode as YamlSequenceNode ?? throw Error(cornersNode, $"{C}: corners", "must be a list of [x, z] points")).Select(n => Vec2(n, $"{C}: corner")).Select(v => (v.X, v.Y)).ToArray();
            if (corners.Length < 2)
            {
                Fail(cornersNode, $"{C}: corners", "needs two corners at least");
            }

            var gaps = Seq(m, "gaps").Select(n =>
            {
                var g = n as YamlSequenceNode;
                if (g is null || g.Children.Count != 3)
                {
                    Fail(n, $"{C}: gap", "must be [segment, at (0 to 1), width]");
                }

                var segment = Int(g![0], $"{C}: gap segment");
                // There are as many sides as corners, so four corners allow the segments 0 to 3.
                if (segment < 0 || segment >= corners.Length)
                {
                    Fail(g[0], $"{C}: gap segment", $"{segment} is not one of the {corners.Length} sides");
                }

                return (segment, Float(g[1], $"{C}: gap at"), Float(g[2], $"{C}: gap width"));
            }).ToArray();
            var pieceName = Str(Req(m, "piece", C), $"{C}: piece");
            // Only a call that runs between two points will do, because Build writes two ends into
            // its first four arguments.
            if (!PropCall.IsPiece(pieceName))
            {
                Fail(m.Children[new YamlScalarNode("piece")], $"{C}: piece", $"'{pieceName}' does not run between two points");
            }

            var piece = PropCall.All[pieceName];
            // With no positional list the piece's arguments come by name only. Skipping four
            // leaves its ends unset and keeps them from being asked for as missing.
            var args = Args(piece, m, null, C, skip: 4, extra: ["perimeter", "gaps", "piece", "id", "before"]);
            return new PerimeterArgs(piece, args, corners, gaps);
        }

        /// <summary>A call's arguments: positional ones from the list, named ones from the entry's other keys.</summary>
        private object?[] Args(PropCall signature, YamlMappingNode entry, YamlNode? positional, string c, int skip, string[] extra)
        {
            var values = new object?[signature.Args.Count];
            // Tells an argument that was given from one still to be defaulted, which the value
            // alone cannot show, since null may be a default.
            var set = new bool[signature.Args.Count];
            if (positional is not null)
            {
                // The message lists the required arguments only, as a hint at the shortest valid
                // call.
                var seq = positional as YamlSequenceNode ?? throw Error(positional, c, "its arguments must be a list: [" + string.Join(", ", signature.Args.Where(a => a.Required).Select(a => a.Name)) + "]");
                // Fewer values than arguments are fine: of five arguments a list of three fills
                // the slots 0 to 2, and the others come from keys or defaults.
                if (seq.Children.Count > signature.Args.Count)
                {
                    Fail(seq, c, $"takes at most {signature.Args.Count} arguments, has {seq.Children.Count}");
                }

                for (var i = 0; i < seq.Children.Count; i++)
                {
                    values[i] = Value(signature.Args[i], seq[i], $"{c}: {signature.Args[i].Name}");
                    set[i] = true;
                }
            }

            foreach (var (k, v) in entry.Children)
            {
                var key = ((YamlScalarNode)k).Value!;
                if (key == signature.Name || extra.Contains(key))
                {
                    continue;
                }

                var at = IndexOf(signature, key);
                // With skip 0 this catches only -1, an unknown name. With skip 4 it also refuses
                // the ends of a perimeter's piece, which are at 0 to 3 and come from the corners.
                if (at < skip)
                {
                    Fail(k, c, $"unknown argument '{key}'");
                }

                // Catches an argument that stands in the list and is also given by its key.
                if (set[at])
                {
                    Fail(k, c, $"argument '{key}' is given twice");
                }

                values[at] = Value(signature.Args[at], v, $"{c}: {key}");
                set[at] = true;
            }

            // Starts at skip, so the ends of a perimeter's piece are neither reported as missing
            // nor defaulted.
            for (var i = skip; i < signature.Args.Count; i++)
            {
                if (!set[i])
                {
                    if (signature.Args[i].Required)
                    {
                        Fail(entry, c, $"missing argument '{signature.Args[i].Name}'");
                    }

                    values[i] = signature.Args[i].Default;
                }
            }

            return values;
        }

        /// <summary>
        /// Gives -1 when the call has no such argument, which both callers test for. Case matters.
        /// </summary>
        private static int IndexOf(PropCall signature, string name)
        {
            for (var i = 0; i < signature.Args.Count; i++)
            {
                if (signature.Args[i].Name == name)
                {
                    return i;
                }
            }

            return -1;
        }

        /// <summary>
        /// The type of the boxed result matters, as Shift unboxes floats and NameOf casts to a
        /// string. The last arm takes every type not listed as a PropKind, so a new PropArgType
        /// needs an arm of its own.
        /// </summary>
        private object? Value(PropArg arg, YamlNode node, string c) => arg.Type switch
        {
            PropArgType.Number => Float(node, c),
            PropArgType.Count => Int(node, c),
            PropArgType.Colour => Colour(node, c),
            PropArgType.Name => Str(node, c),
            PropArgType.Flag => Bool(node, c),
            _ => Enum<PropKind>(node, c),
        };

        // ---- The other records ----

        private LevelPalette Palette(YamlMappingNode m)
        {
            const string C = "palette";
            Known(m, [.. PaletteColours, "fogStart", "fogEnd", "sunDirection", "sunIntensity"], C);
            // Uses Literal and not Colour: the palette does not exist yet, so its colours cannot
            // be given by the name of another.
            Color Hex(string key) => Literal(Req(m, key, C), $"{C}: {key}");
            return new LevelPalette
            {
                Ground = Hex("ground"),
                Road = Hex("road"),
                Walls = Hex("walls"),
                Roofs = Hex("roofs"),
                Accent = Hex("accent"),
                Metal = Hex("metal"),
                Wood = Hex("wood"),
                SkyTop = Hex("skyTop"),
                SkyBottom = Hex("skyBottom"),
                Fog = Hex("fog"),
                FogStart = Float(Req(m, "fogStart", C), $"{C}: fogStart"),
                FogEnd = Float(Req(m, "fogEnd", C), $"{C}: fogEnd"),
                SunDirection = Vec3(Req(m, "sunDirection", C), $"{C}: sunDirection"),
                SunColor = Hex("sunColor"),
                SunIntensity = Opt(m, "sunIntensity", n => Float(n, $"{C}: sunIntensity"), 1f),
                Ambient = Hex("ambient"),
                Glow = Opt(m, "glow", n => Literal(n, $"{C}: glow"), Color.Black),
            };
        }

        private IntroPoint Intro(YamlMappingNode m, int i)
        {
            // The number counts from 0, as do those of the other lists, so the first one is "intro
            // point 0".
            var c = $"intro point {i}";
            Known(m, ["camera", "lookAt", "hold"], c);
            return new IntroPoint(Point(Req(m, "camera", c), $"{c}: camera"), Point(Req(m, "lookAt", c), $"{c}: lookAt"), Float(Req(m, "hold", c), $"{c}: hold"));
        }

        private ObjectiveOutline Objective(YamlMappingNode m, int i)
        {
            var c = $"objective {i}";
            // Only "type" and "goal" are required. Missing lists become empty and a missing target
            // null; whether the names given exist is left to Check.
            Known(m, ["type", "goal", "enemies", "checkPoints", "show", "hide", "associatedProps", "objects", "fixtures", "target"], c);
            return new ObjectiveOutline(Enum<ObjectiveKind>(Req(m, "type", c), $"{c}: type"), Str(Req(m, "goal", c), $"{c}: goal"))
            {
                // The labels nest, so a fault reads "objective 2: enemy 0: at".
                Enemies = List(m, "enemies", (n, k) => Enemy(Map(n, $"{c}: enemy {k}"), $"{c}: enemy {k}")),
                CheckPoints = List(m, "checkPoints", (n, k) => Point(n, $"{c}: check point {k}")),
                Show = Names(m, "show", c),
                Hide = Names(m, "hide", c),
                AssociatedProps = Names(m, "associatedProps", c),
                Objects = Names(m, "objects", c),
                Fixtures = Names(m, "fixtures", c),
                Target = Opt<string?>(m, "target", n => Str(n, $"{c}: target"), null),
            };
        }

        private EnemySpawn Enemy(YamlMappingNode m, string c)
        {
            Known(m, ["at", "yaw", "patrol", "return"], c);
            return new EnemySpawn(Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw"))
            {
                // Null means that the enemy has no such point, and Check lets it pass.
                Patrol = Opt<Vector3?>(m, "patrol", n => Point(n, $"{c}: patrol"), null),
                Return = Opt<Vector3?>(m, "return", n => Point(n, $"{c}: return"), null),
            };
        }

        private MissionObject MissionObj(YamlMappingNode m) =>
            Named(m, "missionObject", ["name", "kind", "at", "yaw"], (m, c) => new MissionObject(NameOf(m, c), Enum<MissionObjectKind>(Req(m, "kind", c), $"{c}: kind"), Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw")));

        /// <summary>
        /// "takes" may be left out; if given, Check wants it to be a name the level has.
        /// </summary>
        private Explosive Explosive(YamlMappingNode m) =>
            Named(m, "explosive", ["name", "at", "takes"], (m, c) => new Explosive(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at"), Opt<string?>(m, "takes", n => Str(n, $"{c}: takes"), null)));

        /// <summary>
        /// The Value at the end of the colour holds, as Colour either returns a colour or throws.
        /// </summary>
        private TrafficCar Car(YamlMappingNode m) =>
            Named(m, "traffic car", ["name", "at", "yaw", "color", "behind", "ahead", "speed"], (m, c) => new TrafficCar(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw"), Colour(Req(m, "color", c), $"{c}: color")!.Value)
            {
                Behind = Opt(m, "behind", n => Float(n, $"{c}: behind"), 0f),
                Ahead = Opt(m, "ahead", n => Float(n, $"{c}: ahead"), 0f),
                Speed = Opt(m, "speed", n => Float(n, $"{c}: speed"), 5f),
            });

        /// <summary>
        /// The keys for up and down are names of GraphKeyCode, read without regard to case; left
        /// out, they are E and Q.
        /// </summary>
        private LiftSpot Lift(YamlMappingNode m) =>
            Named(m, "lift", ["name", "at", "yaw", "floors", "twoStop", "up", "down"], (m, c) => new LiftSpot(NameOf(m, c), Point(Req(m, "at", c), $"{c}: at"), Float(Req(m, "yaw", c), $"{c}: yaw"), Opt(m, "floors", n => Int(n, $"{c}: floors"), 3))
            {
                TwoStop = Opt(m, "twoStop", n => Bool(n, $"{c}: twoStop"), false),
                Up = Opt(m, "up", n => Enum<GraphKeyCode>(n, $"{c}: up"), GraphKeyCode.E),
                Down = Opt(m, "down", n => Enum<GraphKeyCode>(n, $"{c}: down"), GraphKeyCode.Q),
            });

        private CarStop CarStopOf(YamlMappingNode m)
        {
            // A car stop has no name, so it is read without Named and nothing can link to it.
            Known(m, ["at", "yaw"], "carStop");
            return new CarStop(Point(Req(m, "at", "carStop"), "carStop: at"), Float(Req(m, "yaw", "carStop"), "carStop: yaw"));
        }

        private LevelTuning Tuning(YamlMappingNode m)
        {
            const string C = "tuning";
            // Every field here is optional; a level without the whole section gets
            // LevelTuning.None from Level instead.
            Known(m, ["startDistances", "switchDistances", "reactions", "playerHealth"], C);
            return new LevelTuning
            {
                StartDistances = List(m, "startDistances", (n, i) => Distances(Map(n, $"{C}: start distances {i}"), $"{C}: start distances {i}")),
                SwitchDistances = List(m, "switchDistances", (n, i) =>
                {
                    var c = $"{C}: switch distances {i}";
                    var s = Map(n, c);
                    Known(s, ["progress", "enemies"], c);
                    return new SwitchDistances(Int(Req(s, "progress", c), $"{c}: progress"), List(s, "enemies", (e, k) => Distances(Map(e, $"{c}: enemy {k}"), $"{c}: enemy {k}")));
                }),
                Reactions = List(m, "reactions", (n, i) =>
                {
                    var c = $"{C}: reaction {i}";
                    var r = Map(n, c);
                    Known(r, ["progress", "message", "hideFirstObjectiveObjects", "advanceAfter"], c);
                    return new ChainReaction(Int(Req(r, "progress", c), $"{c}: progress"))
                    {
                        // Null tells a field that was left out from one that is set, so an
                        // advanceAfter of 0 remains a value of its own.
                        Message = Opt<string?>(r, "message", x => Str(x, $"{c}: message"), null),
                        HideFirstObjectiveObjects = List(r, "hideFirstObjectiveObjects", (x, _) => Int(x, $"{c}: hideFirstObjectiveObjects")),
                        AdvanceAfter = Opt<float?>(r, "advanceAfter", x => Float(x, $"{c}: advanceAfter"), null),
                    };
                }),
                PlayerHealth = Opt<float?>(m, "playerHealth", n => Float(n, $"{C}: playerHealth"), null),
            };
        }

        private EnemyDistances Distances(YamlMappingNode m, string c)
        {
            // Shared by the start and the switch distances; c says which. The three distances stay
            // null when left out, which keeps them apart from 0.
            Known(m, ["objective", "enemy", "sight", "friendHurt", "maxStand"], c);
            return new EnemyDistances(Int(Req(m, "objective", c), $"{c}: objective"), Int(Req(m, "enemy", c), $"{c}: enemy"))
            {
                Sight = Opt<float?>(m, "sight", n => Float(n, $"{c}: sight"), null),
                FriendHurt = Opt<float?>(m, "friendHurt", n => Float(n, $"{c}: friendHurt"), null),
                MaxStand = Opt<float?>(m, "maxStand", n => Float(n, $"{c}: maxStand"), null),
            };
        }

        /// <summary>
        /// Settles the label first, so that even an unknown field is reported as "drone 'scout'"
        /// and not just as "drone". Without a name the label stays plain, and the missing name
        /// fails when make asks NameOf for it.
        /// </summary>
        private T Named<T>(YamlMappingNode m, string what, string[] fields, Func<YamlMappingNode, string, T> make)
        {
            var c = what;
            if (m.Children.TryGetValue(new YamlScalarNode("name"), out var n) && n is YamlScalarNode s)
            {
                c = $"{what} '{s.Value}'";
            }

            Known(m, fields, c);
            return make(m, c);
        }

        private string NameOf(YamlMappingNode m, string c) => Str(Req(m, "name", c), $"{c}: name");

        private string[] Names(YamlMappingNode m, string key, string c) => List(m, key, (n, _) => Str(n, $"{c}: {key}"));

        // ---- Typed values, each failing with the file, the line and the field ----

        private T[] List<T>(YamlMappingNode m, string key, Func<YamlNode, int, T> item)
        {
            // A missing key ends as an empty array, never as null, so callers can count and loop
            // without a test.
            var seq = Seq(m, key);
            var list = new T[seq.Count];
            for (var i = 0; i < list.Length; i++)
            {
                list[i] = item(seq[i], i);
            }

            return list;
        }

        /// <summary>
        /// Missing means empty, but a field that is there and is no list is an error.
        /// </summary>
        private IList<YamlNode> Seq(YamlMappingNode m, string key)
        {
            if (!m.Children.TryGetValue(new YamlScalarNode(key), out var n))
            {
                return [];
            }

            return n is YamlSequenceNode s ? s.Children : throw Error(n, key, "must be a list");
        }

        /// <summary>
        /// The fallback is for a missing key only: "speed:" with nothing after it still goes to
        /// read and fails as a number.
        /// </summary>
        private T Opt<T>(YamlMappingNode m, string key, Func<YamlNode, T> read, T fallback) =>
            m.Children.TryGetValue(new YamlScalarNode(key), out var n) ? read(n) : fallback;

        /// <summary>
        /// A missing field has no line of its own, so the error gives the line where the mapping
        /// starts.
        /// </summary>
        private YamlNode Req(YamlMappingNode m, string key, string c) =>
            m.Children.TryGetValue(new YamlScalarNode(key), out var n) ? n : throw Error(m, c, $"missing field '{key}'");

        private void Known(YamlMappingNode m, string[] fields, string c)
        {
            foreach (var k in m.Children.Keys)
            {
                // Case matters, and a key that is itself a list or mapping is refused as well.
                if (k is not YamlScalarNode s || !fields.Contains(s.Value))
                {
                    Fail(k, c, $"unknown field '{(k as YamlScalarNode)?.Value}'");
                }
            }
        }

        private YamlMappingNode Map(YamlNode n, string c) => n as YamlMappingNode ?? throw Error(n, c, "must be a mapping of fields");

        /// <summary>
        /// A scalar without a value counts as empty text, which the number and flag readers then
        /// refuse. The kind completes the message "must be ...".
        /// </summary>
        private string Scalar(YamlNode n, string c, string kind) => n is YamlScalarNode s ? s.Value ?? "" : throw Error(n, c, $"must be {kind}");

        /// <summary>
        /// Takes any scalar, so an unquoted 12 is read as the text "12".
        /// </summary>
        private string Str(YamlNode n, string c) => Scalar(n, c, "a text");

        private float Float(YamlNode n, string c)
        {
            var s = Scalar(n, c, "a number");
            // The invariant culture keeps the result the same on every machine: "1.5" and "2e3"
            // are read, "1,5" is refused. IsFinite turns away NaN and infinity, and so a number
            // too large for a float.
            return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Error(n, c, $"'{s}' is not a number");
        }

        private int Int(YamlNode n, string c)
        {
            var s = Scalar(n, c, "a whole number");
            // Refuses "3.0" as well as anything outside the range of an int.
            return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Error(n, c, $"'{s}' is not a whole number");
        }

        private bool Bool(YamlNode n, string c)
        {
            var s = Scalar(n, c, "true or false");
            // Only these exact spellings count; "True" and "yes" are refused.
            return s switch
            {
                "true" => true,
                "false" => false,
                _ => throw Error(n, c, $"'{s}' is not true or false"),
            };
        }

        private T Enum<T>(YamlNode n, string c)
            where T : struct, Enum
        {
            var s = Scalar(n, c, "a name");
            // Compares names in place of parsing, which would also accept a number such as "1".
            // System.Enum is written out because this method hides the short name.
            foreach (var v in System.Enum.GetValues<T>())
            {
                if (string.Equals(v.ToString(), s, StringComparison.OrdinalIgnoreCase))
                {
                    return v;
                }
            }

            throw Error(n, c, $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>().Select(Camel))}");
        }

        private Vector2 Vec2(YamlNode n, string c)
        {
            var s = n as YamlSequenceNode;
            // The pattern also covers null, which is what a node that is no list has become. The
            // second number lands in Y although it means Z.
            return s is { Children.Count: 2 } ? new Vector2(Float(s[0], c), Float(s[1], c)) : throw Error(n, c, "must be [x, z]");
        }

        private Vector3 Vec3(YamlNode n, string c)
        {
            var s = n as YamlSequenceNode;
            // Read in the order x, y, z as written, unlike Point, where the height comes last.
            return s is { Children.Count: 3 } ? new Vector3(Float(s[0], c), Float(s[1], c), Float(s[2], c)) : throw Error(n, c, "must be [x, y, z]");
        }

        /// <summary>A point written [x, z] on the ground or [x, z, height].</summary>
        private Vector3 Point(YamlNode n, string c)
        {
            var s = n as YamlSequenceNode;
            // The height is written last but goes into Y: [4, 7] gives (4, 0, 7) and [4, 7, 2]
            // gives (4, 2, 7).
            return s switch
            {
                { Children.Count: 2 } => new Vector3(Float(s[0], c), 0f, Float(s[1], c)),
                { Children.Count: 3 } => new Vector3(Float(s[0], c), Float(s[2], c), Float(s[1], c)),
                _ => throw Error(n, c, "must be a point [x, z] or [x, z, height]"),
            };
        }

        /// <summary>A colour: "#RRGGBB", "#RRGGBBAA", [r, g, b, a] from 0 to 1, or the name of one of the palette's.</summary>
        private Color? Colour(YamlNode n, string c)
        {
            // A scalar without '#' can only be a palette name, matched with its case; everything
            // else is left to Literal.
            if (n is YamlScalarNode { Value: { } name } && !name.StartsWith('#'))
            {
                return name switch
                {
                    "ground" => palette.Ground,
                    "road" => palette.Road,
                    "walls" => palette.Walls,
                    "roofs" => palette.Roofs,
                    "accent" => palette.Accent,
                    "metal" => palette.Metal,
                    "wood" => palette.Wood,
                    "skyTop" => palette.SkyTop,
                    "skyBottom" => palette.SkyBottom,
                    "fog" => palette.Fog,
                    "sunColor" => palette.SunColor,
                    "ambient" => palette.Ambient,
                    "glow" => palette.Glow,
                    _ => throw Error(n, c, $"'{name}' is not a colour (\"#RRGGBB\" or one of the palette's: {string.Join(", ", PaletteColours)})"),
                };
            }

            return Literal(n, c);
        }

        private Color Literal(YamlNode n, string c)
        {
            // Taken only with exactly four entries; a list of three falls through and fails in
            // Scalar.
            if (n is YamlSequenceNode { Children.Count: 4 } s)
            {
                return new Color(Float(s[0], c), Float(s[1], c), Float(s[2], c), Float(s[3], c));
            }

            var text = Scalar(n, c, "a colour \"#RRGGBB\"");
            try
            {
                // FromHex knows nothing of the file, so its FormatException is turned into an
                // error with the line and the field.
                return Color.FromHex(text);
            }
            catch (FormatException)
            {
                throw Error(n, c, $"'{text}' is not a colour \"#RRGGBB\"");
            }
        }

        /// <summary>
        /// Shows enum names as level files write them, "SunColor" as "sunColor". The text must not
        /// be empty.
        /// </summary>
        private static string Camel(string s) => char.ToLowerInvariant(s[0]) + s[1..];

        private static long Line(YamlNode n) => n.Start.Line;

        /// <summary>
        /// The decimal point is fixed, so that it cannot be confused with the comma between two
        /// coordinates.
        /// </summary>
        private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Returns the exception and does not throw it, so that it can stand after "throw" inside
        /// an expression.
        /// </summary>
        private LevelFileException Error(YamlNode n, string field, string message) => new($"{file}:{Line(n)}: {field}: {message}");

        /// <summary>
        /// Lets the compiler's null analysis treat the code after a Fail as not reached.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.DoesNotReturn]
        private void Fail(YamlNode n, string field, string message) => throw Error(n, field, message);
    }

    /// <summary>
    /// Refuses aliases: a level needs none, and a few nested ones would make the reader walk the
    /// same list a billion times.
    /// </summary>
    private sealed class NoAliases(IParser inner) : IParser
    {
        public ParsingEvent? Current => inner.Current;

        /// <summary>
        /// The test comes after the step, as only then is Current the event about to be handed on.
        /// </summary>
        public bool MoveNext()
        {
            if (!inner.MoveNext())
            {
                return false;
            }

            // Only the use of an anchor is refused; an anchor that nothing refers to passes.
            // ParseRoot catches the exception and reports it with the alias's line.
            return inner.Current is AnchorAlias alias
                ? throw new YamlException(alias.Start, alias.End, $"an alias (*{alias.Value}) is not allowed in a level file")
                : true;
        }
    }
}
