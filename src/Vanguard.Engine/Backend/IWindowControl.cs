namespace Vanguard.Engine;

/// <summary>How the window sits on the screen.</summary>
public enum WindowMode
{
    Windowed = 0,

    /// <summary>A window without borders that covers the whole monitor.</summary>
    Borderless = 1,

    /// <summary>The monitor given to the game alone, at its own resolution.</summary>
    Fullscreen = 2,
}

/// <summary>What a player chooses about the window: its mode, its size when windowed, and waiting for the screen's refresh.</summary>
public readonly record struct WindowState(WindowMode Mode, int Width, int Height, bool VSync)
{
    /// <summary>The smallest window the interface still lays out in.</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 360;
}

/// <summary>
/// A backend with a real window implements this so the game can change the window while it runs.
/// Headless runs have none (<c>engine.Backend as IWindowControl</c> is null).
/// </summary>
public interface IWindowControl
{
    /// <summary>The window as it is now (its size is the windowed size, whatever the mode).</summary>
    WindowState Window { get; }

    /// <summary>Pixels of the monitor the window is on; (0, 0) when not known.</summary>
    (int Width, int Height) MonitorSize { get; }

    /// <summary>Changes the window at once; a size is clamped to fit between the minimum and the monitor.</summary>
    void ApplyWindow(WindowState state);
}
