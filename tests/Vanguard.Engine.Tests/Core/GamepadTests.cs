/*
 * Feeds simulated gamepad events into a headless host and checks the input state after each step.
 * Events queue up through chained calls and take effect on Step, so presses, releases and
 * connections show as changes for one step, while held state lasts.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Core;

public sealed class GamepadTests
{
    private static HeadlessHost Host() => new HeadlessHost(new BuildTable().Add(0, "empty", _ => { })).Start(0);

    [Fact]
    public void Plugging_in_and_out_is_seen_once_and_unplugging_lets_go_of_everything()
    {
        using var host = Host();
        var pad = host.Input.Gamepad;
        host.GamepadConnect("Pad").Step();
        Assert.True(pad.IsConnected && pad.Connected);
        Assert.Equal("Pad", pad.Name);
        // The pad stays connected, but the one-step Connected signal must be gone.
        host.GamepadDown(GamepadButton.X).GamepadStick(true, new Vector2(0f, 1f)).Step();
        Assert.False(pad.Connected);
        Assert.True(pad.WentDown(GamepadButton.X));
        Assert.Equal(new Vector2(0f, 1f), pad.LeftStick);

        host.GamepadDisconnect().Step();
        Assert.True(pad.Disconnected);
        Assert.False(pad.IsConnected);
        // X was never released by hand; losing the pad counts as its release.
        Assert.True(pad.WentUp(GamepadButton.X));
        Assert.Equal(Vector2.Zero, pad.LeftStick);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void Sticks_have_a_dead_zone_and_reach_full_deflection(float raw, float shaped)
    {
        using var host = Host();
        // Travel past the 0.15 dead zone is stretched to the full range: (0.575 - 0.15) / 0.85 =
        // 0.5.
        host.GamepadConnect().GamepadStick(false, new Vector2(raw, 0f)).Step();
        Assert.Equal(shaped, host.Input.Gamepad.RightStick.X, 3);
    }

    [Fact]
    public void Triggers_work_as_buttons_and_B_and_Start_arrive_as_the_back_key()
    {
        using var host = Host();
        var input = host.Input;
        host.GamepadConnect().GamepadTrigger(false, 0.7f).Step();
        Assert.True(input.Gamepad.WentDown(GamepadButton.RightTrigger));

        // Let go to 0.4: still held (it must fall below 0.35), then let go.
        host.GamepadTrigger(false, 0.4f).Step();
        Assert.True(input.Gamepad.IsHeld(GamepadButton.RightTrigger));
        host.GamepadTrigger(false, 0f).Step();
        Assert.True(input.Gamepad.WentUp(GamepadButton.RightTrigger));

        host.GamepadDown(GamepadButton.B).Step();
        Assert.True(input.WentDown(Key.Escape));
        // Swaps B for Start within one step, so Escape stays held and must not count as a new
        // press.
        host.GamepadUp(GamepadButton.B).GamepadDown(GamepadButton.Start).Step();
        Assert.True(input.IsHeld(Key.Escape));
        Assert.False(input.WentDown(Key.Escape));
        host.GamepadUp(GamepadButton.Start).Step();
        Assert.True(input.WentUp(Key.Escape));
        Assert.True(input.AnyKeyDown == false);
    }
}
