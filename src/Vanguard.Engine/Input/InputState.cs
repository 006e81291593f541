using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// What the player does this frame. The desktop backend and the headless host both write the
/// "next" state; at the start of each frame the engine latches it and works out what went down
/// and up since the last frame.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Count;
    private const int ButtonCount = 3;

    private readonly bool[] nextKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysUp = new bool[KeyCount];
    private readonly bool[] nextButtons = new bool[ButtonCount];
    private readonly bool[] buttons = new bool[ButtonCount];
    private readonly bool[] buttonsDown = new bool[ButtonCount];
    private readonly bool[] buttonsUp = new bool[ButtonCount];
    private readonly bool[] pressedSinceLatch = new bool[KeyCount + ButtonCount];
    private Vector2 nextPointer;
    private Vector2 previousPointer;
    private Vector2 lockedMovement;
    private bool movedWhileLocked;
    private float nextScroll;
    private bool hasPointer;
    private bool hidden;
    private Vector2 pointerDelta;
    private float scroll;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 PointerDelta => hidden ? Vector2.Zero : pointerDelta;

    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float Scroll => hidden ? 0f : scroll;

    /// <summary>The first connected gamepad. Its B and Start buttons also count as <see cref="Key.Escape"/> (the back key).</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>Touches on the screen; always 0 on a desktop.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Window size in pixels, as last reported by the backend.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>True while the window has been asked to close (the close button).</summary>
    public bool CloseRequested { get; set; }

    /// <summary>
    /// Whether the window has the keyboard focus and is not minimised, as last reported by the
    /// backend; a change reaches every live behaviour as <c>OnApplicationFocus</c>.
    /// </summary>
    public bool Focused { get; set; } = true;

    /// <summary>
    /// Set by the game while the pointer steers the view: the backend then hides and captures the
    /// system pointer, reports it resting at the centre of the window and passes on only its movement.
    /// </summary>
    public bool PointerLockRequested { get; set; }

    /// <summary>Whether the backend holds the pointer captured.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>
    /// While set (by a full-screen overlay, say), only the UI sees the input: after the UI has
    /// taken the pointer, the rest of the frame reads no keys, buttons, pointer movement or wheel.
    /// </summary>
    public bool UiOnly { get; set; }

    public bool IsHeld(Key key) => !hidden && keys[(int)key];

    public bool WentDown(Key key) => !hidden && keysDown[(int)key];

    public bool WentUp(Key key) => !hidden && keysUp[(int)key];

    /// <summary>
    /// A key press as it came, also while <see cref="UiOnly"/> hides the keys from the rest of the
    /// frame: for the full-screen overlay that set it, whose own keys (Esc closes it) still work.
    /// </summary>
    public bool WentDownBehindUiOnly(Key key) => keysDown[(int)key];

    public bool IsHeld(PointerButton button) => !hidden && buttons[(int)button];

    public bool WentDown(PointerButton button) => !hidden && buttonsDown[(int)button];

    public bool WentUp(PointerButton button) => !hidden && buttonsUp[(int)button];

    public bool AnyKeyDown
    {
        get
        {
            if (hidden)
            {
                return false;
            }

            foreach (var down in keysDown)
            {
                if (down)
                {
                    return true;
                }
            }

            return buttonsDown[0] || buttonsDown[1] || buttonsDown[2] || Gamepad.AnyButtonDown;
        }
    }

    // Writers: the backend and the headless host.

    public void SetKey(Key key, bool held)
    {
        nextKeys[(int)key] = held;
        if (held)
        {
            pressedSinceLatch[(int)key] = true;
        }
    }

    public void SetButton(PointerButton button, bool held)
    {
        nextButtons[(int)button] = held;
        if (held)
        {
            pressedSinceLatch[KeyCount + (int)button] = true;
        }
    }

    public void SetPointer(Vector2 position)
    {
        nextPointer = position;
        if (!hasPointer)
        {
            previousPointer = position;
            hasPointer = true;
        }
    }

    /// <summary>For a captured pointer: it rests at <paramref name="restingAt"/> and moved by <paramref name="movement"/>.</summary>
    public void SetLockedPointer(Vector2 restingAt, Vector2 movement)
    {
        nextPointer = restingAt;
        lockedMovement += movement;
        movedWhileLocked = true;
        hasPointer = true;
    }

    public void AddScroll(float amount) => nextScroll += amount;

    public void SetTouchCount(int count) => TouchCount = Math.Max(0, count);

    /// <summary>True when a key, pointer button or gamepad button has been held or pressed since the last frame was latched.</summary>
    internal bool AnyPressPending => Array.IndexOf(pressedSinceLatch, true) >= 0 || Gamepad.AnyPressPending;

    /// <summary>Forgets what the devices reported since the last frame: no key, button, movement or wheel (the pointer stays where it is).</summary>
    internal void DropPending()
    {
        Array.Clear(nextKeys);
        Array.Clear(nextButtons);
        Array.Clear(pressedSinceLatch);
        nextPointer = previousPointer;
        lockedMovement = Vector2.Zero;
        nextScroll = 0f;
        Gamepad.DropPending();
    }

    /// <summary>Called by the engine at the start of a frame.</summary>
    internal void Latch()
    {
        Gamepad.Latch();
        var padBack = Gamepad.IsHeld(GamepadButton.B) || Gamepad.IsHeld(GamepadButton.Start);
        for (var i = 0; i < KeyCount; i++)
        {
            // A press and release between two frames still counts as a press this frame.
            var held = nextKeys[i] || pressedSinceLatch[i] || (i == (int)Key.Escape && padBack);
            keysDown[i] = held && !keys[i];
            keysUp[i] = !held && keys[i];
            keys[i] = held;
            pressedSinceLatch[i] = false;
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            var held = nextButtons[i] || pressedSinceLatch[KeyCount + i];
            buttonsDown[i] = held && !buttons[i];
            buttonsUp[i] = !held && buttons[i];
            buttons[i] = held;
            pressedSinceLatch[KeyCount + i] = false;
        }

        hidden = false;
        PointerPosition = nextPointer;
        pointerDelta = movedWhileLocked ? lockedMovement : nextPointer - previousPointer;
        previousPointer = nextPointer;
        lockedMovement = Vector2.Zero;
        movedWhileLocked = false;
        scroll = nextScroll;
        nextScroll = 0f;
    }

    /// <summary>Called by the engine once the UI has seen the input.</summary>
    internal void HideIfUiOnly() => hidden = UiOnly;
}
