using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Controls;

namespace Vanguard.Kits.Characters;

/// <summary>
/// Drives the player's motor from the keyboard and mouse (and the on-screen controls when
/// given), through the engine's <see cref="ControlPreferences"/>: the bound keys move relative to
/// the camera (by default WASD or the arrows, Shift walks), the mouse turns the orbiting camera
/// (at the preferred speed and direction), fire shoots where the crosshair points, aim looks over
/// the shoulder, and crouch, cover, reload and the weapon keys (or the wheel) do what they say.
/// A pointer press that lands on the interface never fires. Nothing is read while the game is paused.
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

    /// <summary>Longest pointer move (pixels) one frame turns the camera by; a longer one turns this far in its direction.</summary>
    public float MaxLookStep = 160f;

    /// <summary>Degrees per second the camera turns with the right stick fully over (times the preferred look scale).</summary>
    public float StickLookSpeed = 200f;

    /// <summary>Turn the camera with the pointer's movement.</summary>
    public bool PointerLook = true;

    [NotCopied]
    private CharacterMotor? motor;

    [NotCopied]
    private bool fireFromWorld;

    [NotCopied]
    private bool aimFromWorld;

    [NotCopied]
    private ControlPreferences? preferences;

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

    /// <summary>
    /// Whether something close by (a crate beside the gun, a wall's corner) stands between the
    /// gun and the point under the crosshair, so a shot would strike it instead; the crosshair shows it.
    /// Found while aiming or firing, when the aim point is cast anyway.
    /// </summary>
    public bool AimBlocked { get; private set; }

    /// <summary>Where a shot would strike while <see cref="AimBlocked"/>.</summary>
    public Vector3 BlockedPoint { get; private set; }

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
        var prefs = preferences ??= ControlPreferences.For(Engine);
        var bindings = prefs.Bindings;
        var ui = Engine.Ui;
        // A press where hidden on-screen controls sit brings them up: it belongs to them, not to the view.
        var overUi = ui.IsPointerOverUi || ui.HasPointerCapture || (Touch != null && Touch.IsActiveAndEnabled && Touch.PointerWouldReveal(input));
        if (m.IsDead)
        {
            IsFiring = false;
            AimBlocked = false;
            if (Camera != null)
            {
                Camera.Aiming = false;
            }

            return;
        }

        // The camera: pointer movement turns it unless the pointer works the interface.
        if (Camera != null && PointerLook && !overUi)
        {
            // A quick turn on a slow frame is a long move: it turns at most the limit's worth, in its
            // direction, so a jump of the pointer cannot spin the view round.
            var delta = input.PointerDelta;
            var length = delta.Length();
            if (length > MaxLookStep && length > 0f)
            {
                delta *= MathF.Max(0f, MaxLookStep) / length;
            }

            var speed = LookSensitivity * prefs.LookScale;
            Camera.Orbit(delta.X * speed, delta.Y * speed * (prefs.InvertLook ? -1f : 1f));
        }

        var pad = input.Gamepad;
        if (Camera != null && pad.IsConnected)
        {
            var look = pad.RightStick;
            if (look != Vector2.Zero)
            {
                // The look preferences hold for the stick as for the mouse.
                var turn = StickLookSpeed * prefs.LookScale * Engine.Time.UnscaledDelta;
                Camera.Orbit(look.X * turn, -look.Y * turn * (prefs.InvertLook ? -1f : 1f));
            }
        }

        Move(m, input, bindings);

        // Buttons pressed on the interface belong to it: only pointer presses that start in the world fire or aim.
        fireFromWorld = FromWorld(fireFromWorld, PlayerAction.Fire, input, bindings, overUi);
        aimFromWorld = FromWorld(aimFromWorld, PlayerAction.Aim, input, bindings, overUi);

        var touch = Touch != null && Touch.IsActiveAndEnabled ? Touch : null;
        var firing = fireFromWorld || bindings.IsHeld(input, PlayerAction.Fire, BindingKinds.Keys) || (touch != null && touch.FireHeld) || pad.IsHeld(GamepadButton.RightTrigger);
        var pressed = (fireFromWorld && bindings.WentDown(input, PlayerAction.Fire, BindingKinds.PointerButtons)) ||
            bindings.WentDown(input, PlayerAction.Fire, BindingKinds.Keys) || (touch != null && touch.FirePressed) || pad.WentDown(GamepadButton.RightTrigger);
        var aiming = aimFromWorld || bindings.IsHeld(input, PlayerAction.Aim, BindingKinds.Keys) || (touch != null && touch.AimHeld) || pad.IsHeld(GamepadButton.LeftTrigger);
        IsFiring = firing;
        if (Camera != null)
        {
            Camera.Aiming = aiming && m.CurrentWeapon is not null;
        }

        if ((aiming || firing) && m.CurrentWeapon is not null)
        {
            var aimPoint = Camera != null ? Camera.AimPoint() : m.ShotOrigin + (Transform.Forward * 50f);
            m.FireTarget = aimPoint;
            AimBlocked = !m.LineOfFire(aimPoint, out var blockedAt);
            BlockedPoint = blockedAt;
        }
        else
        {
            m.FireTarget = null;
            AimBlocked = false;
        }

        if (firing && m.CurrentWeapon is { } w && (w.Automatic || pressed))
        {
            m.RequestFire();
        }

        Keys(m, input, bindings, touch);
    }

    private static bool FromWorld(bool was, PlayerAction action, InputState input, InputBindings bindings, bool overUi)
    {
        if (bindings.WentDown(input, action, BindingKinds.PointerButtons))
        {
            return !overUi;
        }

        return was && bindings.IsHeld(input, action, BindingKinds.PointerButtons);
    }

    private void Move(CharacterMotor m, InputState input, InputBindings bindings)
    {
        var x = 0f;
        var y = 0f;
        if (bindings.IsHeld(input, PlayerAction.MoveRight))
        {
            x += 1f;
        }

        if (bindings.IsHeld(input, PlayerAction.MoveLeft))
        {
            x -= 1f;
        }

        if (bindings.IsHeld(input, PlayerAction.MoveForward))
        {
            y += 1f;
        }

        if (bindings.IsHeld(input, PlayerAction.MoveBack))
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

        var walk = bindings.IsHeld(input, PlayerAction.Walk);
        m.SetMovement((right * x) + (forward * y), walk ? MathF.Min(magnitude, 0.5f) : magnitude);
    }

    private static void Keys(CharacterMotor m, InputState input, InputBindings bindings, TouchControls? touch)
    {
        var pad = input.Gamepad;
        if (bindings.WentDown(input, PlayerAction.Crouch) || (touch != null && touch.CrouchClicked) || pad.WentDown(GamepadButton.RightStickPress) || pad.WentDown(GamepadButton.DpadDown))
        {
            m.ToggleCrouch();
        }

        if (bindings.WentDown(input, PlayerAction.Cover) || (touch != null && touch.CoverClicked) || pad.WentDown(GamepadButton.A))
        {
            m.ToggleCover();
        }

        if (bindings.WentDown(input, PlayerAction.Reload) || (touch != null && touch.ReloadClicked) || pad.WentDown(GamepadButton.X))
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

        if (bindings.WentDown(input, PlayerAction.Weapon1))
        {
            m.SelectWeapon(1);
        }
        else if (bindings.WentDown(input, PlayerAction.Weapon2))
        {
            m.SelectWeapon(2);
        }
        else if (bindings.WentDown(input, PlayerAction.Weapon3))
        {
            m.SelectWeapon(3);
        }
        else if (input.Scroll != 0f || bindings.WentDown(input, PlayerAction.NextWeapon) || (touch != null && touch.WeaponClicked))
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
