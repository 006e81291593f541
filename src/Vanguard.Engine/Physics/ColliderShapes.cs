using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vanguard.Engine;

// Every shape we put into the physics world knows its collider, so filters and queries map a
// broad-phase proxy back to a component without a lookup table.
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class BoxProxy(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class SphereProxy(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class CapsuleProxy(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class TransformedProxy(Collider owner, RigidBodyShape shape, JVector translation, JMatrix transform) : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class TriangleProxy(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal enum BodyKind
{
    Static,
    Dynamic,
    Kinematic,
    Controller,
}

/// <summary>One body of the physics world and the colliders whose shapes it carries.</summary>
internal sealed class BodyEntry(BodyKind kind, JRigidBody native, Transform transform)
{
    public BodyKind Kind = kind;
    public readonly JRigidBody Native = native;

    /// <summary>Where the body's pose comes from: the rigid body's object, or the static collider's own.</summary>
    public readonly Transform Transform = transform;

    public readonly List<Collider> Colliders = new(1);
    public RigidBody? Component;
    public int SyncedVersion;
    public int Index = -1;
    public bool NeedsSpawnCheck;
    public Action<Jitter2.Dynamics.Arbiter>? OnBegin;
    public Action<Jitter2.Dynamics.Arbiter>? OnEnd;

    /// <summary>True for bodies that move (dynamic, kinematic) and for controllers: the pairs reported as contacts or triggers.</summary>
    public bool Moves => Kind != BodyKind.Static;
}

internal enum ShapeKind
{
    None,
    Box,
    Sphere,
    Capsule,
    Mesh,
}

/// <summary>What a collider's shape was built as, in its body's frame; for debug outlines.</summary>
internal struct ShapeInfo
{
    public ShapeKind Kind;
    public Vector3 Offset;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public float Radius;
    public float HalfLength;
}

/// <summary>A collider's transform in its body's frame: the pose shapes are built at.</summary>
internal readonly record struct ShapeFrame(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static ShapeFrame Identity(Vector3 scale) => new(Vector3.Zero, Quaternion.Identity, scale);

    public bool IsIdentityPose => Position.LengthSquared() < 1e-12f && MathF.Abs(Rotation.W) > 0.9999995f;

    public bool SameAs(in ShapeFrame other) =>
        Vector3.DistanceSquared(Position, other.Position) < 1e-10f &&
        MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 0.9999995f &&
        Vector3.DistanceSquared(Scale, other.Scale) < 1e-10f;
}

/// <summary>Collects broad-phase candidates without allocating.</summary>
internal struct ProxySink(List<IDynamicTreeProxy> list) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
}
