using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Game.Tests.Support;
using Vanguard.Kits.Characters;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>A player with a gamepad and nothing else: menus by the d-pad and A and B, a level by sticks and triggers.</summary>
public sealed class GamepadPlayTests(ITestOutputHelper output)
{
    private static string? Focused(HeadlessHost host) => host.Engine.Ui.Focused?.Owner.Name;

    [Fact]
    public void The_mission_board_is_worked_by_the_dpad_and_A()
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildTable());
        host.Use();
        host.Engine.Store.SetInt(SavedKeys.Unlocked, 1);
        host.Start(SceneTable.MainMenu).Step();
        host.GamepadConnect().Step();

        // The first press shows the focus on the first level; locked levels are passed over.
        host.TapGamepad(GamepadButton.DpadDown);
        Assert.Equal("Level0", Focused(host));
        host.TapGamepad(GamepadButton.DpadDown);
        Assert.Equal("Level1", Focused(host));
        host.TapGamepad(GamepadButton.DpadRight);
        Assert.NotEqual("Level6", Focused(host));

        // The controls panel opens over the board and keeps the focus until B... or its close button.
        while (Focused(host) != "Controls")
        {
            var before = Focused(host);
            host.TapGamepad(GamepadButton.DpadDown);
            if (Focused(host) == before)
            {
                host.TapGamepad(GamepadButton.DpadRight);
            }

            Assert.True(host.Engine.Time.FrameCount < 200, $"the focus never reached the controls button (at {Focused(host)})");
        }

        host.TapGamepad(GamepadButton.A).Step();
        Assert.NotNull(host.Engine.Find("ControlsPanel"));
        Assert.Equal("Close", Focused(host));
        host.TapGamepad(GamepadButton.A).Step();
        Assert.Null(host.Engine.Find("ControlsPanel"));

        // Back on the board the focus starts afresh; up to level 1 and in.
        host.TapGamepad(GamepadButton.DpadUp);
        while (Focused(host) != "Level1")
        {
            host.TapGamepad(Focused(host) is "Level0" ? GamepadButton.DpadDown : GamepadButton.DpadUp);
            Assert.True(host.Engine.Time.FrameCount < 400, $"the focus never reached level 1 (at {Focused(host)})");
        }

        host.TapGamepad(GamepadButton.A).Step();
        Assert.Equal((SceneTable.GamePlay, 1), (host.Engine.Scenes.ActiveIndex, GlobalScripts.CurrLevelIndex));
    }

    [Fact]
    public void A_gamepad_alone_skips_the_demo_plays_pauses_and_wins_level_0()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        var host = game.Host;
        host.PointerTo(100, 100).GamepadConnect().Step(3);

        host.TapGamepad(GamepadButton.DpadDown);
        Assert.Equal("SkipButton", Focused(host));
        host.TapGamepad(GamepadButton.A).Step(10);
        Assert.Equal("Play", Focused(host));
        host.TapGamepad(GamepadButton.A).Step();
        Assert.Equal(GameStates.Start, game.Manager.State);
        Assert.Null(Focused(host));

        // Start pauses; the dialog shows its focus at once (the gamepad is in use), even though the
        // pointer the game gives back lands at the window's centre; B (the back key) resumes.
        host.TapGamepad(GamepadButton.Start).PointerTo(640, 360).Step();
        Assert.True(game.Dialogs.pausedPanel.ActiveSelf);
        Assert.Equal("Resume", Focused(host));
        host.TapGamepad(GamepadButton.DpadDown);
        Assert.Equal("Restart", Focused(host));
        host.TapGamepad(GamepadButton.B);
        Assert.False(game.Dialogs.pausedPanel.ActiveSelf);
        Assert.Equal(1f, game.TimeScale);

        var player = new ScriptedPlayer(host, 0, gamepad: true);
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;
        var start = game.Engine.Time.Time;
        while (!game.Dialogs.successPanel.ActiveSelf)
        {
            var elapsed = game.Engine.Time.Time - start;
            Assert.False(motor.IsDead, $"the player died after {elapsed:0} s: {player.Report()}");
            Assert.True(elapsed < PlaythroughTests.LevelSeconds, $"not won within {PlaythroughTests.LevelSeconds} s: {player.Report()}");
            player.Tick();
        }

        output.WriteLine($"won by gamepad in {game.Engine.Time.Time - start:0.0} s, {player.ShotsFired} shots, health {motor.Health!.Fraction:P0}");
        Assert.True(player.ShotsFired > 0);

        // The success dialog is worked by the gamepad too: it opens with its first button focused.
        player.ReleaseAll();
        host.Step(2);
        Assert.Equal("Next", Focused(host));
    }
}
