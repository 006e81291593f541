/*
 * Makes the moving and damageable objects of a level, and the template for a shattered car's
 * wreck. BuildObjects calls BuildMovers once per level with the cars already made; that method
 * adds their driving components, then makes the stop, turrets, tanks, fans, showcases and drones
 * under the level's root. The makers place an object, pass its shapes to AddRenderers and attach
 * the component that drives it. While a shell is built AddRenderers adds nothing, so these objects
 * then have their components and colliders but no meshes. WreckTemplate stands apart: it needs no
 * level and makes its meshes through Part.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Levels;

/// <summary>The level's moving and damageable objects: driving cars, their stop, turrets and tanks, fans, weapons on show, drones.</summary>
public static partial class LevelBuilder
{
    /// <summary>Length of a hit-point bar at full health.</summary>
    public const float BarLength = 2.4f;

    private static readonly Color BarRed = Color.FromHex("#E74C3C");
    /// <summary>
    /// Besides the bar's back, this is the dark paint of the gun barrel, the stop's stripes and the
    /// fan and weapon details, so a change here shows on them too.
    /// </summary>
    private static readonly Color BarBack = Color.FromHex("#1B1B1B");
    private static readonly Color Steel = Color.FromHex("#4A5057");
    private static readonly Color Olive = Color.FromHex("#4B5A32");

    /// <summary>
    /// Carries the results of BuildMovers to BuildObjects, which copies them into the LevelBuild.
    /// CarStop is null when the area has none; the lists may be empty but are not null.
    /// </summary>
    private sealed record BuiltMovers(Transform? CarStop, List<SceneObject> Damageables, List<SceneObject> Fans, List<SceneObject> Showcases, List<SceneObject> Drones);

    /// <summary>
    /// Runs after the objectives are resolved, so an objective cannot refer to a turret or tank by
    /// name. Their names still go into the shared dictionary, where a clash with an earlier name
    /// throws. Fans, showcases and drones are not registered and are reached through their lists.
    /// </summary>
    private static BuiltMovers BuildMovers(LevelArea area, Transform root, List<SceneObject> cars, Material solid, Material glow, Dictionary<string, SceneObject> named)
    {
        var i = area.Index;
        // Cars and data are paired by index: BuildObjects adds one car for each entry of
        // area.TrafficCars, in the same order. Filtering or sorting either list alone would give
        // cars another car's speed and road.
        for (var k = 0; k < cars.Count; k++)
        {
            Drive(cars[k], area.TrafficCars[k]);
        }

        Transform? stop = null;
        if (area.CarStop is { } s)
        {
            var marker = new SceneObject($"L{i}_CarStop", root);
            Place(marker.Transform, s.Position, s.Yaw);
            var strip = new List<ShapePart>();
            // Six boxes, each 0.5 deep, have their centres from z = -1.25 to z = 1.25 in steps of
            // 0.5. They touch without overlapping and make a striped strip 3 units long, yellow on
            // even n and dark on odd n.
            for (var n = 0; n < 6; n++)
            {
                strip.Add(PropShapes.Box(new Vector3(0f, 0.04f, -1.25f + (n * 0.5f)), new Vector3(0.7f, 0.08f, 0.5f), (n & 1) == 0 ? Color.FromHex("#F1C40F") : BarBack));
            }

            AddRenderers(marker, strip, solid, glow, isStatic: false);
            stop = marker.Transform;
        }

        var damageables = new List<SceneObject>();
        foreach (var d in area.Damageables)
        {
            var obj = Damageable(d, root, solid, glow);
            Register(named, d.Name, obj);
            damageables.Add(obj);
        }

        var fans = new List<SceneObject>();
        foreach (var f in area.Fans)
        {
            fans.Add(Fan(f, root, solid, glow));
        }

        var showcases = new List<SceneObject>();
        foreach (var w in area.Showcases)
        {
            showcases.Add(Showcase(w, root, solid, glow));
        }

        var drones = new List<SceneObject>();
        foreach (var d in area.Drones)
        {
            drones.Add(Drone(d, root, solid, glow));
        }

        return new BuiltMovers(stop, damageables, fans, showcases, drones);
    }

    /// <summary>A kinematic body so the stop's trigger sees the car, and the mover that drives it along its segment.</summary>
    private static void Drive(SceneObject car, TrafficCar data)
    {
        // The body is moved by the mover and not by forces, hence kinematic and without gravity.
        var body = car.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var mover = car.AddComponent<EnvMover>();
        mover.Speed = data.Speed;
        // A world position, as RoadStart below is. The level's root must already stand at the
        // area's origin when this runs, or the car would drive along a road in the wrong place.
        mover.pos = car.Transform.Position;
        // The road runs along the car's local +X, the way it faces. With Behind 20 and Ahead 60 it
        // starts 20 units behind the car and is 80 long. When Ahead is zero or less, the mover
        // keeps its own default road values.
        if (data.Ahead > 0f)
        {
            mover.RoadStart = car.Transform.Position - (car.Transform.Right * data.Behind);
            mover.RoadLength = data.Behind + data.Ahead;
        }
    }

    /// <summary>
    /// Makes one turret or tank with its colliders, hit-point bar and DamageManager. The kind
    /// decides the tag, the shapes, the boxes and the height of the bar; the rest is common to
    /// both.
    /// </summary>
    private static SceneObject Damageable(Damageable d, Transform root, Material solid, Material glow)
    {
        var tank = d.Kind == DamageableKind.Tank;
        var obj = new SceneObject(d.Name, root) { Tag = tank ? GameTags.Tank : GameTags.Turret };
        Place(obj.Transform, d.Position, d.Yaw);
        var parts = new List<ShapePart>();
        var boxes = new List<ShapeBox>();
        if (tank)
        {
            // The same model as a tank mission object, in a fixed red instead of the palette's
            // accent; it fills both the shapes and the boxes.
            PropShapes.MissionObject(MissionObjectKind.Tank, Color.FromHex("#8E2B22"), parts, boxes);
        }
        else
        {
            // A sandbagged ring with a gun housing and a long barrel along local +X.
            parts.Add(PropShapes.Column(Vector3.Zero, 3.0f, 0.9f, Color.FromHex("#A08A62")));
            // The heights stack: the ring ends at 0.9, this column at 1.4, and the housing,
            // centred at 1.75 and 0.7 high, begins there. Moving one piece means moving those
            // above it and the boxes below.
            parts.Add(PropShapes.Column(new Vector3(0f, 0.9f, 0f), 1.3f, 0.5f, Steel));
            parts.Add(PropShapes.Box(new Vector3(0f, 1.75f, 0f), new Vector3(1.5f, 0.7f, 1.2f), Olive));
            parts.Add(PropShapes.LyingX(new Vector3(1.6f, 1.8f, 0f), 0.18f, 2.2f, BarBack));
            parts.Add(PropShapes.Box(new Vector3(0.2f, 1.8f, 0f), new Vector3(0.9f, 0.9f, 1.5f), PropShapes.Shade(Olive, 0.8f)));
            // The lower box covers the ring and column from 0 to 1.4, the upper one the housing
            // from 1.35 to 2.15. The barrel has no box of its own, so what sticks out past the
            // housing does not collide.
            boxes.Add(new ShapeBox(new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 1.4f, 2.4f)));
            boxes.Add(new ShapeBox(new Vector3(0f, 1.75f, 0f), new Vector3(1.5f, 0.8f, 1.5f)));
        }

        AddRenderers(obj, parts, solid, glow, isStatic: false);
        // Added straight to the object and not through AddColliders, so a shell's turrets and
        // tanks have them too.
        foreach (var box in boxes)
        {
            var c = obj.AddComponent<BoxCollider>();
            c.Center = box.Center;
            c.Size = box.Size;
        }

        // The bar over it: a dark back and the red bar whose horizontal scale is the hit points left.
        var barHeight = tank ? 3.6f : 3.0f;
        var back = new SceneObject($"{d.Name}_BarBack", obj.Transform);
        back.Transform.LocalPosition = new Vector3(0f, barHeight, 0f);
        // The back is 0.1 longer and 0.08 higher than the red bar, which leaves a thin dark
        // border. It is also thinner, 0.14 against 0.2, so the red stands out on both faces and
        // the two surfaces do not flicker.
        AddRenderers(back, [PropShapes.Box(Vector3.Zero, new Vector3(BarLength + 0.1f, 0.3f, 0.14f), BarBack)], solid, glow, isStatic: false);
        var bar = new SceneObject($"{d.Name}_heath_bar", obj.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, barHeight, 0f);
        // The box is centred on the bar object's origin, so scaling that object along X shrinks
        // the bar towards its middle.
        var barParts = new List<ShapePart> { PropShapes.Box(Vector3.Zero, new Vector3(BarLength, 0.22f, 0.2f), BarRed) };
        AddRenderers(bar, barParts, solid, glow, isStatic: false);
        var points = obj.AddComponent<DamageManager>();
        // The manager is given the red bar alone; the back is a separate object and keeps its full
        // length.
        points.heath_bar = bar;
        return obj;
    }

    /// <summary>
    /// Makes a fixed stand and a turning rotor as its child, and returns the rotor, since that is
    /// what LevelBuild.Fans holds. Every measure but a few thin plates is a fraction of f.Size. The
    /// turbine gets a collider around its mast; the roof fan gets none.
    /// </summary>
    private static SceneObject Fan(Fan f, Transform root, Material solid, Material glow)
    {
        var stand = new SceneObject(f.Name, root) { Layer = GameLayers.Level };
        Place(stand.Transform, f.Position, f.Yaw);
        var size = f.Size;
        var rotor = new SceneObject($"{f.Name}_Rotor", stand.Transform);
        var blades = new List<ShapePart>();
        var fan = rotor.AddComponent<FanRotate>();
        fan.speed = f.Speed;
        if (f.Kind == FanKind.WindTurbine)
        {
            // Mast and nacelle; the rotor faces local -Z and turns about its own Z.
            var mast = new List<ShapePart>
            {
                PropShapes.Column(Vector3.Zero, size * 0.06f, size, Color.FromHex("#E3E3DE"), smooth: true),
                PropShapes.Box(new Vector3(0f, size, 0.1f * size), new Vector3(size * 0.08f, size * 0.08f, size * 0.22f), Color.FromHex("#D5D5CF")),
            };
            AddRenderers(stand, mast, solid, glow, isStatic: false);
            var c = stand.AddComponent<BoxCollider>();
            c.Center = new Vector3(0f, size * 0.5f, 0f);
            c.Size = new Vector3(size * 0.06f, size, size * 0.06f);
            // The nacelle reaches from z = -0.01 to 0.21 times the size, so at -0.02 the hub sits
            // just before its front face. The rotor's origin is the hub, which makes the blades
            // turn around it.
            rotor.Transform.LocalPosition = new Vector3(0f, size, -0.02f * size);
            blades.Add(PropShapes.Ball(Vector3.Zero, new Vector3(size * 0.07f), Color.FromHex("#C9C9C2")));
            for (var b = 0; b < 3; b++)
            {
                // A blade is 0.6 of the size long and its centre lies 0.3 from the hub, so its
                // inner end meets the hub. Centre and box are turned by the same angle, 0, 120 or
                // 240 degrees, to keep the blade pointing outwards. At size 10 the tips are 6
                // units out.
                var turn = MathUtil.Euler(0f, 0f, b * 120f);
                var center = Vector3.Transform(new Vector3(0f, size * 0.3f, 0f), turn);
                blades.Add(new ShapePart(PropShapes.UnitBox, PropShapes.Place(new Vector3(size * 0.045f, size * 0.6f, size * 0.01f), center, new Vector3(0f, 0f, b * 120f)), Color.FromHex("#EDEDE8")));
            }

            fan.RotateAxis = Axis.Z;
        }
        else
        {
            // A box housing on a roof with four blades turning about the up axis inside it.
            var housing = new List<ShapePart>
            {
                PropShapes.Box(new Vector3(0f, size * 0.15f, 0f), new Vector3(size, size * 0.3f, size), Steel),
                PropShapes.Box(new Vector3(0f, size * 0.31f, 0f), new Vector3(size * 0.9f, 0.03f, size * 0.9f), BarBack),
            };
            AddRenderers(stand, housing, solid, glow, isStatic: false);
            // At size 2 the housing's top is at 0.6, the dark plate's at 0.635 and the rotor at
            // 0.68, so the blades turn just above both.
            rotor.Transform.LocalPosition = new Vector3(0f, size * 0.34f, 0f);
            blades.Add(PropShapes.Column(new Vector3(0f, -0.02f, 0f), size * 0.12f, 0.08f, BarBack));
            for (var b = 0; b < 4; b++)
            {
                blades.Add(PropShapes.Box(Vector3.Zero, new Vector3(size * 0.82f, 0.04f, size * 0.12f), Color.FromHex("#B7BDC2"), yaw: b * 45f + (b >= 2 ? 45f : 0f)));
            }

            fan.RotateAxis = Axis.Y;
        }

        AddRenderers(rotor, blades, solid, glow, isStatic: false);
        return rotor;
    }

    /// <summary>
    /// Makes the crate and the weapon over it, and returns the weapon, the part that turns. The
    /// crate is its parent, so moving or hiding the crate takes the weapon along.
    /// </summary>
    private static SceneObject Showcase(WeaponShowcase w, Transform root, Material solid, Material glow)
    {
        var crate = new SceneObject(w.Name, root);
        Place(crate.Transform, w.Position, 0f);
        AddRenderers(crate, [PropShapes.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Color.FromHex("#6D5A3A"))], solid, glow, isStatic: false);
        var c = crate.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, 0.45f, 0f);
        c.Size = new Vector3(0.9f, 0.9f, 0.9f);

        // A launcher tube with a sight and grip, turning a metre over the crate.
        var weapon = new SceneObject($"{w.Name}_Weapon", crate.Transform);
        // The crate's top is at 0.9, which leaves 0.7 between it and the weapon's axis.
        weapon.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var gun = new List<ShapePart>
        {
            PropShapes.LyingX(Vector3.Zero, 0.16f, 1.3f, Olive),
            PropShapes.LyingX(new Vector3(0.7f, 0f, 0f), 0.24f, 0.2f, BarBack),
            PropShapes.Box(new Vector3(0.1f, 0.13f, 0f), new Vector3(0.16f, 0.1f, 0.05f), BarBack),
            PropShapes.Box(new Vector3(-0.1f, -0.14f, 0f), new Vector3(0.07f, 0.18f, 0.06f), BarBack),
            PropShapes.Box(new Vector3(0f, -0.2f, 0f), new Vector3(0.9f, 0.02f, 0.02f), Color.FromHex("#F1C40F"), glow: true),
        };
        // When the level has a glow material, the yellow strip becomes a child of the weapon and
        // so turns with it.
        AddRenderers(weapon, gun, solid, glow, isStatic: false);
        weapon.AddComponent<Weapn_Rotator>();
        return weapon;
    }

    /// <summary>
    /// Makes a drone and the point it circles. The drone starts at d.Position, turned level towards
    /// the centre, and MovementCamera then moves it.
    /// </summary>
    private static SceneObject Drone(Drone d, Transform root, Material solid, Material glow)
    {
        // The centre is a child of the root and not of the drone; as a child it would move along
        // with the drone that circles it.
        var center = new SceneObject($"{d.Name}_Center", root);
        center.Transform.LocalPosition = d.Center;
        var drone = new SceneObject(d.Name, root);
        drone.Transform.LocalPosition = d.Position;
        var flat = d.Center - d.Position;
        flat.Y = 0f;
        // A drone straight above or below its centre has no level direction to it, and normalising
        // a zero vector gives NaN. It then keeps its unturned rotation.
        if (flat.LengthSquared() > 1e-6f)
        {
            drone.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(flat));
        }

        // Body, four rotor arms and a camera lens looking at the centre.
        var parts = new List<ShapePart>
        {
            PropShapes.Box(Vector3.Zero, new Vector3(0.5f, 0.16f, 0.5f), Color.FromHex("#2B2E33")),
            PropShapes.Box(Vector3.Zero, new Vector3(1.3f, 0.05f, 0.07f), Color.FromHex("#2B2E33"), yaw: 45f),
            PropShapes.Box(Vector3.Zero, new Vector3(1.3f, 0.05f, 0.07f), Color.FromHex("#2B2E33"), yaw: -45f),
            PropShapes.Ball(new Vector3(0f, -0.12f, 0.2f), new Vector3(0.18f), Color.FromHex("#E74C3C"), glow: true),
        };
        // The arms are 1.3 long and turned 45 degrees, so their ends lie at 0.65 * 0.707 = 0.46 on
        // both axes, where the rotor discs go.
        foreach (var (x, z) in new (float, float)[] { (0.46f, 0.46f), (-0.46f, 0.46f), (0.46f, -0.46f), (-0.46f, -0.46f) })
        {
            parts.Add(PropShapes.Column(new Vector3(x, 0.04f, z), 0.45f, 0.02f, Color.FromHex("#8E949A")));
        }

        AddRenderers(drone, parts, solid, glow, isStatic: false);
        var orbit = drone.AddComponent<MovementCamera>();
        orbit.target = center;
        orbit.speedMove = d.Speed;
        return drone;
    }

    /// <summary>
    /// The wreck a shattered car leaves: a template of separate parts (chassis as the root, cabin,
    /// bonnet and four wheels as children), each with its own box so it tumbles on its own.
    /// </summary>
    public static SceneObject WreckTemplate()
    {
        var charred = Color.FromHex("#3A3330");
        var rubber = Color.FromHex("#1E1E1E");
        // One white material serves the whole wreck; the colours are given to the mesh parts.
        var material = new Material(Color.White, "Wreck");
        var root = SceneObject.CreateTemplate("dummyCar");
        // The chassis mesh and box are raised by 0.45 while the root's origin stays at ground
        // level, so the wreck can be put where the car's origin was.
        Part(root, Vector3.Zero, new Vector3(4.0f, 0.5f, 1.8f), new Vector3(0f, 0.45f, 0f), charred, material);
        Piece(root, "Cabin", new Vector3(-0.25f, 1.05f, 0f), new Vector3(2.1f, 0.6f, 1.6f), PropShapes.Shade(charred, 0.8f), material);
        Piece(root, "Bonnet", new Vector3(1.4f, 0.78f, 0f), new Vector3(1.1f, 0.08f, 1.7f), PropShapes.Shade(charred, 1.2f), material);
        foreach (var (x, z) in new (float, float)[] { (1.4f, 0.9f), (1.4f, -0.9f), (-1.4f, 0.9f), (-1.4f, -0.9f) })
        {
            // The centre is half the wheel's height above the ground, so the wheel touches it. The
            // factor 1.15 moves the wheels out to z = 1.035, beside the chassis, whose half width
            // is 0.9.
            Piece(root, "Wheel", new Vector3(x, 0.33f, z * 1.15f), new Vector3(0.66f, 0.66f, 0.3f), rubber, material);
        }

        return root;
    }

    /// <summary>
    /// Adds a child with its origin at the middle of its box, so that it turns about its own
    /// centre.
    /// </summary>
    private static void Piece(SceneObject root, string name, Vector3 at, Vector3 size, Color color, Material material)
    {
        var piece = new SceneObject(name, root.Transform);
        piece.Transform.LocalPosition = at;
        Part(piece, Vector3.Zero, size, Vector3.Zero, color, material);
    }

    /// <summary>
    /// Gives an object one box as both mesh and collider, with the same centre and size, so what is
    /// seen is what collides.
    /// </summary>
    private static void Part(SceneObject obj, Vector3 center, Vector3 size, Vector3 offset, Color color, Material material)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Combine(obj.Name, [new MeshPart(PropShapes.UnitBox, PropShapes.Place(size, center + offset, Vector3.Zero), color)]);
        r.Material = material;
        var c = obj.AddComponent<BoxCollider>();
        c.Center = center + offset;
        c.Size = size;
    }
}
