using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Makes its object a simulated body: the colliders on the object and on its children (down to
/// another rigid body) form its shape. After every physics step the simulated pose is written
/// back into the transform; setting the transform teleports the body. Kinematic bodies are moved
/// by their velocity or by <see cref="MovePosition"/> and push dynamic bodies; forces do not
/// move them.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private bool freezeRotation;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    [NotCopied]
    internal PhysicsWorld? World;

    [NotCopied]
    internal BodyEntry? Entry;

    // Forces gathered since the last step; turned into a velocity change just before the next one.
    [NotCopied]
    internal Vector3 PendingForce;

    [NotCopied]
    internal Vector3 PendingTorque;

    [NotCopied]
    internal bool HasMoveTarget;

    [NotCopied]
    internal Vector3 MoveTarget;

    [NotCopied]
    internal bool HasTurnTarget;

    [NotCopied]
    internal Vector3 StoredLinear;

    [NotCopied]
    internal Vector3 StoredAngular;

    [NotCopied]
    internal Quaternion TurnTarget;

    /// <summary>Mass in kilograms (greater than zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"{this}: ignored mass {value}; it must be a finite number above zero");
                return;
            }

            mass = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag · dt).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"{this}: ignored drag {value}; it must be a finite number of zero or more");
                return;
            }

            drag = value;
            World?.ApplySettings(this);
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"{this}: ignored angular drag {value}; it must be a finite number of zero or more");
                return;
            }

            angularDrag = value;
            World?.ApplySettings(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            World?.ApplySettings(this);
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            World?.KinematicChanged(this);
        }
    }

    /// <summary>Continuous collision detection, so a fast body does not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Keeps the body from turning (contacts and torques do not rotate it).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => Entry is { } e ? e.Native.Velocity : velocity;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                Log.Warning($"{this}: ignored a velocity that is not a finite number");
                return;
            }

            velocity = value;
            if (Entry is { } e)
            {
                e.Native.Velocity = value;
                e.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Entry is { } e ? e.Native.AngularVelocity : angularVelocity;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                Log.Warning($"{this}: ignored an angular velocity that is not a finite number");
                return;
            }

            angularVelocity = value;
            if (Entry is { } e)
            {
                e.Native.AngularVelocity = value;
                e.Native.SetActivationState(true);
            }
        }
    }

    /// <summary>The simulated position (the transform's while the body is not in the world).</summary>
    public Vector3 Position => Entry is { } e ? e.Native.Position : Transform.Position;

    public Quaternion Rotation => Entry is { } e ? e.Native.Orientation : Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Entry is { } e && !e.Native.IsActive;

    public void WakeUp() => Entry?.Native.SetActivationState(true);

    /// <summary>
    /// Adds a force (continuous modes: applied over the next physics step) or changes the velocity
    /// at once (impulse modes). Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!MathUtil.IsFinite(force))
        {
            Log.Warning($"{this}: ignored a force that is not a finite number");
            return;
        }

        if (isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }

        Entry?.Native.SetActivationState(true);
    }

    /// <summary>A force applied at a world point: it also turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!MathUtil.IsFinite(force) || !MathUtil.IsFinite(worldPoint))
        {
            Log.Warning($"{this}: ignored a force or point that is not a finite number");
            return;
        }

        AddForce(force, mode);
        var torque = Vector3.Cross(worldPoint - Position, force);
        AddTorque(torque, mode);
    }

    /// <summary>A torque (continuous modes) or an angular impulse (impulse modes) about the world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!MathUtil.IsFinite(torque))
        {
            Log.Warning($"{this}: ignored a torque that is not a finite number");
            return;
        }

        if (isKinematic || freezeRotation)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                PendingTorque += torque;
                break;
            default:
                if (Entry is { } e)
                {
                    e.Native.AngularVelocity += World!.ApplyInverseInertia(e, torque);
                    e.Native.SetActivationState(true);
                }
                else
                {
                    angularVelocity += torque / mass;
                }

                break;
        }
    }

    /// <summary>Moves the body to a position over the next physics step (by velocity, so bodies on it are carried).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!MathUtil.IsFinite(position))
        {
            Log.Warning($"{this}: ignored a move to a position that is not a finite number");
            return;
        }

        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to a rotation over the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!MathUtil.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Warning($"{this}: ignored a turn to a rotation that is not a finite, non-zero quaternion");
            return;
        }

        TurnTarget = Quaternion.Normalize(rotation);
        HasTurnTarget = true;
    }

    protected override void OnEnabled() => Engine.Physics.AddBody(this);

    protected override void OnDisabled() => World?.RemoveBody(this);

    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    private void ChangeVelocity(Vector3 delta)
    {
        if (Entry is { } e)
        {
            e.Native.Velocity += delta;
        }
        else
        {
            velocity += delta;
        }
    }
}
