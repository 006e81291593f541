/*
 * Builds a level's scene objects from its LevelArea and sets light and air from its palette. Build
 * and BuildLater both go through BuildObjects, which starts Scenery on a worker, makes the
 * separate objects on the calling thread and returns a LevelBuild whose pending action puts the
 * worker's results in. Build runs that action at once, while BuildLater leaves it to the caller
 * through FinishScenery. The objects share a dictionary of names, so anything an explosive or
 * objective refers to must be registered before it is looked up. A thread-static flag, set while a
 * shell is built, makes AddRenderers and AddColliders do nothing.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Paths;

namespace Vanguard.Game.Levels;

/// <summary>
/// Turns a <see cref="LevelArea"/> into scene objects: the static scenery merged per material
/// into a few meshes with a collider per solid piece, and the objects the controllers drive
/// (spawn, patrol and camera points, check points, mission object, explosives, prisoners,
/// traffic) as separate objects. Builds into the scene the current engine is making.
/// </summary>
public static partial class LevelBuilder
{
    /// <summary>The ground fills the area's strip of the map (neighbours meet halfway) and runs this far past its ends, deep in the fog.</summary>
    public const float GroundMargin = LevelCatalog.Spacing * 0.5f;

    /// <summary>Merged meshes are cut at this many vertices so each fits one static batch.</summary>
    public const int ChunkVertices = 60000;


    private static readonly Color PrisonerOrange = Color.FromHex("#E67E22");
    /// <summary>
    /// The check points' ring uses it opaque and the beam at 0.22 alpha; both take their emission
    /// from darker shades of it.
    /// </summary>
    private static readonly Color CheckGreen = Color.FromHex("#3CFF9A");

    // Without scenery the level is a shell: the ground and the unnamed props are left out, and the
    // objects it does make have no meshes (nor, for its props, colliders). The gameplay scene builds only the area being played in
    // full; the others stay inactive and are there for their objectives' records, so a long
    // campaign loads fast.
    public static LevelBuild Build(LevelArea area, Transform? parent = null, bool scenery = true)
    {
        // FinishScenery blocks until the worker is done, so the level returned here is complete.
        var build = BuildLater(area, parent, scenery);
        build.FinishScenery();
        return build;
    }

    /// <summary>
    /// As <see cref="Build"/>, but the merged scenery and the unnamed props' colliders, made on a
    /// worker meanwhile, are put in only by <see cref="LevelBuild.FinishScenery"/>: the caller
    /// builds other things first and the worker has the time to finish.
    /// </summary>
    internal static LevelBuild BuildLater(LevelArea area, Transform? parent = null, bool scenery = true)
    {
        ArgumentNullException.ThrowIfNull(area);
        // The earlier value is put back in the finally block, also when the build throws. Without
        // that, one failed shell would leave later levels on this thread without meshes.
        var looks = bare;
        bare = !scenery;
        try
        {
            // The flag covers this call and not the pending action, which runs later under the
            // value the thread has then. Calling FinishScenery while a shell is being built on the
            // same thread would lose the props' colliders.
            return BuildObjects(area, parent, scenery);
        }
        finally
        {
            bare = looks;
        }
    }

    // Set while a shell is built: its objects get no meshes and its props no colliders.
    [ThreadStatic]
    private static bool bare;

    /// <summary>True while a level without scenery is built: what it makes gets no meshes.</summary>
    internal static bool BuildingShell => bare;

    /// <summary>
    /// The order matters: named props, mission object, explosives, prisoners and cars register
    /// their names first, then explosives and objectives look names up, then movers and mechanisms
    /// add theirs. The area must stay unchanged until the scenery is finished, because the worker
    /// reads it at the same time.
    /// </summary>
    private static LevelBuild BuildObjects(LevelArea area, Transform? parent, bool scenery)
    {
        var i = area.Index;
        var palette = area.Palette;
        var root = new SceneObject($"Level{i}", parent);
        // Positions in the area are relative to its origin, so the objects below take them as
        // local positions without adding the origin.
        root.Transform.LocalPosition = area.Origin;

        var solid = new Material(Color.White, $"Level{i} solid");
        var glowing = palette.Glow != Color.Black;
        // With a black glow colour both names hold the same material. AddRenderers tests for that
        // and keeps glowing shapes in the ordinary mesh instead of making a second one.
        var glow = glowing ? new Material(Color.White, $"Level{i} glow") { Emission = palette.Glow } : solid;
        var colliders = new List<Collider>();
        // Ordinal comparison makes names case-sensitive: "Gate" and "gate" are two objects.
        var named = new Dictionary<string, SceneObject>(StringComparer.Ordinal);

        // ---- Static scenery ----
        // Its meshes are pure data: merged on a worker while this thread makes the level's objects.
        var sceneryPieces = scenery ? Task.Run(() => Scenery(area, glowing)) : null;
        var colliderRoot = new SceneObject("Colliders", root.Transform) { Layer = GameLayers.Level };
        var propRoot = new SceneObject("Props", root.Transform) { Layer = GameLayers.Level };
        if (scenery)
        {
            // Made here and not on the worker, so the ground is the first collider in the list. A
            // shell has no ground to stand on.
            colliders.Add(GroundCollider(area, colliderRoot.Transform));
        }

        var parts = new List<ShapePart>();
        var boxes = new List<ShapeBox>();
        foreach (var prop in area.Props)
        {
            // Unnamed props are left to the worker, which merges them in Scenery. PropShapes.Build
            // can therefore run on both threads at once and must not rely on shared state that it
            // changes.
            if (prop.Name is null)
            {
                continue;
            }

            // The two lists are reused from object to object, so they must be cleared before each
            // use. The methods that receive them read them before returning and keep no reference.
            parts.Clear();
            boxes.Clear();
            if (scenery)
            {
                PropShapes.Build(prop, parts, boxes);
            }

            if (prop.Name is { } name)
            {
                // Named props stand alone so objectives can show or hide them.
                var obj = new SceneObject(name, propRoot.Transform) { Layer = GameLayers.Level };
                Place(obj.Transform, prop.Position, prop.Yaw);
                AddRenderers(obj, parts, solid, glow, isStatic: false);
                if (prop.Solid)
                {
                    // The object already has the prop's position and yaw, so its colliders are
                    // placed at zero. As its children they appear and disappear with it.
                    AddColliders(prop, boxes, obj.Transform, Vector3.Zero, 0f, colliders, $"{name} collider");
                }

                Register(named, name, obj);
            }
        }

        var geometry = new SceneObject("Geometry", root.Transform) { Layer = GameLayers.Level };
        // Filled by PutScenery. This list and the collider list go into the LevelBuild as they
        // are, so a caller of BuildLater sees them grow when the scenery is finished.
        var statics = new List<MeshRenderer>();

        // ---- Level objects ----
        var mission = area.MissionObject;
        var missionObject = new SceneObject(mission.Name, root.Transform) { Tag = GameTags.MissionObject };
        Place(missionObject.Transform, mission.Position, mission.Yaw);
        parts.Clear();
        boxes.Clear();
        PropShapes.MissionObject(mission.Kind, palette.Accent, parts, boxes);
        AddRenderers(missionObject, parts, solid, glow, isStatic: false);
        // These boxes are added directly, so the mission object can be hit in a shell as well. The
        // same holds for the barrels, prisoners and cars below.
        foreach (var box in boxes)
        {
            var c = missionObject.AddComponent<BoxCollider>();
            c.Center = box.Center;
            c.Size = box.Size;
        }

        Register(named, mission.Name, missionObject);

        var explosiveObjects = new List<SceneObject>();
        foreach (var e in area.Explosives)
        {
            var barrel = new SceneObject(e.Name, root.Transform) { Tag = GameTags.Explosive };
            Place(barrel.Transform, e.Position, 0f);
            parts.Clear();
            PropShapes.ExplosiveBarrel(parts);
            AddRenderers(barrel, parts, solid, glow, isStatic: false);
            var c = barrel.AddComponent<BoxCollider>();
            // Half the box's height, so it stands on the ground and reaches from 0 to 1.2.
            c.Center = new Vector3(0f, 0.6f, 0f);
            c.Size = new Vector3(0.9f, 1.2f, 0.9f);
            Register(named, e.Name, barrel);
            explosiveObjects.Add(barrel);
        }

        var prisoners = new List<SceneObject>();
        foreach (var p in area.Prisoners)
        {
            var figure = new SceneObject(p.Name, root.Transform);
            Place(figure.Transform, p.Position, p.Yaw);
            parts.Clear();
            PropShapes.Figure(PrisonerOrange, kneel: true, parts);
            AddRenderers(figure, parts, solid, glow, isStatic: false);
            var c = figure.AddComponent<CapsuleCollider>();
            c.Radius = 0.35f;
            c.Height = 1.5f;
            // Height 1.5 with its centre at 0.75 puts the capsule's lowest point at the object's
            // origin.
            c.Center = new Vector3(0f, 0.75f, 0f);
            Register(named, p.Name, figure);
            prisoners.Add(figure);
        }

        var cars = new List<SceneObject>();
        foreach (var t in area.TrafficCars)
        {
            var car = new SceneObject(t.Name, root.Transform) { Tag = GameTags.TrafficCar };
            Place(car.Transform, t.Position, t.Yaw);
            parts.Clear();
            // One size sets both the shape and the collider, so they stay in step.
            var size = new Vector3(4.2f, 1.5f, 1.9f);
            PropShapes.Car(size, t.Color, parts);
            AddRenderers(car, parts, solid, glow, isStatic: false);
            var c = car.AddComponent<BoxCollider>();
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.Size = size;
            Register(named, t.Name, car);
            cars.Add(car);
        }

        var explosives = new List<BuiltExplosive>();
        // A second pass, because a barrel may take a car or prisoner that was registered after it.
        // The index pairs each barrel with its data, as both lists have the same order. Turrets,
        // lifts, crates and doors have no names yet and cannot be taken.
        for (var k = 0; k < area.Explosives.Count; k++)
        {
            var takes = area.Explosives[k].Takes is { } target ? Lookup(named, target, area.Explosives[k].Name) : null;
            explosives.Add(new BuiltExplosive(explosiveObjects[k], takes));
        }

        // ---- Points for the controllers ----
        var start = new SceneObject($"L{i}_PlayerStart", root.Transform);
        Place(start.Transform, area.PlayerStart, area.PlayerYaw);

        var demo = new SceneObject($"L{i}_DemoPath", root.Transform);
        for (var k = 0; k < area.DemoPath.Count; k++)
        {
            var point = new SceneObject($"L{i}_Demo{k}", demo.Transform);
            point.Transform.LocalPosition = area.DemoPath[k];
            // Each point faces along the line between its neighbours, which smooths the corners.
            // With four points, point 1 faces from 0 to 2, while the ends use themselves as the
            // missing neighbour: 0 to 1 and 2 to 3. A lone point gets a zero direction and is not
            // turned.
            var next = area.DemoPath[Math.Min(k + 1, area.DemoPath.Count - 1)];
            var previous = area.DemoPath[Math.Max(k - 1, 0)];
            Face(point.Transform, next - previous);
        }

        var path = demo.AddComponent<WaypointPath>();
        // Called after the loop, when the points exist as children in route order.
        path.AddChildren();

        var intro = new SceneObject($"L{i}_Intro", root.Transform);
        var introPoints = new List<IntroCameraPoint>();
        for (var k = 0; k < area.IntroPoints.Count; k++)
        {
            var ip = area.IntroPoints[k];
            var point = new SceneObject($"L{i}_IntroCam{k}", intro.Transform);
            point.Transform.LocalPosition = ip.Camera;
            Face(point.Transform, ip.LookAt - ip.Camera);
            // Point and parent are both switched off, so showing the intro object does not by
            // itself show its points.
            point.SetActive(false);
            introPoints.Add(new IntroCameraPoint(point.Transform, ip.Hold));
        }

        intro.SetActive(false);

        var handOver = new SceneObject($"L{i}_HandOver", root.Transform);
        var handOverPoints = new List<SceneObject>();
        // Roughly the player's eye height, 1.6 above the start; the hand-over points look at it.
        var head = area.PlayerStart + new Vector3(0f, 1.6f, 0f);
        for (var k = 0; k < area.HandOverPoints.Count; k++)
        {
            var point = new SceneObject($"L{i}_CamPosition{k}", handOver.Transform);
            point.Transform.LocalPosition = area.HandOverPoints[k];
            Face(point.Transform, head - area.HandOverPoints[k]);
            handOverPoints.Add(point);
        }

        var enemies = new SceneObject($"L{i}_Enemies", root.Transform);
        var checkRoot = new SceneObject($"L{i}_CheckPoints", root.Transform);
        // One set of meshes and materials is shared by the level's check points. A shell passes
        // null, and its check points then have a trigger but nothing to see.
        var checkLook = scenery ? CheckPointLook(i) : null;
        var objectives = new List<BuiltObjective>();
        var checkPoints = new List<SceneObject>();
        for (var k = 0; k < area.Objectives.Count; k++)
        {
            var o = area.Objectives[k];
            // The group stays at the parent's origin, so the enemies' positions below are still
            // relative to the area.
            var group = new SceneObject($"L{i}_Obj{k}", enemies.Transform);
            var spawns = new List<BuiltEnemySpawn>();
            for (var n = 0; n < o.Enemies.Count; n++)
            {
                var e = o.Enemies[n];
                var id = $"L{i}_Obj{k}_Enemy{n}";
                var spawn = new SceneObject(id, group.Transform);
                Place(spawn.Transform, e.Position, e.Yaw);
                // Patrol and return points are siblings of the spawn point, not children, so
                // moving or turning the spawn point leaves them in place. Either is null when the
                // enemy has none.
                var patrol = e.Patrol is { } pp ? Point($"{id}_Patrol", pp, group.Transform) : null;
                var back = e.Return is { } rp ? Point($"{id}_Return", rp, group.Transform) : null;
                spawns.Add(new BuiltEnemySpawn(spawn.Transform, patrol, back));
            }

            var checks = new List<SceneObject>();
            for (var n = 0; n < o.CheckPoints.Count; n++)
            {
                var cp = CheckPoint($"L{i}_Obj{k}_Check{n}", o.CheckPoints[n], checkRoot.Transform, checkLook);
                checks.Add(cp);
                checkPoints.Add(cp);
            }

            var where = $"level {i} objective {k}";
            if (o.Target is { } target)
            {
                // The object found is not kept; the call is there for its exception. A misspelt
                // target stops the build with a message such as "level 2 objective 0 Target names
                // 'Gate', which the level does not have".
                Lookup(named, target, where + " " + nameof(o.Target));
            }

            objectives.Add(new BuiltObjective(
                k,
                o.Type,
                o.Goal,
                spawns,
                checks,
                [.. o.Show.Select(n => Lookup(named, n, where + " " + nameof(o.Show)))],
                [.. o.Hide.Select(n => Lookup(named, n, where + " " + nameof(o.Hide)))],
                [.. o.Objects.Select(n => Lookup(named, n, where + " " + nameof(o.Objects)))]));
        }

        // Switching off this one object hides every objective's group of spawn points.
        enemies.SetActive(false);
        // From here on names are added after the objectives have been resolved. An objective that
        // named a lift, crate, door, turret or tank would fail in Lookup, but a repeated name is
        // still found.
        var movers = BuildMovers(area, root.Transform, cars, solid, glow, named);
        BuildMechanisms(area, root.Transform, named);
        void PutScenery()
        {
            // Waits for the worker if it is still busy. GetResult throws the worker's own
            // exception rather than an AggregateException, so a failure in Scenery reaches whoever
            // calls FinishScenery.
            var made = sceneryPieces.GetAwaiter().GetResult();
            foreach (var (prop, propBoxes, number) in made.Solids)
            {
                // Unlike a named prop's, these colliders hang under a common root, so the prop's
                // own position and yaw are passed in.
                AddColliders(prop, propBoxes, colliderRoot.Transform, prop.Position, prop.Yaw, colliders, $"{prop.Kind} {number}");
            }

            foreach (var (name, mesh, glows) in made.Chunks)
            {
                var chunk = new SceneObject(name, geometry.Transform) { Layer = GameLayers.Level };
                var r = chunk.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = glows ? glow : solid;
                // The merged scenery is marked static, while the renderers of the separate objects
                // are not, since those may move or be hidden.
                r.Static = true;
                statics.Add(r);
            }
        }

        return new LevelBuild
        {
            PendingScenery = sceneryPieces is null ? null : PutScenery,
            Area = area,
            Root = root,
            StaticRenderers = statics,
            Colliders = colliders,
            PlayerStart = start.Transform,
            DemoPath = path,
            DemoSpeed = area.DemoSpeed,
            Intro = intro,
            IntroPoints = introPoints,
            HandOverPoints = handOverPoints,
            EnemyGroup = enemies,
            Objectives = objectives,
            CheckPoints = checkPoints,
            MissionObject = missionObject,
            Explosives = explosives,
            Prisoners = prisoners,
            TrafficCars = cars,
            CarStop = movers.CarStop,
            Damageables = movers.Damageables,
            Fans = movers.Fans,
            Showcases = movers.Showcases,
            Drones = movers.Drones,
            Named = named,
        };
    }

    /// <summary>The level's lifts, crates and doors, each with the graph that drives it.</summary>
    private static void BuildMechanisms(LevelArea area, Transform root, Dictionary<string, SceneObject> named)
    {
        // A two-stop lift is given no floors or up and down values; those in the area's data are
        // used for the other kind alone.
        foreach (var lift in area.Lifts)
        {
            var obj = lift.TwoStop
                ? GraphMechanisms.TwoStopLift(lift.Name, root, lift.Position, lift.Yaw, GameLayers.Level)
                : GraphMechanisms.MultiFloorLift(lift.Name, root, lift.Position, lift.Yaw, lift.Floors, lift.Up, lift.Down, GameLayers.Level);
            Register(named, lift.Name, obj);
        }

        foreach (var crate in area.Crates)
        {
            // Crates and doors go on the Movable layer, lifts on Level together with the scenery.
            Register(named, crate.Name, GraphMechanisms.PushCrate(crate.Name, root, crate.Position, crate.Size, GameLayers.Movable));
        }

        foreach (var door in area.Doors)
        {
            var obj = GraphMechanisms.AutoDoor(door.Name, root, door.Position, door.Yaw, door.Width, door.Height, GameLayers.Movable);
            Register(named, door.Name, obj);
        }
    }

    /// <summary>Sets the scene's ambient light, fog and sky, and the sun's direction and colour, from a palette.</summary>
    public static void ApplyPalette(GameEngine engine, LevelPalette palette, DirectionalLight? sun)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The engine's shared atmosphere is changed here; the other overload can change a single
        // camera's air instead.
        ApplyPalette(engine.Rendering.Atmosphere, palette, sun);
    }

    /// <summary>The palette's light and air into <paramref name="air"/> (a camera's own, say) and <paramref name="sun"/>.</summary>
    public static void ApplyPalette(Atmosphere air, LevelPalette palette, DirectionalLight? sun)
    {
        ArgumentNullException.ThrowIfNull(air);
        ArgumentNullException.ThrowIfNull(palette);
        air.AmbientColor = palette.Ambient;
        air.FogEnabled = true;
        air.FogColor = palette.Fog;
        air.FogStart = palette.FogStart;
        air.FogEnd = palette.FogEnd;
        air.SkyTop = palette.SkyTop;
        air.SkyBottom = palette.SkyBottom;
        // Without a sun the air alone is changed.
        if (sun != null)
        {
            // The direction must not be zero, since normalising it would give NaN. Its length does
            // not matter; brightness comes from SunIntensity.
            sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(palette.SunDirection));
            sun.Color = palette.SunColor;
            sun.Intensity = palette.SunIntensity;
        }
    }

    // ---- Pieces ----

    private static Vector3 GroundSize(LevelArea area) => new(LevelCatalog.Spacing, 1f, area.Size.Y + (2f * GroundMargin));

    private static BoxCollider GroundCollider(LevelArea area, Transform colliderRoot)
    {
        var ground = new SceneObject("Ground", colliderRoot) { Layer = GameLayers.Level };
        // GroundSize gives a box 1 unit high, so half a unit down puts its top at y = 0. The
        // visible slab in Ground is half as thick and lies at -0.25, so its top is at the same
        // height; keep the two equal.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var c = ground.AddComponent<BoxCollider>();
        c.Size = GroundSize(area);
        return c;
    }

    /// <summary>
    /// Adds the ground slab and up to 40 worn patches to the parts that Scenery merges. The patches
    /// are visible only and have no colliders.
    /// </summary>
    private static void Ground(LevelArea area, List<MeshPart> solidParts)
    {
        var size = GroundSize(area);
        solidParts.Add(new MeshPart(PropShapes.UnitBox, PropShapes.Place(size with { Y = 0.5f }, new Vector3(0f, -0.25f, 0f), Vector3.Zero), area.Palette.Ground));

        // Worn patches break up the flat ground; fixed seed so the area looks the same every run.
        // They never overlap: two flat pieces at one height would flicker.
        var random = new Random(17 + area.Index);
        // One shade darker and one lighter than the ground; the patches take them in turn.
        var patch = PropShapes.Shade(area.Palette.Ground, 0.9f);
        var light = PropShapes.Shade(area.Palette.Ground, 1.07f);
        var placed = new List<(float X, float Z, float R)>();
        // At most 200 tries, so a small area that has no room for 40 patches still ends the loop.
        for (var k = 0; k < 200 && placed.Count < 40; k++)
        {
            // Patches may lie up to 30 units past each edge of the area. All five numbers are
            // drawn before the overlap test, so adding, removing or reordering a draw changes the
            // whole pattern.
            var x = ((float)random.NextDouble() - 0.5f) * (area.Size.X + 60f);
            var z = ((float)random.NextDouble() - 0.5f) * (area.Size.Y + 60f);
            var w = 4f + ((float)random.NextDouble() * 14f);
            var d = 4f + ((float)random.NextDouble() * 14f);
            var yaw = (float)random.NextDouble() * 90f;
            // Half the diagonal is the radius of the circle around the patch whatever its yaw: 6
            // by 8 gives 5. Circles that do not overlap hold patches that do not, though some
            // patches that would have fitted are turned down.
            var r = MathF.Sqrt((w * w) + (d * d)) * 0.5f;
            if (placed.Any(p => MathF.Sqrt(((p.X - x) * (p.X - x)) + ((p.Z - z) * (p.Z - z))) < p.R + r))
            {
                continue;
            }

            placed.Add((x, z, r));
            // A patch 0.012 thick with its centre at 0.006 rests on the ground and rises just
            // above it, which keeps it from flickering against the slab.
            solidParts.Add(new MeshPart(PropShapes.UnitBox, PropShapes.Place(new Vector3(w, 0.012f, d), new Vector3(x, 0.006f, z), new Vector3(0f, yaw, 0f)), (placed.Count & 1) == 0 ? patch : light));
        }
    }

    /// <summary>The unnamed props' collision boxes (with their number among the unnamed props) and the merged meshes of the ground and those props.</summary>
    private sealed record SceneryPieces(List<(Prop Prop, List<ShapeBox> Boxes, int Number)> Solids, List<(string Name, Mesh Mesh, bool Glow)> Chunks);

    // Touches no scene object: it runs on a worker.
    private static SceneryPieces Scenery(LevelArea area, bool glowing)
    {
        var solidParts = new List<MeshPart>();
        var glowParts = new List<MeshPart>();
        Ground(area, solidParts);
        var solids = new List<(Prop, List<ShapeBox>, int)>();
        var parts = new List<ShapePart>();
        var propNumber = 0;
        foreach (var prop in area.Props)
        {
            // Named props are separate objects made by BuildObjects; merged in here they would be
            // drawn twice and could not be hidden.
            if (prop.Name is not null)
            {
                continue;
            }

            parts.Clear();
            // A new list for each prop, unlike parts, because solids keeps it until PutScenery
            // reads it on the other thread.
            var boxes = new List<ShapeBox>();
            PropShapes.Build(prop, parts, boxes);
            // Bakes the prop's place into the merged mesh. Each part is first put in place within
            // the prop by part.Local, then moved with the prop by this matrix, so the order of the
            // product matters.
            var frame = Frame(prop.Position, prop.Yaw);
            foreach (var part in parts)
            {
                (part.Glow && glowing ? glowParts : solidParts).Add(new MeshPart(part.Mesh, part.Local * frame, part.Color));
            }

            if (prop.Solid)
            {
                solids.Add((prop, boxes, propNumber));
            }

            // Counts props that are not solid too, so a collider's number is the prop's place
            // among the unnamed ones: if the second of three is not solid, the colliders are
            // numbered 0 and 2.
            propNumber++;
        }

        var chunks = new List<(string, Mesh, bool)>();
        Merge($"Level{area.Index} solid", solidParts, glows: false, chunks);
        Merge($"Level{area.Index} glow", glowParts, glows: true, chunks);
        return new SceneryPieces(solids, chunks);
    }

    /// <summary>
    /// Makes collider objects for one prop and adds them to the list. Position and yaw are relative
    /// to the parent: zero for a named prop, whose object already has them, and the prop's own for
    /// merged scenery.
    /// </summary>
    private static void AddColliders(Prop prop, List<ShapeBox> boxes, Transform parent, Vector3 position, float yaw, List<Collider> colliders, string name)
    {
        if (bare)
        {
            return;
        }

        var turn = MathUtil.Euler(0f, yaw, 0f);
        // A ramp gets a sloped mesh collider and its boxes are ignored. It returns before the
        // cover step, so a ramp does not receive a Cover component.
        if (prop.Kind == PropKind.Ramp)
        {
            var obj = new SceneObject(name, parent) { Layer = GameLayers.Level };
            Place(obj.Transform, position, yaw);
            var mesh = obj.AddComponent<MeshCollider>();
            var wedge = PropShapes.UnitWedge;
            var scaled = new Vector3[wedge.VertexCount];
            for (var v = 0; v < scaled.Length; v++)
            {
                // Scales the shared unit wedge axis by axis into a new array, so the wedge itself
                // keeps its size for other ramps.
                scaled[v] = wedge.Positions[v] * prop.Size;
            }

            // The collider takes its front from the opposite winding to the mesh's outward cross product.
            var indices = wedge.Indices.ToArray();
            // Swapping the last two corners turns each triangle (a, b, c) into (a, c, b). It is
            // done on a copy of the indices, as the wedge is shared.
            for (var t = 0; t < indices.Length; t += 3)
            {
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
            }

            mesh.SetTriangles(scaled, indices);
            colliders.Add(mesh);
            return;
        }

        for (var b = 0; b < boxes.Count; b++)
        {
            // A single box takes the plain name; several get ".0", ".1" and so on.
            var obj = new SceneObject(boxes.Count == 1 ? name : $"{name}.{b}", parent) { Layer = GameLayers.Level };
            // The box's centre is given in the prop's own frame, so it is turned by the yaw before
            // the position is added. Without the turn, the off-centre boxes of a rotated prop
            // would lie beside its mesh.
            Place(obj.Transform, position + Vector3.Transform(boxes[b].Center, turn), yaw);
            var box = obj.AddComponent<BoxCollider>();
            box.Size = boxes[b].Size;
            colliders.Add(box);
            // One marker per prop, on the first box, so the order in which PropShapes.Build lists
            // the boxes decides which one is the cover.
            if (b == 0 && prop.IsCover)
            {
                obj.AddComponent<Cover>();
            }
        }
    }

    /// <summary>
    /// Merges an object's shapes into at most two meshes, one for each material. Shapes are in the
    /// object's own frame, so it can be placed before or after this call. An empty list adds no
    /// renderer.
    /// </summary>
    private static void AddRenderers(SceneObject obj, List<ShapePart> parts, Material solid, Material glow, bool isStatic)
    {
        if (bare)
        {
            return;
        }

        var lit = new List<MeshPart>();
        var shining = new List<MeshPart>();
        foreach (var p in parts)
        {
            (p.Glow && !ReferenceEquals(glow, solid) ? shining : lit).Add(new MeshPart(p.Mesh, p.Local, p.Color));
        }

        if (lit.Count > 0)
        {
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Combine(obj.Name, [.. lit]);
            r.Material = solid;
            r.Static = isStatic;
        }

        if (shining.Count > 0)
        {
            // The glowing mesh needs another material, so it gets a renderer on a child object.
            // The child follows its parent when that moves or is hidden, and is given the same
            // layer.
            var child = new SceneObject($"{obj.Name} glow", obj.Transform) { Layer = obj.Layer };
            var r = child.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Combine($"{obj.Name} glow", [.. shining]);
            r.Material = glow;
            r.Static = isStatic;
        }
    }

    /// <summary>
    /// Joins parts in list order into chunks, starting a new one when the next part would pass
    /// ChunkVertices. Parts of 30000, 25000 and 10000 vertices give one chunk of 55000 and one of
    /// 10000.
    /// </summary>
    private static void Merge(string name, List<MeshPart> parts, bool glows, List<(string Name, Mesh Mesh, bool Glow)> into)
    {
        var start = 0;
        while (start < parts.Count)
        {
            var vertices = 0;
            var end = start;
            while (end < parts.Count && vertices + parts[end].Mesh.VertexCount <= ChunkVertices)
            {
                vertices += parts[end].Mesh.VertexCount;
                end++;
            }

            // The number is the count of chunks so far in the list, which the solid and glow calls
            // share: "Level1 solid 0", "Level1 solid 1", "Level1 glow 2".
            var chunk = $"{name} {into.Count}";
            into.Add((chunk, Mesh.Combine(chunk, parts.GetRange(start, end - start).ToArray()), glows));
            start = end;
        }
    }

    private sealed record CheckLook(Mesh Ring, Mesh Beam, Material RingMaterial, Material BeamMaterial);

    /// <summary>
    /// Makes the meshes and materials once per level, so that further check points cost no new
    /// ones.
    /// </summary>
    private static CheckLook CheckPointLook(int level)
    {
        var segments = new List<MeshPart>();
        const int Count = 20;
        const float Radius = 1.6f;
        for (var k = 0; k < Count; k++)
        {
            // The segments are 18 degrees apart, starting on +Z: k = 5 gives 90 degrees and a
            // centre at x = 1.6, z = 0.
            var a = k * 360f / Count;
            var r = a * MathUtil.Deg2Rad;
            var length = MathF.Tau * Radius / Count * 1.05f;
            segments.Add(new MeshPart(PropShapes.UnitBox, PropShapes.Place(new Vector3(length, 0.08f, 0.22f), new Vector3(MathF.Sin(r) * Radius, 0.06f, MathF.Cos(r) * Radius), new Vector3(0f, a + 90f, 0f))));
        }

        var ring = Mesh.Combine($"L{level} check ring", [.. segments]);
        var beam = Mesh.Cylinder(1.45f, 3.2f, 20);
        var ringMaterial = new Material(CheckGreen, $"L{level} check ring") { Emission = PropShapes.Shade(CheckGreen, 0.8f) };
        var beamMaterial = new Material(CheckGreen.WithAlpha(0.22f), $"L{level} check beam") { Emission = PropShapes.Shade(CheckGreen, 0.35f) };
        return new CheckLook(ring, beam, ringMaterial, beamMaterial);
    }

    private static SceneObject CheckPoint(string name, Vector3 position, Transform parent, CheckLook? look)
    {
        var cp = new SceneObject(name, parent);
        cp.Transform.LocalPosition = position;
        var trigger = cp.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // With a height of 3 the trigger reaches from the ground to y = 3.
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        trigger.Size = new Vector3(3.2f, 3f, 3.2f);
        // Each check point starts hidden, with its beam as a child; its trigger is there in a
        // shell as well.
        cp.SetActive(false);
        if (look is null)
        {
            return cp;
        }

        var ring = cp.AddComponent<MeshRenderer>();
        ring.Mesh = look.Ring;
        ring.Material = look.RingMaterial;
        var beam = new SceneObject($"{name} beam", cp.Transform);
        // Half the beam's height of 3.2, so that it stands on the ground.
        beam.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var beamRenderer = beam.AddComponent<MeshRenderer>();
        beamRenderer.Mesh = look.Beam;
        beamRenderer.Material = look.BeamMaterial;
        return cp;
    }

    private static Transform Point(string name, Vector3 position, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// The matrix form of Place: turn about the up axis first, then move. The two must agree,
    /// because merged meshes are placed by this and their colliders by Place.
    /// </summary>
    private static Matrix4x4 Frame(Vector3 position, float yaw) =>
        Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(position);

    private static void Place(Transform t, Vector3 localPosition, float yaw)
    {
        t.LocalPosition = localPosition;
        t.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
    }

    /// <summary>
    /// Turns an object along a direction given in its parent's frame. Directions shorter than 0.001
    /// are ignored and leave the rotation as it was, since a zero vector cannot be normalised.
    /// </summary>
    private static void Face(Transform t, Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-6f)
        {
            t.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(direction));
        }
    }

    /// <summary>
    /// Repeated names stop the build, because a later lookup could find just one of the two
    /// objects.
    /// </summary>
    private static void Register(Dictionary<string, SceneObject> named, string name, SceneObject obj)
    {
        if (!named.TryAdd(name, obj))
        {
            throw new InvalidOperationException($"Level object name '{name}' is used twice");
        }
    }

    /// <summary>
    /// Finds names registered so far, so calling it too early fails as a wrong name does. The where
    /// text goes into the message to show which entry of the level data to correct.
    /// </summary>
    private static SceneObject Lookup(Dictionary<string, SceneObject> named, string name, string where) =>
        named.TryGetValue(name, out var obj) ? obj : throw new InvalidOperationException($"{where} names '{name}', which the level does not have");
}
