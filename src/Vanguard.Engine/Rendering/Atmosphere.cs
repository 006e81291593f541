namespace Vanguard.Engine;

/// <summary>
/// The scene's ambient light, distance fog and sky gradient. Scene builders set it; it returns
/// to the defaults when a scene unloads, so every scene starts from the same look.
/// </summary>
public sealed class Atmosphere
{
    public static readonly Color DefaultAmbient = new(0.42f, 0.45f, 0.52f);
    public static readonly Color DefaultSkyTop = new(0.33f, 0.55f, 0.86f);
    public static readonly Color DefaultSkyBottom = new(0.80f, 0.86f, 0.92f);

    /// <summary>Light that reaches every surface, from all sides.</summary>
    public Color AmbientColor { get; set; } = DefaultAmbient;

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = DefaultSkyBottom;

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance where surfaces are all fog.</summary>
    public float FogEnd { get; set; } = 180f;

    /// <summary>Sky colour at the top of the view, for cameras that clear to the sky.</summary>
    public Color SkyTop { get; set; } = DefaultSkyTop;

    /// <summary>Sky colour at the horizon (the bottom of the view).</summary>
    public Color SkyBottom { get; set; } = DefaultSkyBottom;

    public void Reset()
    {
        AmbientColor = DefaultAmbient;
        FogEnabled = false;
        FogColor = DefaultSkyBottom;
        FogStart = 40f;
        FogEnd = 180f;
        SkyTop = DefaultSkyTop;
        SkyBottom = DefaultSkyBottom;
    }
}
