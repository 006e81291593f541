namespace Vanguard.Engine;

/// <summary>
/// The frame rate controls of a backend with a real window, for a settings screen:
/// <c>if (engine.Backend is IFramePacing pacing) pacing.FrameCap = 60;</c>. The headless host has none.
/// </summary>
public interface IFramePacing
{
    /// <summary>Frames per second when vertical sync is off or not in effect; 0: no cap.</summary>
    int FrameCap { get; set; }

    /// <summary>Wait for the screen's refresh.</summary>
    bool VSync { get; set; }

    /// <summary>The screen's refresh rate, 0 when unknown (the default cap is this, else 144).</summary>
    int RefreshRate { get; }

    /// <summary>True while the cap, not the screen's refresh, sets the pace.</summary>
    bool IsFrameCapped { get; }
}
