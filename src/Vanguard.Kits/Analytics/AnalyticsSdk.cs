using Vanguard.Engine;

namespace Vanguard.Kits.Analytics;

/// <summary>The analytics and push-messaging service the game reports to: named events without parameters.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name);
}

/// <summary>Keeps every event in memory; what tests and headless runs get by default.</summary>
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

/// <summary>The desktop's analytics: one line per event, appended to a file in the player's data folder.</summary>
public sealed class FileAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.log";

    private readonly string path;

    public FileAnalytics(string dataDirectory) => path = Path.Combine(dataDirectory, FileName);

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        File.AppendAllText(path, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ}\t{name}\n");
    }
}

public static class AnalyticsServices
{
    /// <summary>The analytics service of the engine on this thread; a recording one is made when none is set.</summary>
    public static IAnalyticsSdk For(GameEngine engine)
    {
        var sdk = engine.GetService<IAnalyticsSdk>();
        if (sdk is null)
        {
            sdk = new RecordingAnalytics();
            engine.SetService(sdk);
        }

        return sdk;
    }
}
