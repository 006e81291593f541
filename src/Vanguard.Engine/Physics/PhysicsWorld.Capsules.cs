using System.Numerics;
using Jitter2.Collision;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vanguard.Engine;

// Controller sweeps against controllers, in closed form. Both are upright capsules, so the moving
// one hits the other where its centre, seen from the other's centre, enters a capsule of the summed
// radius and summed half-length: a ray against a capsule. A crowd makes most of a move's candidates
// other controllers, and the general sweep costs many times this. (Pushing out of an overlap keeps
// the general test: it runs once or twice a move, and its answers set where a crowd settles.)
public sealed partial class PhysicsWorld
{
    // Within this of the grown capsule a sweep counts as starting on it.
    private const float ShellTolerance = 1e-4f;

    private Collider? capsuleHitCollider;
    private float capsuleHitDistance;
    private Vector3 capsuleHitNormal;
    private Vector3 capsuleHitPoint;

    /// <summary>An upright controller capsule other than the mover, with the centre and size the world knows.</summary>
    private static bool IsUprightCapsule(IDynamicTreeProxy proxy, out CapsuleProxy capsule, out JRigidBody body)
    {
        capsule = null!;
        body = null!;
        if (proxy is not CapsuleProxy { Owner: CharacterController } cap || cap.RigidBody is not { } rb)
        {
            return false;
        }

        capsule = cap;
        body = rb;
        return true;
    }

    /// <summary>Notes the capsule as the nearest closed-form hit of the current sweep when it is nearer than the last.</summary>
    private void SweepUprightCapsule(CapsuleProxy capsule, JRigidBody body)
    {
        // The sweep meets the other capsule grown by the skin (and a little more), and reports the
        // hit a skin further on: the move then stops with the skin's gap along the contact normal,
        // not only along the move, so a slide that ends against another controller at a slant
        // starts the next move clear of it, and the push-out skips it.
        var centre = (Vector3)body.Position;
        var halfLength = moverHalfLength + (capsule.Length * 0.5f);
        var radius = moverRadius + capsule.Radius + moverSkin + (2f * ApartMargin);
        var reach = moveSweepReach;
        var o = sweepPosition - centre;
        float t;
        Vector3 normal;
        var off = o - new Vector3(0f, Math.Clamp(o.Y, -halfLength, halfLength), 0f);
        var onShell = radius + ShellTolerance;
        if (off.LengthSquared() < onShell * onShell)
        {
            // Starting on the grown capsule (where the last move left it) or inside: blocked only
            // going further in, so a slide along it is free and does not meet it again at once.
            var distance = off.Length();
            normal = distance > 1e-6f ? off / distance : Vector3.UnitX;
            if (Vector3.Dot(normal, sweepDirection) >= -1e-3f)
            {
                return;
            }

            t = 0f;
        }
        else if (!RayUprightCapsule(o, sweepDirection, halfLength, radius, MathF.Max(0f, reach - moverSkin), out t, out normal))
        {
            return;
        }

        t += moverSkin;

        if (capsuleHitCollider is not null && t >= capsuleHitDistance)
        {
            return;
        }

        capsuleHitCollider = capsule.Owner;
        capsuleHitDistance = t;
        capsuleHitNormal = normal;
        var along = sweepPosition + (sweepDirection * t) - centre;
        var axisY = Math.Clamp(along.Y, -capsule.Length * 0.5f, capsule.Length * 0.5f);
        capsuleHitPoint = centre + new Vector3(0f, axisY, 0f) + (normal * capsule.Radius);
    }

    /// <summary>
    /// A ray from <paramref name="o"/> along unit <paramref name="d"/> against an upright capsule at
    /// the origin. Starting inside, it hits at 0 only when it goes further in (the normal then points
    /// out at the nearest side). The normal points from the capsule toward the ray.
    /// </summary>
    internal static bool RayUprightCapsule(Vector3 o, Vector3 d, float halfLength, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var axisY = Math.Clamp(o.Y, -halfLength, halfLength);
        var off = o - new Vector3(0f, axisY, 0f);
        var distanceSquared = off.LengthSquared();
        if (distanceSquared < radius * radius)
        {
            // Overlapping already: out along the nearest side; straight down the middle, sideways.
            normal = distanceSquared > 1e-12f ? off / MathF.Sqrt(distanceSquared) : Vector3.UnitX;
            if (Vector3.Dot(normal, d) < -1e-3f)
            {
                return true;
            }

            return false;
        }

        var best = float.PositiveInfinity;

        // The side: a circle in the horizontal plane, within the straight part.
        var a = (d.X * d.X) + (d.Z * d.Z);
        if (a > 1e-12f)
        {
            var b = (o.X * d.X) + (o.Z * d.Z);
            var c = (o.X * o.X) + (o.Z * o.Z) - (radius * radius);
            var disc = (b * b) - (a * c);
            if (disc >= 0f)
            {
                var s = (-b - MathF.Sqrt(disc)) / a;
                var y = o.Y + (s * d.Y);
                if (s >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = s;
                    normal = new Vector3(o.X + (s * d.X), 0f, o.Z + (s * d.Z)) / radius;
                }
            }
        }

        // The two caps.
        for (var k = -1; k <= 1; k += 2)
        {
            var cap = new Vector3(0f, k * halfLength, 0f);
            var m = o - cap;
            var b = Vector3.Dot(m, d);
            var c = m.LengthSquared() - (radius * radius);
            var disc = (b * b) - c;
            if (disc < 0f)
            {
                continue;
            }

            var s = -b - MathF.Sqrt(disc);
            if (s < 0f || s >= best)
            {
                continue;
            }

            var at = m + (s * d);
            if (k * at.Y < 0f)
            {
                continue; // inside the straight part: the side test decides there
            }

            best = s;
            normal = at / radius;
        }

        if (best > maxDistance)
        {
            return false;
        }

        t = best;
        return true;
    }
}
