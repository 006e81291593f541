using System.Text;

namespace Vanguard.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The debug log: lines go to standard error, to a log file and (for tests) to an in-memory list.
/// Safe to call from a worker thread.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> captured = [];
    private StreamWriter? file;

    public EngineLog(bool toStandardError = true, string? filePath = null, bool capture = false)
    {
        ToStandardError = toStandardError;
        Capture = capture;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = filePath;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] log file {filePath} cannot be opened: {ex.Message}");
            }
        }
    }

    /// <summary>A log for code that runs with no engine on its thread: standard error only.</summary>
    public static EngineLog Fallback { get; } = new(true);

    public bool ToStandardError { get; set; }

    public bool Capture { get; set; }

    public string? FilePath { get; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(string context, Exception ex) => Write(LogLevel.Error, $"{context}: {ex}");

    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        lock (gate)
        {
            if (Capture)
            {
                captured.Add(new LogEntry(level, message));
            }

            if (ToStandardError)
            {
                Console.Error.WriteLine(prefix + message);
            }

            if (file is not null)
            {
                try
                {
                    file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff "));
                    file.WriteLine(prefix + message);
                }
                catch (IOException)
                {
                    file = null;
                }
            }
        }
    }

    /// <summary>A copy of the captured lines.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return [.. captured];
            }
        }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var e in captured)
            {
                if ((level is null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        lock (gate)
        {
            foreach (var e in captured)
            {
                if (e.Level == level)
                {
                    n++;
                }
            }
        }

        return n;
    }

    public void ClearCaptured()
    {
        lock (gate)
        {
            captured.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}

/// <summary>The debug log of the engine running on this thread.</summary>
public static class Log
{
    private static EngineLog Target => GameEngine.Current?.Log ?? EngineLog.Fallback;

    public static void Info(string message) => Target.Info(message);

    public static void Warning(string message) => Target.Warning(message);

    public static void Error(string message) => Target.Error(message);

    public static void Exception(string context, Exception ex) => Target.Exception(context, ex);
}
