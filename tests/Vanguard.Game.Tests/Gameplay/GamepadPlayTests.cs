using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Characters;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>A player with a gamepad and nothing else: menus by the d-pad and A and B, a level by sticks and triggers.</summary>
public sealed class GamepadPlayTests(ITestOutputHelper output)
{
    private static string? Focused(HeadlessHost host) => host.Engine.Ui.Focused?.Owner.Name;

    /// <summary>Moves the focus with the d-pad until it rests on <paramref name="name"/>.</summary>
    private static void FocusOn(HeadlessHost host, string name)
    {
        GamepadButton[] ways = [GamepadButton.DpadDown, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadLeft];
        var limit = host.Engine.Time.FrameCount + 400;
        var way = 0;
        var seen = new List<string>();
        while (Focused(host) != name)
        {
            // Two presses each way in turn, as a player looking for a button would.
            host.TapGamepad(ways[way / 2]);
            way = (way + 1) % (ways.Length * 2);

            seen.Add(Focused(host) ?? "-");
            Assert.True(host.Engine.Time.FrameCount < limit, $"the focus never reached {name} (at {Focused(host)}; {string.Join(",", seen.Distinct())})");
        }
    }

    [Fact]
    public void The_main_menu_and_mission_selection_are_worked_by_the_dpad_a_and_b()
    {
        using var host = new HeadlessHost(GameScenes.CreateBuildTable());
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Engine.Store.SetInt(SavedKeys.Unlocked, 1);
        host.Start(SceneTable.MainMenu).Advance(4);
        host.GamepadConnect().Step();

        // The controls panel opens over the menu and keeps the focus until its close button.
        FocusOn(host, "Controls");
        host.TapGamepad(GamepadButton.A).Step();
        Assert.True(host.Engine.Find("ControlsPanel")?.ActiveInHierarchy);
        FocusOn(host, "CloseControls");
        host.TapGamepad(GamepadButton.A).Step();
        Assert.False(host.Engine.Find("ControlsPanel")?.ActiveInHierarchy ?? false);

        // Play, the first mission, level 1 (the second, unlocked), and the loading screen leads into it.
        FocusOn(host, "PlaybtnButton");
        host.TapGamepad(GamepadButton.A).Step();
        FocusOn(host, "Mission0");
        host.TapGamepad(GamepadButton.A).Step();
        Assert.NotEqual("Level6", Focused(host));
        FocusOn(host, "Level1");
        host.TapGamepad(GamepadButton.A).Step();
        host.Advance(12);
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
        Assert.NotEqual("Resume", Focused(host));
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
