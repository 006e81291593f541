/*
 * Drives key rebinding through the real screens: pause, settings, keys page, then a press on a
 * slot followed by the key to put there. Results are read from the slot labels, the stored
 * bindings and the player's motor, so both the display and the behaviour are covered. Playing
 * brings a stage into level 0 and PausedOnKeysPage builds on it; the caller disposes the stage
 * either one returns. Each test owns a data folder, and opening a second stage on it stands for
 * the next start of the game.
 */
using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Controls;

namespace Vanguard.Game.Tests.Settings;

public sealed class KeyBindingTests
{
    /// <summary>Level 0 in play, paused with Esc and its settings opened on the keys page, the player's way.</summary>
    private static SettingsStage PausedOnKeysPage(string folder)
    {
        var game = Playing(folder);
        game.Host.TapKey(Key.Escape);
        Assert.True(GameDialogs_VK38.instance!.pausedPanel.ActiveSelf);
        game.Press("Settings");
        game.Press("TabKeys");
        return game;
    }

    /// <summary>Level 0 with the demo skipped and play pressed.</summary>
    internal static SettingsStage Playing(string folder)
    {
        // Press throws when no active object has the given name, so the order is fixed: the demo
        // is skipped before play is pressed, with steps between for the scene to move on.
        var game = new SettingsStage(folder, SceneTable.GamePlay);
        game.Host.Step(3);
        game.Press("SkipButton");
        game.Host.Step(10);
        game.Press("Play");
        game.Host.Step(5);
        return game;
    }

    /// <summary>
    /// Works only once a level is in play, because the null-forgiving operators expect both a
    /// player and its motor to exist.
    /// </summary>
    private static CharacterMotor Player(SettingsStage game) => PlayerController.FindFirst(game.Engine)!.Motor!;

    [Fact]
    public void A_key_rebound_in_the_pause_dialogs_settings_is_the_one_the_player_crouches_with()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using (var game = PausedOnKeysPage(folder))
            {
                // Pressing the slot starts the capture, and the next key tapped becomes the
                // binding instead of acting on the game.
                game.Press(SettingsScreen.BindingName(PlayerAction.Crouch, 0));
                Assert.True(game.Screen.IsCapturing);
                game.Host.TapKey(Key.K);
                Assert.False(game.Screen.IsCapturing);
                Assert.Equal("K", game.SlotText(PlayerAction.Crouch, 0));

                // The pause panel's controls list says so too.
                Assert.Contains("Crouch: K", game.Text("ControlsHelp"), StringComparison.Ordinal);

                // Esc closes the settings, and only the settings: the game stays paused.
                game.Host.TapKey(Key.Escape);
                Assert.Null(game.Engine.Find(SettingsScreen.RootName));
                Assert.True(GameDialogs_VK38.instance!.pausedPanel.ActiveSelf);
                game.Press("Resume");
                game.Host.Step(5);

                var motor = Player(game);
                // C, the default crouch key, is tried first and must do nothing; only then can the
                // crouch after K be put down to the new binding.
                game.Host.TapKey(Key.C);
                Assert.False(motor.IsCrouching);
                game.Host.TapKey(Key.K);
                Assert.True(motor.IsCrouching);
            }

            // The next start crouches with K as well.
            using (var next = Playing(folder))
            {
                Assert.Contains("Crouch: K", next.Text("Controls help"), StringComparison.Ordinal);
                next.Host.TapKey(Key.K);
                Assert.True(Player(next).IsCrouching);
            }
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_key_another_action_holds_is_refused_and_reset_brings_back_every_default()
    {
        var folder = SettingsStage.NewDataFolder();
        try
        {
            using var game = PausedOnKeysPage(folder);
            game.Press(SettingsScreen.BindingName(PlayerAction.Crouch, 0));
            game.Host.TapKey(Key.W);
            // The message calls the action by its display name, "Move forward", and a refusal
            // leaves both sides alone: Crouch keeps C and MoveForward keeps W.
            Assert.Equal("W is already used by Move forward. Give that action another key first.", game.Text("SettingsStatus"));
            Assert.Equal(InputBinding.Of(Key.C), game.Preferences.Bindings.Get(PlayerAction.Crouch, 0));
            Assert.Equal(InputBinding.Of(Key.W), game.Preferences.Bindings.Get(PlayerAction.MoveForward, 0));

            // Reserved keys are refused too, and the pause slot's Esc cannot be chosen at all.
            game.Press(SettingsScreen.BindingName(PlayerAction.Reload, 1));
            game.Host.TapKey(Key.F12);
            Assert.StartsWith("Esc, F11 and F12 are kept", game.Text("SettingsStatus"), StringComparison.Ordinal);
            Assert.False(game.Find(SettingsScreen.BindingName(PlayerAction.Pause, 0)).GetComponent<Button>()!.Interactable);

            // A mouse button can be a key; Backspace empties a slot.
            game.Press(SettingsScreen.BindingName(PlayerAction.Reload, 1));
            // The press and the release each get their own step, so the game sees the button go
            // down in one frame and up in a later one.
            game.Host.PointerDown(PointerButton.Middle).Step();
            game.Host.PointerUp(PointerButton.Middle).Step();
            Assert.Equal("middle button", game.SlotText(PlayerAction.Reload, 1));
            game.Press(SettingsScreen.BindingName(PlayerAction.MoveForward, 1));
            game.Host.TapKey(Key.Backspace);
            Assert.Equal("-", game.SlotText(PlayerAction.MoveForward, 1));

            game.Press("ResetKeys");
            // The walk over each action and slot includes the two changed above: the middle button
            // in Reload's slot 1 and the emptied slot 1 of MoveForward.
            foreach (var action in InputBindings.Actions)
            {
                for (var slot = 0; slot < InputBindings.SlotsPerAction; slot++)
                {
                    Assert.Equal(InputBindings.Default(action, slot), game.Preferences.Bindings.Get(action, slot));
                }
            }

            // The loop read the stored bindings; this reads the label, which must have gone from
            // "-" back to "Up" without reopening the page.
            Assert.Equal("Up", game.SlotText(PlayerAction.MoveForward, 1));
        }
        finally
        {
            SettingsStage.DeleteFolder(folder);
        }
    }
}
