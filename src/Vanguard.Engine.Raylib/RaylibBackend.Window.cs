/*
 * Reports and changes the window's mode, size and vertical sync, before or after the window opens.
 * Until then ApplyWindow only stores the request, and OpenWindowState applies it once Attach has
 * opened the window. Afterwards the mode is read from raylib each time, while the size and
 * vertical sync come from fields kept here.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>The window's mode, size and refresh wait, changed while the game runs.</summary>
public sealed partial class RaylibBackend : IWindowControl
{
    // Asked for before the window opened: applied right after it opens.
    private WindowState? pendingWindow;
    /// <summary>
    /// The size for windowed mode, also remembered while the window fills the screen.
    /// </summary>
    private int windowedWidth;
    private int windowedHeight;
    private bool vsync;

    public WindowState Window => open
        ? new WindowState(CurrentMode(), windowedWidth, windowedHeight, vsync)
        : pendingWindow ?? new WindowState(options.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed, options.Width, options.Height, options.VSync);

    /// <summary>
    /// (0, 0) means unknown, as it is before the window opens; callers test for a width above 0.
    /// </summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            if (!open)
            {
                return (0, 0);
            }

            var monitor = Rl.GetCurrentMonitor();
            return (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        }
    }

    public void ApplyWindow(WindowState state)
    {
        if (!open)
        {
            pendingWindow = state;
            return;
        }

        // Fitted before anything changes, while the window is still on its current monitor.
        var (width, height) = FitToMonitor(state.Width, state.Height, MonitorSize);
        if (state.VSync != vsync)
        {
            if (state.VSync)
            {
                Rl.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(ConfigFlags.VSyncHint);
            }

            vsync = state.VSync;
        }

        // Asked of raylib rather than remembered, because F11 toggles borderless mode without
        // passing through here.
        var mode = CurrentMode();
        if (mode != state.Mode)
        {
            // Back to a plain window first: the two full-screen kinds do not switch into each other.
            if (mode == WindowMode.Borderless)
            {
                Rl.ToggleBorderlessWindowed();
            }
            else if (mode == WindowMode.Fullscreen)
            {
                Rl.ToggleFullscreen();
            }

            if (state.Mode == WindowMode.Borderless)
            {
                Rl.ToggleBorderlessWindowed();
            }
            else if (state.Mode == WindowMode.Fullscreen)
            {
                // Full screen takes the window's size as the screen mode: the monitor's own.
                var monitor = MonitorSize;
                if (monitor.Width > 0)
                {
                    Rl.SetWindowSize(monitor.Width, monitor.Height);
                }

                Rl.ToggleFullscreen();
            }
        }

        windowedWidth = width;
        windowedHeight = height;
        if (state.Mode == WindowMode.Windowed)
        {
            Rl.SetWindowSize(width, height);
            var monitor = MonitorSize;
            if (monitor.Width > 0)
            {
                var at = Rl.GetMonitorPosition(Rl.GetCurrentMonitor());
                // Centres the window on its monitor: 1280 wide on 1920 leaves (1920 - 1280) / 2 =
                // 320 on the left, added to the monitor's own position on the desktop.
                Rl.SetWindowPosition((int)at.X + ((monitor.Width - width) / 2), (int)at.Y + ((monitor.Height - height) / 2));
            }
        }

        engine?.Log.Info($"Window: {state.Mode}, {width} x {height}, vertical sync {(vsync ? "on" : "off")}");
    }

    /// <summary>A size between the smallest usable window and the monitor (unknown monitor: no upper bound).</summary>
    internal static (int Width, int Height) FitToMonitor(int width, int height, (int Width, int Height) monitor)
    {
        // The inner Max keeps the upper bound from falling below the minimum on a tiny monitor,
        // where Math.Clamp would throw.
        var maxWidth = monitor.Width > 0 ? Math.Max(WindowState.MinWidth, monitor.Width) : int.MaxValue;
        var maxHeight = monitor.Height > 0 ? Math.Max(WindowState.MinHeight, monitor.Height) : int.MaxValue;
        return (Math.Clamp(width, WindowState.MinWidth, maxWidth), Math.Clamp(height, WindowState.MinHeight, maxHeight));
    }

    /// <summary>
    /// Needs open to be true already, or ApplyWindow would just store the request again. The fields
    /// are set from the options first, so that ApplyWindow compares against what the window was
    /// opened with.
    /// </summary>
    private void OpenWindowState()
    {
        windowedWidth = options.Width;
        windowedHeight = options.Height;
        vsync = options.VSync;
        if (pendingWindow is { } state)
        {
            pendingWindow = null;
            ApplyWindow(state);
        }
    }

    /// <summary>
    /// Borderless is tested first, so it wins if raylib reports both kinds.
    /// </summary>
    private static WindowMode CurrentMode() =>
        Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : Rl.IsWindowFullscreen() ? WindowMode.Fullscreen
        : WindowMode.Windowed;
}
