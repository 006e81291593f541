using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Graphs;

/// <summary>
/// Builds the scene objects the lift, push and door graphs work on, with the names they look for:
/// lift roots with a "lift_active" cabin, call zones and ride zones; crates tagged "push"; doors
/// with a closed and an opening clip. Positions are local to the parent; each lift's landing side
/// is its local -Z.
/// </summary>
public static class GraphMechanisms
{
    /// <summary>Height between two stops of a lift: the rides move the cabin by this much.</summary>
    public const float StopHeight = 3.2f;

    /// <summary>The object whose trigger contacts the lift graphs watch (the player's).</summary>
    public const string WatchedObjectName = "First Person Controller";

    public const string CabinName = "lift_active";
    public const float CabinSize = 2.4f;

    // One white material for every piece; the colours are in the meshes, so a level keeps its few materials.
    private static readonly Material Look = new(Color.White, "Mechanisms");

    private static readonly Color CabinColor = Color.FromHex("#6C7A89");
    private static readonly Color FrameColor = Color.FromHex("#F1C40F");
    private static readonly Color SlabColor = Color.FromHex("#7F8C8D");
    private static readonly Color CrateColor = Color.FromHex("#A0522D");
    private static readonly Color DoorColor = Color.FromHex("#34495E");

    /// <summary>
    /// A lift of <paramref name="floors"/> stops 3.2 apart with its graph host; landings (slabs in
    /// front of the shaft) at every stop above the ground. <paramref name="top"/> and
    /// <paramref name="bottom"/> are the keys the scene gives the lift.
    /// </summary>
    public static SceneObject MultiFloorLift(string name, Transform? parent, Vector3 position, float yaw, int floors, GraphKeyCode top, GraphKeyCode bottom, int layer)
    {
        var root = new SceneObject(name, parent) { Layer = layer };
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        var host = root.AddComponent<lift_make_your_lift_Component>();
        host.TOP = top;
        host.BOTTOM = bottom;
        Cabin(root.Transform, layer);
        for (var k = 0; k < floors; k++)
        {
            var y = k * StopHeight;
            var floor = new SceneObject($"{name}_Floor{k}", root.Transform) { Layer = layer };
            floor.Transform.LocalPosition = new Vector3(0f, y, 0f);
            CallZone("detect_floor", floor.Transform, layer);
            var stop = new SceneObject($"{name}_Stop{k}", root.Transform) { Layer = layer };
            stop.Transform.LocalPosition = new Vector3(0f, y, 0f);
            var zone = k == 0 ? "detect_lift_1st" : k == floors - 1 ? "detect_lift_last" : "detect_lift_middle";
            RideZone(zone, stop.Transform, layer, k == 0 ? top : k == floors - 1 ? bottom : GraphKeyCode.None, k > 0 && k < floors - 1 ? (top, bottom) : null);
            if (k > 0)
            {
                Landing(floor.Transform, layer);
            }
        }

        Shaft(root.Transform, (floors - 1) * StopHeight, layer);
        return root;
    }

    /// <summary>
    /// A two-stop lift: the cabin shuttles between the root's height and 3.2 above it on a click
    /// in its ride zones; the call zones stand on the lower landing and on the upper one.
    /// </summary>
    public static SceneObject TwoStopLift(string name, Transform? parent, Vector3 position, float yaw, int layer)
    {
        var root = new SceneObject(name, parent) { Layer = layer };
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        root.AddComponent<lift_module_Component>();
        Cabin(root.Transform, layer);
        CallZone("detect_01", root.Transform, layer);
        RideZone("detect_lift_01", root.Transform, layer, GraphKeyCode.PointerPrimary, null, up: true);
        var upper = new SceneObject($"{name}_Upper", root.Transform) { Layer = layer };
        upper.Transform.LocalPosition = new Vector3(0f, StopHeight, 0f);
        Landing(upper.Transform, layer);

        // The upper call zone and the down ride zone belong to the root too, so the cabin beside them answers.
        var call = CallZone("detect_02", root.Transform, layer);
        call.Transform.LocalPosition = new Vector3(0f, StopHeight, 0f);
        var down = RideZone("detect_lift_02", root.Transform, layer, GraphKeyCode.PointerPrimary, null, up: false);
        down.Transform.LocalPosition = new Vector3(0f, StopHeight, 0f);
        Shaft(root.Transform, StopHeight, layer);
        return root;
    }

    /// <summary>A loose crate tagged "push": a light rigid body a character shoves by walking into it.</summary>
    public static SceneObject PushCrate(string name, Transform? parent, Vector3 position, float size, int layer)
    {
        var crate = new SceneObject(name, parent) { Tag = GameTags.Push, Layer = layer };
        crate.Transform.LocalPosition = position + new Vector3(0f, size * 0.5f, 0f);
        Visual(crate, Vector3.Zero, new Vector3(size, size, size), CrateColor);
        Visual(crate, new Vector3(0f, 0f, 0f), new Vector3(size * 1.02f, size * 0.16f, size * 1.02f), Color.FromHex("#5D3A1A"));
        var box = crate.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, size, size);
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        body.Drag = 0.2f;
        body.AngularDrag = 4f;
        body.FreezeRotation = true;
        return crate;
    }

    /// <summary>
    /// A sliding door across a doorway along local X (<paramref name="width"/> wide): its trigger
    /// reaches 2.5 to either side; clip 0 holds it shut, clip 1 slides the panel open over a second.
    /// </summary>
    public static SceneObject AutoDoor(string name, Transform? parent, Vector3 position, float yaw, float width, float height, int layer)
    {
        var door = new SceneObject(name, parent) { Layer = layer };
        door.Transform.LocalPosition = position;
        door.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        var trigger = door.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, height * 0.5f, 0f);
        trigger.Size = new Vector3(width, height, 5f);
        var panel = new SceneObject("Panel", door.Transform) { Layer = layer };
        Visual(panel, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.2f), DoorColor);
        Visual(panel, new Vector3(0f, height * 0.5f, -0.11f), new Vector3(width * 0.7f, 0.12f, 0.03f), FrameColor);
        var solid = panel.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, height * 0.5f, 0f);
        solid.Size = new Vector3(width, height, 0.2f);
        var player = door.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("Closed").Position("Panel", (0f, Vector3.Zero)));
        player.AddClip(new AnimationClip("Open").Position("Panel", (0f, Vector3.Zero), (1f, new Vector3(width * 0.95f, 0f, 0f))));
        door.AddComponent<active_anim_Component>();
        return door;
    }

    private static void Cabin(Transform root, int layer)
    {
        var cabin = new SceneObject(CabinName, root) { Layer = layer };
        var half = CabinSize * 0.5f;
        // The floor's face sits a hair above its collider, so it does not flicker with the ground at the lowest stop.
        Visual(cabin, new Vector3(0f, -0.13f, 0f), new Vector3(CabinSize, 0.3f, CabinSize), CabinColor);
        Visual(cabin, new Vector3(0f, 0.03f, -half + 0.08f), new Vector3(CabinSize, 0.02f, 0.16f), FrameColor);
        for (var sx = -1; sx <= 1; sx += 2)
        {
            // Waist rails on the sides and the back; the front stays open for walking in and out.
            Visual(cabin, new Vector3(sx * (half - 0.05f), 0.55f, 0f), new Vector3(0.08f, 1.1f, CabinSize), FrameColor);
        }

        Visual(cabin, new Vector3(0f, 0.55f, half - 0.05f), new Vector3(CabinSize, 1.1f, 0.08f), FrameColor);
        var floor = cabin.AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.15f, 0f);
        floor.Size = new Vector3(CabinSize, 0.3f, CabinSize);
    }

    // A call zone's origin is where the cabin stands when it serves that floor; its volume lies on the landing in front.
    private static SceneObject CallZone(string name, Transform parent, int layer)
    {
        var zone = new SceneObject(name, parent) { Layer = layer };
        var c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0f, 1f, -(CabinSize * 0.5f) - 1.2f);
        c.Size = new Vector3(CabinSize, 2f, 1.6f);
        return zone;
    }

    private static SceneObject RideZone(string name, Transform parent, int layer, GraphKeyCode key, (GraphKeyCode Up, GraphKeyCode Down)? both, bool up = true)
    {
        var zone = new SceneObject(name, parent) { Layer = layer };
        var c = zone.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Center = new Vector3(0f, 1f, 0f);
        c.Size = new Vector3(CabinSize - 0.4f, 1.8f, CabinSize - 0.4f);
        var sign = zone.AddComponent<LiftKeySign>();
        sign.Text = both is { } pair
            ? Hint(pair.Up, "up") + (pair.Up != GraphKeyCode.None && pair.Down != GraphKeyCode.None ? "    " : "") + Hint(pair.Down, "down")
            : Hint(key, name.Contains("last", StringComparison.Ordinal) || !up ? "down" : "up");
        return zone;
    }

    // What the HUD says in a ride zone: "E: lift up"; nothing for a key the scene left unset.
    private static string Hint(GraphKeyCode key, string way) => key == GraphKeyCode.None ? "" : $"{GraphKeys.Label(key)}: lift {way}";

    private static void Landing(Transform floor, int layer)
    {
        // A slab in front of the shaft at the stop's height, and a rail on its open sides.
        var slab = new SceneObject("Landing", floor) { Layer = layer };
        slab.Transform.LocalPosition = new Vector3(0f, 0f, -(CabinSize * 0.5f) - 1.5f);
        Visual(slab, new Vector3(0f, -0.15f, 0f), new Vector3(CabinSize + 1f, 0.3f, 3f), SlabColor);
        var c = slab.AddComponent<BoxCollider>();
        c.Center = new Vector3(0f, -0.15f, 0f);
        c.Size = new Vector3(CabinSize + 1f, 0.3f, 3f);
    }

    private static void Shaft(Transform root, float height, int layer)
    {
        // Four corner posts up to the top stop; the cabin runs between them.
        var shaft = new SceneObject("Shaft", root) { Layer = layer };
        var half = (CabinSize * 0.5f) + 0.12f;
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sz = -1; sz <= 1; sz += 2)
            {
                Visual(shaft, new Vector3(sx * half, (height + 2.4f) * 0.5f, sz * half), new Vector3(0.16f, height + 2.4f, 0.16f), FrameColor);
            }
        }
    }

    private static void Visual(SceneObject obj, Vector3 center, Vector3 size, Color color)
    {
        var part = new SceneObject($"{obj.Name} part", obj.Transform) { Layer = obj.Layer };
        part.Transform.LocalPosition = center;
        if (Levels.LevelBuilder.BuildingShell)
        {
            return;
        }

        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Combine(part.Name, [new MeshPart(Levels.PropShapes.UnitBox, Matrix4x4.CreateScale(size), color)]);
        r.Material = Look;
    }
}
