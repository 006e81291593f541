using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    /// <summary>Moves the pointer to turn the view toward a point, smoothly and at a bounded rate; returns the angle left.</summary>
    private float Turn(ThirdPersonCamera cam, CharacterMotor me, Vector3 point, double now, float dt, bool jitterOn)
    {
        var yaw = cam.Yaw;
        var pitch = cam.Pitch;
        var wantYaw = yaw;
        var wantPitch = pitch;
        for (var i = 0; i < 2; i++)
        {
            // The crosshair line runs through the pivot, which swings with the view: two rounds settle it.
            var shoulder = Vector3.Lerp(cam.Shoulder, cam.AimShoulder, cam.AimBlend);
            var y = wantYaw * MathUtil.Deg2Rad;
            var pivot = me.Transform.Position + new Vector3(0f, shoulder.Y, 0f) + (new Vector3(MathF.Cos(y), 0f, -MathF.Sin(y)) * shoulder.X);
            var to = point - pivot;
            var flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
            if (flat < 0.3f)
            {
                break;
            }

            wantYaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
            wantPitch = -MathF.Atan2(to.Y, flat) * MathUtil.Rad2Deg;
        }

        if (jitterOn)
        {
            wantYaw += jitter.X;
            wantPitch += jitter.Y;
        }

        _ = now;
        return TurnBy(cam, MathUtil.DeltaAngle(yaw, wantYaw), Math.Clamp(wantPitch, cam.MinPitch, cam.MaxPitch) - pitch, dt);
    }

    private float TurnBy(ThirdPersonCamera cam, float yawError, float pitchError, float dt)
    {
        var error = new Vector2(yawError, pitchError);
        var length = error.Length();
        var step = error * MathF.Min(1f, TurnGain * dt);
        var limit = MaxTurnRate * dt;
        if (step.Length() > limit)
        {
            step = Vector2.Normalize(step) * limit;
        }

        if (gamepad)
        {
            // The stick turns the view at a rate; the dead zone is stepped over as a thumb does.
            var controller = PlayerController.FindFirst(engine);
            var rate = (controller != null ? controller.StickLookSpeed : 200f) * FrameSeconds;
            var want = new Vector2(step.X / rate, -step.Y / rate);
            var size = want.Length();
            var dead = engine.Input.Gamepad.DeadZone;
            var raw = size < 1e-4f ? Vector2.Zero : want / size * (dead + ((1f - dead) * MathF.Min(1f, size)));
            hands.GamepadStick(false, raw);
            return length;
        }

        // Whole pixels, as a mouse reports them; the remainder carries to the next frame.
        var looker = PlayerController.FindFirst(engine);
        var sensitivity = looker != null ? looker.LookSensitivity : 0.18f;
        var pixels = (step / sensitivity) + pixelCarry;
        var whole = new Vector2(MathF.Round(pixels.X), MathF.Round(pixels.Y));
        pixelCarry = pixels - whole;
        var centre = engine.Input.ScreenSize * 0.5f;
        hands.MovePointer(centre, whole);
        _ = cam;
        return length;
    }
}
