using System.Diagnostics;

namespace Vanguard.Window.Tests;

/// <summary>The real program in a level, its window's focus taken away on the display.</summary>
public sealed class FocusPauseTests : IDisposable
{
    private const string PausedLine = "focus lost: paused";
    private const string LostLine = "Application focus lost";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [InProcessDeviceFact]
    [Trait("Category", "Window")]
    public void Taking_the_focus_away_in_play_pauses_and_the_level_waits_for_the_resume_button()
    {
        var data = Path.Combine(folder, "data");
        var log = Path.Combine(data, "vanguard.log");
        // A display of its own: a window another test left open cannot take these clicks.
        using var display = new PrivateDisplay();
        using var game = DesktopProgram.Start(["--scene", "GamePlay", "--level", "2", "--data-dir", data], display.Name);
        var x = display.Name;
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            WaitFor(game, log, "start play", 1); // the intro has ended
            var window = Window(x, game);

            // On top, so the clicks below reach it whatever an earlier program left on the display.
            Xdotool.RunOn(x, "windowraise", window);
            Thread.Sleep(3000); // frames come slowly on a busy machine: let the skip button be seen

            // Into play as a player gets there: skip the fly-over, then press play on the frozen hand-over.
            Xdotool.RunOn(x, "mousemove", "--window", window, "1166", "50");
            Click(x);
            Xdotool.RunOn(x, "mousemove", "--window", window, "640", "676");
            var watch = Stopwatch.StartNew();
            while (Count(log, "health = 1500") == 0) // level 2 sets its health as play starts
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(180), "play never started:\n" + Tail(log));
                Thread.Sleep(1500); // the hand-over shows the play button when it ends

                // Put back before each click: a capture of the pointer may have moved it since the last one.
                Xdotool.RunOn(x, "mousemove", "--window", window, "640", "676");
                Click(x);
            }

            Thread.Sleep(500);
            Assert.Equal(0, Count(log, PausedLine));

            // Another window takes the focus: the root window of the display here, which has no window manager.
            Xdotool.RunOn(x, "windowfocus", Root(x));
            WaitFor(game, log, PausedLine, 1);
            Assert.Equal(1, Count(log, LostLine));

            // The focus comes back and goes again: still the same pause, not a second one.
            Xdotool.RunOn(x, "windowfocus", window);
            Thread.Sleep(1000);
            Xdotool.RunOn(x, "windowfocus", Root(x));
            WaitFor(game, log, LostLine, 2);
            Xdotool.RunOn(x, "windowfocus", window);
            Thread.Sleep(1000);
            Assert.Equal(1, Count(log, PausedLine));

            // Resume is the player's: any promotion over the dialog is closed first (its button comes after 3 s),
            // then Resume; after it, losing the window pauses anew. Tried again while frames come slowly.
            watch.Restart();
            while (Count(log, PausedLine) < 2)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), "the level never paused again after Resume:\n" + Tail(log));
                Xdotool.RunOn(x, "windowfocus", window);
                Thread.Sleep(1500);
                Xdotool.RunOn(x, "mousemove", "--window", window, "960", "230");
                Click(x);
                Thread.Sleep(1000);
                Xdotool.RunOn(x, "mousemove", "--window", window, "640", "245");
                Click(x);
                Thread.Sleep(1000);
                Xdotool.RunOn(x, "windowfocus", Root(x));
                Thread.Sleep(1500);
            }

            // Both pauses went through the pause button's handler, which sends its analytics event (logged
            // whether or not this fresh data folder's player gave consent for the analytics file).
            Assert.Equal(2, Count(log, "Analytics: logLevelStarted:GamePlay_Pause_Level:2"));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    // Held as a hand holds it: a press and release within one slow frame may be seen as neither.
    private static void Click(string display)
    {
        Xdotool.RunOn(display, "mousedown", "1");
        Thread.Sleep(150);
        Xdotool.RunOn(display, "mouseup", "1");
    }

    // The window shown on the display: the graphics library also keeps a hidden helper window of its own.
    private static string Window(string display, Process game)
    {
        var found = Xdotool.OutputOn(display, "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    private static string Root(string display) => Xdotool.OutputOn(display, "search", "--maxdepth", "0", "--name", "").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    private static void WaitFor(Process game, string log, string text, int count)
    {
        var watch = Stopwatch.StartNew();
        while (Count(log, text) < count)
        {
            Assert.False(game.HasExited, $"the program ended before the log said '{text}'");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), $"the log never said '{text}' {count} times:\n" + Tail(log));
            Thread.Sleep(50);
        }
    }

    private static string Tail(string log) => File.Exists(log) ? string.Join('\n', Lines(log).Where(l => !l.Contains("raylib", StringComparison.Ordinal)).TakeLast(25)) : "(no log)";

    private static List<string> Lines(string log)
    {
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var lines = new List<string>();
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lines.Add(line);
        }

        return lines;
    }

    private static int Count(string log, string text) => File.Exists(log) ? Lines(log).Count(l => l.Contains(text, StringComparison.Ordinal)) : 0;
}
