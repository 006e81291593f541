using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Kits.Ads;

namespace Vanguard.Game;

/// <summary>
/// The world of the desktop's rewarded video: one campaign level (the first of each mission in
/// turn) built as the level previews build it, but for looking only: no colliders, behaviours or
/// tags stay, everything sits on <see cref="GameLayers.Promotion"/> far below the game's map, and
/// the camera carries the level's own light and atmosphere, so the game's scene keeps its own.
/// </summary>
public sealed class PromotionFlyover
{
    /// <summary>Where the shown level is put: far below any area of the map, out of every game camera's reach.</summary>
    public static readonly Vector3 Offset = new(0f, -4000f, 0f);

    private int shown;

    /// <summary>The level the next video shows.</summary>
    public int NextLevel => Campaign.Missions[shown % Campaign.Missions.Count].FirstLevel;

    public PromotionFlight? Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var level = NextLevel;
        shown++;
        if (level < 0 || level >= LevelCatalog.Count)
        {
            return null;
        }

        var area = LevelCatalog.Get(level);
        var root = new SceneObject("Promotion fly-over");
        root.Transform.Position = Offset - area.Origin;
        LevelBuilder.Build(area, root.Transform);
        var centre = Offset;
        var figures = new Material(Color.White, "Promotion figures");
        LevelPreviewScene.Figure("Player", centre + area.PlayerStart, area.PlayerYaw, Color.FromHex("#6B7A3A"), figures, marker: true, root.Transform);
        foreach (var o in area.Objectives)
        {
            foreach (var e in o.Enemies)
            {
                LevelPreviewScene.Figure("Enemy", centre + e.Position, e.Yaw, Color.FromHex("#7A1E1E"), figures, marker: false, root.Transform);
            }
        }

        LookOnly(root);

        var sunObject = new SceneObject("Sun", root.Transform) { Layer = GameLayers.Promotion };
        var sun = sunObject.AddComponent<DirectionalLight>();
        sun.Enabled = false;
        var air = new Atmosphere();
        LevelBuilder.ApplyPalette(air, area.Palette, sun);

        var cam = new SceneObject("Fly-over camera", root.Transform) { Layer = GameLayers.Promotion };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Far = area.Palette.FogEnd + 40f;
        camera.ClearMode = CameraClear.Sky;
        camera.CullingMask = 1 << GameLayers.Promotion;
        camera.Atmosphere = air;
        camera.Sun = sun;
        var reach = MathF.Max(area.HalfWidth, area.HalfDepth);
        var start = area.PlayerStart;
        return new PromotionFlight
        {
            Camera = camera,
            Centre = centre + new Vector3(start.X * 0.25f, 0f, start.Z * 0.25f),
            Radius = reach * 0.8f,
            Height = reach * 0.45f,
            StartDegrees = MathF.Atan2(start.X, start.Z) * MathUtil.Rad2Deg,
            SweepDegrees = 70f,
            Caption = $"{Campaign.MissionOf(level).Name}  -  {area.Name}",
        };
    }

    // Created while the side scene is still being built, so nothing taken off here ever ran.
    private static void LookOnly(SceneObject root)
    {
        var strip = new List<Component>();
        Visit(root.Transform, strip);
        foreach (var c in strip)
        {
            c.Engine.DestroyNow(c);
        }
    }

    private static void Visit(Transform t, List<Component> strip)
    {
        var obj = t.Owner;
        obj.Layer = GameLayers.Promotion;
        obj.Tag = SceneObject.DefaultTag;
        foreach (var c in obj.Components)
        {
            if (c is not Transform and not MeshRenderer)
            {
                strip.Add(c);
            }
        }

        foreach (var child in t.Children)
        {
            Visit(child, strip);
        }
    }
}
