using System.Collections.Concurrent;
using System.Reflection;

namespace Vanguard.Engine;

public abstract partial class Behaviour
{
    private PhysicsHooks physicsHooks = PhysicsHooks.Unknown;

    /// <summary>Which physics callbacks this behaviour's type overrides; the others are never called.</summary>
    internal PhysicsHooks PhysicsHookMask
    {
        get
        {
            if (physicsHooks == PhysicsHooks.Unknown)
            {
                physicsHooks = PhysicsHookDetection.For(GetType());
            }

            return physicsHooks;
        }
    }

    /// <summary>A solid collider of this object (or of the rigid body it belongs to) started touching another; in the physics step.</summary>
    protected virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>The two colliders stopped touching (or one of them left the world).</summary>
    protected virtual void OnContactEnd(Contact contact)
    {
    }

    /// <summary>A trigger and another collider started to overlap; the other side of the pair is <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step after the entering one while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>The overlap ended, or one side was disabled, hidden or destroyed.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>This object's character controller ran into a collider during a move (called inside the move).</summary>
    protected virtual void OnControllerHit(ControllerHit hit)
    {
    }

    /// <summary>A 2D collider of this object started touching another.</summary>
    protected virtual void OnContactBegin2D(Collider2D other)
    {
    }

    /// <summary>Two 2D colliders stopped touching (or one of them was disabled).</summary>
    protected virtual void OnContactEnd2D(Collider2D other)
    {
    }

    // The physics worlds reach the protected callbacks through these.
    internal void RunContactBegin(in Contact contact) => OnContactBegin(contact);
    internal void RunContactEnd(in Contact contact) => OnContactEnd(contact);
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RunControllerHit(in ControllerHit hit) => OnControllerHit(hit);
    internal void RunContactBegin2D(Collider2D other) => OnContactBegin2D(other);
    internal void RunContactEnd2D(Collider2D other) => OnContactEnd2D(other);
}

[Flags]
internal enum PhysicsHooks
{
    None = 0,
    ContactBegin = 1,
    ContactEnd = 2,
    TriggerEnter = 4,
    TriggerStay = 8,
    TriggerExit = 16,
    ControllerHit = 32,
    ContactBegin2D = 64,
    ContactEnd2D = 128,
    Unknown = 1 << 30,
}

/// <summary>Finds out once per type which physics callbacks a behaviour overrides.</summary>
internal static class PhysicsHookDetection
{
    private static readonly ConcurrentDictionary<Type, PhysicsHooks> Cache = new();

    public static PhysicsHooks For(Type type) => Cache.GetOrAdd(type, Detect);

    private static PhysicsHooks Detect(Type type)
    {
        var hooks = PhysicsHooks.None;
        Check(type, "OnContactBegin", typeof(Contact), PhysicsHooks.ContactBegin, ref hooks);
        Check(type, "OnContactEnd", typeof(Contact), PhysicsHooks.ContactEnd, ref hooks);
        Check(type, "OnTriggerEnter", typeof(Collider), PhysicsHooks.TriggerEnter, ref hooks);
        Check(type, "OnTriggerStay", typeof(Collider), PhysicsHooks.TriggerStay, ref hooks);
        Check(type, "OnTriggerExit", typeof(Collider), PhysicsHooks.TriggerExit, ref hooks);
        Check(type, "OnControllerHit", typeof(ControllerHit), PhysicsHooks.ControllerHit, ref hooks);
        Check(type, "OnContactBegin2D", typeof(Collider2D), PhysicsHooks.ContactBegin2D, ref hooks);
        Check(type, "OnContactEnd2D", typeof(Collider2D), PhysicsHooks.ContactEnd2D, ref hooks);
        return hooks;
    }

    private static void Check(Type type, string name, Type parameter, PhysicsHooks flag, ref PhysicsHooks hooks)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        if (method is not null && method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
        {
            hooks |= flag;
        }
    }
}
