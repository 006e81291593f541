/*
 * Supplies the scenes and recording behaviours that the engine tests run. Scenes.Host starts a
 * host on a one-scene build table, whose delegate usually calls Scenes.Add to make named probes;
 * the probes write their hooks to a Journal in call order and the test compares its lines. During
 * a scene build the create hooks run after the delegate, so a journal handed over in Add is in
 * place for them; on an object that is already live, AddComponent runs them before the journal can
 * be set.
 */
namespace Vanguard.Engine.Tests.Core;

/// <summary>A journal shared by the probes of one test: every hook writes "name.hook".</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public int CountOf(string line) => Lines.Count(l => l == line);

    /// <summary>
    /// First exact match, or -1 if the line was never written.
    /// </summary>
    public int IndexOf(string line) => Lines.IndexOf(line);

    public void Clear() => Lines.Clear();
}

/// <summary>Writes every life-cycle hook into its journal.</summary>
public class Probe : Behaviour
{
    public Journal? Journal;
    public Action? OnFrameAction;
    public int Frames;
    public int PhysicsSteps;
    public int LateFrames;

    private void Write(string hook) => Journal?.Add($"{Name}.{hook}");

    protected override void OnCreate() => Write("create");

    protected override void OnEnabled() => Write("enable");

    protected override void OnDisabled() => Write("disable");

    protected override void OnFirstFrame() => Write("first");

    protected override void OnFrame()
    {
        Frames++;
        Write("frame");
        // Runs last, so a throwing action still leaves the frame counted and journalled.
        OnFrameAction?.Invoke();
    }

    protected override void OnPhysicsStep()
    {
        PhysicsSteps++;
        Write("physics");
    }

    protected override void OnLateFrame()
    {
        LateFrames++;
        Write("late");
    }

    protected override void OnDestroyed() => Write("destroyed");

    protected override void OnApplicationQuit() => Write("quit");

    protected override void OnApplicationFocus(bool focused) => Write(focused ? "focus" : "blur");
}

/// <summary>A behaviour with no per-frame hooks at all.</summary>
public sealed class Quiet : Behaviour
{
    public int Created;

    protected override void OnCreate() => Created++;
}

public static class Scenes
{
    /// <summary>A build table with one scene built by <paramref name="build"/>.</summary>
    public static BuildTable One(Action<GameEngine> build, string name = "test") => new BuildTable().Add(0, name, build);

    /// <summary>
    /// On return the create and enable hooks have run but no frame has; the caller disposes the
    /// host.
    /// </summary>
    public static HeadlessHost Host(Action<GameEngine> build) => new HeadlessHost(One(build)).Start(0);

    public static T Add<T>(string name, Journal? journal = null, Transform? parent = null)
        where T : Probe, new()
    {
        var obj = new SceneObject(name, parent);
        var probe = obj.AddComponent<T>();
        probe.Journal = journal;
        return probe;
    }
}
