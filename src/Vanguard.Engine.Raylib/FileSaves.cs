using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Every file raylib saves passes through here. Only the game's own screenshot requests are
/// written: raylib's built-in F12 key would otherwise drop screenshot000.png and up into the
/// working directory, overwriting earlier ones. The game's F12 saves into the data folder instead.
/// </summary>
internal static unsafe class FileSaves
{
    // Main thread only, like every raylib call.
    private static string? allowed;
    private static string? refused;

    public static void Install() => Rl.SetSaveFileDataCallback(&OnSave);

    /// <summary>Saves what the screen shows as a PNG; true when the file was written.</summary>
    public static bool ExportScreen(string path)
    {
        var image = Rl.LoadImageFromScreen();
        allowed = path;
        try
        {
            return Rl.ExportImage(image, path);
        }
        finally
        {
            allowed = null;
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// True for raylib's own line about a save refused here (its F12 screenshot) or about the
    /// export under way, which the backend reports in its own words: one line per screenshot.
    /// </summary>
    public static bool IsAboutHandledSave(string message) =>
        (refused is { } name && message.Contains(name, StringComparison.Ordinal))
        || (allowed is { } path && message.Contains(path, StringComparison.Ordinal));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool OnSave(sbyte* fileName, void* data, int size)
    {
        var name = Marshal.PtrToStringUTF8((IntPtr)fileName) ?? "";
        if (allowed is null || !string.Equals(name, allowed, StringComparison.Ordinal) || size < 0)
        {
            refused = name;
            return false;
        }

        try
        {
            using var file = new FileStream(name, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            (RaylibLog.Target ?? EngineLog.Fallback).Error($"Screenshot could not be written to {name}: {ex.Message}");
            return false;
        }
    }
}
