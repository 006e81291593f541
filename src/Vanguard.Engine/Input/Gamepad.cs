using System.Numerics;

namespace Vanguard.Engine;

/// <summary>Gamepad buttons by position (A is the bottom face button, B the right one).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    LeftStickPress,
    RightStickPress,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    /// <summary>The left trigger pulled past half way (worked out from its axis).</summary>
    LeftTrigger,

    /// <summary>The right trigger pulled past half way (worked out from its axis).</summary>
    RightTrigger,
    Count,
}

/// <summary>Gamepad axes: sticks from -1 to 1 (Y up is positive), triggers from 0 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

/// <summary>
/// The first connected gamepad, latched once a frame like the keyboard. The backend (or the
/// headless host) writes the "next" state; readers see this frame's.
/// </summary>
public sealed class GamepadState
{
    private const int ButtonCount = (int)GamepadButton.Count;
    private const int AxisCount = (int)GamepadAxis.Count;

    // A trigger counts as pulled past this and as let go again below the lower mark.
    private const float TriggerPull = 0.5f;
    private const float TriggerRelease = 0.35f;

    private readonly bool[] nextButtons = new bool[ButtonCount];
    private readonly bool[] pressedSinceLatch = new bool[ButtonCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] up = new bool[ButtonCount];
    private readonly float[] nextAxes = new float[AxisCount];
    private readonly float[] axes = new float[AxisCount];
    private bool nextConnected;
    private string nextName = "";

    /// <summary>A gamepad is plugged in this frame.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>It was plugged in since the last frame.</summary>
    public bool Connected { get; private set; }

    /// <summary>It was unplugged since the last frame.</summary>
    public bool Disconnected { get; private set; }

    /// <summary>What the gamepad calls itself ("" when none is connected).</summary>
    public string Name { get; private set; } = "";

    /// <summary>Stick dead zone: deflections smaller than this (of the whole range) read as rest.</summary>
    public float DeadZone { get; set; } = 0.15f;

    public bool IsHeld(GamepadButton button) => buttons[(int)button];

    public bool WentDown(GamepadButton button) => down[(int)button];

    public bool WentUp(GamepadButton button) => up[(int)button];

    /// <summary>The raw axis value.</summary>
    public float Axis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>The left stick with the dead zone taken out, length at most 1.</summary>
    public Vector2 LeftStick => Shaped(axes[(int)GamepadAxis.LeftX], axes[(int)GamepadAxis.LeftY]);

    /// <summary>The right stick with the dead zone taken out, length at most 1.</summary>
    public Vector2 RightStick => Shaped(axes[(int)GamepadAxis.RightX], axes[(int)GamepadAxis.RightY]);

    public float LeftTrigger => axes[(int)GamepadAxis.LeftTrigger];

    public float RightTrigger => axes[(int)GamepadAxis.RightTrigger];

    /// <summary>True when any button went down this frame.</summary>
    public bool AnyButtonDown
    {
        get
        {
            foreach (var d in down)
            {
                if (d)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True when a stick is off rest or a trigger is pulled this frame.</summary>
    public bool AnyAxisMoved =>
        LeftStick != Vector2.Zero || RightStick != Vector2.Zero || LeftTrigger > TriggerRelease || RightTrigger > TriggerRelease;

    // Writers: the backend and the headless host.

    /// <summary>Plugs a gamepad in (or unplugs it); unplugging lets go of every button and axis.</summary>
    public void SetConnected(bool connected, string name = "")
    {
        nextConnected = connected;
        nextName = connected ? name : "";
        if (!connected)
        {
            Array.Clear(nextButtons);
            Array.Clear(nextAxes);
        }
    }

    public void SetButton(GamepadButton button, bool held)
    {
        if (button is GamepadButton.LeftTrigger or GamepadButton.RightTrigger or GamepadButton.Count)
        {
            // The trigger buttons follow their axes.
            SetAxis(button == GamepadButton.LeftTrigger ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger, held ? 1f : 0f);
            return;
        }

        nextButtons[(int)button] = held;
        if (held)
        {
            pressedSinceLatch[(int)button] = true;
        }
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        if (axis == GamepadAxis.Count || !float.IsFinite(value))
        {
            return;
        }

        var i = (int)axis;
        nextAxes[i] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, -1f, 1f);
        if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger && nextAxes[i] >= TriggerPull)
        {
            pressedSinceLatch[axis == GamepadAxis.LeftTrigger ? (int)GamepadButton.LeftTrigger : (int)GamepadButton.RightTrigger] = true;
        }
    }

    /// <summary>Sets a stick (Y up is positive).</summary>
    public void SetStick(bool left, Vector2 value)
    {
        SetAxis(left ? GamepadAxis.LeftX : GamepadAxis.RightX, value.X);
        SetAxis(left ? GamepadAxis.LeftY : GamepadAxis.RightY, value.Y);
    }

    internal bool AnyPressPending => Array.IndexOf(pressedSinceLatch, true) >= 0;

    // Buttons and axes let go; whether a pad is plugged in stays as reported.
    internal void DropPending()
    {
        Array.Clear(nextButtons);
        Array.Clear(nextAxes);
        Array.Clear(pressedSinceLatch);
    }

    internal void Latch()
    {
        Connected = nextConnected && !IsConnected;
        Disconnected = !nextConnected && IsConnected;
        IsConnected = nextConnected;
        Name = nextName;
        Array.Copy(nextAxes, axes, AxisCount);
        for (var i = 0; i < ButtonCount; i++)
        {
            bool held;
            if (i == (int)GamepadButton.LeftTrigger || i == (int)GamepadButton.RightTrigger)
            {
                var value = axes[i == (int)GamepadButton.LeftTrigger ? (int)GamepadAxis.LeftTrigger : (int)GamepadAxis.RightTrigger];
                held = value >= TriggerPull || (buttons[i] && value > TriggerRelease) || pressedSinceLatch[i];
            }
            else
            {
                held = nextButtons[i] || pressedSinceLatch[i];
            }

            held &= IsConnected;
            down[i] = held && !buttons[i];
            up[i] = !held && buttons[i];
            buttons[i] = held;
            pressedSinceLatch[i] = false;
        }
    }

    private Vector2 Shaped(float x, float y)
    {
        var v = new Vector2(x, y);
        var length = v.Length();
        var dead = Math.Clamp(DeadZone, 0f, 0.9f);
        if (length <= dead)
        {
            return Vector2.Zero;
        }

        // Rescaled so that movement starts from zero at the edge of the dead zone.
        var shaped = MathF.Min(1f, (length - dead) / (1f - dead));
        return v * (shaped / length);
    }
}
