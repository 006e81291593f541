/*
 * Copies the state of one gamepad from raylib into the engine's GamepadState. Poll scans the slots
 * from 0 upward and compares the first available one with the slot remembered from the previous
 * call; a change goes to the log and the pad. While a slot is held, the buttons are then copied
 * through the Buttons table, and the sticks and triggers one by one.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Reads the first gamepad raylib knows of into the engine's input, once a frame. Gamepads come
/// and go while the game runs: the first available slot is looked for every frame, and a change is
/// logged once.
/// </summary>
internal sealed class GamepadPoll(EngineLog log)
{
    private const int Slots = 4;

    private static readonly (GamepadButton Ours, RlButton Theirs)[] Buttons =
    [
        (GamepadButton.A, RlButton.RightFaceDown),
        (GamepadButton.B, RlButton.RightFaceRight),
        (GamepadButton.X, RlButton.RightFaceLeft),
        (GamepadButton.Y, RlButton.RightFaceUp),
        (GamepadButton.LeftBumper, RlButton.LeftTrigger1),
        (GamepadButton.RightBumper, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.LeftStickPress, RlButton.LeftThumb),
        (GamepadButton.RightStickPress, RlButton.RightThumb),
        (GamepadButton.DpadUp, RlButton.LeftFaceUp),
        (GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RlButton.LeftFaceRight),
    ];

    /// <summary>
    /// Slot read on the last poll, or -1 for none. Starting at -1 means a run without a gamepad
    /// logs nothing.
    /// </summary>
    private int slot = -1;

    public void Poll(GamepadState pad)
    {
        var found = -1;
        for (var i = 0; i < Slots; i++)
        {
            if (Rl.IsGamepadAvailable(i))
            {
                found = i;
                break;
            }
        }

        // Compares slot numbers, not devices: if slot 0 fills while slot 1 is in use, found goes
        // from 1 to 0 and the new pad is announced with no disconnect line between.
        if (found != slot)
        {
            if (found < 0)
            {
                log.Info("Gamepad disconnected");
                pad.SetConnected(false);
            }
            else
            {
                var name = Rl.GetGamepadName_(found) ?? "";
                log.Info($"Gamepad connected: {name}");
                pad.SetConnected(true, name);
            }

            slot = found;
        }

        if (slot < 0)
        {
            return;
        }

        foreach (var (ours, theirs) in Buttons)
        {
            pad.SetButton(ours, Rl.IsGamepadButtonDown(slot, theirs));
        }

        // raylib's sticks point down for positive Y; its triggers rest at -1.
        pad.SetStick(true, new Vector2(Rl.GetGamepadAxisMovement(slot, RlAxis.LeftX), -Rl.GetGamepadAxisMovement(slot, RlAxis.LeftY)));
        pad.SetStick(false, new Vector2(Rl.GetGamepadAxisMovement(slot, RlAxis.RightX), -Rl.GetGamepadAxisMovement(slot, RlAxis.RightY)));
        // Maps -1..1 onto 0..1: at rest (-1 + 1) * 0.5 = 0, halfway (0 + 1) * 0.5 = 0.5, fully
        // pressed 1.
        pad.SetAxis(GamepadAxis.LeftTrigger, (Rl.GetGamepadAxisMovement(slot, RlAxis.LeftTrigger) + 1f) * 0.5f);
        pad.SetAxis(GamepadAxis.RightTrigger, (Rl.GetGamepadAxisMovement(slot, RlAxis.RightTrigger) + 1f) * 0.5f);
    }
}
