using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vanguard.Engine;

/// <summary>
/// An upright capsule moved by game code with <see cref="Move"/>: collide and slide along walls,
/// step up onto ledges no higher than <see cref="StepOffset"/>, walk slopes up to
/// <see cref="SlopeLimit"/>, and stay on the ground walking down steps and ramps (ground snap,
/// while grounded and not moving up). It pushes nothing by itself: every collider it runs into is
/// reported to the behaviours of its object through <see cref="Behaviour.OnControllerHit"/>, during
/// the move. Triggers it passes through report enter, stay and exit in the physics step.
/// Rigid bodies collide with it as with a static wall. <see cref="Collider.Center"/> is the capsule
/// centre in local space; the capsule does not turn with the object.
/// </summary>
public sealed class CharacterController : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;
    private float skinWidth = 0.02f;
    private float groundSnapDistance = 0.2f;

    [NotCopied]
    internal readonly List<Collider> SweptTriggers = [];

    // Sized for a crowded move, so a move that touches more than usual does not grow it.
    [NotCopied]
    internal readonly List<ControllerHit> Hits = new(16);

    [NotCopied]
    internal bool ReportingHits;

    [NotCopied]
    private bool warnedNotInWorld;

    // Crouching switches between two sizes: the last two capsules are kept and put back in.
    [NotCopied]
    private CapsuleProxy? recentCapsule;

    [NotCopied]
    private CapsuleProxy? olderCapsule;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value, "radius");
    }

    /// <summary>Full height including both caps (at least twice the radius).</summary>
    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value, "height");
    }

    /// <summary>Highest ledge the controller steps up onto while walking on the ground.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = Checked(value, "step offset", stepOffset);
    }

    /// <summary>Steepest slope in degrees the controller walks up and stands on.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(Checked(value, "slope limit", slopeLimit), 0f, 90f);
    }

    /// <summary>Gap kept between the capsule and what it touches, so the next move starts clear.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(Checked(value, "skin width", skinWidth), 1e-4f);
    }

    /// <summary>How far below the controller ground is looked for to keep it on the ground when walking down.</summary>
    public float GroundSnapDistance
    {
        get => groundSnapDistance;
        set => groundSnapDistance = Checked(value, "ground snap distance", groundSnapDistance);
    }

    /// <summary>Standing on walkable ground after the last move.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Where the last move touched something.</summary>
    public ControllerCollision Collisions { get; internal set; }

    /// <summary>Distance actually travelled in the last move divided by the frame's duration.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The capsule centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world units, usually velocity × frame duration),
    /// sliding along what it touches. Returns where it touched; hits are reported before it returns.
    /// </summary>
    public ControllerCollision Move(Vector3 displacement)
    {
        if (!MathUtil.IsFinite(displacement))
        {
            Log.Warning($"{this}: ignored a move by a displacement that is not a finite number");
            return ControllerCollision.None;
        }

        if (World is null || Entry is null)
        {
            if (!warnedNotInWorld)
            {
                warnedNotInWorld = true;
                Log.Warning($"{this}: Move was called while the controller is not enabled and active; it did not move");
            }

            return ControllerCollision.None;
        }

        if (ReportingHits)
        {
            Log.Warning($"{this}: Move was called from its own hit report; the nested move was ignored");
            return ControllerCollision.None;
        }

        return World.MoveController(this, displacement);
    }

    internal override bool BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        var r = radius * MaxAbs(frame.Scale.X, frame.Scale.Z);
        var h = height * frame.Scale.Y;
        if (!SanitizeLength("radius", ref r) || !SanitizeLength("height", ref h))
        {
            return false;
        }

        var length = MathF.Max(0f, h - (2f * r));
        Info = new ShapeInfo { Kind = ShapeKind.Capsule, Rotation = Quaternion.Identity, Radius = r, HalfLength = length * 0.5f };
        output.Add(Capsule(r, length));
        return true;
    }

    private CapsuleProxy Capsule(float r, float length)
    {
        if (Fits(recentCapsule, r, length))
        {
            return recentCapsule!;
        }

        if (Fits(olderCapsule, r, length))
        {
            return olderCapsule!;
        }

        var made = new CapsuleProxy(this, r, length);
        olderCapsule = recentCapsule;
        recentCapsule = made;
        return made;
    }

    private static bool Fits(CapsuleProxy? capsule, float r, float length) =>
        capsule is not null && capsule.RigidBody is null && capsule.Radius == r && capsule.Length == length;

    private float Checked(float value, string what, float current)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            Log.Warning($"{this}: ignored {what} {value}; it must be a finite number of zero or more");
            return current;
        }

        return value;
    }
}
