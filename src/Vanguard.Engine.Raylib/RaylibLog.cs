using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Sends raylib's own log lines into the engine log instead of native stdout. Its many info lines
/// (modules, shaders, textures, the sound device's format) come only when asked for; warnings and
/// errors always do, except the sound device's failure, which the audio device reports in one line
/// of its own.
/// </summary>
internal static unsafe class RaylibLog
{
    private static EngineLog? target;
    private static bool verbose;

    /// <summary>The log raylib's lines go to, once routed.</summary>
    public static EngineLog? Target => target;

    public static void Route(EngineLog log, bool withInfo = false)
    {
        target = log;
        verbose = withInfo;
        Rl.SetTraceLogLevel(withInfo ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLine);
    }

    /// <summary>True for raylib's lines about a sound device that could not be opened.</summary>
    internal static bool IsAboutMissingSoundDevice(string message) =>
        message.StartsWith("raylib: AUDIO: Failed to initialize", StringComparison.Ordinal)
        || message.StartsWith("raylib: AUDIO: Device could not be", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        var log = target ?? EngineLog.Fallback;
        string message;
        try
        {
            message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch (Exception ex)
        {
            message = "raylib: (unreadable log line: " + ex.Message + ")";
        }

        if (FileSaves.IsAboutHandledSave(message) || (!verbose && IsAboutMissingSoundDevice(message)))
        {
            return;
        }

        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                log.Error(message);
                break;
            case TraceLogLevel.Warning:
                log.Warning(message);
                break;
            default:
                log.Info(message);
                break;
        }
    }
}
