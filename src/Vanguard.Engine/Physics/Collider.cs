using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vanguard.Engine;

/// <summary>
/// A collision shape on a scene object: solid, or a trigger that only detects. It follows its
/// object's transform (including lossy scale). On an object with a <see cref="RigidBody"/> or
/// below one it is part of that body; otherwise it is static (moving its transform moves it).
/// A collider takes part in the world while it is enabled and its object active.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Smallest extent a shape is built with; smaller or zero sizes are raised to it with a warning.</summary>
    public const float MinExtent = 1e-3f;

    private bool isTrigger;
    private Vector3 center;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal BodyEntry? Entry;

    [NotCopied]
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>Registration id in the world; 0 while not registered.</summary>
    [NotCopied]
    internal int Id;

    [NotCopied]
    internal int Index = -1;

    [NotCopied]
    internal int TriggerIndex = -1;

    [NotCopied]
    internal int SyncedVersion;

    [NotCopied]
    internal ShapeFrame Frame;

    [NotCopied]
    internal ShapeInfo Info;

    /// <summary>A trigger detects overlaps (enter, stay, exit) and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            if (value && this is CharacterController)
            {
                Log.Warning($"{this}: a character controller cannot be a trigger; it stays solid");
                return;
            }

            isTrigger = value;
            World?.Reregister(this);
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                Log.Warning($"{this}: ignored a center that is not a finite number");
                return;
            }

            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider belongs to; null while static (or not in the world).</summary>
    public RigidBody? AttachedBody => Entry?.Component;

    /// <summary>True while the collider's shape is part of the physics world.</summary>
    public bool IsInWorld => Entry is not null;

    protected sealed override void OnEnabled() => Engine.Physics.Add(this);

    protected sealed override void OnDisabled() => World?.Remove(this);

    /// <summary>Rebuilds the shape after a size change.</summary>
    protected void ShapeChanged() => World?.Rebuild(this);

    /// <summary>Takes a new size of the shape when it is a finite number; otherwise warns and keeps the old one.</summary>
    protected void SetShapeValue(ref float field, float value, string what)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"{this}: ignored a {what} that is not a finite number");
            return;
        }

        field = value;
        ShapeChanged();
    }

    /// <summary>Builds the shapes at <paramref name="frame"/> (the collider's transform in its body's frame); false to skip the collider.</summary>
    internal abstract bool BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output);

    internal Vector3 OffsetIn(in ShapeFrame frame) => frame.Position + Vector3.Transform(center * frame.Scale, frame.Rotation);

    /// <summary>Brings a built length into a usable range; false (skip) when it is not a number.</summary>
    internal bool SanitizeLength(string what, ref float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"{this}: {what} is not a finite number; the collider is left out of the physics world");
            return false;
        }

        if (value < 0f)
        {
            Log.Warning($"{this}: {what} {value} is negative; using {-value}");
            value = -value;
        }

        if (value < MinExtent)
        {
            Log.Warning($"{this}: {what} {value} is too small; using {MinExtent}");
            value = MinExtent;
        }

        return true;
    }

    internal static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.9999995f;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
