using System.Globalization;
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Levels;

/// <summary>
/// A look at the level areas without the game: every area on the map, the chosen one lit
/// with its palette, its check points shown, stand-in figures where the player and the enemies
/// start, and a camera over it (from above, or from behind the player's shoulder).
/// </summary>
public static class LevelPreviewScene
{
    /// <summary>Build index of "preview0"; an aerial view per level follows, then a player's-eye view per level ("preview0p"...).</summary>
    public const int FirstIndex = 100;

    /// <summary>Adds "previewN" at 100 + N and "previewNp" at 100 + level count + N, for every level N.</summary>
    public static BuildTable AddTo(BuildTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        for (var level = 0; level < LevelCatalog.Count; level++)
        {
            var l = level;
            table.Add(FirstIndex + l, $"preview{l}", engine => Build(engine, l));
            table.Add(FirstIndex + LevelCatalog.Count + l, $"preview{l}p", engine => Build(engine, l, playerView: true));
        }

        return table;
    }

    public static void Build(GameEngine engine, int level) => Build(engine, level, playerView: false);

    public static void Build(GameEngine engine, int level, bool playerView)
    {
        ArgumentNullException.ThrowIfNull(engine);
        level = Math.Clamp(level, 0, LevelCatalog.Count - 1);
        LevelBuild? chosen = null;
        foreach (var area in LevelCatalog.All)
        {
            var build = LevelBuilder.Build(area);
            if (area.Index == level)
            {
                chosen = build;
            }
        }

        var a = chosen!.Area;
        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        LevelBuilder.ApplyPalette(engine, a.Palette, sun);

        foreach (var cp in chosen.CheckPoints)
        {
            cp.SetActive(true);
        }

        var origin = a.Origin;
        var figures = new Material(Color.White, "Preview figures");
        Figure("Preview player", origin + a.PlayerStart, a.PlayerYaw, Color.FromHex("#6B7A3A"), figures, marker: !playerView);
        foreach (var o in a.Objectives)
        {
            foreach (var e in o.Enemies)
            {
                Figure("Preview enemy", origin + e.Position, e.Yaw, Color.FromHex("#7A1E1E"), figures, marker: false);
            }
        }

        var cam = new SceneObject("Preview camera") { Tag = GameTags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = playerView ? 55f : 50f;
        if (playerView)
        {
            var facing = MathUtil.Euler(0f, a.PlayerYaw, 0f);
            var head = origin + a.PlayerStart + new Vector3(0f, 1.7f, 0f);
            cam.Transform.Position = head + Vector3.Transform(new Vector3(0.9f, 0.5f, -4.4f), facing);
            cam.Transform.LookAt(head + Vector3.Transform(new Vector3(0f, -0.2f, 12f), facing));
        }
        else
        {
            // From above the start, behind the player, looking down the route toward the middle.
            var start = a.PlayerStart;
            var back = Vector3.Normalize(new Vector3(start.X, 0f, start.Z)) * (a.HalfDepth * 0.45f);
            cam.Transform.Position = origin + start + back + new Vector3(0f, a.HalfDepth * 0.75f, 0f);
            cam.Transform.LookAt(origin + new Vector3(start.X * 0.2f, 0f, start.Z * 0.12f));
        }

        cam.AddComponent<FrameTimeProbe>();
    }

    /// <summary>A stand-in figure (one merged mesh), at the root or under <paramref name="parent"/>; the fly-over of the ads shows them too.</summary>
    internal static void Figure(string name, Vector3 position, float yaw, Color body, Material material, bool marker, Transform? parent = null)
    {
        var parts = new List<ShapePart>();
        PropShapes.Figure(body, kneel: false, parts);
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Combine(name, [.. parts.Select(p => new MeshPart(p.Mesh, p.Local, p.Color))]);
        r.Material = material;
        if (marker)
        {
            var m = new SceneObject("Marker", obj.Transform);
            m.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
            var mr = m.AddComponent<MeshRenderer>();
            mr.Mesh = Mesh.Sphere(0.2f, 12, 8);
            mr.Material = new Material(Color.FromHex("#F5A623"), "Marker") { Unlit = true };
        }
    }

    /// <summary>Logs the average wall-clock frame time every 120 frames (run with vertical sync off to measure).</summary>
    private sealed class FrameTimeProbe : Behaviour
    {
        private double start = -1;
        private int frames;

        protected override void OnFrame()
        {
            if (start < 0)
            {
                start = Engine.Time.RealTime;
                return;
            }

            if (++frames == 120)
            {
                var ms = (Engine.Time.RealTime - start) * 1000.0 / frames;
                Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Preview: {ms:F2} ms a frame over {frames} frames, {Engine.Rendering.StaticBatches.Count} static batches"));
                frames = 0;
                start = Engine.Time.RealTime;
            }
        }
    }
}
