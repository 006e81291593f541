/*
 * Tracks which enemies the scripted player knows about and tests whether one can be seen. Decide
 * calls Perceive before anything else here, and it refreshes the enemy list and the sightings that
 * the other methods read. Threat then picks a target from the sightings made this frame, while
 * ShooterInSight searches the enemy list directly and ignores the view angles. View angles are
 * measured from the camera, but lines of sight start at the shoulder pivot that Eye computes.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    /// <summary>
    /// Since starts the reaction delay and survives short losses of sight; LastSeen is the time of
    /// the latest frame in view. Reaction is in seconds, drawn once per sighting.
    /// </summary>
    private readonly record struct Sighting(double Since, double LastSeen, float Reaction);

    private void Perceive(CharacterMotor me, ThirdPersonCamera cam, double now)
    {
        // Relists at most four times a second of game time; the second test forces a relist if the
        // clock has gone backwards.
        if (now - enemiesListedAt > 0.25 || now < enemiesListedAt)
        {
            enemies = engine.FindAll<EnemyController>();
            covers = engine.FindAll<Cover>();
            enemiesListedAt = now;
        }

        var eye = Eye(cam, me);
        foreach (var enemy in enemies)
        {
            var m = enemy == null ? null : enemy.Motor;
            if (m == null || m.IsDead)
            {
                continue;
            }

            var chest = Chest(m);
            if (!InView(cam, chest) || !Visible(eye, chest, m.Transform, me.Transform))
            {
                continue;
            }

            // An enemy lost for under a second keeps its Since, so it needs no new reaction: last
            // seen at 10.2 and back at 10.9 continues, back at 11.3 starts over with a fresh delay
            // of 0.3 to 0.5 s.
            if (sightings.TryGetValue(m, out var s) && now - s.LastSeen < 1.0)
            {
                sightings[m] = s with { LastSeen = now };
            }
            else
            {
                sightings[m] = new Sighting(now, now, 0.3f + (0.2f * random.NextSingle()));
            }
        }

        gone.Clear();
        foreach (var (m, s) in sightings)
        {
            if (m == null || m.IsDead || now - s.LastSeen > 1.0)
            {
                gone.Add(m!);
            }
        }

        foreach (var m in gone)
        {
            sightings.Remove(m);
        }
    }

    /// <summary>The nearest enemy in view this frame whose reaction time has passed.</summary>
    private CharacterMotor? Threat(CharacterMotor me, double now)
    {
        CharacterMotor? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (m, s) in sightings)
        {
            // The exact comparison works because Perceive stored this same now; pass both methods
            // one value per frame.
            if (s.LastSeen != now || now - s.Since < s.Reaction)
            {
                continue;
            }

            // With the bonus below, a current target 20 m away scores 14, so another must be
            // nearer than 14 m to replace it.
            var d = Vector3.Distance(me.Transform.Position, m.Transform.Position);
            if (ReferenceEquals(m, aimedAt))
            {
                d -= 6f; // stay on the one already in the sights
            }

            if (d < bestDistance)
            {
                bestDistance = d;
                best = m;
            }
        }

        return best;
    }

    /// <summary>An enemy within 40 m with a clear line to the player: where shots from out of view come from.</summary>
    private bool ShooterInSight(CharacterMotor me, ThirdPersonCamera cam, out CharacterMotor shooter)
    {
        shooter = null!;
        var eye = Eye(cam, me);
        var bestDistance = 40f;
        foreach (var enemy in enemies)
        {
            var m = enemy == null ? null : enemy.Motor;
            if (m == null || m.IsDead)
            {
                continue;
            }

            var d = Vector3.Distance(eye, m.Transform.Position);
            if (d < bestDistance && Visible(eye, Chest(m), m.Transform, me.Transform))
            {
                bestDistance = d;
                shooter = m;
            }
        }

        return shooter != null;
    }

    private static bool InView(ThirdPersonCamera cam, Vector3 point)
    {
        // Yaw 0 faces +Z and a positive pitch looks down. A point 10 m ahead and 5 m up has pitch
        // -26.6, which is 32.6 degrees off a camera at pitch 6 and so just out of view.
        var t = cam.Transform;
        var to = point - t.Position;
        var distance = to.Length();
        if (distance > SightRange || distance < 0.5f)
        {
            return false;
        }

        var yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        var pitch = -MathF.Asin(to.Y / distance) * MathUtil.Rad2Deg;
        return MathF.Abs(MathUtil.DeltaAngle(cam.Yaw, yaw)) < HalfViewYaw && MathF.Abs(pitch - cam.Pitch) < HalfViewPitch;
    }

    /// <summary>True when the first solid thing on the line from an eye to a point belongs to the target.</summary>
    private bool Visible(Vector3 eye, Vector3 point, Transform target, Transform self)
    {
        var to = point - eye;
        var length = to.Length();
        if (length < 1e-3f)
        {
            return true;
        }

        // The ray runs 0.5 m past the point so that a target surface slightly behind it still
        // counts. Dead bodies do not block it.
        var count = engine.Physics.RaycastAll(eye, to / length, hits, length + 0.5f, ~(1 << CharacterLayers.DeadBody), QueryTriggers.Ignore);
        var seen = false;
        for (var i = 0; i < count; i++)
        {
            var t = hits[i].Collider.Owner.Transform;
            // The player's own colliders are skipped, and the first other hit decides, so this
            // relies on hits ordered nearest first. With no such hit the answer is false.
            if (t.IsChildOf(self))
            {
                continue;
            }

            seen = t.IsChildOf(target);
            break;
        }

        Array.Clear(hits, 0, count);
        return seen;
    }

    private static Vector3 Chest(CharacterMotor m) => m.Transform.Position + new Vector3(0f, m.CapsuleHeight * 0.62f, 0f);

    /// <summary>The point the crosshair line passes through: the camera's pivot at the player's shoulder.</summary>
    private static Vector3 Eye(ThirdPersonCamera cam, CharacterMotor me)
    {
        var shoulder = Vector3.Lerp(cam.Shoulder, cam.AimShoulder, cam.AimBlend);
        var yaw = cam.Yaw * MathUtil.Deg2Rad;
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return me.Transform.Position + new Vector3(0f, shoulder.Y, 0f) + (right * shoulder.X);
    }
}
