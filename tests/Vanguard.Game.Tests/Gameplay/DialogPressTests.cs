using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>Dialogs take only a press that began after they were on screen.</summary>
public sealed class DialogPressTests
{
    public enum Shot
    {
        /// <summary>Fire held from the moment of death until after the dialog is up, released over restart.</summary>
        HeldAcrossTheOpening,

        /// <summary>A quick click that lands in the frame after the dialog opened, before it was ever drawn.</summary>
        ClickedAsItOpens,
    }

    [Theory]
    [InlineData(Shot.HeldAcrossTheOpening)]
    [InlineData(Shot.ClickedAsItOpens)]
    public void A_shot_at_the_fail_dialog_opening_does_not_restart_the_level_but_a_fresh_click_does(Shot shot)
    {
        using var game = new GamePlayFixture(0);
        game.StartPlaying();
        var host = game.Host;
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;

        // Walk into the guards without cover until shot dead, the captured pointer at the centre.
        host.PointerTo(640, 360).KeyDown(Key.W);
        for (var i = 0; i < 120 * 60 && !motor.IsDead; i++)
        {
            host.Step();
        }

        host.KeyUp(Key.W);
        Assert.True(motor.IsDead);
        if (shot == Shot.HeldAcrossTheOpening)
        {
            host.PointerDown();
        }

        for (var i = 0; i < 5 * 60 && !game.Dialogs.failedPanel.ActiveSelf; i++)
        {
            host.Step();
        }

        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        var restart = game.Find("Restart");
        var onRestart = host.Engine.Ui.TryGetScreenCenter(restart, out var centre) ? centre : new Vector2(640, 360);
        host.PointerTo(onRestart.X, onRestart.Y);
        if (shot == Shot.HeldAcrossTheOpening)
        {
            host.Step(10).PointerUp().Step(2);
        }
        else
        {
            host.PointerDown().PointerUp().Step().Step(2);
        }

        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        Assert.True(motor != null);
        Assert.False(host.Engine.Input.PointerLockRequested);

        host.Click(restart);
        host.Step(2);
        Assert.True(motor == null); // a fresh click restarts: the scene was reloaded
        Assert.False(game.Dialogs.failedPanel.ActiveSelf);
    }

    public enum Before
    {
        Playing,
        Paused,
        Failed,
        Won,
    }

    [Theory]
    [InlineData(Before.Playing, "PauseBtn")]
    [InlineData(Before.Playing, "Escape")] // the pause key: the dialog's own click is the only one
    [InlineData(Before.Paused, "Resume")]
    [InlineData(Before.Paused, "Restart")]
    [InlineData(Before.Paused, "Home")]
    [InlineData(Before.Failed, "Restart")]
    [InlineData(Before.Failed, "Home")]
    [InlineData(Before.Won, "Replay")]
    [InlineData(Before.Won, "Next")]
    public void One_press_of_a_dialog_button_is_heard_as_one_click(Before before, string press)
    {
        using var game = new GamePlayFixture(1, s => s.SetInt(SavedKeys.Rated, 1));
        var device = new RecordingAudioDevice();
        game.Engine.Audio.Device = device;
        game.StartPlaying();
        switch (before)
        {
            case Before.Paused:
                game.Press("PauseBtn");
                break;
            case Before.Failed:
                var health = game.Manager.player.GetComponent<Health>()!;
                health.Hit(health.Current + 1f);
                game.Host.Advance(3.2);
                break;
            case Before.Won:
                game.Manager.OnSuccessAfter();
                game.Host.Advance(5.1);
                break;
        }

        var click = game.Engine.Audio.ButtonClickSound!.Name;
        int Clicks() => device.Events.Count(e => e.Call == AudioCall.Play && e.Clip == click);
        var heard = Clicks();
        if (press == "Escape")
        {
            game.Host.TapKey(Key.Escape);
        }
        else
        {
            game.Press(press);
        }

        game.Host.Step(2);
        Assert.Equal(1, Clicks() - heard);
    }
}
