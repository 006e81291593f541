using System.Numerics;

namespace Vanguard.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>Plugs in a gamepad (seen from the next frame).</summary>
    public HeadlessHost GamepadConnect(string name = "Test gamepad")
    {
        Input.Gamepad.SetConnected(true, name);
        return this;
    }

    /// <summary>Unplugs the gamepad: every button and axis lets go.</summary>
    public HeadlessHost GamepadDisconnect()
    {
        Input.Gamepad.SetConnected(false);
        return this;
    }

    public HeadlessHost GamepadDown(GamepadButton button)
    {
        Input.Gamepad.SetButton(button, true);
        return this;
    }

    public HeadlessHost GamepadUp(GamepadButton button)
    {
        Input.Gamepad.SetButton(button, false);
        return this;
    }

    /// <summary>Presses a gamepad button for one frame and releases it in the next.</summary>
    public HeadlessHost TapGamepad(GamepadButton button)
    {
        GamepadDown(button).Step();
        return GamepadUp(button).Step();
    }

    /// <summary>Holds a stick at a deflection (each axis -1 to 1, Y up); zero lets it spring back.</summary>
    public HeadlessHost GamepadStick(bool left, Vector2 deflection)
    {
        Input.Gamepad.SetStick(left, deflection);
        return this;
    }

    /// <summary>Pulls a trigger from 0 (released) to 1 (fully).</summary>
    public HeadlessHost GamepadTrigger(bool left, float pull)
    {
        Input.Gamepad.SetAxis(left ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger, pull);
        return this;
    }
}
