/*
 * Builds a small outdoor scene entirely in code and registers it in the build table. Build sets
 * the day atmosphere, then makes the sun, the camera with its music, the yard, the figures and the
 * HUD; the music source is handed on to the HUD so that its slider can drive it. Scenery goes
 * through Static, which flags its renderer as static, while figures are left unflagged because Bob
 * moves them each frame. Spin and Bob are the small per-frame behaviours used here, and DayNight
 * is attached to the HUD canvas.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.DevScenes;

/// <summary>
/// A stand-in first scene until the game's own scenes exist: a small dusty yard with crates,
/// barrels, a house, a check-point ring and a few figures, lit by the sun through light fog,
/// with a HUD panel, a button that turns day into dusk, and a music volume slider.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    public const int Index = 20;

    /// <summary>The game's scenes at their build indices, then the developer scenes: level previews from 100, this demo at 20, the character arena at 21, the first scene's pictures from 22, the character shop alone at 90.</summary>
    public static BuildTable Table() => Vanguard.Game.Shop.ShopPreviewScene.AddTo(ConsentArt.AddTo(Vanguard.Game.Levels.LevelPreviewScene.AddTo(Vanguard.Game.Scenes.GameScenes.CreateBuildTable())))
        .Add(Index, Name, Build)
        .Add(Index + 1, Vanguard.Kits.Characters.Arena.ArenaScene.Name, Vanguard.Kits.Characters.Arena.ArenaScene.Build);

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        DayNight.ApplyDay(engine);

        var sun = new SceneObject("Sun");
        // The same angles that DayNight.Toggle uses for day; keep them equal, or the first return
        // from dusk will leave the sun somewhere else.
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 7f, -16f);
        // Needs the position set above, since the direction is worked out from it: 22 units ahead
        // and 5.8 down, a tilt of about 15 degrees.
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 6f));
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        cameraObject.AddComponent<AudioListener>();
        var music = GameSounds.For(engine).AddMusic(cameraObject, MusicMood.Menu);

        BuildYard(engine);
        BuildFigures();
        BuildHud(engine, music);
    }

    private static void BuildYard(GameEngine engine)
    {
        var ground = Static("Ground", Mesh.Plane(160f, 160f), new Material(Color.FromHex("#C8B08A"), "Sand"), Vector3.Zero);
        ground.Transform.Position = Vector3.Zero;
        var road = new Material(Color.FromHex("#8C7B66"), "Road");
        // Half of the 0.04 thickness, so the slab rests on the ground and its top stands clear of
        // the ground plane instead of flickering against it.
        Static("Road", Mesh.Box(6f, 0.04f, 120f), road, new Vector3(0f, 0.02f, 20f));

        var wood = new Material(Color.White, "Crate wood") { Texture = Planks() };
        var metal = new Material(Color.FromHex("#4F5D4A"), "Metal crate");
        var stone = new Material(Color.FromHex("#B9A386"), "Wall");
        var crate = Mesh.Box();
        // A fixed seed gives the same yard on each run. Each crate draws x, z, size and turn in
        // that order, so adding or reordering a draw shifts all the crates after it.
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Crates alternate sides at 5 to 23 units from the centre line. The road reaches only
            // 3, and the widest crate, 1.6 turned by 45 degrees, extends about 1.13, so the road
            // stays clear.
            var position = new Vector3(side * (5f + (float)(random.NextDouble() * 18f)), 0.5f, -4f + (float)(random.NextDouble() * 50f));
            var size = 0.8f + (float)(random.NextDouble() * 0.8f);
            // Y is replaced by half the crate's size so that it rests on the ground at any scale:
            // size 1.2 gives 0.6. Every third crate is metal, and all of them share one mesh and
            // two materials.
            var c = Static("Crate", crate, i % 3 == 0 ? metal : wood, position with { Y = size * 0.5f });
            c.Transform.LocalScale = new Vector3(size);
            c.Transform.Rotation = MathUtil.Euler(0f, (float)(random.NextDouble() * 90f), 0f);
        }

        // A low wall and a house with a flat roof on the left; a watch tower on the right.
        Static("Wall", Mesh.Box(14f, 1.2f, 0.5f), stone, new Vector3(-9f, 0.6f, 6f));
        Static("House", Mesh.Box(7f, 4f, 6f), stone, new Vector3(-12f, 2f, 16f));
        // The house top is at 2 + 4 / 2 = 4, so a roof 0.4 thick is centred at 4.2. It is 0.6
        // wider and deeper, which leaves an overhang of 0.3 on each side.
        Static("Roof", Mesh.Box(7.6f, 0.4f, 6.6f), new Material(Color.FromHex("#8A4B32"), "Roof"), new Vector3(-12f, 4.2f, 16f));
        Static("Tower", Mesh.Cylinder(0.9f, 8f), new Material(Color.FromHex("#5A6E8C"), "Tower"), new Vector3(10f, 4f, 14f));

        // Explosive barrels: red with a yellow hazard band.
        var barrel = Mesh.Combine(
            "Barrel",
            new MeshPart(Mesh.Cylinder(0.45f, 1.2f), Matrix4x4.Identity, Color.FromHex("#C0392B")),
            new MeshPart(Mesh.Cylinder(0.47f, 0.22f), Matrix4x4.Identity, Color.FromHex("#F1C40F")));
        var barrels = new Material(Color.White, "Barrel");
        for (var i = 0; i < 5; i++)
        {
            // Two staggered columns: x alternates between 3.8 and 4.9 while z runs from 2 to 6.8
            // in steps of 1.2.
            Static("Barrel", barrel, barrels, new Vector3(3.8f + (i % 2 * 1.1f), 0.6f, 2f + (i * 1.2f)));
        }

        // The check point: a glowing ring on the ground.
        var ring = new SceneObject("Check point");
        ring.Transform.Position = new Vector3(0f, 0.05f, 10f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = Mesh.Cylinder(1.6f, 0.08f, 32);
        ringRenderer.Material = new Material(new Color(0.3f, 1f, 0.5f, 0.55f), "Check point") { Emission = new Color(0.1f, 0.5f, 0.2f) };
        // Zero overrides Spin's default of 45, so the ring stands still.
        ring.AddComponent<Spin>().DegreesPerSecond = 0f;
        // Comes after the loop above because crates get their scale and rotation only once Static
        // has returned; static objects added or moved later need another call.
        engine.Rendering.MarkStaticChanged();
    }

    private static void BuildFigures()
    {
        var figure = new Material(Color.White, "Figures");
        Figure("Player", new Vector3(0f, 0f, 2f), Color.FromHex("#6B7A3A"), figure, marker: true, 0f);
        Figure("Enemy", new Vector3(-3f, 0f, 12f), Color.FromHex("#7A1E1E"), figure, marker: false, 160f);
        Figure("Enemy", new Vector3(4f, 0f, 18f), Color.FromHex("#7A1E1E"), figure, marker: false, 200f);
        Figure("Prisoner", new Vector3(-6f, 0f, 8f), Color.FromHex("#E67E22"), figure, marker: false, 120f);
    }

    /// <summary>
    /// Joins body parts into one mesh with a single renderer, so a figure moves as a whole. Part
    /// positions are relative to the feet at y = 0, so the given position is where the figure
    /// stands.
    /// </summary>
    private static void Figure(string name, Vector3 position, Color body, Material material, bool marker, float yaw)
    {
        var skin = Color.FromHex("#D9A982");
        // Legs and headgear use the body colour at 60 percent, so one colour argument sets the
        // whole outfit.
        var dark = new Color(body.R * 0.6f, body.G * 0.6f, body.B * 0.6f);
        var gun = Color.FromHex("#2B2B2B");
        var parts = new List<MeshPart>
        {
            MeshPart.At(Mesh.Capsule(0.14f, 0.9f), new Vector3(-0.16f, 0.45f, 0f), dark),
            MeshPart.At(Mesh.Capsule(0.14f, 0.9f), new Vector3(0.16f, 0.45f, 0f), dark),
            MeshPart.At(Mesh.Box(0.6f, 0.7f, 0.34f), new Vector3(0f, 1.25f, 0f), body),
            MeshPart.At(Mesh.Capsule(0.1f, 0.7f), new Vector3(-0.4f, 1.25f, 0.05f), body),
            MeshPart.At(Mesh.Capsule(0.1f, 0.7f), new Vector3(0.4f, 1.25f, 0.15f), body, new Vector3(-60f, 0f, 0f)),
            MeshPart.At(Mesh.Sphere(0.2f), new Vector3(0f, 1.82f, 0f), skin),
            MeshPart.At(Mesh.Sphere(0.23f, 12, 6), new Vector3(0f, 1.9f, 0f), dark, scale: new Vector3(1f, 0.6f, 1f)),
            MeshPart.At(Mesh.Box(0.08f, 0.1f, 0.7f), new Vector3(0.4f, 1.2f, 0.45f), gun),
        };
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Combine(name, [.. parts]);
        renderer.Material = material;
        obj.AddComponent<Bob>();

        if (marker)
        {
            // Parented to the figure, so it follows the bobbing; at 2.5 it floats above the
            // headgear, which ends near 2.04.
            var m = new SceneObject("Marker", obj.Transform);
            m.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
            var r = m.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Sphere(0.14f, 12, 8);
            r.Material = new Material(Color.FromHex("#F5A623"), "Marker") { Unlit = true };
            m.AddComponent<Spin>().DegreesPerSecond = 90f;
        }
    }

    /// <summary>
    /// Places each widget by an anchor from (0, 0) at the bottom left to (1, 1) at the top right,
    /// plus an offset that points inwards, hence the negative offsets at the top and right edges.
    /// Widgets inside the panel are anchored to the panel, not to the screen.
    /// </summary>
    private static void BuildHud(GameEngine engine, AudioSource music)
    {
        var canvas = Widgets.Canvas("HUD", style: UiTheme.Style);
        var root = canvas.Transform;

        var title = Widgets.Label(root, "Title", "VANGUARD", UiTheme.TitleSize, new Vector2(420f, 60f), align: TextAlign.MiddleLeft);
        title.Rect().Place(new Vector2(0f, 1f), new Vector2(28f, -20f), new Vector2(420f, 60f));
        title.Color = UiTheme.Accent;

        var panel = Widgets.Panel(root, "Panel", new Vector2(360f, 250f));
        panel.Rect().Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(360f, 250f));
        var emblem = Widgets.Image(panel.Transform, "Emblem", Color.White, new Vector2(56f, 56f));
        emblem.Rect().Place(new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(56f, 56f));
        emblem.Texture = engine.Rendering.LoadPicture("Pictures/emblem.png");
        var heading = Widgets.Label(panel.Transform, "Heading", "Engine demo", 28f, Vector2.Zero, align: TextAlign.MiddleLeft);
        heading.Rect().Place(new Vector2(0f, 1f), new Vector2(84f, -18f), new Vector2(260f, 52f));
        var info = Widgets.Label(panel.Transform, "Info", "Static scenery is merged per look; the figures move. Press F11 for full screen.", UiTheme.BodySize, Vector2.Zero, align: TextAlign.UpperLeft);
        info.Rect().Place(new Vector2(0f, 1f), new Vector2(16f, -84f), new Vector2(328f, 80f));
        var frames = Widgets.Label(panel.Transform, "Frame time", "", 18f, Vector2.Zero, align: TextAlign.MiddleLeft);
        frames.Rect().Place(new Vector2(0f, 0f), new Vector2(16f, 60f), new Vector2(328f, 26f));
        frames.Color = new Color(0.8f, 0.84f, 0.9f);
        // Starts from the source's current volume, so the handle and the sound agree before the
        // first drag.
        var volume = Widgets.Slider(panel.Transform, "Music volume", new Vector2(220f, 14f), value: music.Volume);
        volume.Rect().Place(new Vector2(0f, 0f), new Vector2(16f, 28f), new Vector2(220f, 14f));
        volume.ValueChanged.AddListener(v => music.Volume = v);
        var volumeLabel = Widgets.Label(panel.Transform, "Volume label", "Music", 18f, Vector2.Zero, align: TextAlign.MiddleLeft);
        volumeLabel.Rect().Place(new Vector2(0f, 0f), new Vector2(252f, 22f), new Vector2(100f, 26f));

        var button = Widgets.Button(root, "Day or dusk", "Turn to dusk", new Vector2(260f, UiTheme.ButtonHeight));
        button.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(260f, UiTheme.ButtonHeight));
        var caption = button.GetComponentInChildren<Label>()!;
        // A new DayNight starts in day, matching both the atmosphere set by Build and the caption
        // "Turn to dusk". Starting in dusk would require changing all three.
        var toggle = canvas.Owner.AddComponent<DayNight>();
        toggle.Caption = caption;
        toggle.FrameTime = frames;
        button.Clicked.AddListener(toggle.Toggle);

        // A ring that fills up: the radial fill.
        var ring = Widgets.Image(root, "Progress", UiTheme.Accent, new Vector2(72f, 72f));
        ring.Rect().Place(new Vector2(0f, 0f), new Vector2(28f, 28f), new Vector2(72f, 72f));
        // Half of the 72 side, which rounds the square into a circle.
        ring.CornerRadius = 36f;
        ring.Filled = true;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // Only a starting value: once Progress is assigned below, DayNight.OnFrame overwrites it
        // each frame.
        ring.FillAmount = 0.65f;
        toggle.Progress = ring;
    }

    /// <summary>
    /// Returns the object so that callers can still adjust its transform, as the crates do.
    /// </summary>
    private static SceneObject Static(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = true;
        return obj;
    }

    // Wooden planks with darker seams, 64 x 64.
    private static Texture Planks()
    {
        const int Size = 64;
        var pixels = new Color[Size * Size];
        var random = new Random(3);
        for (var y = 0; y < Size; y++)
        {
            var plank = y / 16;
            // The 64 rows make four planks of 16, shaded 0.85 and 0.95 in turn so that neighbours
            // differ.
            var shade = 0.85f + (plank % 2 * 0.1f);
            for (var x = 0; x < Size; x++)
            {
                // A wave along the plank, shifted per plank so the grain does not line up, plus up
                // to 0.04 of noise. The sum lies between -0.04 and 0.08, so the brightest red is
                // 0.72 * 1.03, about 0.74, and nothing exceeds 1.
                var grain = 0.04f * MathF.Sin((x * 0.4f) + (plank * 2f)) + ((float)random.NextDouble() * 0.04f);
                // Darkens the first row of each plank and the texture's two outer columns.
                var seam = y % 16 == 0 || x is 0 or Size - 1 ? 0.55f : 1f;
                var v = (shade + grain) * seam;
                pixels[(y * Size) + x] = new Color(0.72f * v, 0.52f * v, 0.3f * v);
            }
        }

        return Texture.FromPixels("planks", Size, Size, pixels);
    }
}

/// <summary>Turns its object about the vertical axis.</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void OnFrame()
    {
        if (DegreesPerSecond != 0f)
        {
            // Scaling by the frame's time keeps the speed independent of the frame rate: 90
            // degrees a second is a full turn in 4 seconds.
            Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Engine.Time.Delta);
        }
    }
}

/// <summary>A gentle idle sway, so moving figures are visibly drawn every frame.</summary>
public sealed class Bob : Behaviour
{
    private Vector3 origin;
    private float phase;

    protected override void OnFirstFrame()
    {
        // Read on the first frame, not on creation, so the position set after AddComponent or
        // before it both count. OnFrame writes origin plus an offset, so later moves made from
        // elsewhere are overwritten.
        origin = Transform.Position;
        // Starting from x puts figures out of step: x = -3 gives -2.1 and x = 4 gives 2.8.
        phase = origin.X * 0.7f;
    }

    protected override void OnFrame()
    {
        phase += Engine.Time.Delta * 2f;
        // The absolute value keeps the feet from sinking below the origin. The rise peaks at 0.08
        // and repeats every pi / 2, about 1.57 seconds, as the phase advances by 2 a second.
        Transform.Position = origin + new Vector3(0f, MathF.Abs(MathF.Sin(phase)) * 0.08f, 0f);
    }
}
