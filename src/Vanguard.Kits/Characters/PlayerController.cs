using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// Drives the player's motor from the keyboard and mouse (and the on-screen controls when
/// given): WASD or the arrows move relative to the camera (Shift walks), the mouse turns the
/// orbiting camera, the left button fires where the crosshair points, the right button aims
/// over the shoulder, C crouches, Space takes or leaves cover, 1 to 3 or the wheel change
/// weapons and R reloads. A press that lands on the interface never fires. Nothing is read while
/// the game is paused.
/// <para>
/// A gamepad works at the same time: the left stick moves, the right stick turns the camera, the
/// right trigger fires and the left one aims, A takes or leaves cover, X reloads, Y and the right
/// bumper pick the next weapon and the left bumper the one before, a press on the right stick (or
/// d-pad down) crouches. Start and B arrive as Escape (the pause key).
/// </para>
/// </summary>
public sealed class PlayerController : Behaviour
{
    public ThirdPersonCamera? Camera;

    /// <summary>Optional on-screen control set.</summary>
    public TouchControls? Touch;

    /// <summary>Degrees the camera turns per pixel of pointer movement.</summary>
    public float LookSensitivity = 0.18f;

    /// <summary>Pointer moves longer than this in one frame (pixels) are jumps and turn nothing.</summary>
    public float MaxLookStep = 160f;

    /// <summary>Degrees per second the camera turns with the right stick fully over.</summary>
    public float StickLookSpeed = 200f;

    /// <summary>Turn the camera with the pointer's movement.</summary>
    public bool PointerLook = true;

    [NotCopied]
    private CharacterMotor? motor;

    [NotCopied]
    private bool fireFromWorld;

    [NotCopied]
    private bool aimFromWorld;

    public CharacterMotor? Motor
    {
        get
        {
            if (motor == null)
            {
                motor = Owner.GetComponent<CharacterMotor>();
            }

            return motor;
        }
    }

    /// <summary>Fire held this frame (mouse or on-screen button).</summary>
    public bool IsFiring { get; private set; }

    /// <summary>The first player-controlled character in the scene (hierarchy order), or null.</summary>
    public static PlayerController? FindFirst(GameEngine engine)
    {
        var players = KitWorld.Of(engine).Players;
        return players.Count switch
        {
            0 => null,
            1 => players[0],
            _ => engine.FindFirst<PlayerController>(),
        };
    }

    protected override void OnEnabled() => KitWorld.Add(KitWorld.Of(Engine).Players, this);

    protected override void OnDisabled() => KitWorld.Of(Engine).Players.Remove(this);

    protected override void OnFirstFrame()
    {
        if (Camera != null && Camera.Target == null)
        {
            Camera.Target = Transform;
            Camera.Yaw = MathUtil.ToEuler(Transform.Rotation).Y;
        }
    }

    protected override void OnFrame()
    {
        var m = Motor;
        if (m == null || CharacterKit.IsPaused(Engine))
        {
            return;
        }

        var input = Engine.Input;
        var ui = Engine.Ui;
        var overUi = ui.IsPointerOverUi || ui.HasPointerCapture;
        if (m.IsDead)
        {
            IsFiring = false;
            if (Camera != null)
            {
                Camera.Aiming = false;
            }

            return;
        }

        // The camera: pointer movement turns it unless the pointer works the interface.
        if (Camera != null && PointerLook && !overUi)
        {
            // A jump of the pointer (it entered the window, the window moved) is no hand movement.
            var delta = input.PointerDelta;
            if (delta.LengthSquared() < MaxLookStep * MaxLookStep)
            {
                Camera.Orbit(delta.X * LookSensitivity, delta.Y * LookSensitivity);
            }
        }

        var pad = input.Gamepad;
        if (Camera != null && pad.IsConnected)
        {
            var look = pad.RightStick;
            if (look != Vector2.Zero)
            {
                var turn = StickLookSpeed * Engine.Time.UnscaledDelta;
                Camera.Orbit(look.X * turn, -look.Y * turn);
            }
        }

        Move(m, input);

        // Buttons pressed on the interface belong to it: only presses that start in the world fire or aim.
        if (input.WentDown(PointerButton.Primary))
        {
            fireFromWorld = !overUi;
        }
        else if (!input.IsHeld(PointerButton.Primary))
        {
            fireFromWorld = false;
        }

        if (input.WentDown(PointerButton.Secondary))
        {
            aimFromWorld = !overUi;
        }
        else if (!input.IsHeld(PointerButton.Secondary))
        {
            aimFromWorld = false;
        }

        var touch = Touch != null && Touch.IsActiveAndEnabled ? Touch : null;
        var firing = fireFromWorld || (touch?.FireHeld ?? false) || pad.IsHeld(GamepadButton.RightTrigger);
        var pressed = (fireFromWorld && input.WentDown(PointerButton.Primary)) || (touch?.FirePressed ?? false) || pad.WentDown(GamepadButton.RightTrigger);
        var aiming = aimFromWorld || (touch?.AimHeld ?? false) || pad.IsHeld(GamepadButton.LeftTrigger);
        IsFiring = firing;
        if (Camera != null)
        {
            Camera.Aiming = aiming && m.CurrentWeapon is not null;
        }

        if ((aiming || firing) && m.CurrentWeapon is not null)
        {
            m.FireTarget = Camera != null ? Camera.AimPoint() : m.ShotOrigin + (Transform.Forward * 50f);
        }
        else
        {
            m.FireTarget = null;
        }

        if (firing && m.CurrentWeapon is { } w && (w.Automatic || pressed))
        {
            m.RequestFire();
        }

        Keys(m, input, touch);
    }

    private void Move(CharacterMotor m, InputState input)
    {
        var x = 0f;
        var y = 0f;
        if (input.IsHeld(Key.D) || input.IsHeld(Key.Right))
        {
            x += 1f;
        }

        if (input.IsHeld(Key.A) || input.IsHeld(Key.Left))
        {
            x -= 1f;
        }

        if (input.IsHeld(Key.W) || input.IsHeld(Key.Up))
        {
            y += 1f;
        }

        if (input.IsHeld(Key.S) || input.IsHeld(Key.Down))
        {
            y -= 1f;
        }

        var stick = (Touch != null ? Touch.Move : Vector2.Zero) + input.Gamepad.LeftStick;
        x += stick.X;
        y += stick.Y;
        var v = new Vector2(x, y);
        var magnitude = MathF.Min(1f, v.Length());
        if (magnitude < 0.05f)
        {
            m.SetMovement(Vector3.Zero, 0f);
            return;
        }

        Vector3 forward, right;
        if (Camera != null)
        {
            Camera.GroundAxes(out forward, out right);
        }
        else
        {
            forward = Transform.Forward;
            right = Transform.Right;
        }

        var walk = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        m.SetMovement((right * x) + (forward * y), walk ? MathF.Min(magnitude, 0.5f) : magnitude);
    }

    private static void Keys(CharacterMotor m, InputState input, TouchControls? touch)
    {
        var pad = input.Gamepad;
        if (input.WentDown(Key.C) || (touch?.CrouchClicked ?? false) || pad.WentDown(GamepadButton.RightStickPress) || pad.WentDown(GamepadButton.DpadDown))
        {
            m.ToggleCrouch();
        }

        if (input.WentDown(Key.Space) || (touch?.CoverClicked ?? false) || pad.WentDown(GamepadButton.A))
        {
            m.ToggleCover();
        }

        if (input.WentDown(Key.R) || (touch?.ReloadClicked ?? false) || pad.WentDown(GamepadButton.X))
        {
            m.Reload();
        }

        if (pad.WentDown(GamepadButton.LeftBumper))
        {
            Cycle(m, -1);
            return;
        }

        if (pad.WentDown(GamepadButton.Y) || pad.WentDown(GamepadButton.RightBumper))
        {
            Cycle(m, 1);
            return;
        }

        if (input.WentDown(Key.Digit1))
        {
            m.SelectWeapon(1);
        }
        else if (input.WentDown(Key.Digit2))
        {
            m.SelectWeapon(2);
        }
        else if (input.WentDown(Key.Digit3))
        {
            m.SelectWeapon(3);
        }
        else if (input.Scroll != 0f || (touch?.WeaponClicked ?? false))
        {
            Cycle(m, input.Scroll < 0f ? -1 : 1);
        }
    }

    /// <summary>The next slot with a gun in the given direction.</summary>
    private static void Cycle(CharacterMotor m, int step)
    {
        var count = m.Weapons.Length;
        if (count < 2)
        {
            return;
        }

        var slot = m.WeaponSlot;
        for (var i = 0; i < count; i++)
        {
            slot = (((slot + step) % count) + count) % count;
            if (slot != 0 && m.WeaponAt(slot) is not null)
            {
                m.SelectWeapon(slot);
                return;
            }
        }
    }
}
