using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vanguard.Engine;

// A controller move runs in three passes over capsule sweeps: up (any upward part), sideways with
// collide-and-slide (once more lifted by the step offset when something steep stops it on the
// ground), then down (the lift back, any downward part, and the ground snap). It first pushes
// itself out of anything it overlaps. Surfaces steeper than the slope limit act as walls sideways.
public sealed partial class PhysicsWorld
{
    private const int MaxSlides = 4;

    // How far apart (beyond the skin) two controller capsules must be for the push-out to skip them.
    private const float ApartMargin = 1e-3f;

    private readonly List<(Collider Trigger, float Distance)> sweepTriggers = [];
    private CharacterController? mover;
    private int moverLayer;
    private float moverRadius;
    private float moverHalfLength;
    private float moverSkin;
    private float moverCosSlope;
    private Vector3 moveDirection;
    private float moveLength;
    private Vector3 sweepPosition;
    private Vector3 sweepDirection;
    private IDynamicTreeProxy? overlapProxy;
    private Vector3 overlapNormal;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private bool sweeping;
    private float moveSweepReach;

    /// <summary>Controller moves made so far (a count for tests and benches).</summary>
    public long ControllerMoves { get; private set; }

    /// <summary>General overlap tests the controllers' push-out has run so far (a count for tests and benches).</summary>
    public long PushOutTests { get; private set; }

    private readonly record struct SweepHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

    internal ControllerCollision MoveController(CharacterController cc, Vector3 displacement)
    {
        EnsureSynced();
        ControllerMoves++;
        var entry = cc.Entry!;

        // Its own transform may have been set since (a respawn): start from there.
        SyncController(entry);
        if (cc.Entry is null)
        {
            return ControllerCollision.None;
        }

        var native = entry.Native;
        mover = cc;
        moverLayer = cc.Owner.Layer;
        moverRadius = cc.Info.Radius;
        moverHalfLength = cc.Info.HalfLength;
        moverSkin = cc.SkinWidth;
        moverCosSlope = MathF.Cos(cc.SlopeLimit * MathUtil.Deg2Rad);
        moveLength = displacement.Length();
        moveDirection = moveLength > 1e-9f ? displacement / moveLength : Vector3.Zero;
        cc.Hits.Clear();

        Vector3 start = native.Position;
        var p = start;
        Depenetrate(ref p);

        var flags = ControllerCollision.None;
        var grounded = false;
        var wasGrounded = cc.IsGrounded;
        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        var vertical = displacement.Y;
        var hasHorizontal = horizontal.LengthSquared() > 1e-12f;

        // Up: the upward part of the move.
        var rise = MathF.Max(vertical, 0f);
        if (rise > 0f && MoveStraight(ref p, Vector3.UnitY, rise, out var blocked) < rise && blocked)
        {
            flags |= ControllerCollision.Above;
        }

        // Sideways, sliding along walls. Stopped by something steep while on the ground: try again
        // lifted by the step offset, and keep that if it gets further (a ledge low enough to step on).
        var lifted = 0f;
        if (hasHorizontal)
        {
            var from = p;
            if (Slide(ref p, horizontal, true, out var steep))
            {
                flags |= ControllerCollision.Sides;
            }

            if (steep && wasGrounded && cc.StepOffset > 0f)
            {
                var q = from;
                var lift = MoveStraight(ref q, Vector3.UnitY, cc.StepOffset, out _);
                if (lift > 1e-4f)
                {
                    Slide(ref q, horizontal, true, out _);
                    var along = Vector3.Normalize(horizontal);
                    if (Vector3.Dot(q - from, along) > Vector3.Dot(p - from, along) + 1e-4f)
                    {
                        p = q;
                        lifted = lift;
                    }
                }
            }
        }

        // Down: give back the step lift, fall by the downward part, snap to the ground.
        var down = lifted + MathF.Max(-vertical, 0f);
        var snap = wasGrounded && vertical <= 0f ? cc.GroundSnapDistance : 0f;
        if (down + snap > 0f)
        {
            MoveDown(ref p, down, snap, ref flags, ref grounded);
        }

        // Write the result back: the body now, the transform at once.
        native.Position = p;
        var t = cc.Transform;
        var offset = cc.WorldCenter - t.Position;
        t.Position = p - offset;
        entry.SyncedVersion = t.Version;
        cc.SyncedVersion = t.Version;
        cc.IsGrounded = grounded;
        cc.Collisions = flags;
        var delta = engine.Time.Delta;
        cc.Velocity = delta > 0f ? (p - start) / delta : Vector3.Zero;
        mover = null;

        if (cc.Hits.Count > 0)
        {
            cc.ReportingHits = true;
            try
            {
                DeliverControllerHits(cc, cc.Hits);
            }
            finally
            {
                cc.ReportingHits = false;
            }
        }

        return flags;
    }

    private void CreateControllerDelegates()
    {
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: var c } || ReferenceEquals(c, mover) || c.Entry is null || !LayersCollide(moverLayer, c.Owner.Layer))
        {
            return false;
        }

        if (sweeping && !c.IsTrigger && IsUprightCapsule(proxy, out var capsule, out var body))
        {
            // Another controller: swept in closed form here, not by the general test.
            SweepUprightCapsule(capsule, body);
            return false;
        }

        return true;
    }

    private bool SweepPost(DynamicTree.SweepCastResult result)
    {
        var c = ((IColliderShape)result.Entity!).Owner;
        if (c.IsTrigger)
        {
            // Triggers never block; note them so the step can report passing through.
            sweepTriggers.Add((c, result.Lambda));
            return false;
        }

        if (result.Lambda <= 0f && ((Vector3)result.Normal).LengthSquared() < 1e-12f)
        {
            // Started overlapping: it blocks only a move that goes further into it.
            var shape = (RigidBodyShape)result.Entity!;
            var body = shape.RigidBody!;
            var capsule = SupportPrimitives.CreateCapsule(moverRadius, moverHalfLength);
            if (NarrowPhase.MprEpa(in capsule, in shape, JQuaternion.Identity, body.Orientation, sweepPosition, body.Position, out _, out _, out var n, out _, 0.01f)
                && Vector3.Dot(n, sweepDirection) > 1e-3f)
            {
                overlapProxy = result.Entity;
                overlapNormal = -(Vector3)n;
                return true;
            }

            return false;
        }

        return true;
    }

    private bool Sweep(Vector3 p, Vector3 direction, float distance, out SweepHit hit)
    {
        sweepPosition = p;
        sweepDirection = direction;
        overlapProxy = null;
        sweepTriggers.Clear();
        capsuleHitCollider = null;
        moveSweepReach = distance + moverSkin;
        JVector position = p;
        JVector dir = direction;
        sweeping = true;
        var found = world!.DynamicTree.SweepCastCapsule(moverRadius, moverHalfLength, JQuaternion.Identity, in position, in dir, moveSweepReach, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
        sweeping = false;
        hit = default;
        if (capsuleHitCollider is { } nearest && (!found || capsuleHitDistance < lambda))
        {
            hit = new SweepHit(nearest, capsuleHitPoint, capsuleHitNormal, capsuleHitDistance);
            lambda = capsuleHitDistance;
            found = true;
        }
        else if (found && proxy is IColliderShape { Owner: var c })
        {
            var n = -(Vector3)normal;
            if (lambda <= 0f && n.LengthSquared() < 1e-12f)
            {
                n = ReferenceEquals(proxy, overlapProxy) ? overlapNormal : -direction;
            }
            else
            {
                n = Vector3.Normalize(n);
            }

            hit = new SweepHit(c, pointB, n, lambda);
        }
        else
        {
            found = false;
        }

        // Only triggers before the blocking hit were passed through.
        var reached = found ? lambda : distance;
        for (var i = 0; i < sweepTriggers.Count; i++)
        {
            var (trigger, at) = sweepTriggers[i];
            if (at <= reached && !mover!.SweptTriggers.Contains(trigger))
            {
                mover.SweptTriggers.Add(trigger);
            }
        }

        return found;
    }

    /// <summary>Moves along a straight line until blocked; returns the distance travelled.</summary>
    private float MoveStraight(ref Vector3 p, Vector3 direction, float distance, out bool blocked)
    {
        blocked = Sweep(p, direction, distance, out var hit);
        if (!blocked)
        {
            p += direction * distance;
            return distance;
        }

        var travel = Math.Clamp(hit.Distance - moverSkin, 0f, distance);
        p += direction * travel;
        AddHit(hit);
        return travel;
    }

    /// <summary>Collide and slide; true when anything was touched, <paramref name="steep"/> when something too steep to walk was.</summary>
    private bool Slide(ref Vector3 p, Vector3 move, bool sideways, out bool steep)
    {
        steep = false;
        var touched = false;
        var remaining = move;
        var previous = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f)
            {
                break;
            }

            var direction = remaining / distance;
            if (!Sweep(p, direction, distance, out var hit))
            {
                p += remaining;
                break;
            }

            var travel = Math.Clamp(hit.Distance - moverSkin, 0f, distance);
            p += direction * travel;
            AddHit(hit);
            touched = true;

            var n = hit.Normal;
            if (sideways && n.Y < moverCosSlope)
            {
                steep = true;

                // Too steep to walk: treat it as an upright wall, so sliding never climbs it.
                n.Y = 0f;
                n = n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : -new Vector3(direction.X, 0f, direction.Z);
                if (n.LengthSquared() < 1e-8f)
                {
                    break;
                }
            }

            var left = direction * (distance - travel);
            left -= Vector3.Dot(left, n) * n;
            if (i > 0 && Vector3.Dot(left, previous) < 0f)
            {
                // In a crease between two surfaces: only along their common line.
                var crease = Vector3.Cross(previous, n);
                left = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(left, Vector3.Normalize(crease)) : Vector3.Zero;
            }

            if (Vector3.Dot(left, move) <= 0f)
            {
                break;
            }

            previous = n;
            remaining = left;
        }

        return touched;
    }

    private void MoveDown(ref Vector3 p, float down, float snap, ref ControllerCollision flags, ref bool grounded)
    {
        var sides = false;
        grounded = Descend(ref p, down, snap, ref sides);

        // Wedged against something steep: ground a snap's length further down (past the steep
        // face) still holds the controller; if there is none, the extra descent is not taken.
        if (!grounded && sides && snap > 0f)
        {
            var q = p;
            var hitCount = mover!.Hits.Count;
            var ignored = false;
            if (Descend(ref q, snap, 0f, ref ignored))
            {
                p = q;
                grounded = true;
            }
            else
            {
                mover.Hits.RemoveRange(hitCount, mover.Hits.Count - hitCount);
            }
        }

        if (grounded)
        {
            flags |= ControllerCollision.Below;
        }

        if (sides)
        {
            flags |= ControllerCollision.Sides;
        }
    }

    /// <summary>
    /// Moves down by <paramref name="distance"/>, sliding along surfaces too steep to stand on; the
    /// first sweep looks <paramref name="snap"/> further for walkable ground. True when it lands on some.
    /// </summary>
    private bool Descend(ref Vector3 p, float distance, float snap, ref bool steep)
    {
        var direction = -Vector3.UnitY;
        var remaining = distance;
        for (var i = 0; i < MaxSlides; i++)
        {
            var reach = remaining + (i == 0 ? snap : 0f);
            if (reach <= 1e-6f)
            {
                return false;
            }

            if (!Sweep(p, direction, reach, out var hit))
            {
                p += direction * remaining;
                return false;
            }

            var travel = MathF.Max(0f, hit.Distance - moverSkin);
            var walkable = IsWalkable(hit);
            if (travel > remaining && !walkable)
            {
                p += direction * remaining;
                return false;
            }

            p += direction * MathF.Min(travel, reach);
            AddHit(hit);
            if (walkable)
            {
                return true;
            }

            steep = true;
            remaining = MathF.Max(0f, remaining - travel);
            var slide = direction * remaining;
            slide -= Vector3.Dot(slide, hit.Normal) * hit.Normal;
            remaining = slide.Length();
            if (remaining < 1e-5f)
            {
                return false;
            }

            direction = slide / remaining;
        }

        return false;
    }

    /// <summary>
    /// Ground under the capsule is walkable when its contact normal is within the slope limit, or
    /// when the capsule rests on an edge (a step's rim) whose top face is.
    /// </summary>
    private bool IsWalkable(in SweepHit hit)
    {
        if (hit.Normal.Y >= moverCosSlope - 1e-4f)
        {
            return true;
        }

        if (hit.Normal.Y <= 0f)
        {
            return false;
        }

        var away = new Vector3(-hit.Normal.X, 0f, -hit.Normal.Z);
        if (away.LengthSquared() < 1e-8f)
        {
            return false;
        }

        var origin = hit.Point + (Vector3.Normalize(away) * 0.02f) + new Vector3(0f, 0.05f, 0f);
        var mask = (int)layerCollides[moverLayer];
        return Raycast(origin, -Vector3.UnitY, out var face, 0.1f, mask, QueryTriggers.Ignore) && face.Normal.Y >= moverCosSlope - 1e-4f;
    }

    private void AddHit(in SweepHit hit)
    {
        var hits = mover!.Hits;
        for (var i = 0; i < hits.Count; i++)
        {
            if (ReferenceEquals(hits[i].Collider, hit.Collider))
            {
                return;
            }
        }

        hits.Add(new ControllerHit(mover, hit.Collider, hit.Point, hit.Normal, moveDirection, moveLength));
    }

    /// <summary>
    /// Pushes the capsule out of solids it overlaps or comes closer to than the skin width, deepest
    /// first, so the sweeps that follow start clear (a capsule resting exactly on the floor included).
    /// </summary>
    private void Depenetrate(ref Vector3 p)
    {
        var capsule = SupportPrimitives.CreateCapsule(moverRadius + moverSkin, moverHalfLength);
        var reach = new Vector3(moverRadius + (2f * moverSkin), moverRadius + moverHalfLength + (2f * moverSkin), moverRadius + (2f * moverSkin));
        for (var pass = 0; pass < 4; pass++)
        {
            candidates.Clear();
            var box = new JBoundingBox(p - reach, p + reach);
            world!.DynamicTree.Query(ref candidateSink, in box);
            var deepest = 0f;
            var push = Vector3.Zero;
            var pushedFromController = false;
            for (var i = 0; i < candidates.Count; i++)
            {
                var proxy = candidates[i];
                if (!SweepPre(proxy) || ((IColliderShape)proxy).Owner.IsTrigger)
                {
                    continue;
                }

                var controller = IsUprightCapsule(proxy, out var other, out var otherBody);
                if (controller && UprightCapsulesApart(p, other, otherBody))
                {
                    // Another controller clearly apart: the general test would find no overlap.
                    continue;
                }

                var shape = (RigidBodyShape)proxy;
                var body = shape.RigidBody!;
                PushOutTests++;
                JVector at = p;
                if (NarrowPhase.MprEpa(in capsule, in shape, JQuaternion.Identity, body.Orientation, in at, body.Position, out _, out _, out var n, out var depth, 0.01f) && depth > deepest)
                {
                    deepest = depth;
                    push = -(Vector3)n * depth;
                    pushedFromController = controller;
                }
            }

            if (deepest < 1e-4f)
            {
                break;
            }

            // Out of another controller, a little past the closed-form skip's margin, so the next
            // moves of a pressed crowd skip the general test instead of running it on every touch.
            p += push + (Vector3.Normalize(push) * (pushedFromController ? 2f * ApartMargin : 1e-4f));
        }
    }

    /// <summary>
    /// The mover's capsule, grown by the skin, is more than a millimetre away from another upright
    /// capsule: both axes are vertical segments, so their distance is the horizontal gap of the
    /// centres and the vertical gap of the segments. The margin is well above the general test's
    /// own error, so what it skips it would have answered "no overlap".
    /// </summary>
    private bool UprightCapsulesApart(Vector3 p, CapsuleProxy other, JRigidBody body)
    {
        var d = (Vector3)body.Position - p;
        var vertical = MathF.Max(0f, MathF.Abs(d.Y) - moverHalfLength - (other.Length * 0.5f));
        var reach = moverRadius + moverSkin + other.Radius + ApartMargin;
        return (d.X * d.X) + (d.Z * d.Z) + (vertical * vertical) > reach * reach;
    }

    /// <summary>A static body of its own for one collider (a controller or loose scenery); null when its shape can't be built.</summary>
    private BodyEntry? AddStaticEntry(BodyKind kind, Collider c, Vector3 position, Quaternion? rotation)
    {
        var t = c.Transform;
        var native = world!.CreateRigidBody();
        native.MotionType = MotionType.Static;
        var entry = new BodyEntry(kind, native, t);
        native.Tag = entry;
        if (!BuildInto(c, entry, ShapeFrame.Identity(AbsScale(t))))
        {
            world.Remove(native);
            return null;
        }

        native.Position = position;
        if (rotation is { } r)
        {
            native.Orientation = r;
        }

        entry.SyncedVersion = t.Version;
        AddEntry(entry);
        return entry;
    }

    private void AttachController(CharacterController cc)
    {
        var entry = AddStaticEntry(BodyKind.Controller, cc, cc.WorldCenter, null);
        if (entry is not null)
        {
            cc.SyncedVersion = entry.SyncedVersion;
        }
    }

    private void SyncController(BodyEntry e)
    {
        var t = e.Transform;
        if (t.Version == e.SyncedVersion)
        {
            return;
        }

        e.SyncedVersion = t.Version;
        var cc = (CharacterController)e.Colliders[0];
        cc.SyncedVersion = t.Version;
        var scale = AbsScale(t);
        if (Vector3.DistanceSquared(scale, cc.Frame.Scale) > 1e-10f)
        {
            RebuildShapes(cc, ShapeFrame.Identity(scale));
            if (e.Index < 0)
            {
                return;
            }
        }

        e.Native.Position = cc.WorldCenter;
    }
}
