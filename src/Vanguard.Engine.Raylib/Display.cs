namespace Vanguard.Engine.Raylib;

/// <summary>Whether a window can be opened here. Opening one without a display crashes the process, so ask first.</summary>
public static class Display
{
    /// <summary>True when a display is there; otherwise <paramref name="reason"/> says why not, in one line.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        reason = "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open (run under a desktop session or xvfb-run).";
        return false;
    }
}
