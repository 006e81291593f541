using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>Sends raylib's own log lines into the engine log instead of native stdout.</summary>
internal static unsafe class RaylibLog
{
    private static EngineLog? target;

    /// <summary>The log raylib's lines go to, once routed.</summary>
    public static EngineLog? Target => target;

    public static void Route(EngineLog log)
    {
        target = log;
        Rl.SetTraceLogLevel(TraceLogLevel.Info);
        Rl.SetTraceLogCallback(&OnLine);
    }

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

        if (FileSaves.IsAboutHandledSave(message))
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
