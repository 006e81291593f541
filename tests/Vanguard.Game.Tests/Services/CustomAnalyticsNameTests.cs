/*
 * Checks the event name and the log line that CustomAnalytics calls produce. Cases pairs each call
 * with both strings, and the theory runs it on a fresh host with recording services; a separate
 * test covers a null level name.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Services;

public sealed class CustomAnalyticsNameTests
{
    /// <summary>
    /// Spaces in level names become underscores, as in level_started_Level_One_3, but the "Play "
    /// and notification cases keep theirs. Three-argument calls leave their first argument out of
    /// the event name. Calls are wrapped in actions because no host exists yet when the data is
    /// built.
    /// </summary>
    public static TheoryData<Action, string, string> Cases => new()
    {
        { () => CustomAnalytics.logLevelStarted("Play ", "MainMenu"), "level_started_Play _MainMenu", "Analytics: logLevelStarted:Play :MainMenu" },
        { () => CustomAnalytics.logLevelStarted("w", "Level One", "3"), "level_started_Level_One_3", "Analytics: level_startedLevel_One_3" },
        { () => CustomAnalytics.logLevelFailed("Level One", "3"), "level_failed_Level_One_3", "Analytics: level_failed_Level_One_3" },
        { () => CustomAnalytics.logLevelFailed("w", "a b", "3"), "level_failed_a_b_3", "Analytics: logLevelFailed:w:a_b:3" },
        { () => CustomAnalytics.logLevelCompleted("a b", "2"), "level_completed_a_b_2", "Analytics: level_completed_a_b_2" },
        { () => CustomAnalytics.logLevelCompleted("x", "y", "z"), "level_completed_y_z", "Analytics: level_completed_y_z" },
        { () => CustomAnalytics.logDesignEvent("a b c"), "a_b_c", "Analytics: a_b_c" },
        { () => CustomAnalytics.logNotificationOpened("Notification Opened"), "Open_Notification Opened", "Analytics: Open_Notification Opened" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_operation_sends_its_name_and_writes_its_line(Action log, string sent, string line)
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "Empty", _ => { }));
        // The static calls take no host, so one must be current, with its services set, before
        // they run.
        host.Use();
        var analytics = GameServices.UseRecording(host.Engine).Analytics;

        log();

        Assert.Equal([sent], analytics.Events);
        Assert.True(host.Log.Contains(line, LogLevel.Info), line);
    }

    [Fact]
    public void A_missing_level_sends_nothing_and_writes_the_error_line()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "Empty", _ => { }));
        host.Use();
        var analytics = GameServices.UseRecording(host.Engine).Analytics;

        // The call must not throw: the failure ends as an error line and no event goes out.
        CustomAnalytics.logLevelFailed(null!, "3");

        Assert.Empty(analytics.Events);
        Assert.True(host.Log.Contains("Analytics: Error in Analytics: ", LogLevel.Error));
    }
}
