/*
 * Switches the scene between day and dusk and feeds two HUD elements each frame. ApplyDay writes
 * the full day atmosphere, fog range included. Toggle flips the dusk flag, then derives
 * atmosphere, sun and caption from it, calling ApplyDay for the day half. OnFrame runs apart from
 * that, on its own two counters.
 */
using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.DevScenes;

/// <summary>The demo's button: switches sky, fog and sun between a bright day and a warm dusk; also shows the frame time.</summary>
public sealed class DayNight : Behaviour
{
    private bool dusk;
    private float sinceLabel;
    /// <summary>
    /// Frames counted over the same period as sinceLabel; the two are reset together, or the mean
    /// would be wrong.
    /// </summary>
    private int frames;

    public Label? Caption { get; set; }

    public Label? FrameTime { get; set; }

    public Image? Progress { get; set; }

    public static void ApplyDay(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var a = engine.Rendering.Atmosphere;
        a.SkyTop = Color.FromHex("#4A7FC1");
        a.SkyBottom = Color.FromHex("#E4D9C4");
        a.FogEnabled = true;
        a.FogColor = a.SkyBottom;
        a.FogStart = 25f;
        a.FogEnd = 110f;
        a.AmbientColor = new Color(0.45f, 0.46f, 0.5f);
    }

    public void Toggle()
    {
        dusk = !dusk;
        var a = Engine.Rendering.Atmosphere;
        if (dusk)
        {
            // Dusk replaces colours only; the fog switch and distances stay as ApplyDay left them,
            // so it has to run first.
            a.SkyTop = Color.FromHex("#2B2D5C");
            a.SkyBottom = Color.FromHex("#E8875A");
            a.FogColor = Color.FromHex("#C97A5C");
            a.AmbientColor = new Color(0.32f, 0.28f, 0.36f);
        }
        else
        {
            ApplyDay(Engine);
        }

        if (Engine.Rendering.Sun is var sun && sun != null)
        {
            sun.Color = dusk ? new Color(1f, 0.62f, 0.42f) : new Color(1f, 0.96f, 0.9f);
            sun.Transform.Rotation = MathUtil.Euler(dusk ? 14f : 50f, 35f, 0f);
        }

        if (Caption != null)
        {
            Caption.Text = dusk ? "Turn to day" : "Turn to dusk";
        }
    }

    protected override void OnFrame()
    {
        // The label changes twice a second, so its text is built twice a second.
        frames++;
        sinceLabel += Engine.Time.UnscaledDelta;
        if (Progress != null)
        {
            // One fill takes 5 seconds: at 7 s, 7 * 0.2 = 1.4, which leaves 0.4.
            Progress.FillAmount = (float)(Engine.Time.UnscaledTime * 0.2 % 1.0);
        }

        if (sinceLabel >= 0.5f && FrameTime != null)
        {
            // The mean of the period: 30 frames in 0.5 s give 500 / 30 = 16.7 ms.
            FrameTime.Text = string.Create(CultureInfo.InvariantCulture, $"{sinceLabel * 1000f / frames:F1} ms a frame");
            sinceLabel = 0f;
            frames = 0;
        }
    }
}
