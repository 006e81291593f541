/*
 * Compares screenshots of one still scene, drawn in a real window with the after-frame passes off,
 * on, and on with the damage vignette. The scene is unlit and never moves, so a pixel that differs
 * between two pictures differs because of the graphics settings changed in between. The order of
 * the shots matters, as each one builds on the settings left by the one before.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

/// <summary>The after-frame passes in a real window: Low draws straight as before, High bleeds bright spots and smooths edges.</summary>
[Collection(InProcessWindows.Name)]
public sealed class AfterFrameDrawTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance keeps runs side by side from sharing screenshots or data.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public AfterFrameDrawTests() => Directory.CreateDirectory(folder);

    // One window, three frames of the same view: plain, with every after-frame pass, then hurt.
    // A glowing cube (light above white) and a tilted grey plate, unlit, over black.
    [InProcessWindowFact]
    [Trait("Category", "Window")]
    public void Low_draws_hard_edges_and_nothing_round_a_bright_spot_while_high_bleeds_it_smooths_the_edges_and_shows_the_vignette()
    {
        var backend = new RaylibBackend(new RaylibBackendOptions { VSync = false, Audio = false, FrameCap = 0, IdleFrameCap = 0, Resizable = false });
        // Disposed when the test method ends, which is before the test class deletes the folder
        // the engine was given.
        using var engine = new GameEngine(new BuildTable().Add(0, "spots", _ => Build()), new EngineOptions
        {
            DataDirectory = Path.Combine(folder, "data"),
            ContentDirectory = folder,
            Backend = backend,
            LogToStandardError = false,
            LogToFile = false,
        });
        engine.Start(0);
        var graphics = engine.Rendering.Graphics;

        var low = Shot(engine, backend, "low.png");
        // Must be read before the passes are switched on, as it tells that the low picture was
        // made without them.
        Assert.False(backend.DrewAfterFrame);
        graphics.AfterFrame = AfterFrame.Full;
        var high = Shot(engine, backend, "high.png");
        Assert.True(backend.DrewAfterFrame);
        graphics.DamageVignette = 1f;
        var hurt = Shot(engine, backend, "hurt.png");

        // The glowing cube: the brightest pixels of the left half.
        var (left, top, bottom) = Bright(low);
        var mid = (top + bottom) / 2;
        Assert.True(left > 20, "the glowing cube was not found");
        // Six pixels left of the cube is pure black when drawn plainly. The same pixel is read
        // again from the high picture, so any light there comes from the bloom.
        Assert.Equal((0, 0, 0), ((int, int, int))low[left - 6, mid]);
        var bled = high[left - 6, mid];
        Assert.True(bled.R > 12 && bled.G > 12, $"no bloom beside the bright cube: {bled}");

        // The plate's slanted edges: two colours only when drawn plainly, blends between when smoothed.
        var plate = (X: 700, Y: 300, W: 120, H: 120);
        // This window holds part of the plate and part of the background, hence exactly grey and
        // black in the low picture.
        Assert.Equal(2, low.DistinctColours(plate.X, plate.Y, plate.W, plate.H));
        Assert.True(high.DistinctColours(plate.X, plate.Y, plate.W, plate.H) > 6, "the plate's edges are not smoothed");
        var inside = high[760, 360];
        // A flat area away from the edges must come through the passes unchanged, to the exact
        // value.
        Assert.Equal(low[760, 360], inside);

        // Hurt: the corners go red, the centre keeps its colour.
        var corner = hurt[8, 8];
        Assert.True(corner.R > 40 && corner.G < 10, $"no red vignette in the corner: {corner}");
        // The corner is black with the passes alone, so the red above is due to the vignette.
        Assert.Equal((0, 0, 0), ((int, int, int))high[8, 8]);
        Assert.Equal(high[760, 360], hurt[760, 360]);
    }

    /// <summary>
    /// Runs three frames so that changed settings have settled, then asks for the screenshot before
    /// the fourth, which writes it. The file is loaded straight after, so it must be complete when
    /// that frame returns.
    /// </summary>
    private PngImage Shot(GameEngine engine, RaylibBackend backend, string name)
    {
        for (var i = 0; i < 3; i++)
        {
            engine.RunFrame();
        }

        var path = Path.Combine(folder, name);
        backend.RequestScreenshot(path);
        engine.RunFrame();
        return PngImage.Load(path);
    }

    /// <summary>
    /// Scans the left half for pixels with all channels above 250 and returns the left, top and
    /// bottom limits of what it finds. The plate is grey and cannot pass the threshold.
    /// </summary>
    private static (int Left, int Top, int Bottom) Bright(PngImage image)
    {
        int left = int.MaxValue, top = int.MaxValue, bottom = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width / 2; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 250 && g > 250 && b > 250)
                {
                    left = Math.Min(left, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        return (left, top, bottom);
    }

    private static void Build()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Owner.Tag = Camera.MainCameraTag;
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = Color.Black;

        var glow = new SceneObject("Glow").AddComponent<MeshRenderer>();
        glow.Mesh = Mesh.Box(0.6f, 0.6f, 0.6f);
        // Unlit white with white emission added goes above white, which gives the bloom something
        // to spread.
        glow.Material = new Material(Color.White, "Glow") { Unlit = true, Emission = Color.White };
        glow.Transform.Position = new Vector3(-3f, 0f, 10f);

        var plate = new SceneObject("Plate").AddComponent<MeshRenderer>();
        plate.Mesh = Mesh.Box(2f, 2f, 0.1f);
        plate.Material = new Material(new Color(0.5f, 0.5f, 0.5f), "Plate") { Unlit = true };
        plate.Transform.Position = new Vector3(2f, 0f, 10f);
        // About 20 degrees round the viewing axis, so the edges cross the pixel rows at a slant;
        // upright edges would give smoothing little to blend.
        plate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
    }

    /// <summary>
    /// A folder that cannot be removed because of an I/O error is left behind and does not fail the
    /// test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
