/*
 * Starts the game on settings files that are malformed, endless, oversized, unreadable or out of
 * range, and checks that it still comes up with one "Settings: " line in the log. Each test puts
 * its file at FilePath first and only then creates a SettingsStage, because the stage reads the
 * file in its constructor. Damaged files are expected to be moved to a ".damaged" name beside the
 * original, while an unreadable one must stay untouched. xUnit makes a new instance for each case,
 * so each has its own folder, which Dispose removes.
 */
using System.Diagnostics;
using Vanguard.Engine;
using Vanguard.Game.Settings;

namespace Vanguard.Game.Tests.Settings;

/// <summary>A settings file that is hostile rather than merely damaged: the game still starts, with one line.</summary>
public sealed class HostileSettingsFileTests : IDisposable
{
    private readonly string folder = SettingsStage.NewDataFolder();

    private string FilePath => Path.Combine(folder, SettingsFile.FileName);

    public void Dispose() => SettingsStage.DeleteFolder(folder);

    [Theory]
    [InlineData("{ \"windowMode\": \"x\\ud800\" }")]
    [InlineData("{ \"x\\ud800\": 1 }")]
    [InlineData("{ \"bindings\": { \"Crouch\": [\"K\\udc00\"] } }")]
    [InlineData("{ \"bindings\": { \"Cr\\ud800\": [\"K\"] } }")]
    public void Text_that_is_no_valid_text_sets_the_file_aside_with_one_line_and_the_game_starts(string content)
    {
        Directory.CreateDirectory(folder);
        // The surrogate escapes are written as plain ASCII text, so the file itself is readable
        // and only decoding the JSON strings meets half a surrogate pair.
        File.WriteAllText(FilePath, content);

        using var game = new SettingsStage(folder);

        Assert.Equal(1, game.SettingsLogLines);
        Assert.True(game.Host.Log.Contains("is damaged", LogLevel.Warning));
        Assert.Equal(SceneTable.MainMenuName, game.Engine.Scenes.ActiveName);
        // The player's text must be kept unchanged under the new name, not lost.
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("oversize")]
    public async Task A_pipe_a_device_or_a_runaway_file_as_the_settings_is_set_aside_at_once(string kind)
    {
        Directory.CreateDirectory(folder);
        switch (kind)
        {
            case "fifo":
                // Opening a pipe that has no writer normally blocks, so a plain read of this file
                // would hang the start.
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [FilePath]) { UseShellExecute = false })!)
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            // The padding alone is MaxFileBytes long, so the text around it takes the file over
            // the limit.
            case "oversize":
                // Sound JSON, only too long.
                File.WriteAllText(FilePath, "{ \"musicVolume\": 0.2" + new string(' ', (int)SettingsFile.MaxFileBytes) + "}");
                break;
            default:
                File.CreateSymbolicLink(FilePath, kind);
                break;
        }

        // A hang shows as a time-out, not a frozen test run.
        using var game = await Task.Run(() => new SettingsStage(folder)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, game.SettingsLogLines);
        // The oversized file asks for 0.2, so a volume of 1 shows that none of it was used.
        Assert.Equal(1f, game.Settings.MusicVolume);
        // What was moved may be a symbolic link to a device, so a link target counts as proof as
        // well as an existing file.
        Assert.True(new FileInfo(FilePath + ".damaged").Exists || new FileInfo(FilePath + ".damaged").LinkTarget is not null);
        Assert.False(Path.Exists(FilePath));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void An_unreadable_file_is_never_written_over_and_says_so_once()
    {
        Directory.CreateDirectory(folder);
        var kept = "{ \"version\": 1, \"fieldOfView\": 90, \"invertLook\": true }";
        if (Environment.UserName == "root")
        {
            // Root reads a file of mode 000; what it cannot read is a file whose reads fail.
            File.CreateSymbolicLink(FilePath, "/proc/self/mem");
        }
        else
        {
            File.WriteAllText(FilePath, kept);
            File.SetUnixFileMode(FilePath, UnixFileMode.None);
        }

        // Taken after the mode change and before the game starts, so any later write to the file
        // shows as a difference.
        var before = Snapshot();
        try
        {
            using var game = new SettingsStage(folder);
            Assert.Equal(1, game.SettingsLogLines);
            Assert.True(game.Host.Log.Contains("cannot be read", LogLevel.Warning));

            game.Press("Settings");
            game.PressSliderAt("MusicVolume", 0.5f);
            // Time passes with a changed setting pending, and again after leaving the page, to
            // give a save every chance to happen.
            game.Host.Advance(3);
            game.Press("SettingsBack");
            game.Host.Advance(1);

            // The change still works for this run although it cannot be saved. The tolerance
            // allows for the click landing on a whole pixel.
            Assert.Equal(0.5f, game.Engine.Audio.GroupVolume(AudioGroup.Music), 0.02f);
            Assert.Equal(1, game.SettingsLogLines);
            Assert.Equal(before, Snapshot());
            // A leftover temporary file would show that a save had been started.
            Assert.False(File.Exists(FilePath + ".tmp"));
        }
        finally
        {
            // Setting a mode follows a link to its target, so permissions are restored only on a
            // regular file.
            if (File.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null)
            {
                File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }

        (string? Link, DateTime Written, long Length) Snapshot()
        {
            var info = new FileInfo(FilePath);
            // The length counts only for a regular file; for a link the target path is compared
            // and the length is fixed at 0.
            return (info.LinkTarget, info.LastWriteTimeUtc, info.LinkTarget is null ? info.Length : 0);
        }
    }

    [Theory]
    [InlineData("\"windowWidth\": 100000", "'windowWidth' 100000 is out of range (640 to 7680); using 7680.")]
    [InlineData("\"windowWidth\": 1280.5", "'windowWidth' 1280.5 is not a whole number; using 1280.")]
    [InlineData("\"windowHeight\": 1e308", "'windowHeight' 1e308 is out of range")]
    [InlineData("\"fieldOfView\": 1e308", "'fieldOfView' 1e308 is out of range")]
    [InlineData("\"frameCap\": 1e308", "'frameCap' 1e308 is out of range")]
    [InlineData("\"frameCap\": 60.4", "'frameCap' 60.4 is not a whole number; using 60.")]
    public void A_number_put_right_is_shown_as_written_with_what_is_wrong_with_it(string field, string said)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{ \"version\": 1, " + field + " }");

        using var game = new SettingsStage(folder);

        // Single also fails when there are two lines, so one bad number may not be reported twice.
        var line = Assert.Single(game.Host.Log.Entries, e => e.Message.StartsWith("Settings: ", StringComparison.Ordinal));
        Assert.Contains(said, line.Message, StringComparison.Ordinal);
        // 1e308 fits a double but becomes infinity as a float, so the message has to quote the
        // file's text and not the converted number.
        Assert.DoesNotContain("Infinity", line.Message, StringComparison.Ordinal);
    }
}
