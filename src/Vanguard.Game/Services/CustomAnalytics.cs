/*
 * Turns game happenings into event names and sends them to the analytics service of the current
 * engine. The public log methods build a name, usually through Spaced, and pass it to Send, all
 * inside Guard, which turns an exception into a log line. Send comes before the matching
 * "Analytics:" line, so that line means the service call returned without throwing. The consent
 * value is kept separately and does not gate the sending here.
 */
using Vanguard.Engine;
using Vanguard.Kits.Analytics;

namespace Vanguard.Game;

/// <summary>The one place where analytics event names are built. Nothing here ever fails toward its caller.</summary>
public static class CustomAnalytics
{
    private static readonly EngineLocal<int> Consent = new(-1);

    /// <summary>Cached analytics consent value; -1 until first read. Kept per engine, like a static of the running game.</summary>
    public static int ConsentValue
    {
        get => Consent.Value;
        set => Consent.Value = value;
    }

    public static void logLevelStarted(string level, string levelNo) => Guard(() =>
    {
        Log.Info("level  " + level);
        Send("level_started_" + level + "_" + levelNo);
        Log.Info("Analytics: level_started" + level + "_" + levelNo);
        Log.Info("Analytics: logLevelStarted:" + level + ":" + levelNo);
    });

    public static void logLevelStarted(string world, string level, string levelNo) => Guard(() =>
    {
        var spaced = Spaced(level);
        Send("level_started_" + spaced + "_" + levelNo);
        Log.Info("Analytics: level_started" + spaced + "_" + levelNo);
    });

    public static void logLevelFailed(string level, string levelNo) => Guard(() =>
    {
        var spaced = Spaced(level);
        Send("level_failed_" + spaced + "_" + levelNo);
        Log.Info("Analytics: level_failed_" + spaced + "_" + levelNo);
    });

    /// <summary>
    /// The world appears in the last log line but not in the event: ("Ice", "Big Cave", "3") sends
    /// level_failed_Big_Cave_3, so equal level names in two worlds share one event.
    /// </summary>
    public static void logLevelFailed(string world, string level, string levelNo) => Guard(() =>
    {
        var spaced = Spaced(level);
        Send("level_failed_" + spaced + "_" + levelNo);
        Log.Info("Analytics: level_failed_" + spaced + "_" + levelNo);
        Log.Info("Analytics: logLevelFailed:" + world + ":" + spaced + ":" + levelNo);
    });

    public static void logLevelCompleted(string level, string levelNo) => Guard(() =>
    {
        var spaced = Spaced(level);
        Send("level_completed_" + spaced + "_" + levelNo);
        Log.Info("Analytics: level_completed_" + spaced + "_" + levelNo);
    });

    /// <summary>
    /// Delegates without a Guard of its own, since the two-argument overload already has one.
    /// </summary>
    public static void logLevelCompleted(string world, string level, string levelNo) => logLevelCompleted(level, levelNo);

    public static void logDesignEvent(string eventName) => Guard(() =>
    {
        var name = Spaced(eventName);
        Send(name);
        Log.Info("Analytics: " + name);
    });

    public static void logNotificationOpened(string level) => Guard(() =>
    {
        Log.Info("level  " + level);
        Send("Open_" + level);
        Log.Info("Analytics: Open_" + level);
    });

    public static int getConsentValue()
    {
        // A cached value below 2, including the initial -1, is read from the store again at each
        // call, so a stored change from 0 to 1 is noticed. Once 2 or more is cached, the store is
        // no longer consulted.
        if (ConsentValue < 2 && GameEngine.Current is { } engine)
        {
            ConsentValue = engine.Store.GetInt(SavedKeys.ConsentValue, 0);
        }

        return ConsentValue;
    }

    /// <summary>
    /// Null text throws here; callers therefore use it inside their Guard body, where it ends as a
    /// logged error.
    /// </summary>
    private static string Spaced(string text) => text.Replace(" ", "_", StringComparison.Ordinal);

    private static void Send(string name)
    {
        // Without an engine this throws on purpose, and the caller's Guard logs it and drops the
        // event.
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        AnalyticsServices.For(engine).LogEvent(name);
    }

    /// <summary>
    /// Building the name must happen inside the body too, because anything evaluated before this
    /// call is not covered by the catch.
    /// </summary>
    private static void Guard(Action body)
    {
        try
        {
            body();
        }
        catch (Exception ex)
        {
            Log.Error("Analytics: Error in Analytics: " + ex.Message);
        }
    }
}
