using System.Numerics;

namespace Vanguard.Engine;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (Δv = F·dt/m).</summary>
    Force,

    /// <summary>An acceleration in m/s², applied over the next physics step regardless of mass (Δv = a·dt).</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once (Δv = J/m).</summary>
    Impulse,

    /// <summary>A velocity change in m/s, applied at once regardless of mass.</summary>
    VelocityChange,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    Include,
    Ignore,
}

/// <summary>The local axis a capsule's length runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>Where a character controller touched something during its last move.</summary>
[Flags]
public enum ControllerCollision
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>One ray hit: the collider, the world point and surface normal, and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance, bool IsTrigger)
{
    /// <summary>The rigid body the hit collider belongs to; null for a static collider.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    public SceneObject Object => Collider.Owner;
}

/// <summary>
/// A contact between two solid colliders, seen from one side: <see cref="Collider"/> is this side's,
/// <see cref="Normal"/> points from the other collider toward this one (the way this side is pushed),
/// <see cref="RelativeVelocity"/> is the other side's velocity minus this side's when the contact began.
/// At contact end the point and normal are those of the beginning.
/// </summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public RigidBody? OtherBody => Other.AttachedBody;

    public SceneObject OtherObject => Other.Owner;
}

/// <summary>
/// A collider a character controller ran into during a move. <see cref="MoveDirection"/> and
/// <see cref="MoveLength"/> are the direction and length of the displacement given to the move.
/// </summary>
public readonly record struct ControllerHit(CharacterController Controller, Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength)
{
    public RigidBody? Body => Collider.AttachedBody;

    public SceneObject Object => Collider.Owner;
}
