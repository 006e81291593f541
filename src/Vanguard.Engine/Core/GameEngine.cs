using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// One running game: its scenes, time, input, store and subsystems, and the frame loop.
/// Everything runs on the thread that drives the frames.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    /// <summary>
    /// One slot per thread, so engines on different threads do not meet; a thread that has made no
    /// engine current reads null.
    /// </summary>
    [ThreadStatic]
    private static GameEngine? current;

    private readonly List<IEngineSystem> systems = [];
    private readonly Dictionary<Type, object> services = [];
    private readonly Dictionary<object, object> locals = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly IClock clock;
    private readonly FixedStepClock? fixedStep;
    private bool quitRequested;
    private ScriptedInput? scriptedInput;
    private bool focused = true;

    public GameEngine(BuildTable buildTable, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current = this;
        ApplicationName = options.ApplicationName;
        DataDirectory = DataFolder.Resolve(options.DataDirectory, ApplicationName);
        Log = new EngineLog(
            options.LogToStandardError,
            options.LogToFile ? DataFolder.LogPath(DataDirectory, ApplicationName) : null,
            options.CaptureLog)
        {
            StandardErrorLevel = options.StandardErrorLevel,
        };
        clock = options.Clock ?? new SystemClock();
        fixedStep = clock as FixedStepClock;
        Backend = options.Backend ?? new NullBackend();
        Links = options.UrlOpener ?? new RecordingUrlOpener();
        Time = new GameTime();
        Input = new InputState();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this, buildTable);
        // Read beside a window's opening if asked: a run's first JSON read costs more than the file,
        // and the window keeps this thread waiting anyway. On a thread of its own, not the pool's:
        // an engine made on a pool thread would wait here for a free one.
        var storePath = Path.Combine(DataDirectory, DataFolder.StoreFileName);
        var storeRead = options.ReadStoreWhileAttaching
            ? Task.Factory.StartNew(() => new KeyValueStore(storePath, Log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : Task.FromResult(new KeyValueStore(storePath, Log));
        Content = new ContentFolder(options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "Content"), Log);
        CreateSystems();
        Backend.Attach(this);
        Store = storeRead.GetAwaiter().GetResult();
    }

    /// <summary>The engine whose frame (or set-up) runs on this thread.</summary>
    public static GameEngine? Current => current;

    /// <summary>The application's name, from the options: it names the data folder and the log file.</summary>
    public string ApplicationName { get; }

    public string DataDirectory { get; }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public KeyValueStore Store { get; }

    public ContentFolder Content { get; }

    public IUrlOpener Links { get; }

    public IBackend Backend { get; }

    public Scheduler Scheduler { get; }

    /// <summary>Lines over the 3D view for this frame (collider outlines and the like).</summary>
    public DebugDraw Debug { get; } = new();

    public RoutineRunner Routines { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// A keyboard, mouse and gamepad worked by code, heard beside (or instead of) the real devices;
    /// null for none. Setting another lets go of what the one before held.
    /// </summary>
    public ScriptedInput? ScriptedInput
    {
        get => scriptedInput;
        set
        {
            if (ReferenceEquals(value, scriptedInput))
            {
                return;
            }

            scriptedInput?.Detach(Input);
            scriptedInput = value;
        }
    }

    /// <summary>True once <see cref="Quit"/> has been carried out; the host stops running frames.</summary>
    public bool HasQuit { get; private set; }

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    /// <summary>Registers a service (an SDK stand-in, say) that code reaches through the engine.</summary>
    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>The service registered for <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal bool TryGetLocal(object slot, out object box) => locals.TryGetValue(slot, out box!);

    internal void SetLocal(object slot, object box) => locals[slot] = box;

    public T? GetSystem<T>()
        where T : class, IEngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Loads the first scene at once (not at the end of a frame).</summary>
    public void Start(int buildIndex)
    {
        MakeCurrent();
        var entry = Scenes.Table.Find(buildIndex);
        if (entry is null)
        {
            Log.Error($"Start: no scene with build index {buildIndex} in the build table");
            return;
        }

        Scenes.LoadNow(entry);
        Time.ResetClock(clock.Seconds);
    }

    public void Start(string sceneName)
    {
        MakeCurrent();
        var entry = Scenes.Table.Find(sceneName);
        if (entry is null)
        {
            Log.Error($"Start: no scene named '{sceneName}' in the build table");
            return;
        }

        Scenes.LoadNow(entry);
        Time.ResetClock(clock.Seconds);
    }

    /// <summary>Runs one whole frame in the engine's fixed order.</summary>
    public void RunFrame()
    {
        if (HasQuit)
        {
            return;
        }

        MakeCurrent();

        // 1. Input: a script decides on what the last frame left, then the devices are read and its presses added.
        scriptedInput?.Decide();
        fixedStep?.Advance();
        Time.BeginFrame(clock.Seconds);
        Backend.PollInput(Input);
        scriptedInput?.Write(Input);
        Input.Latch();
        if (Input.CloseRequested)
        {
            Quit();
        }

        if (Input.Focused != focused)
        {
            focused = Input.Focused;
            Log.Info(focused ? "Application focus gained" : "Application focus lost");
            CallLive(focused ? HookCall.FocusGained : HookCall.FocusLost);
        }

        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].AfterInput();
        }

        Input.HideIfUiOnly();
        Lifecycle.RunPendingStarts();

        // 2. Physics steps from the accumulated game time.
        while (Time.TakePhysicsStep())
        {
            Time.InPhysicsStep = true;
            Lifecycle.RunHooks(Lifecycle.PhysicsHooks, HookCall.PhysicsStep);
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].Simulate(GameTime.PhysicsStep);
            }

            Time.InPhysicsStep = false;
        }

        // 3. Per-frame hooks.
        Lifecycle.RunHooks(Lifecycle.FrameHooks, HookCall.Frame);

        // 4. Due scheduled calls, routines, finished content requests.
        Scheduler.RunDue();
        Routines.RunFrameStep();
        Content.Pump();

        // 5. Late hooks.
        Lifecycle.RunHooks(Lifecycle.LateHooks, HookCall.LateFrame);

        // 6. Drawing, then routines waiting for the end of the frame.
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].BeforeRender();
        }

        Backend.Render(this);
        Debug.Clear();
        Routines.RunEndOfFrame();

        // 7. Destruction, then a requested scene load.
        ProcessDestroys();
        if (Scenes.IsLoadPending)
        {
            Store.Save();
            Scenes.CarryOutPendingLoad();
        }

        Store.Tick(Time.RealTime);
        if (quitRequested)
        {
            CarryOutQuit();
        }
    }

    /// <summary>Asks the application to end after this frame.</summary>
    public void Quit() => quitRequested = true;

    // ---- Finding things ----

    /// <summary>The first object active in the hierarchy with this name, in hierarchy order.</summary>
    public SceneObject? Find(string name)
    {
        var scene = Scenes.Active;
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.RootTransforms)
        {
            var found = FindIn(root, name, static (o, n) => o.Name == n);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with this tag, in hierarchy order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var scene = Scenes.Active;
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.RootTransforms)
        {
            var found = FindIn(root, tag, static (o, t) => o.Tag == t);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns an empty array, not null, when no scene is active or no object matches; the order is
    /// that of the hierarchy.
    /// </summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        ForEachActive(o =>
        {
            if (o.Tag == tag)
            {
                results.Add(o);
            }
        });
        return [.. results];
    }

    /// <summary>The first component of a type on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        var scene = Scenes.Active;
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.RootTransforms)
        {
            var found = FindComponentIn<T>(root);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] FindAll<T>()
        where T : class
    {
        var results = new List<T>();
        FindAll(results);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="FindAll{T}()"/> returns, without allocating once it has grown.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var scene = Scenes.Active;
        if (scene is null)
        {
            return;
        }

        for (var i = 0; i < scene.RootTransforms.Count; i++)
        {
            CollectComponents(scene.RootTransforms[i], results);
        }
    }

    private static void CollectComponents<T>(Transform t, List<T> results)
        where T : class
    {
        if (!t.Owner.ActiveSelf || t.Owner.IsDestroyed)
        {
            return;
        }

        t.Owner.GetComponents(results);
        for (var i = 0; i < t.Children.Count; i++)
        {
            CollectComponents(t.Children[i], results);
        }
    }

    /// <summary>Calls <paramref name="visit"/> for every object active in the hierarchy, in hierarchy order.</summary>
    public void ForEachActive(Action<SceneObject> visit)
    {
        var scene = Scenes.Active;
        if (scene is null)
        {
            return;
        }

        // Count is read on each turn, so visit may add roots and they are visited too; a foreach
        // over a changing list would throw.
        for (var i = 0; i < scene.RootTransforms.Count; i++)
        {
            Visit(scene.RootTransforms[i], visit);
        }
    }

    /// <summary>
    /// Skipping an inactive object skips its whole subtree, which is why testing ActiveSelf is
    /// enough: under an inactive parent, a child with ActiveSelf true is not reached.
    /// </summary>
    private static void Visit(Transform t, Action<SceneObject> visit)
    {
        if (!t.Owner.ActiveSelf || t.Owner.IsDestroyed)
        {
            return;
        }

        visit(t.Owner);
        for (var i = 0; i < t.Children.Count; i++)
        {
            Visit(t.Children[i], visit);
        }
    }

    private static SceneObject? FindIn(Transform t, string value, Func<SceneObject, string, bool> match)
    {
        if (!t.Owner.ActiveSelf || t.Owner.IsDestroyed)
        {
            return null;
        }

        if (match(t.Owner, value))
        {
            return t.Owner;
        }

        for (var i = 0; i < t.Children.Count; i++)
        {
            var child = t.Children[i];
            var found = FindIn(child, value, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindComponentIn<T>(Transform t)
        where T : class
    {
        if (!t.Owner.ActiveSelf || t.Owner.IsDestroyed)
        {
            return null;
        }

        var own = t.Owner.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < t.Children.Count; i++)
        {
            var child = t.Children[i];
            var found = FindComponentIn<T>(child);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // ---- Spawning and destroying ----

    /// <summary>
    /// Spawns a deep copy of <paramref name="template"/>; references inside the copied hierarchy
    /// point to the copies. The copy's creation and enable hooks run during this call.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        Spawn(template, position, rotation, parent, null);

    /// <summary>
    /// Spawns like <see cref="Spawn(SceneObject, Vector3?, Quaternion?, Transform?)"/>, running
    /// <paramref name="prepare"/> on the placed copy before its creation hooks, so that it can give
    /// the copy what those hooks read.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent, Action<SceneObject>? prepare)
    {
        MakeCurrent();
        SceneObject copy;
        // While suspended, the copy's hooks are held back, so they do not see an object without
        // its position or without what prepare gives it.
        Lifecycle.Suspend();
        try
        {
            copy = ObjectCopier.Copy(this, template, parent);
            if (position is { } p)
            {
                copy.Transform.Position = p;
            }

            if (rotation is { } r)
            {
                copy.Transform.Rotation = r;
            }

            prepare?.Invoke(copy);
        }
        finally
        {
            // In a finally block because a throw from the copier or prepare would otherwise leave
            // the lifecycle suspended for the whole engine; the exception then skips Refresh.
            Lifecycle.Resume();
        }

        Lifecycle.Refresh(copy);
        return copy;
    }

    /// <summary>
    /// Copies the whole object that holds the component, then picks the copy's component at the
    /// same index: the one at index 2 of the template gives Components[2] of the copy. This needs
    /// the copy to keep the template's component order.
    /// </summary>
    public T Spawn<T>(T templateComponent, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
        where T : Component
    {
        var copy = Spawn(templateComponent.Owner, position, rotation, parent);
        var index = IndexOf(templateComponent.Owner.Components, templateComponent);
        return (T)copy.Components[index];
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++)
        {
            // ReferenceEquals, since == also treats any two destroyed components as equal.
            if (ReferenceEquals(list[i], c))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (target is Transform)
        {
            Log.Error("Destroy: a transform cannot be destroyed on its own; destroy its object");
            return;
        }

        // Zero, negative, NaN and infinite delays fail this test and fall through to the end of
        // this frame.
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            // With game time at 10 and a delay of 1.5 the entry is due at 11.5, and is taken up in
            // the first frame whose time has reached that.
            delayedDestroys.Add((target, Time.Time + delaySeconds));
            return;
        }

        MarkForDestroy(target);
    }

    /// <summary>Destroys at once, with disable and destruction hooks; for tools and tear-down.</summary>
    public void DestroyNow(EngineObject? target)
    {
        // An object that is also queued may be destroyed here: DestroyObjectNow returns at once
        // when the queue reaches it later. Null, a transform or an already destroyed target
        // matches neither branch.
        if (target is SceneObject obj && !obj.IsDestroyed)
        {
            DestroyObjectNow(obj);
        }
        else if (target is Component c and not Transform && !c.IsDestroyed)
        {
            DestroyComponentNow(c);
        }
    }

    /// <summary>
    /// Queues each target once. Objects carry a pending flag for that, while components are looked
    /// up in the queue. Callers have already ruled out destroyed targets.
    /// </summary>
    private void MarkForDestroy(EngineObject target)
    {
        switch (target)
        {
            case SceneObject obj when !obj.IsDestroyPending:
                obj.IsDestroyPending = true;
                destroyQueue.Add(obj);
                break;
            case Component c when !componentDestroyQueue.Contains(c):
                componentDestroyQueue.Add(c);
                break;
        }
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.Time;
            // Goes backwards because RemoveAt moves later entries down one place: removing index 1
            // of three shifts index 2, which has been handled already.
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= now)
                {
                    var target = delayedDestroys[i].Target;
                    delayedDestroys.RemoveAt(i);
                    if (!target.IsDestroyed)
                    {
                        MarkForDestroy(target);
                    }
                }
            }
        }

        // Destruction hooks may destroy more; keep going until the queues are empty.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            // Destruction hooks may append to this list during the loop; the index form picks the
            // new entries up in the same pass, where foreach would throw.
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(componentDestroyQueue[i]);
            }

            componentDestroyQueue.Clear();
            // Components queued by the hooks of these objects wait for the next turn of the outer
            // loop. A destroy with a delay goes to delayedDestroys, which is not scanned again
            // until the next frame.
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                DestroyObjectNow(destroyQueue[i]);
            }

            destroyQueue.Clear();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Runs first, so the behaviour's last hooks still find the component attached to its
        // owner.
        if (c is Behaviour b)
        {
            Lifecycle.DestroyBehaviour(b);
        }

        c.IsDestroyed = true;
        if (c.HasOwner)
        {
            c.Owner.RemoveComponent(c);
        }
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (!obj.IsTemplate)
        {
            Lifecycle.DestroyTree(obj);
        }
        else
        {
            MarkTreeDestroyed(obj);
        }

        obj.Transform.DetachFromSiblings();
        if (obj.IsTemplate)
        {
            obj.Scene?.Templates.Remove(obj);
        }
    }

    private static void MarkTreeDestroyed(SceneObject obj)
    {
        for (var i = 0; i < obj.Components.Count; i++)
        {
            obj.Components[i].IsDestroyed = true;
        }

        for (var i = 0; i < obj.Transform.Children.Count; i++)
        {
            var child = obj.Transform.Children[i];
            MarkTreeDestroyed(child.Owner);
        }

        obj.IsDestroyed = true;
    }

    internal void UnloadScene(Scene scene)
    {
        // Everything of the old scene is disabled and destroyed, in hierarchy order.
        var roots = scene.RootTransforms.ToArray();
        foreach (var root in roots)
        {
            if (!root.Owner.IsDestroyed)
            {
                Lifecycle.DestroyTree(root.Owner);
            }
        }

        foreach (var template in scene.Templates)
        {
            MarkTreeDestroyed(template);
        }

        scene.RootTransforms.Clear();
        scene.Templates.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        delayedDestroys.Clear();
        Scheduler.Clear();
        Routines.Clear();
        Lifecycle.Clear();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].SceneUnloaded(scene);
        }

        if (Backend is ISceneResources resources)
        {
            resources.SceneUnloaded(scene);
        }
    }

    /// <summary>
    /// Unlike UnloadScene, this leaves the destroy queues, scheduler, routines, lifecycle and
    /// systems alone, as they also serve the active scene. Queue entries for the side's objects are
    /// skipped later by their IsDestroyed test.
    /// </summary>
    internal void UnloadSide(Scene scene)
    {
        var roots = scene.RootTransforms.ToArray();
        foreach (var root in roots)
        {
            DestroyNow(root.Owner);
        }

        foreach (var template in scene.Templates)
        {
            MarkTreeDestroyed(template);
        }

        scene.RootTransforms.Clear();
        scene.Templates.Clear();
    }

    private void CarryOutQuit()
    {
        quitRequested = false;
        Log.Info("Application quit");
        CallLive(HookCall.Quit);
        Store.Save();
        HasQuit = true;
    }

    // Every behaviour live now, gathered first: a hook may show, hide or destroy objects.
    private void CallLive(HookCall call)
    {
        if (Scenes.Active is null)
        {
            return;
        }

        var live = new List<Behaviour>();
        ForEachActive(o =>
        {
            foreach (var c in o.Components)
            {
                if (c is Behaviour { IsLive: true } b)
                {
                    live.Add(b);
                }
            }
        });
        foreach (var b in live)
        {
            Lifecycle.Call(b, call);
        }
    }

    public void Dispose()
    {
        MakeCurrent();
        // Quit hooks need the scene alive, so they run before the unloading below.
        if (!HasQuit)
        {
            CarryOutQuit();
        }

        Scenes.CloseAllSides();
        if (Scenes.Active is not null)
        {
            UnloadScene(Scenes.Active);
        }

        // Closed after the unloading, whose hooks may still use them; the log goes last because
        // the store was given it and may write to it.
        Store.Dispose();
        Backend.Dispose();
        Log.Dispose();
        // Kept until now so that hooks run by the unloading still read this engine's values.
        locals.Clear();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }
}
