namespace Vanguard.Engine;

/// <summary>
/// A component with an enabled flag and life-cycle hooks. Override only the hooks you need:
/// per-frame, physics-step and late hooks are iterated only for types that override them.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabled = true;

    internal readonly int[] HookSlots = [-1, -1, -1];
    internal HookKinds Hooks;
    internal bool IsCreated;
    internal bool IsLive;
    internal bool IsStarted;
    internal bool StartQueued;

    // The operation this behaviour scheduled last, so rescheduling it skips the lookup by type.
    internal string? ScheduledName;
    internal Action<Behaviour>? ScheduledCall;

    protected Behaviour()
    {
        Hooks = HookDetection.For(GetType());
    }

    /// <summary>Hooks run only while the behaviour is enabled and its object active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (HasOwner && !IsDestroyed)
            {
                Engine.Lifecycle.RefreshBehaviour(this);
            }
        }
    }

    internal void SetEnabledRaw(bool value) => enabled = value;

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>Once, when the object is first active in the hierarchy; runs even while disabled.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>Every time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Every time the behaviour stops being enabled and active, and before destruction.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>Once, just before the first per-frame update.</summary>
    protected virtual void OnFirstFrame()
    {
    }

    /// <summary>Every frame.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Every physics step of 0.02 s of game time.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame, after all per-frame updates.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>When the behaviour or its object is destroyed (only if it was created).</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>To every live behaviour before the application ends.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>To every live behaviour when the window gains or loses the focus (minimising loses it).</summary>
    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    // The engine reaches the protected hooks through these.
    internal void RunCreate() => OnCreate();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunFrame() => OnFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunLateFrame() => OnLateFrame();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunApplicationQuit() => OnApplicationQuit();
    internal void RunApplicationFocus(bool focused) => OnApplicationFocus(focused);

    /// <summary>Calls an operation of this behaviour by name after <paramref name="delaySeconds"/> of game time (0: next frame).</summary>
    public void Schedule(string operationName, float delaySeconds) => Engine.Scheduler.Schedule(this, operationName, delaySeconds, -1f);

    /// <summary>Calls an operation by name after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void ScheduleRepeating(string operationName, float delaySeconds, float repeatSeconds) =>
        Engine.Scheduler.Schedule(this, operationName, delaySeconds, repeatSeconds);

    public void CancelScheduled(string operationName) => Engine.Scheduler.Cancel(this, operationName);

    public void CancelAllScheduled() => Engine.Scheduler.Cancel(this, null);

    public bool IsScheduled(string operationName) => Engine.Scheduler.IsScheduled(this, operationName);

    public bool IsAnyScheduled() => Engine.Scheduler.IsScheduled(this, null);

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<object?> body) => Engine.Routines.Start(this, body);

    public Routine StartRoutine(System.Collections.IEnumerator body) => Engine.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);
}

[Flags]
internal enum HookKinds
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
}

/// <summary>Finds out once per type which per-frame hooks a behaviour overrides.</summary>
internal static class HookDetection
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, HookKinds> Cache = new();

    public static HookKinds For(Type type) => Cache.GetOrAdd(type, Detect);

    private static HookKinds Detect(Type type)
    {
        var kinds = HookKinds.None;
        if (Overrides(type, "OnFrame"))
        {
            kinds |= HookKinds.Frame;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            kinds |= HookKinds.PhysicsStep;
        }

        if (Overrides(type, "OnLateFrame"))
        {
            kinds |= HookKinds.LateFrame;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
