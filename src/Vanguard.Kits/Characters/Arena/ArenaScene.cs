using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Characters.Arena;

/// <summary>What the arena holds; the defaults make the scene to look at and play in.</summary>
public sealed record ArenaOptions
{
    /// <summary>Enemies in the arena; the first four patrol between two points, the others stand guard in a ring.</summary>
    public int Enemies { get; init; } = 5;

    /// <summary>The enemies start aware of the player (a firefight from the first frame).</summary>
    public bool Alerted { get; init; }

    /// <summary>Health of the player (its maximum too).</summary>
    public float PlayerHealth { get; init; } = 100f;

    public bool Prisoner { get; init; } = true;

    /// <summary>The HUD, the on-screen controls and the minimap.</summary>
    public bool Hud { get; init; } = true;

    /// <summary>The enemies' stand-off slot spacing (0: the plain stand-off rule).</summary>
    public float StandOffSpacing { get; init; }
}

/// <summary>
/// A small walled yard to try the character kit in: sandy ground, cover walls at waist and
/// shoulder height, crates, explosive barrels, patrolling enemies, a prisoner, and the player
/// with the orbiting camera and the full HUD (health, weapon and rounds, crosshair, minimap,
/// on-screen controls).
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";

    /// <summary>Where the player starts, facing +Z into the yard.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -14f);

    public static void Build(GameEngine engine) => Build(engine, new ArenaOptions());

    public static void Build(GameEngine engine, ArenaOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        Lighting(engine);
        engine.Physics.IgnoreLayerCollision(CharacterLayers.DeadBody, CharacterLayers.Character);
        engine.Physics.IgnoreLayerCollision(CharacterLayers.DeadBody, CharacterLayers.DeadBody);
        Yard();
        ShotEffects.For(engine); // made now, not at the first shot

        var player = Soldiers.Player(PlayerStart);
        var health = player.Motor!.Health!;
        health.Maximum = options.PlayerHealth;
        health.Current = options.PlayerHealth;
        var camera = Soldiers.FollowCamera(player);
        camera.Pitch = 12f;

        Enemies(options);
        if (options.Prisoner)
        {
            Soldiers.Prisoner(new Vector3(11f, 0f, -7f), -120f);
        }

        if (options.Hud)
        {
            Hud(player);
        }
    }

    private static void Lighting(GameEngine engine)
    {
        var a = engine.Rendering.Atmosphere;
        a.SkyTop = Color.FromHex("#4A7FC1");
        a.SkyBottom = Color.FromHex("#E4D9C4");
        a.FogEnabled = true;
        a.FogColor = a.SkyBottom;
        a.FogStart = 30f;
        a.FogEnd = 120f;
        a.AmbientColor = new Color(0.46f, 0.47f, 0.52f);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(52f, 30f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;
    }

    private static void Yard()
    {
        var sand = new Material(Color.FromHex("#C8B08A"), "Sand");
        var stone = new Material(Color.FromHex("#B5A084"), "Wall");
        var concrete = new Material(Color.FromHex("#9A9C96"), "Concrete");
        var wood = new Material(Color.FromHex("#9C7A4E"), "Crate");
        var metal = new Material(Color.FromHex("#4F5D4A"), "Metal crate");

        var ground = Solid("Ground", Mesh.Plane(64f, 64f), sand, Vector3.Zero, Vector3.One, false);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(64f, 1f, 64f);
        groundBox.Center = new Vector3(0f, -0.5f, 0f);
        Solid("Path", Mesh.Box(4f, 0.03f, 56f), new Material(Color.FromHex("#A8926F"), "Path"), new Vector3(0f, 0.015f, 0f), Vector3.One, false);

        // The yard's outer wall.
        var box = Mesh.Box();
        for (var i = 0; i < 4; i++)
        {
            var alongX = i < 2;
            var side = i % 2 == 0 ? -1f : 1f;
            var position = alongX ? new Vector3(0f, 1.5f, side * 30f) : new Vector3(side * 30f, 1.5f, 0f);
            var size = alongX ? new Vector3(61f, 3f, 1f) : new Vector3(1f, 3f, 61f);
            Solid("Outer wall", box, stone, position, size, true);
        }

        // Waist-high (low) and shoulder-high (high) cover walls.
        CoverWall(box, concrete, new Vector3(-3f, 0f, -8f), new Vector3(4f, 1.1f, 0.5f), 0f);
        CoverWall(box, concrete, new Vector3(4f, 0f, -5f), new Vector3(3f, 1.1f, 0.5f), 0f);
        CoverWall(box, stone, new Vector3(-8f, 0f, -2f), new Vector3(0.6f, 1.65f, 4f), 0f);
        CoverWall(box, stone, new Vector3(8.5f, 0f, 2f), new Vector3(4f, 1.65f, 0.6f), 0f);
        CoverWall(box, concrete, new Vector3(0f, 0f, 3f), new Vector3(5f, 1.1f, 0.5f), 0f);
        CoverWall(box, stone, new Vector3(-5f, 0f, 9f), new Vector3(3.5f, 1.65f, 0.6f), 15f);
        CoverWall(box, concrete, new Vector3(5f, 0f, 12f), new Vector3(3f, 1.1f, 0.5f), -10f);

        // Crates: cover too.
        var crates = new[] { (-11f, -9f, 1.1f), (-12.2f, -9.3f, 0.9f), (12f, -12f, 1.2f), (-2f, 14f, 1.1f), (11f, 9f, 1f), (-14f, 6f, 1.2f), (2.6f, -1f, 1f) };
        for (var i = 0; i < crates.Length; i++)
        {
            var (x, z, s) = crates[i];
            var crate = Solid("Crate", box, i % 3 == 0 ? metal : wood, new Vector3(x, s * 0.5f, z), new Vector3(s), true);
            crate.Transform.Rotation = MathUtil.Euler(0f, i * 17f, 0f);
            crate.AddComponent<Cover>();
        }

        // Explosive barrels: red with a hazard band; they blow up when shot enough.
        var barrelMesh = Mesh.Combine(
            "Barrel",
            new MeshPart(Mesh.Cylinder(0.4f, 1.1f), Matrix4x4.Identity, Color.FromHex("#C0392B")),
            new MeshPart(Mesh.Cylinder(0.42f, 0.2f), Matrix4x4.Identity, Color.FromHex("#F1C40F")));
        var barrelMaterial = new Material(Color.White, "Barrel");
        var barrels = new[] { new Vector3(6.5f, 0.55f, -9f), new Vector3(-6f, 0.55f, 5f), new Vector3(9f, 0.55f, 14f) };
        foreach (var p in barrels)
        {
            var barrel = new SceneObject("Barrel") { Tag = CharacterKit.ExplosiveTag };
            barrel.Transform.Position = p;
            var r = barrel.AddComponent<MeshRenderer>();
            r.Mesh = barrelMesh;
            r.Material = barrelMaterial;
            var c = barrel.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 1.1f;
            barrel.AddComponent<Health>().Current = 40f;
            barrel.GetComponent<Health>()!.Maximum = 40f;
        }
    }

    private static void CoverWall(Mesh box, Material material, Vector3 foot, Vector3 size, float yaw)
    {
        var wall = Solid(size.Y < 1.3f ? "Low cover" : "High cover", box, material, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, true);
        wall.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        wall.AddComponent<Cover>();
    }

    private static SceneObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool collider)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = true;
        if (collider)
        {
            obj.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        return obj;
    }

    private static void Enemies(ArenaOptions options)
    {
        // Four patrols walk along X (+X toward the return point, then -X toward the patrol point).
        var patrols = new[] { new Vector3(-6f, 0f, 13f), new Vector3(7f, 0f, 7f), new Vector3(-1f, 0f, 20f), new Vector3(-14f, 0f, 7f) };
        for (var i = 0; i < options.Enemies; i++)
        {
            EnemyController enemy;
            if (i < patrols.Length && !options.Alerted)
            {
                var start = patrols[i];
                var patrolPoint = new SceneObject($"Patrol point {i}").Transform;
                patrolPoint.Position = start + new Vector3(-4f, 0f, 0f);
                var returnPoint = new SceneObject($"Return point {i}").Transform;
                returnPoint.Position = start + new Vector3(4f, 0f, 0f);
                enemy = Soldiers.Enemy(start, 90f, patrolPoint, returnPoint, 3f + (i * 0.4f), 2, $"Enemy {i}");
            }
            else
            {
                // The rest stand in a ring around the yard's middle, facing in.
                var angle = i * MathF.Tau / MathF.Max(1, options.Enemies) + 0.3f;
                var radius = 10f + (i % 3 * 4f);
                var position = new Vector3(MathF.Sin(angle) * radius, 0f, 4f + (MathF.Cos(angle) * radius));
                var yaw = MathF.Atan2(-position.X, PlayerStart.Z - position.Z) * MathUtil.Rad2Deg;
                enemy = Soldiers.Enemy(position, yaw, null, null, 4f, i % 4 == 3 ? 1 : 2, $"Enemy {i}");
            }

            enemy.StandOffSpacing = options.StandOffSpacing;
            if (options.Alerted)
            {
                enemy.SightDistance = 200f;
                enemy.NoticeDistance = 200f;
            }
        }
    }

    private static void Hud(PlayerController player)
    {
        var canvas = Widgets.Canvas("HUD canvas", 10, UiTheme.Style);
        CharacterHud.Build(canvas, player.Motor!);
        player.Touch = TouchControls.Build(canvas);
        var mapObject = Widgets.Rect(canvas.Transform, "Minimap", new Vector2(200f, 200f)).Owner;
        var map = mapObject.AddComponent<Minimap.Minimap>();
        map.Corner = MinimapCorner.TopRight;
        map.WorldRadius = 32f;
        map.Center = player.Transform;
    }
}
