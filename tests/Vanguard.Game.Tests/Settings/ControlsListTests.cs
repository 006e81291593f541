using Vanguard.Engine;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Controls;

namespace Vanguard.Game.Tests.Settings;

public sealed class ControlsListTests
{
    /// <summary>
    /// Both markers are searched for by exact ordinal text, so the README must hold them character
    /// for character. A marker changed on one side only gives an index of -1 and fails the first
    /// assertion.
    /// </summary>
    private const string Start = "<!-- controls list: made from the default key bindings; a test checks it -->";
    private const string End = "<!-- end of controls list -->";

    [Fact]
    public void The_readmes_controls_are_the_list_the_default_bindings_make()
    {
        var readme = File.ReadAllText(Path.Combine(Repository.Root, "README.md")).ReplaceLineEndings("\n");
        var from = readme.IndexOf(Start, StringComparison.Ordinal);
        var to = readme.IndexOf(End, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, $"README.md has no controls list between '{Start}' and '{End}'");
        var shown = readme[(from + Start.Length)..to].Trim('\n') + "\n";
        var expected = ControlsList.Markdown(new InputBindings());
        Assert.True(expected == shown, "README.md's controls list is out of date; put this between its markers:\n" + expected);
    }

    [Fact]
    public void The_hint_line_the_pause_panel_and_the_menus_controls_panel_show_the_same_list()
    {
        var expected = ControlsList.Text(new InputBindings());
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using (var game = KeyBindingTests.Playing(folder))
            {
                // The hint line in play is "Controls help" and the pause panel's list is
                // "ControlsHelp"; the names differ by one space, and the second is read after Esc
                // has paused the game.
                Assert.Equal(expected, game.Text("Controls help"));
                game.Host.TapKey(Key.Escape);
                Assert.Equal(expected, game.Text("ControlsHelp"));
            }

            using (var menu = new SettingsStage(folder, SceneTable.MainMenu))
            {
                menu.Press("Controls");
                Assert.Equal(expected, menu.Text("Keys"));
            }
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }

        // These literals pin the wording itself, because the comparisons above would still pass if
        // every place showed the same wrong text.
        Assert.Contains("Move: W A S D or arrows", expected, StringComparison.Ordinal);
        Assert.Contains("Weapons: 1 2 3 or wheel", expected, StringComparison.Ordinal);
        Assert.Contains("Walk: Shift", expected, StringComparison.Ordinal);
    }

    [Fact]
    public void Touch_controls_show_after_pointer_or_touch_use_and_hide_while_keys_are_in_use_unless_set_always_or_never()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using var game = KeyBindingTests.Playing(folder);
            var touch = game.Engine.FindFirst<TouchControls>()!;
            Assert.False(touch.IsShown);
            Assert.Null(game.Engine.Find("Stick"));

            // The free pointer pressed where the stick sits (bottom left) brings the controls, and fires no shot.
            var motor = PlayerController.FindFirst(game.Engine)!.Motor!;
            var shots = motor.ShotsFired;
            game.Host.ClickAt(100f, game.Host.Input.ScreenSize.Y - 100f);
            Assert.True(touch.IsShown);
            Assert.Equal(shots, motor.ShotsFired);
            Assert.NotNull(game.Engine.Find("Stick"));

            game.Host.TapKey(Key.W);
            Assert.False(touch.IsShown);

            // A press elsewhere in the view (shooting) leaves them hidden; a touch brings them.
            game.Host.ClickAt(640f, 300f);
            Assert.False(touch.IsShown);
            game.Host.Input.SetTouchCount(1);
            game.Host.Step();
            game.Host.Input.SetTouchCount(0);
            Assert.True(touch.IsShown);

            SetTouchMode(game, TouchControlsMode.AlwaysOff);
            game.Host.Input.SetTouchCount(1);
            game.Host.Step();
            game.Host.Input.SetTouchCount(0);
            Assert.False(touch.IsShown);

            SetTouchMode(game, TouchControlsMode.AlwaysOn);
            game.Host.TapKey(Key.W);
            Assert.True(touch.IsShown);
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    /// <summary>Pause, open the settings, step the on-screen controls choice to <paramref name="mode"/>, back to play.</summary>
    private static void SetTouchMode(SettingsStage game, TouchControlsMode mode)
    {
        game.Host.TapKey(Key.Escape);
        game.Press("Settings");
        game.Press("TabControls");
        // No press is made when the setting already equals the mode; otherwise the loop ends only
        // when the next button reaches it.
        while (game.Settings.TouchControls != mode)
        {
            game.Press("TouchControlsNext");
        }

        game.Press("SettingsBack");
        game.Press("Resume");
        game.Host.Step(2);
    }
}
