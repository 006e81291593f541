using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vanguard.Engine;

namespace Vanguard.Kits.Analytics;

/// <summary>The analytics and push-messaging service the game reports to: named events without parameters.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name);
}

/// <summary>Keeps every event in memory; for tests, which register it.</summary>
public sealed class RecordingAnalytics : IAnalyticsSdk
{
    private readonly Lock gate = new();
    private readonly List<string> events = [];

    public IReadOnlyList<string> Events
    {
        get
        {
            lock (gate)
            {
                return [.. events];
            }
        }
    }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            events.Add(name);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            events.Clear();
        }
    }
}

/// <summary>
/// The desktop's analytics: one JSON line per event ({"time":…,"event":…}), appended to a file in
/// the player's data folder. At <see cref="MaxBytes"/> the file becomes <see cref="OldFileName"/>
/// (replacing the one before), so the folder never holds more than two files of it. Without the
/// player's consent (asked for each event, so a changed answer holds at once) nothing is written.
/// </summary>
public sealed class FileAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.log";
    public const string OldFileName = FileName + ".1";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly Lock gate = new();
    private readonly string path;
    private readonly string oldPath;
    private readonly Func<bool> consent;

    public FileAnalytics(string dataDirectory, Func<bool> consent, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(consent);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        this.consent = consent;
        path = Path.Combine(dataDirectory, FileName);
        oldPath = Path.Combine(dataDirectory, OldFileName);
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!consent())
        {
            return;
        }

        var line = Line(DateTime.UtcNow, name);
        lock (gate)
        {
            var file = new FileInfo(path);
            if (file.Exists && file.Length + line.Length > MaxBytes)
            {
                File.Move(path, oldPath, overwrite: true);
            }

            File.AppendAllText(path, line);
        }
    }

    /// <summary>One event as its line: the serializer escapes quotes, control characters and non-ASCII.</summary>
    public static string Line(DateTime utc, string name) =>
        JsonSerializer.Serialize(new EventLine(utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture), name), LineContext.Default.EventLine) + "\n";

    internal sealed record EventLine(
        [property: JsonPropertyName("time")] string Time,
        [property: JsonPropertyName("event")] string Event);
}

[JsonSerializable(typeof(FileAnalytics.EventLine))]
internal sealed partial class LineContext : JsonSerializerContext;

public static class AnalyticsServices
{
    /// <summary>The analytics service of the engine on this thread; when none was registered, one error line and events are dropped.</summary>
    public static IAnalyticsSdk For(GameEngine engine) =>
        engine.GetService<IAnalyticsSdk>() ?? MissingServices.Substitute<IAnalyticsSdk>(engine, new NoAnalytics(), "analytics events are dropped");
}
