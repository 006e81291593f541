/*
 * Presses and releases the scripted player's keys, pointer buttons and gamepad controls, and
 * remembers which are down so that an unchanged state sends nothing. Hold, Primary and Secondary
 * follow a wanted state, while Tap starts a short press that ReleaseTaps ends on a call with a
 * later time. With gamepad set, taps and the two triggers go to the pad instead, but Hold still
 * uses keys.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    private void Hold(Key key, bool down)
    {
        if (held[(int)key] == down)
        {
            return;
        }

        held[(int)key] = down;
        if (down)
        {
            hands.KeyDown(key);
        }
        else
        {
            hands.KeyUp(key);
        }
    }

    /// <summary>Presses a key for one frame; at most one tap every quarter second, as fingers go.</summary>
    private void Tap(Key key, double now)
    {
        // A tap that comes too soon is dropped, not queued, whichever key it is for: after one at
        // 10.0, another at 10.2 does nothing and one at 10.3 goes through.
        if (now - tappedAt < 0.25)
        {
            return;
        }

        tappedAt = now;
        if (gamepad)
        {
            var button = PadButtonFor(key);
            hands.GamepadDown(button);
            padHeld[(int)button] = true;
            return;
        }

        hands.KeyDown(key);
        // Without this mark, Hold(key, false) would see no change and the key would stay down.
        held[(int)key] = true;
    }

    // The gamepad's way to do what a key does; a weapon number steps toward that slot.
    private GamepadButton PadButtonFor(Key key)
    {
        var slot = key switch { Key.Digit1 => 1, Key.Digit2 => 2, Key.Digit3 => 3, _ => 0 };
        if (slot > 0)
        {
            var me = Me;
            var current = me == null || me.CurrentWeapon == null ? 0 : me.WeaponSlot;
            // With slot 1 in hand and 3 wanted this gives RightBumper; with no weapon current is
            // 0, so it is RightBumper as well.
            return slot < current ? GamepadButton.LeftBumper : GamepadButton.RightBumper;
        }

        return key switch
        {
            Key.Space => GamepadButton.A,
            Key.C => GamepadButton.RightStickPress,
            Key.R => GamepadButton.X,
            _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no gamepad button does this"),
        };
    }

    // Kept: a span literal of enum values is built anew each call.
    private static readonly Key[] TappedKeys = [Key.Space, Key.C, Key.R, Key.Digit1, Key.Digit2, Key.Digit3];
    /// <summary>
    /// Must list each button PadButtonFor can return, or ReleaseTaps would leave it down.
    /// </summary>
    private static readonly GamepadButton[] TappedButtons = [GamepadButton.A, GamepadButton.X, GamepadButton.RightStickPress, GamepadButton.LeftBumper, GamepadButton.RightBumper];

    private void ReleaseTaps(double now)
    {
        if (liftKey is { } pressed && now - liftPressedAt > 1e-6)
        {
            Hold(pressed, false);
            liftKey = null;
        }

        // A tap made at this same time stays down, so that the press lasts until the clock moves
        // on.
        if (now - tappedAt < 1e-6)
        {
            return;
        }

        foreach (var key in TappedKeys)
        {
            Hold(key, false);
        }

        foreach (var button in TappedButtons)
        {
            if (padHeld[(int)button])
            {
                hands.GamepadUp(button);
                padHeld[(int)button] = false;
            }
        }
    }

    private void Primary(bool down)
    {
        if (primaryHeld == down)
        {
            return;
        }

        primaryHeld = down;
        if (gamepad)
        {
            hands.GamepadTrigger(false, down ? 1f : 0f);
            return;
        }

        if (down)
        {
            hands.PointerDown(PointerButton.Primary);
        }
        else
        {
            hands.PointerUp(PointerButton.Primary);
        }
    }

    private void Secondary(bool down)
    {
        if (secondaryHeld == down)
        {
            return;
        }

        secondaryHeld = down;
        if (gamepad)
        {
            hands.GamepadTrigger(true, down ? 1f : 0f);
            return;
        }

        if (down)
        {
            hands.PointerDown(PointerButton.Secondary);
        }
        else
        {
            hands.PointerUp(PointerButton.Secondary);
        }
    }
}
