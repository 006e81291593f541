using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>The pieces every graph's relays share: the loop error, the breakpoint test, the list inputs.</summary>
public static class GraphRelays
{
    public const int MaxRelayCallCount = 1000;

    /// <summary>Logs the refusal of a relay past the limit.</summary>
    public static void LoopError(string sourceFile, string label) =>
        GraphLog.Error($"Possible infinite loop detected in {sourceFile} at {label}. " +
            "If this is intended, raise the maximum node recursion in the graph preferences and regenerate the graph.");

    /// <summary>
    /// Whether a relay of node <paramref name="id"/> reaches a breakpoint now: true when the node is
    /// in the master's list and is not the breakpoint being resumed (which is cleared and passes).
    /// A true answer makes it the master's current breakpoint; the graph then publishes its values
    /// and calls <see cref="LogBreak"/>.
    /// </summary>
    public static bool IsBreakpoint(string id)
    {
        var master = GraphMaster.Latest;
        if (master == null || master.Breakpoints.Count == 0 || !master.HasBreakpoint(id))
        {
            return false;
        }

        if (string.Equals(master.CurrentBreakpoint, id, StringComparison.Ordinal))
        {
            master.CurrentBreakpoint = "";
            return false;
        }

        master.CurrentBreakpoint = id;
        return true;
    }

    /// <summary>Writes the break line and asks to stop for a debugger.</summary>
    public static void LogBreak(string label)
    {
        var time = GameEngine.Current?.Time.Time ?? 0d;
        Log.Info($"{GraphLog.RuntimeName}: BREAK at node \"{label}\" ((Time: {time:0.###})");
        if (GraphMaster.Latest != null)
        {
            GraphMaster.Latest.RequestDebuggerPause();
        }
    }

    /// <summary>
    /// The host's version check: true when the generated code's version is the runtime's. Otherwise
    /// logs the error, asks to stop for a debugger and answers false (the host then drops its graph).
    /// Without a master in the scene one is made, so a lone host still runs.
    /// </summary>
    public static bool VersionMatches(string generatedVersion, string hostName)
    {
        var master = GraphMaster.Latest is var latest && latest != null ? latest : GraphMaster.Create();
        if (string.Equals(generatedVersion, master.Version, StringComparison.Ordinal))
        {
            return true;
        }

        GraphLog.Error($"The generated code of {hostName} is not compatible with the current runtime version {master.Version}; regenerate the graph.");
        master.RequestDebuggerPause();
        return false;
    }

    /// <summary>A list input bound to a single value: grown to one element when empty, then element 0 set.</summary>
    public static T[] FillFromSingle<T>(T[] list, T value)
    {
        if (list.Length == 0)
        {
            list = new T[1];
        }

        list[0] = value;
        return list;
    }

    /// <summary>A list input bound to a list variable: resized to its length when they differ, then every element copied.</summary>
    public static TList[] CopyFrom<TList, TSource>(TList[] list, TSource[] source)
        where TSource : TList
    {
        if (list.Length != source.Length)
        {
            list = new TList[source.Length];
        }

        for (var i = 0; i < source.Length; i++)
        {
            list[i] = source[i];
        }

        return list;
    }

    /// <summary>A variable's previous copy follows the variable whenever a relay reads or writes it.</summary>
    public static void Refresh(SceneObject? value, ref SceneObject? previous)
    {
        if (!ReferenceEquals(previous, value))
        {
            previous = value;
        }
    }

    /// <summary>The first active object of a name in the running scene, or null.</summary>
    public static SceneObject? FindActive(string name) => GameEngine.Current?.Find(name);

    /// <summary>Gets the object's component of a type, adding one when it has none.</summary>
    public static T GetOrAdd<T>(SceneObject obj)
        where T : Component, new() => obj.GetComponent<T>() is var found && found != null ? found : obj.AddComponent<T>();
}
