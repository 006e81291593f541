/*
 * Draws a real frame with a bright glow behind the HUD and reads two pixels of the screenshot to
 * see that the health panel hides it. Build makes the scene, the engine runs it on the Raylib
 * backend without sound, and the picture is read after the engine is disposed.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Ui;

namespace Vanguard.Window.Tests;

/// <summary>The HUD in play over the shots' effects, drawn in a real window.</summary>
[Collection(InProcessWindows.Name)]
public sealed class HudOverEffectsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder is also the engine's content folder and receives the screenshot, so it is made
    /// before the test runs.
    /// </summary>
    public HudOverEffectsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    // A tracer's glow fills the view behind the health panel: the panel stays its own dark slate.
    [InProcessWindowFact]
    [Trait("Category", "Window")]
    public void A_tracer_behind_the_health_panel_does_not_show_through_it()
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { VSync = false, Audio = false });
        var png = Path.Combine(folder, "frame.png");
        using (var engine = new GameEngine(new BuildTable().Add(0, "hud", _ => Build()), new EngineOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            ContentDirectory = folder,
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
        }))
        {
            engine.Start(0);
            engine.RunFrame();
            engine.RunFrame();
            // The request is served by the next frame, so the path shows up in LastScreenshot only
            // after one more RunFrame.
            backend.RequestScreenshot(png);
            engine.RunFrame();
            Assert.Equal(png, backend.LastScreenshot);
        }

        var image = PngImage.Load(png);
        // Shows first that the glow is there, as a black frame would pass the panel check below.
        // The tracer colour #FFC02E is red 255 and green 192, above the bounds of 200 and 150.
        var glow = image[640, 400];
        Assert.True(glow.R > 200 && glow.G > 150, $"the tracer's glow is not drawn: {glow}");

        // Beside the "HEALTH" caption, above the bar: the panel's slate, the glow behind it.
        var panel = image[250, 25];
        Assert.True(panel.R < 40 && panel.G < 40, $"the tracer shows through the health panel: {panel}");
    }

    private static void Build()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        // With black behind it, the box is the one large bright thing in the view.
        camera.ClearColor = Color.Black;
        var tracer = Color.FromHex("#FFC02E");
        var glow = new SceneObject("Glow");
        glow.Transform.Position = new Vector3(0f, 0f, 4f);
        var renderer = glow.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(30f, 30f, 0.2f);
        renderer.Material = new Material(tracer, "Tracer") { Unlit = true, Emission = tracer };

        // The soldier is here for his Motor, which the HUD is built on; he stands 44 units along z
        // from the glow.
        var player = Soldiers.Player(new Vector3(0f, 0f, -40f));
        CharacterHud.Build(Widgets.Canvas("GameControls", sortOrder: 5, UiTheme.Style), player.Motor!);
    }
}
