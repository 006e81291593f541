using System.Globalization;
using System.Runtime.CompilerServices;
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
/// <remarks>
/// What reaches standard error and the file is made safe here, so no caller has to: control
/// characters (newlines, escape sequences) are written as escapes, a line is cut at
/// <see cref="MaxLineBytes"/>, and a line shape seen <see cref="RepeatLimit"/> times in a run is
/// only counted after that (see <see cref="LogLine"/>). The captured list keeps every message as
/// it was given.
/// </remarks>
public sealed class EngineLog : IDisposable
{
    /// <summary>The size at which a log file is rotated unless set otherwise: 1 MiB.</summary>
    public const long DefaultMaxFileBytes = 1L << 20;

    /// <summary>The most bytes (UTF-8) a line holds, its level tag included; longer ones are cut with a marker.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>Lines of one shape written in a run; later ones are counted and summed up when the log closes.</summary>
    public const int RepeatLimit = 50;

    /// <summary>Stack lines written for one exception (inner ones included); the rest are counted.</summary>
    public const int MaxStackLines = 64;

    // The number of shapes followed; past it a new shape is written without counting (bounded memory).
    private const int MaxShapes = 4096;

    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff ";
    private const string Continuation = "    ";

    private readonly Lock gate = new();
    private readonly List<LogEntry> captured = [];
    private readonly Dictionary<ulong, Repeat> repeats = [];
    private readonly StringBuilder scratch = new();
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
                Console.Error.WriteLine(Safe($"[error] log file {filePath} cannot be opened: {ex.Message}"));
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

    public void Info(LogLine message) => Write(LogLevel.Info, ref message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Warning(LogLine message) => Write(LogLevel.Warning, ref message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(LogLine message) => Write(LogLevel.Error, ref message);

    /// <summary>
    /// One line with the context, the exception's type and message (inner ones after "--->"), then its
    /// stack on indented lines that cannot pass for log lines. Its shape is the context and the type.
    /// </summary>
    public void Exception(string context, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        var head = new StringBuilder(context).Append(": ");
        var shape = LogLine.Mix(LogLine.Mix(LogLine.Seed, context), "\u0001exception");
        for (var e = ex; e is not null; e = e.InnerException)
        {
            if (!ReferenceEquals(e, ex))
            {
                head.Append(" ---> ");
            }

            head.Append(e.GetType().FullName).Append(": ").Append(e.Message);
            shape = LogLine.Mix(shape, e.GetType().FullName ?? "");
        }

        var message = head.ToString();
        lock (gate)
        {
            if (Capture)
            {
                captured.Add(new LogEntry(LogLevel.Error, $"{context}: {ex}"));
            }

            if (Admit(LogLevel.Error, shape, message))
            {
                Emit(LogLevel.Error, message, StackOf(ex));
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        var shape = LogLine.Mix(LogLine.Seed, message);
        lock (gate)
        {
            if (Capture)
            {
                captured.Add(new LogEntry(level, message));
            }

            if (Admit(level, shape, message))
            {
                Emit(level, message, null);
            }
        }
    }

    public void Write(LogLevel level, ref LogLine line)
    {
        var shape = line.Shape;
        var message = line.ToStringAndClear();
        lock (gate)
        {
            if (Capture)
            {
                captured.Add(new LogEntry(level, message));
            }

            if (Admit(level, shape, message))
            {
                Emit(level, message, null);
            }
        }
    }

    /// <summary>Writes one line per shape that had lines left out, saying how many; the counts start again.</summary>
    public void WriteSummaries()
    {
        lock (gate)
        {
            WriteSummariesLocked();
        }
    }

    private void WriteSummariesLocked()
    {
        {
            List<KeyValuePair<ulong, Repeat>>? over = null;
            foreach (var pair in repeats)
            {
                if (pair.Value.LeftOut > 0)
                {
                    (over ??= []).Add(pair);
                }
            }

            if (over is null)
            {
                return;
            }

            foreach (var (key, repeat) in over)
            {
                Emit(repeat.Level, $"{repeat.LeftOut.ToString(CultureInfo.InvariantCulture)} more lines like this one were left out: {repeat.Sample}", null);
                repeats[key] = repeat with { Written = 0, LeftOut = 0 };
            }
        }
    }

    /// <summary>
    /// The text as it may be written: control characters as escapes (\n, \r, \t, \e, \xNN or
    /// \uNNNN), cut with a marker past <paramref name="maxBytes"/> bytes of UTF-8.
    /// </summary>
    public static string Safe(string text, int maxBytes = MaxLineBytes)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!NeedsEscape(text) && (text.Length * 3 <= maxBytes || Encoding.UTF8.GetByteCount(text) <= maxBytes))
        {
            return text;
        }

        var builder = new StringBuilder(Math.Min(text.Length + 16, maxBytes + 64));
        AppendSafe(builder, text, maxBytes);
        return builder.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (var c in text)
        {
            if (IsControl(c))
            {
                return true;
            }
        }

        return false;
    }

    // C0 and C1 controls, DEL, and the Unicode line and paragraph separators (some viewers break lines there).
    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f') || c == '\u2028' || c == '\u2029';

    private static void AppendSafe(StringBuilder builder, string text, int maxBytes)
    {
        var bytes = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var size = IsControl(c) ? EscapeLength(c) : pair ? 4 : c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
            if (bytes + size > maxBytes - CutMarkerRoom)
            {
                // The rest does not fit with the marker: cut here unless it fits without one.
                if (bytes + RemainingSize(text, i) <= maxBytes)
                {
                    for (; i < text.Length; i++)
                    {
                        AppendChar(builder, text[i]);
                    }

                    return;
                }

                builder.Append(" [... cut, ").Append(Encoding.UTF8.GetByteCount(text).ToString(CultureInfo.InvariantCulture)).Append(" bytes in all]");
                return;
            }

            bytes += size;
            if (pair)
            {
                builder.Append(c).Append(text[++i]);
            }
            else
            {
                AppendChar(builder, c);
            }
        }
    }

    // Room kept for " [... cut, N bytes in all]" with N up to ten digits.
    private const int CutMarkerRoom = 40;

    private static int RemainingSize(string text, int from)
    {
        var size = 0;
        for (var i = from; i < text.Length; i++)
        {
            var c = text[i];
            size += IsControl(c) ? EscapeLength(c) : char.IsSurrogate(c) ? 2 : c < 0x80 ? 1 : c < 0x800 ? 2 : 3;
        }

        return size;
    }

    private static int EscapeLength(char c) => c is '\n' or '\r' or '\t' or '\u001b' ? 2 : c <= '\u00ff' ? 4 : 6;

    private static void AppendChar(StringBuilder builder, char c)
    {
        if (!IsControl(c))
        {
            builder.Append(c);
            return;
        }

        switch (c)
        {
            case '\n':
                builder.Append("\\n");
                break;
            case '\r':
                builder.Append("\\r");
                break;
            case '\t':
                builder.Append("\\t");
                break;
            case '\u001b':
                builder.Append("\\e");
                break;
            default:
                builder.Append(c <= '\u00ff' ? "\\x" : "\\u").Append(((int)c).ToString(c <= '\u00ff' ? "X2" : "X4", CultureInfo.InvariantCulture));
                break;
        }
    }

    // True when the line is to be written; past the limit it is counted instead (one notice says so).
    private bool Admit(LogLevel level, ulong shape, string message)
    {
        shape = LogLine.Mix(shape, (ulong)level);
        if (!repeats.TryGetValue(shape, out var repeat))
        {
            if (repeats.Count < MaxShapes)
            {
                repeats[shape] = new Repeat(level, 1, 0, null);
            }

            return true;
        }

        if (repeat.Written < RepeatLimit)
        {
            repeats[shape] = repeat with { Written = repeat.Written + 1 };
            return true;
        }

        if (repeat.LeftOut == 0)
        {
            var sample = Safe(message, 200);
            repeats[shape] = repeat with { LeftOut = 1, Sample = sample };
            Emit(level, $"{RepeatLimit.ToString(CultureInfo.InvariantCulture)} lines like this one were written; more are counted and not written until the log closes: {sample}", null);
            return false;
        }

        repeats[shape] = repeat with { LeftOut = repeat.LeftOut + 1 };
        return false;
    }

    private void Emit(LogLevel level, string message, List<string>? stack)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        scratch.Clear().Append(prefix);
        AppendSafe(scratch, message, MaxLineBytes - prefix.Length);
        if (stack is not null)
        {
            foreach (var frame in stack)
            {
                scratch.Append('\n').Append(Continuation);
                AppendSafe(scratch, frame, MaxLineBytes - Continuation.Length);
            }
        }

        var text = scratch.ToString();
        if (ToStandardError && level >= StandardErrorLevel)
        {
            Console.Error.WriteLine(text);
        }

        if (file is null)
        {
            return;
        }

        try
        {
            if (fileBytes >= MaxFileBytes && FilePath is { } path)
            {
                file.Dispose();
                file = null;
                Rotate(path, KeptFiles);
                OpenFile();
            }

            var stamp = DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
            file!.Write(stamp);
            file.Write(text);
            file.Write('\n');
            fileBytes += Encoding.UTF8.GetByteCount(stamp) + Encoding.UTF8.GetByteCount(text) + 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NullReferenceException)
        {
            file = null;
        }
    }

    // The stack lines of the exception and its inner ones, outer first, at most MaxStackLines.
    private static List<string>? StackOf(Exception ex)
    {
        List<string>? lines = null;
        var left = 0;
        for (var e = ex; e is not null; e = e.InnerException)
        {
            if (e.StackTrace is not { Length: > 0 } trace)
            {
                continue;
            }

            lines ??= [];
            if (!ReferenceEquals(e, ex) && lines.Count < MaxStackLines)
            {
                lines.Add("--- inner " + e.GetType().FullName + ":");
            }

            foreach (var line in trace.Split('\n'))
            {
                var frame = line.Trim();
                if (frame.Length == 0)
                {
                    continue;
                }

                if (lines.Count < MaxStackLines)
                {
                    lines.Add(frame);
                }
                else
                {
                    left++;
                }
            }
        }

        if (left > 0)
        {
            lines!.Add($"... {left.ToString(CultureInfo.InvariantCulture)} more stack lines");
        }

        return lines;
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
        var oldest = path + "." + kept.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }

        for (var n = kept - 1; n >= 1; n--)
        {
            var from = path + "." + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(from))
            {
                File.Move(from, path + "." + (n + 1).ToString(CultureInfo.InvariantCulture));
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
            WriteSummariesLocked();
            file?.Dispose();
            file = null;
        }
    }

    private readonly record struct Repeat(LogLevel Level, int Written, int LeftOut, string? Sample);
}

/// <summary>
/// A log line written as an interpolated string. Its shape, for counting repeats, is its fixed
/// text with each inserted value as a hole: "unknown setting '{name}'" is one shape whatever the
/// name. A line given as a plain string is its own shape.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    internal const ulong Seed = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private DefaultInterpolatedStringHandler text;

    public LogLine(int literalLength, int formattedCount)
    {
        text = new DefaultInterpolatedStringHandler(literalLength, formattedCount);
        Shape = Seed;
    }

    internal ulong Shape { get; private set; }

    public void AppendLiteral(string value)
    {
        text.AppendLiteral(value);
        Shape = Mix(Shape, value);
    }

    public void AppendFormatted<T>(T value)
    {
        text.AppendFormatted(value);
        Shape = Mix(Shape, 1UL);
    }

    public void AppendFormatted<T>(T value, string? format)
    {
        text.AppendFormatted(value, format);
        Shape = Mix(Shape, 1UL);
    }

    public void AppendFormatted<T>(T value, int alignment)
    {
        text.AppendFormatted(value, alignment);
        Shape = Mix(Shape, 1UL);
    }

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        text.AppendFormatted(value, alignment, format);
        Shape = Mix(Shape, 1UL);
    }

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        text.AppendFormatted(value);
        Shape = Mix(Shape, 1UL);
    }

    public void AppendFormatted(string? value)
    {
        text.AppendFormatted(value);
        Shape = Mix(Shape, 1UL);
    }

    public string ToStringAndClear() => text.ToStringAndClear();

    public override readonly string ToString() => text.ToString();

    internal static ulong Mix(ulong hash, string value)
    {
        foreach (var c in value)
        {
            hash = (hash ^ c) * Prime;
        }

        return (hash ^ 0xFFFF) * Prime;
    }

    internal static ulong Mix(ulong hash, ulong value) => (hash ^ (0x10000 + value)) * Prime;
}

/// <summary>The debug log of the engine running on this thread.</summary>
public static class Log
{
    private static EngineLog Target => GameEngine.Current?.Log ?? EngineLog.Fallback;

    public static void Info(string message) => Target.Info(message);

    public static void Info(LogLine message) => Target.Write(LogLevel.Info, ref message);

    public static void Warning(string message) => Target.Warning(message);

    public static void Warning(LogLine message) => Target.Write(LogLevel.Warning, ref message);

    public static void Error(string message) => Target.Error(message);

    public static void Error(LogLine message) => Target.Write(LogLevel.Error, ref message);

    public static void Exception(string context, Exception ex) => Target.Exception(context, ex);
}
