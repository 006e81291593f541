/*
 * Tests the settings from the player's press to the file on disk and back at the next start.
 * Changes are made on the screen of a SettingsStage and checked where they take effect: the audio
 * mixer, the control preferences and the recording window. SettingsRuntime holds the current
 * values and a dirty flag that stays set until they are written, either after a delay or when the
 * screen closes. Other tests put a broken or partly wrong file in the folder before the stage is
 * built, since the stage reads it in its constructor. A finally block removes each test's folder.
 */
using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Game.Settings;
using Vanguard.Kits.Controls;

namespace Vanguard.Game.Tests.Settings;

public sealed class SettingsScreenTests
{
    [Fact]
    public void Every_setting_applies_at_once_and_the_next_start_finds_it()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using (var game = new SettingsStage(folder))
            {
                game.Press("Settings");
                Assert.True(SettingsScreen.HoldsInput(game.Engine));
                // The latest looping sound started is taken as the menu music, and its voice is
                // kept so that later events can be matched to the same playing sound.
                var music = game.Audio.Events.Last(e => e.Call == AudioCall.Play && e.Loop);

                game.PressSliderAt("MasterVolume", 0.5f);
                // The press lands on a point computed from the slider's rectangle, so the value
                // read back is allowed to be 0.02 off.
                Assert.Equal(0.5f, game.Engine.Audio.MasterVolume, 0.02f);
                game.PressSliderAt("MusicVolume", 0.25f);
                Assert.Equal(0.25f, game.Engine.Audio.GroupVolume(AudioGroup.Music), 0.02f);

                // The menu music already playing follows within the frame: 0.35 x master x music.
                var now = game.Audio.Events.Last(e => e.Voice == music.Voice);
                // The voice's last event has to be an Update, which shows that the music was
                // adjusted while playing and not started again. The expected volume is 0.35 x 0.5
                // x 0.25 = 0.04375.
                Assert.Equal(AudioCall.Update, now.Call);
                Assert.Equal(0.35f * 0.5f * 0.25f, now.Settings.Volume, 0.01f);
                game.PressSliderAt("EffectsVolume", 0.002f);
                // No tolerance here: a press at 0.002 of the track must give exactly zero, so that
                // a player can silence a group completely.
                Assert.Equal(0f, game.Engine.Audio.GroupVolume(AudioGroup.Effects));
                Assert.Equal("0 %", game.Text("EffectsVolumeValue"));

                game.Press("TabControls");
                game.PressSliderAt("Sensitivity", 0.995f);
                Assert.Equal(GameSettings.MaxSensitivity, game.Preferences.LookScale, 0.01f);
                game.Press("InvertLook");
                Assert.True(game.Preferences.InvertLook);
                game.PressSliderAt("FieldOfView", 0.995f);
                Assert.Equal(GameSettings.MaxFieldOfView, game.Preferences.FieldOfView);
                game.Press("TouchControlsNext");
                Assert.Equal(TouchControlsMode.AlwaysOn, game.Preferences.TouchMode);

                game.Press("TabDisplay");
                // 75 is the refresh rate RecordingWindow reports; with no cap chosen yet, the
                // pacer follows the screen.
                Assert.Equal(75, game.Window.FrameCap); // "screen refresh rate"
                game.Press("WindowModeNext");
                Assert.Equal(WindowMode.Borderless, game.Window.Window.Mode);
                game.Press("WindowSizeNext");
                // The recording window starts at 1280 x 720, and one press moves to the next size
                // in the list.
                Assert.Equal((1366, 768), (game.Window.Window.Width, game.Window.Window.Height));
                game.Press("VSync");
                Assert.False(game.Window.Window.VSync);
                game.Press("FrameCapNext");
                // The stored setting and the pacer are checked apart, because at the refresh rate
                // choice the pacer is given a real rate and here both must read 30.
                Assert.Equal(30, game.Settings.FrameCap);
                Assert.Equal(30, game.Window.FrameCap);
                Assert.Equal("30 frames a second", game.Text("FrameCapValue"));

                // Changing a volume does not touch the window again.
                var windowChanges = game.Window.Applied.Count;
                game.Press("TabSound");
                game.PressSliderAt("MasterVolume", 0.995f);
                Assert.Equal(windowChanges, game.Window.Applied.Count);

                game.Press("SettingsBack");
                Assert.False(SettingsScreen.HoldsInput(game.Engine));
                // Master volume was changed just before, and no time is advanced here: closing the
                // screen must write what is pending without waiting for the delay.
                Assert.False(game.Runtime.IsDirty);
            }

            using (var next = new SettingsStage(folder))
            {
                var s = next.Settings;
                // Master is 1 because the last press on that slider, at 0.995, replaced the
                // earlier 0.5. The values compare exactly, so what is stored is a round number and
                // not the raw position of the press.
                Assert.Equal((1f, 0.25f, 0f), (s.MasterVolume, s.MusicVolume, s.EffectsVolume));
                Assert.Equal((GameSettings.MaxSensitivity, true, GameSettings.MaxFieldOfView), (s.MouseSensitivity, s.InvertLook, s.FieldOfView));
                Assert.Equal((TouchControlsMode.AlwaysOn, 30), (s.TouchControls, s.FrameCap));
                Assert.Equal(new WindowState(WindowMode.Borderless, 1366, 768, false), next.Window.Window);
                Assert.Equal(0.25f, next.Engine.Audio.GroupVolume(AudioGroup.Music));
                // Not one "Settings: " line in the log means the file the first run wrote was read
                // back without a correction.
                Assert.Equal(0, next.SettingsLogLines);

                // The screen opens on what was kept.
                next.Press("Settings");
                Assert.Equal("25 %", next.Text("MusicVolumeValue"));
            }
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    [Fact]
    public void The_screen_shows_the_window_mode_the_window_has_after_the_full_screen_key()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using var game = new SettingsStage(folder);
            // The mode is set on the window directly, past the settings, as a full screen key
            // would do it.
            game.Window.ApplyWindow(game.Window.Window with { Mode = WindowMode.Borderless });
            game.Press("Settings");
            game.Press("TabDisplay");
            Assert.Equal("Borderless full screen", game.Text("WindowModeValue"));
            game.Press("WindowModeNext");
            // Stepping from Borderless gives Fullscreen. Had the screen stepped from the default
            // Windowed, the press would have given Borderless, as it does in the first test.
            Assert.Equal(WindowMode.Fullscreen, game.Window.Window.Mode);
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_change_is_written_half_a_second_after_the_last_one_without_closing_the_screen()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using var game = new SettingsStage(folder);
            game.Press("Settings");
            game.PressSliderAt("MusicVolume", 0.5f);
            Assert.True(game.Runtime.IsDirty);
            // The flag was still set right after the press, so it is the passing of the delay,
            // overrun by a tenth of a second, that causes the write.
            game.Host.Advance(SettingsRuntime.SaveDelaySeconds + 0.1);
            Assert.False(game.Runtime.IsDirty);
            Assert.Contains("\"musicVolume\": 0.5", File.ReadAllText(game.Runtime.FilePath), StringComparison.Ordinal);
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_logs_one_line_and_the_change_still_holds()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            // A folder where the file belongs: every write fails.
            Directory.CreateDirectory(Path.Combine(folder, SettingsFile.FileName));
            using var game = new SettingsStage(folder);
            game.Press("Settings");
            game.PressSliderAt("MusicVolume", 0.5f);
            game.Host.Advance(3);
            // Three seconds go well past the save delay, and the count must still be one, so a
            // failure that lasts does not fill the log.
            Assert.Equal(1, game.Host.Log.Entries.Count(e => e.Message.Contains("cannot be written", StringComparison.Ordinal)));
            Assert.Equal(0.5f, game.Engine.Audio.GroupVolume(AudioGroup.Music), 0.02f);
            // The change is in force but not on disk, so the settings stay marked as unsaved.
            Assert.True(game.Runtime.IsDirty);
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Three kinds of damage: an object cut off in the middle, valid JSON whose root is an array,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"musicVolume\": 0.4, ", "is damaged")]
    [InlineData("[1, 2, 3]", "is damaged")]
    [InlineData("", "is damaged")]
    public void A_damaged_file_gives_the_defaults_with_one_line_and_the_game_starts(string content, string line)
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            // NewDataFolder only makes up a path, so the folder has to be created before a file
            // can be put in it.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), content);
            using var game = new SettingsStage(folder);
            Assert.Equal(1, game.SettingsLogLines);
            Assert.True(game.Host.Log.Contains(line, LogLevel.Warning));
            Assert.Equal(1f, game.Settings.MusicVolume);
            Assert.Equal(InputBinding.Of(Key.C), game.Preferences.Bindings.Get(PlayerAction.Crouch, 0));
            Assert.Equal(SceneTable.MainMenuName, game.Engine.Scenes.ActiveName);
            // The unreadable file is kept under a second name, so a player can still get at its
            // contents.
            Assert.True(File.Exists(Path.Combine(folder, SettingsFile.FileName + ".damaged")));
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Each row holds the fields to put in the file, the number of log lines expected and a check
    /// on the resulting settings. Numbers out of range go to the nearest limit (a sensitivity of -5
    /// becomes the minimum), values of the wrong type fall back to the default, and unknown names
    /// cost a line but change nothing. The last row expects no line: Crouch moves to K in the same
    /// file, which leaves its default C free for Cover.
    /// </summary>
    public static TheoryData<string, int, Func<GameSettings, bool>> BadValues => new()
    {
        { "\"mouseSensitivity\": -5", 1, s => s.MouseSensitivity == GameSettings.MinSensitivity },
        { "\"windowWidth\": 0, \"windowHeight\": 0", 2, s => (s.WindowWidth, s.WindowHeight) == (WindowState.MinWidth, WindowState.MinHeight) },
        { "\"windowWidth\": 100000, \"windowHeight\": 100000", 2, s => (s.WindowWidth, s.WindowHeight) == (GameSettings.MaxWindowWidth, GameSettings.MaxWindowHeight) },
        { "\"musicVolume\": \"loud\", \"invertLook\": 1", 2, s => s.MusicVolume == 1f && !s.InvertLook },
        { "\"fieldOfView\": 500, \"frameCap\": -3", 2, s => s.FieldOfView == GameSettings.MaxFieldOfView && s.FrameCap == GameSettings.MinFrameCap },
        { "\"windowMode\": \"huge\", \"colour\": \"red\"", 2, s => s.WindowMode == WindowMode.Windowed },
        { "\"bindings\": { \"Crouch\": [\"NoSuchKey\"], \"Fly\": [\"F\"] }", 2, s => s.Bindings.Get(PlayerAction.Crouch, 0) == InputBinding.Of(Key.C) },
        // The file's own choices win over the defaults of actions it leaves out; a clash or a reserved key inside it is dropped.
        { "\"bindings\": { \"Crouch\": [\"W\"], \"Cover\": [\"W\", \"F12\"] }", 3, s => s.Bindings.Get(PlayerAction.Crouch, 0) == InputBinding.Of(Key.W) && s.Bindings.Get(PlayerAction.Cover, 0).IsNone && s.Bindings.Get(PlayerAction.Cover, 1).IsNone && s.Bindings.Get(PlayerAction.MoveForward, 0).IsNone && s.Bindings.Get(PlayerAction.MoveForward, 1) == InputBinding.Of(Key.Up) },
        { "\"bindings\": { \"Crouch\": [\"K\"], \"Cover\": [\"C\", \"MouseMiddle\"] }", 0, s => s.Bindings.Get(PlayerAction.Crouch, 0) == InputBinding.Of(Key.K) && s.Bindings.Get(PlayerAction.Cover, 1) == InputBinding.Of(PointerButton.Middle) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Wrong_values_are_put_right_with_one_line_each_and_the_game_starts(string fields, int lines, Func<GameSettings, bool> check)
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            Directory.CreateDirectory(folder);
            // The row's fields are spliced in after the version, so they must be comma-separated
            // members without outer braces.
            File.WriteAllText(Path.Combine(folder, SettingsFile.FileName), "{ \"version\": 1, " + fields + " }");
            using var game = new SettingsStage(folder);
            Assert.Equal(lines, game.SettingsLogLines);
            // If the check fails, the whole log becomes the assertion message, which shows what
            // the reader did with the file.
            Assert.True(check(game.Settings), string.Join("\n", game.Host.Log.Entries.Select(e => e.Message)));
            Assert.Equal(SceneTable.MainMenuName, game.Engine.Scenes.ActiveName);
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }
}
