/*
 * Moves each behaviour through creation, enabling, first frame, disabling and destruction to match
 * the active state of its object. Refresh walks an object's tree and hands each behaviour to
 * Apply, which runs the hooks due, keeps the hook lists up to date and queues first-frame calls.
 * Each engine frame drains that queue through RunPendingStarts, then walks the lists with
 * RunHooks. Hooks can lead back into these methods, so state flags are set before the hook they
 * belong to is called.
 */
namespace Vanguard.Engine;

/// <summary>
/// Creation, enable and disable, first-frame and destruction of behaviours, and the lists of
/// behaviours whose per-frame hooks run.
/// </summary>
internal sealed class Lifecycle
{
    public const int FrameKind = 0;
    public const int PhysicsKind = 1;
    public const int LateKind = 2;

    private readonly GameEngine engine;
    private readonly List<Behaviour> startQueue = [];
    /// <summary>
    /// A count rather than a flag, so Suspend and Resume pairs can nest. Above zero, refreshes
    /// return at once and are not remembered.
    /// </summary>
    private int suspended;

    public Lifecycle(GameEngine engine) => this.engine = engine;

    public HookList FrameHooks { get; } = new(FrameKind);

    public HookList PhysicsHooks { get; } = new(PhysicsKind);

    public HookList LateHooks { get; } = new(LateKind);

    /// <summary>Holds back creation while a scene or a copy is being assembled.</summary>
    public void Suspend() => suspended++;

    /// <summary>
    /// Catches up on nothing: the caller must refresh what it assembled afterwards, as
    /// GameEngine.Spawn does with its copy.
    /// </summary>
    public void Resume() => suspended--;

    public void AwakenScene(Scene scene)
    {
        // Roots may be added by creation hooks; walk by index.
        for (var i = 0; i < scene.RootTransforms.Count; i++)
        {
            Refresh(scene.RootTransforms[i].Owner);
        }
    }

    /// <summary>Brings every behaviour of the object and its descendants in line with their active state.</summary>
    public void Refresh(SceneObject obj)
    {
        if (suspended > 0 || obj.IsTemplate)
        {
            return;
        }

        RefreshTree(obj);
    }

    private void RefreshTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                Apply(b);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshTree(children[i].Owner);
        }
    }

    public void RefreshBehaviour(Behaviour b)
    {
        if (suspended > 0 || b.Owner.IsTemplate)
        {
            return;
        }

        Apply(b);
    }

    private void Apply(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }

        var active = b.Owner.ActiveInHierarchy;
        if (active && !b.IsCreated)
        {
            // Set first so that a refresh from inside the creation hook cannot run that hook a
            // second time.
            b.IsCreated = true;
            Call(b, HookCall.Create);
            if (b.IsDestroyed)
            {
                return;
            }

            // Read again because the creation hook may have deactivated the object.
            active = b.Owner.ActiveInHierarchy;
        }

        // An active object with a disabled behaviour gets creation only; Enable and the first
        // frame wait until a later refresh finds it enabled.
        var shouldLive = active && b.Enabled && b.IsCreated;
        if (shouldLive && !b.IsLive)
        {
            b.IsLive = true;
            Register(b);
            // A behaviour disabled and enabled again before its first frame is still queued, so it
            // is not added twice.
            if (!b.IsStarted && !b.StartQueued)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }

            Call(b, HookCall.Enable);
        }
        else if (!shouldLive && b.IsLive)
        {
            b.IsLive = false;
            Unregister(b);
            Call(b, HookCall.Disable);
        }

        if (!active)
        {
            // Routines stop with their object, not with the behaviour's enabled flag.
            engine.Routines.StopAll(b);
        }
    }

    /// <summary>
    /// One behaviour can join several lists: with Frame and LateFrame set, it goes into FrameHooks
    /// and LateHooks.
    /// </summary>
    private void Register(Behaviour b)
    {
        if ((b.Hooks & HookKinds.Frame) != 0)
        {
            FrameHooks.Add(b);
        }

        if ((b.Hooks & HookKinds.PhysicsStep) != 0)
        {
            PhysicsHooks.Add(b);
        }

        if ((b.Hooks & HookKinds.LateFrame) != 0)
        {
            LateHooks.Add(b);
        }
    }

    private void Unregister(Behaviour b)
    {
        FrameHooks.Remove(b);
        PhysicsHooks.Remove(b);
        LateHooks.Remove(b);
    }

    /// <summary>Runs the first-frame hook of every behaviour that became live since the last call.</summary>
    public void RunPendingStarts()
    {
        // The count is read on each pass, so a behaviour made live by a first-frame hook gets its
        // own in this same call.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.StartQueued = false;
            // One that is no longer live is dropped here; with StartQueued cleared, going live
            // again queues it anew.
            if (b.IsLive && !b.IsStarted && !b.IsDestroyed)
            {
                b.IsStarted = true;
                Call(b, HookCall.FirstFrame);
            }
        }

        startQueue.Clear();
    }

    public void RunHooks(HookList list, HookCall call)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // A behaviour spawned during a frame hook is listed at once but not started, so it is
            // skipped until RunPendingStarts in the next frame.
            if (b is not null && b.IsStarted)
            {
                Call(b, call);
            }
        }

        // Left until the walk is over, as hooks may unregister behaviours while the index is in
        // use.
        list.Compact();
    }

    /// <summary>Destroys the object's behaviours and those of its descendants: disable, then destruction hook.</summary>
    public void DestroyTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                DestroyBehaviour(b);
            }
            else
            {
                components[i].IsDestroyed = true;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].Owner);
        }

        // Marked after its components and descendants. Taking the object out of the hierarchy is
        // left to the caller.
        obj.IsDestroyed = true;
    }

    public void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed)
        {
            return;
        }

        if (b.IsLive)
        {
            b.IsLive = false;
            Unregister(b);
            Call(b, HookCall.Disable);
        }

        engine.Routines.StopAll(b);
        engine.Scheduler.Cancel(b, null);
        // A behaviour whose object was never active had no creation hook, so it gets no
        // destruction hook either.
        if (b.IsCreated)
        {
            Call(b, HookCall.Destroy);
        }

        b.IsDestroyed = true;
    }

    /// <summary>
    /// Runs no hooks; UnloadScene calls it once the scene's trees have been destroyed.
    /// </summary>
    public void Clear()
    {
        FrameHooks.Clear();
        PhysicsHooks.Clear();
        LateHooks.Clear();
        startQueue.Clear();
    }

    /// <summary>
    /// An exception from a hook is logged and goes no further, so the remaining behaviours still
    /// run. If Create throws, IsCreated stays true and Apply goes on to Enable.
    /// </summary>
    public void Call(Behaviour b, HookCall call)
    {
        try
        {
            switch (call)
            {
                case HookCall.Create: b.RunCreate(); break;
                case HookCall.Enable: b.RunEnabled(); break;
                case HookCall.Disable: b.RunDisabled(); break;
                case HookCall.FirstFrame: b.RunFirstFrame(); break;
                case HookCall.Frame: b.RunFrame(); break;
                case HookCall.PhysicsStep: b.RunPhysicsStep(); break;
                case HookCall.LateFrame: b.RunLateFrame(); break;
                case HookCall.Destroy: b.RunDestroyed(); break;
                case HookCall.Quit: b.RunApplicationQuit(); break;
                case HookCall.FocusGained: b.RunApplicationFocus(true); break;
                case HookCall.FocusLost: b.RunApplicationFocus(false); break;
            }
        }
        catch (Exception ex)
        {
            engine.Log.Exception($"{b} threw in {call}", ex);
        }
    }
}

internal enum HookCall
{
    Create,
    Enable,
    Disable,
    FirstFrame,
    Frame,
    PhysicsStep,
    LateFrame,
    Destroy,
    Quit,
    FocusGained,
    FocusLost,
}
