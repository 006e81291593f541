using System.Numerics;

namespace Vanguard.Engine;

/// <summary>Decides, once a frame, what a <see cref="ScriptedInput"/> presses.</summary>
public interface IInputScript
{
    /// <summary>
    /// Called at the start of each frame, before the clock moves on and the devices are read:
    /// the world stands as the last frame left it, as a player sees it on screen.
    /// </summary>
    void Decide(ScriptedInput hands);
}

/// <summary>
/// A keyboard, mouse and gamepad worked by code: what it holds is written into the engine's input
/// each frame right after the backend has read the real devices, the way the backend writes
/// them, so a script plays by exactly the inputs a player has, in a window as headless. Attach it
/// with <see cref="GameEngine.ScriptedInput"/>.
/// </summary>
public sealed class ScriptedInput
{
    private const int KeyCount = (int)Key.Count;
    private const int ButtonCount = 3;
    private const int PadButtonCount = (int)GamepadButton.Count;
    private const int AxisCount = (int)GamepadAxis.Count;

    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] keysChanged = new bool[KeyCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] buttonsPressed = new bool[ButtonCount];
    private readonly bool[] buttonsChanged = new bool[ButtonCount];
    private readonly bool[] pad = new bool[PadButtonCount];
    private readonly bool[] padPressed = new bool[PadButtonCount];
    private readonly bool[] padChanged = new bool[PadButtonCount];
    private readonly float[] axes = new float[AxisCount];
    private readonly bool[] axesOwned = new bool[AxisCount];
    private Vector2 pointerRest;
    private Vector2 pointerMovement;
    private bool pointerMoved;
    private Vector2 pointerAt;
    private bool pointerPlaced;

    /// <summary>What decides the presses each frame; null when the caller presses between frames itself.</summary>
    public IInputScript? Script { get; set; }

    /// <summary>
    /// True: the real devices are not heard while this is attached (what they report is dropped
    /// before the script's presses are written; <see cref="DevicesPressed"/> still tells of them).
    /// False: the script's presses are added to theirs.
    /// </summary>
    public bool Exclusive { get; set; }

    /// <summary>True when, in the last frame, the real devices reported a key, a pointer button or a gamepad button held or pressed.</summary>
    public bool DevicesPressed { get; private set; }

    public void KeyDown(Key key) => Set(keys, keysPressed, keysChanged, (int)key, true);

    public void KeyUp(Key key) => Set(keys, keysPressed, keysChanged, (int)key, false);

    public void PointerDown(PointerButton button = PointerButton.Primary) => Set(buttons, buttonsPressed, buttonsChanged, (int)button, true);

    public void PointerUp(PointerButton button = PointerButton.Primary) => Set(buttons, buttonsPressed, buttonsChanged, (int)button, false);

    /// <summary>Moves the free pointer to a window point.</summary>
    public void PointerTo(Vector2 position)
    {
        pointerAt = position;
        pointerPlaced = true;
    }

    /// <summary>Moves a captured pointer: it rests at <paramref name="restingAt"/> and moved by <paramref name="movement"/> pixels.</summary>
    public void MovePointer(Vector2 restingAt, Vector2 movement)
    {
        pointerRest = restingAt;
        pointerMovement += movement;
        pointerMoved = true;
    }

    public void GamepadDown(GamepadButton button) => Set(pad, padPressed, padChanged, (int)button, true);

    public void GamepadUp(GamepadButton button) => Set(pad, padPressed, padChanged, (int)button, false);

    /// <summary>Holds a stick at a deflection (each axis -1 to 1, Y up).</summary>
    public void GamepadStick(bool left, Vector2 deflection)
    {
        SetAxis(left ? GamepadAxis.LeftX : GamepadAxis.RightX, deflection.X);
        SetAxis(left ? GamepadAxis.LeftY : GamepadAxis.RightY, deflection.Y);
    }

    /// <summary>Pulls a trigger from 0 (released) to 1 (fully).</summary>
    public void GamepadTrigger(bool left, float pull) => SetAxis(left ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger, pull);

    /// <summary>Lets go of every key, button, stick and trigger it holds (written with the next frame).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (keys[i])
            {
                KeyUp((Key)i);
            }
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            if (buttons[i])
            {
                PointerUp((PointerButton)i);
            }
        }

        for (var i = 0; i < PadButtonCount; i++)
        {
            if (pad[i])
            {
                GamepadUp((GamepadButton)i);
            }
        }

        for (var i = 0; i < AxisCount; i++)
        {
            axes[i] = 0f;
        }
    }

    internal void Decide() => Script?.Decide(this);

    /// <summary>Called by the engine after the backend has polled the devices, before the input is latched.</summary>
    internal void Write(InputState input)
    {
        DevicesPressed = input.AnyPressPending;
        if (Exclusive)
        {
            input.DropPending();
        }

        for (var i = 0; i < KeyCount; i++)
        {
            // The same calls the backend makes: a press and release since the last frame still counts as a press.
            if (keysPressed[i])
            {
                input.SetKey((Key)i, true);
            }

            if (keys[i] || keysChanged[i])
            {
                input.SetKey((Key)i, keys[i]);
            }

            keysPressed[i] = false;
            keysChanged[i] = false;
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            if (buttonsPressed[i])
            {
                input.SetButton((PointerButton)i, true);
            }

            if (buttons[i] || buttonsChanged[i])
            {
                input.SetButton((PointerButton)i, buttons[i]);
            }

            buttonsPressed[i] = false;
            buttonsChanged[i] = false;
        }

        var gamepad = input.Gamepad;
        for (var i = 0; i < PadButtonCount; i++)
        {
            if (padPressed[i])
            {
                gamepad.SetButton((GamepadButton)i, true);
            }

            if (pad[i] || padChanged[i])
            {
                gamepad.SetButton((GamepadButton)i, pad[i]);
            }

            padPressed[i] = false;
            padChanged[i] = false;
        }

        for (var i = 0; i < AxisCount; i++)
        {
            if (axesOwned[i])
            {
                gamepad.SetAxis((GamepadAxis)i, axes[i]);
            }
        }

        if (pointerPlaced)
        {
            input.SetPointer(pointerAt);
            pointerPlaced = false;
        }

        if (pointerMoved)
        {
            input.SetLockedPointer(pointerRest, pointerMovement);
            pointerMovement = Vector2.Zero;
            pointerMoved = false;
        }
    }

    /// <summary>Called by the engine when this is detached: what it held lets go.</summary>
    internal void Detach(InputState input)
    {
        ReleaseAll();
        var exclusive = Exclusive;
        Exclusive = false;
        Write(input);
        Exclusive = exclusive;
        Array.Clear(axesOwned);
    }

    private static void Set(bool[] held, bool[] pressed, bool[] changed, int index, bool down)
    {
        if ((uint)index >= (uint)held.Length)
        {
            return;
        }

        held[index] = down;
        changed[index] = true;
        if (down)
        {
            pressed[index] = true;
        }
    }

    private void SetAxis(GamepadAxis axis, float value)
    {
        axes[(int)axis] = value;
        axesOwned[(int)axis] = true;
    }
}
