using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Navigation;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    private void Engage(CharacterMotor me, ThirdPersonCamera cam, object target, Vector3 point, float distance, double now, float dt)
    {
        if (!ReferenceEquals(target, aimedAt))
        {
            aimedAt = target;
            aimedSince = now;
            burst = false;
            burstUntil = now + 0.15;
            NewJitter();
        }

        var reloading = me.IsReloading;
        Secondary(!reloading && !(me.IsInLowCover && !burst));
        var error = Turn(cam, me, point, now, dt, jitterOn: true);
        if (now >= burstUntil)
        {
            burst = !burst;
            burstUntil = now + (burst ? 0.3 + (0.35 * random.NextDouble()) : 0.15 + (0.2 * random.NextDouble()));
            if (!burst)
            {
                NewJitter();
            }
        }

        // Fire once the view has settled on the mark (an error under the target's size plus a little).
        var size = MathF.Atan2(0.45f, MathF.Max(distance, 1f)) * MathUtil.Rad2Deg;
        var settled = now - aimedSince > 0.25 && error < size + 1.2f && cam.AimBlend > 0.6f;
        var weapon = me.CurrentWeapon;
        var clear = ShotClear(me, point, target);
        if (!clear && settled)
        {
            // The shots would strike what is in front of the gun: stand up, or step aside.
            blockedAt = now;
        }

        var fire = burst && settled && !reloading && weapon is not null && me.RoundsInMagazine > 0 && clear;
        if (weapon is { Automatic: false })
        {
            // One press a shot.
            Primary(fire && !primaryHeld && now - me.LastShotTime > weapon.SecondsBetweenShots);
        }
        else
        {
            Primary(fire);
        }
    }

    /// <summary>Nothing but the target between the gun and the mark (a player sees its shots strike a wall).</summary>
    private bool ShotClear(CharacterMotor me, Vector3 point, object target)
    {
        var t = target switch
        {
            CharacterMotor m => m.Transform,
            SceneObject o => o.Transform,
            _ => null,
        };
        return t == null || Visible(me.ShotOrigin, point, t, me.Transform);
    }

    private void NewJitter()
    {
        // About a degree of aim error, redrawn each burst.
        jitter = new Vector2(Gauss() * 0.8f, Gauss() * 0.6f);
        jitter = Vector2.Clamp(jitter, new Vector2(-2f), new Vector2(2f));
    }

    private float Gauss()
    {
        var u = 1.0 - random.NextDouble();
        var v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>In a fight at close range: take cover when hurt and some is at hand, else sidestep now and then.</summary>
    private void Hold(CharacterMotor me, float health, double now)
    {
        var cam = PlayerController.FindFirst(engine)!.Camera!;
        if (me.IsInCover || me.IsMovingToCover)
        {
            SetMove(me, cam, Vector3.Zero);
            if (me.IsInCover && now - blockedAt < 0.5 && now - me.LastShotTime > 8.0 && now - tappedAt > 0.5)
            {
                // Long without a shot, and every one from here would strike what stands beside the cover: leave it.
                Tap(Key.Space, now);
            }

            return;
        }

        // Crouched outside cover a soldier is a smaller mark and still shoots.
        var blocked = now - blockedAt < 2.0;
        if (me.WantsCrouch == blocked)
        {
            Tap(Key.C, now);
        }

        if (health < 0.6f && me.IsReloading && now - tappedAt > 0.5 && NearCover(me))
        {
            SetMove(me, cam, Vector3.Zero);
            Tap(Key.Space, now);
            return;
        }

        if (now >= strafeUntil || (blocked && strafeSide == 0 && !me.WantsCrouch))
        {
            strafeSide = blocked ? (random.Next(2) * 2) - 1 : random.Next(3) - 1;
            strafeUntil = now + 0.6 + (0.6 * random.NextDouble());
        }

        GroundAxes(cam.Yaw, out _, out var right);
        var side = right * strafeSide;
        if (strafeSide != 0 && !Open(me.Transform.Position + (side * 1.6f)))
        {
            strafeSide = -strafeSide;
            side = -side;
        }

        SetMove(me, cam, strafeSide == 0 || !Open(me.Transform.Position + (side * 1.6f)) ? Vector3.Zero : side);
    }

    private bool NearCover(CharacterMotor me)
    {
        var p = me.Transform.Position;
        foreach (var c in covers)
        {
            if (c == null || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var q = c.ClosestPoint(p);
            if (new Vector2(q.X - p.X, q.Z - p.Z).Length() < CoverReach)
            {
                return true;
            }
        }

        return false;
    }

    private bool Open(Vector3 world) => grid!.IsWalkable(WalkGrid.CellOf(Local(world)));
}
