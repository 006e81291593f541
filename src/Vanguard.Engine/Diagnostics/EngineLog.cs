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
/// Standard error takes only lines at or above <see cref="StandardErrorLevel"/>; the file takes
/// every line and is rotated when it passes <see cref="MaxFileBytes"/>: the full file becomes
/// "name.1", an older "name.1" becomes "name.2" and so on, keeping <see cref="KeptFiles"/> old
/// files. Safe to call from a worker thread.
/// </summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>The size at which a log file is rotated unless set otherwise: 1 MiB.</summary>
    public const long DefaultMaxFileBytes = 1L << 20;

    private readonly Lock gate = new();
    private readonly List<LogEntry> captured = [];
    private StreamWriter? file;
    private long fileBytes;

    public EngineLog(bool toStandardError = true, string? filePath = null, bool capture = false, long maxFileBytes = DefaultMaxFileBytes)
    {
        ToStandardError = toStandardError;
        Capture = capture;
        MaxFileBytes = maxFileBytes;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                FilePath = filePath;
                if (File.Exists(filePath) && new FileInfo(filePath).Length >= MaxFileBytes)
                {
                    Rotate(filePath, KeptFiles);
                }

                OpenFile();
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

    /// <summary>The least level that reaches standard error (the file and the captured list take all).</summary>
    public LogLevel StandardErrorLevel { get; set; } = LogLevel.Info;

    /// <summary>The log file is rotated when it grows past this many bytes.</summary>
    public long MaxFileBytes { get; }

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public int KeptFiles { get; } = 3;

    public string? FilePath { get; private set; }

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

            if (ToStandardError && level >= StandardErrorLevel)
            {
                Console.Error.WriteLine(prefix + message);
            }

            if (file is not null)
            {
                try
                {
                    if (fileBytes >= MaxFileBytes && FilePath is { } path)
                    {
                        file.Dispose();
                        file = null;
                        Rotate(path, KeptFiles);
                        OpenFile();
                    }

                    file!.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff "));
                    file.WriteLine(prefix + message);

                    // Close enough for a size limit: the text is nearly all ASCII.
                    fileBytes += 25 + prefix.Length + message.Length;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NullReferenceException)
                {
                    file = null;
                }
            }
        }
    }

    private void OpenFile()
    {
        var stream = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        fileBytes = stream.Length;
        file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Moves "path" to "path.1", "path.1" to "path.2" and so on; the oldest beyond <paramref name="kept"/> goes.</summary>
    private static void Rotate(string path, int kept)
    {
        var oldest = path + "." + kept.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }

        for (var n = kept - 1; n >= 1; n--)
        {
            var from = path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(from))
            {
                File.Move(from, path + "." + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        File.Move(path, path + ".1");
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
