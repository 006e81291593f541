using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

public sealed partial class CharacterMotor
{
    /// <summary>How far away cover is looked for.</summary>
    public float CoverSearchRadius = 3f;

    /// <summary>Cover whose top is less than this above the feet is low: crouch behind it, rise to shoot over it.</summary>
    public float LowCoverHeight = 1.35f;

    /// <summary>Farthest a character steps sideways to shoot around the edge of high cover.</summary>
    public float PeekReach = 1.6f;

    private const float CoverGap = 0.08f;
    private const float CoverRunLimit = 2.5f;

    private enum CoverState
    {
        None,
        MovingToCover,
        InCover,
    }

    [NotCopied]
    private CoverState coverState;

    [NotCopied]
    private Cover? cover;

    [NotCopied]
    private Vector3 hugPoint;

    [NotCopied]
    private Vector3 coverNormal;

    [NotCopied]
    private bool coverIsLow;

    [NotCopied]
    private double coverStart;

    [NotCopied]
    private bool peeking;

    [NotCopied]
    private Vector3 peekAnchor;

    [NotCopied]
    private Vector3 peekTarget;

    [NotCopied]
    private bool returningFromPeek;

    /// <summary>Hugging cover.</summary>
    public bool IsInCover => coverState == CoverState.InCover;

    /// <summary>Running to the cover picked by <see cref="TakeCover"/>.</summary>
    public bool IsMovingToCover => coverState == CoverState.MovingToCover;

    /// <summary>The cover taken (or being run to); null when none.</summary>
    public Cover? CurrentCover => coverState == CoverState.None ? null : cover;

    /// <summary>In cover and the cover is low.</summary>
    public bool IsInLowCover => IsInCover && coverIsLow;

    /// <summary>Points away from the cover taken.</summary>
    public Vector3 CoverNormal => coverNormal;

    /// <summary>Stepped out to shoot around high cover.</summary>
    public bool IsPeeking => peeking;

    /// <summary>Runs to the nearest cover within <see cref="CoverSearchRadius"/> and hugs it; false when there is none.</summary>
    public bool TakeCover()
    {
        if (IsDead)
        {
            return false;
        }

        var p = Transform.Position;
        Cover? best = null;
        var bestDistance = CoverSearchRadius;
        var bestPoint = Vector3.Zero;
        var covers = KitWorld.Of(Engine).Covers;
        for (var i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            if (c.Owner.Transform.IsChildOf(Transform))
            {
                continue;
            }

            var point = c.ClosestPoint(p);
            var d = Flat(p - point).Length();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
                bestPoint = point;
            }
        }

        if (best == null)
        {
            return false;
        }

        var normal = Flat(p - bestPoint);
        if (normal.LengthSquared() < 1e-6f)
        {
            normal = -Flat(best.Transform.Forward);
        }

        coverNormal = Vector3.Normalize(normal);
        hugPoint = bestPoint + (coverNormal * (Radius + CoverGap));
        hugPoint.Y = p.Y;
        cover = best;
        coverIsLow = best.Top - p.Y < LowCoverHeight;
        coverState = CoverState.MovingToCover;
        coverStart = Engine.Time.Time;
        peeking = returningFromPeek = false;
        return true;
    }

    public void LeaveCover()
    {
        coverState = CoverState.None;
        cover = null;
        peeking = returningFromPeek = false;
    }

    /// <summary>Leaves cover when in it (or on the way), else takes the nearest.</summary>
    public bool ToggleCover()
    {
        if (coverState != CoverState.None)
        {
            LeaveCover();
            return true;
        }

        return TakeCover();
    }

    private Vector3 CoverVelocity()
    {
        if (cover == null || !cover.IsActiveAndEnabled)
        {
            LeaveCover();
            return InputVelocity(moveDirection, moveMagnitude);
        }

        var dt = MathF.Max(Engine.Time.Delta, 1e-4f);
        var p = Transform.Position;
        if (coverState == CoverState.MovingToCover)
        {
            var to = Flat(hugPoint - p);
            var distance = to.Length();
            if (distance < 0.1f)
            {
                coverState = CoverState.InCover;
                return Vector3.Zero;
            }

            if (Engine.Time.Time - coverStart > CoverRunLimit)
            {
                // Blocked on the way: hug it from where we are if close, else give up.
                if (distance < 0.5f)
                {
                    coverState = CoverState.InCover;
                }
                else
                {
                    LeaveCover();
                }

                return Vector3.Zero;
            }

            return to / distance * MathF.Min(RunSpeed, distance / dt);
        }

        var closest = cover.ClosestPoint(p);
        var outward = Flat(p - closest);
        var gap = outward.Length();
        if (gap > 1e-4f && !peeking && !returningFromPeek)
        {
            coverNormal = outward / gap;
        }

        var tangent = new Vector3(coverNormal.Z, 0f, -coverNormal.X);
        if (peeking || returningFromPeek || (!coverIsLow && IsAiming))
        {
            return PeekVelocity(p, tangent, dt);
        }

        var input = Flat(moveDirection) * moveMagnitude;
        if (Vector3.Dot(input, coverNormal) > 0.6f && moveMagnitude > 0.3f)
        {
            // Pushing away from the wall leaves it.
            LeaveCover();
            return InputVelocity(moveDirection, moveMagnitude);
        }

        var along = Vector3.Dot(input, tangent);
        var speed = SpeedFor(MathF.Abs(along)) * (IsCrouching ? CrouchSpeedFactor : 1f);
        var velocity = tangent * (MathF.Sign(along) * speed);
        var next = p + (velocity * dt);
        var nextClosest = cover.ClosestPoint(next);
        if (Flat(next - nextClosest).Length() > Radius + CoverGap + 0.15f)
        {
            velocity = Vector3.Zero; // at the edge: no sliding off the end
        }

        // Keep touching the wall.
        var pull = Math.Clamp((gap - (Radius + CoverGap)) * 6f, -1f, 2f);
        return velocity - (coverNormal * pull);
    }

    /// <summary>Aiming behind high cover steps out past its nearer edge; releasing the aim steps back.</summary>
    private Vector3 PeekVelocity(Vector3 p, Vector3 tangent, float dt)
    {
        if (IsAiming && !peeking && !returningFromPeek)
        {
            cover!.ExtentAlong(p, tangent, out var min, out var max);
            var step = MathF.Abs(max) < MathF.Abs(min) ? max + Radius + 0.2f : min - Radius - 0.2f;
            if (MathF.Abs(step) > PeekReach)
            {
                return Vector3.Zero; // far from any edge: stand and shoot from here
            }

            peeking = true;
            peekAnchor = p;
            peekTarget = p + (tangent * step);
        }
        else if (!IsAiming && peeking)
        {
            peeking = false;
            returningFromPeek = true;
        }

        var goal = peeking ? peekTarget : peekAnchor;
        var to = Flat(goal - p);
        var distance = to.Length();
        if (distance < 0.05f)
        {
            returningFromPeek = false;
            return Vector3.Zero;
        }

        return to / distance * MathF.Min(WalkSpeed * 1.5f, distance / dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
