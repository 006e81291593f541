using System.Diagnostics;
using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>
/// The one per scene that graphs consult: the runtime's version text, the breakpoints set on
/// nodes, the breakpoint being resumed, and a table of the graphs' current variable values for
/// live inspection. The last one created is the one every graph uses.
/// </summary>
public sealed class GraphMaster : Behaviour
{
    public const string RuntimeVersion = "1.CMR";

    private static readonly EngineLocal<GraphMaster?> LatestSlot = new(null);

    [NotCopied]
    private readonly Dictionary<string, GraphValue> values = new(StringComparer.Ordinal);

    /// <summary>The master created last in this engine (null before any, or once it is destroyed).</summary>
    public static GraphMaster? Latest => LatestSlot.Value is var m && m != null ? m : null;

    /// <summary>The runtime's version; hosts refuse to run graphs generated for another.</summary>
    public string Version { get; set; } = RuntimeVersion;

    /// <summary>Identifiers of the nodes where relaying stops until the next frame.</summary>
    public List<string> Breakpoints { get; } = [];

    /// <summary>The breakpoint being resumed; empty text when none.</summary>
    public string CurrentBreakpoint { get; set; } = "";

    /// <summary>How often a graph asked to stop for a debugger (it only stops when one is attached).</summary>
    public int DebuggerPauseRequests { get; private set; }

    public IReadOnlyDictionary<string, GraphValue> Values => values;

    /// <summary>Makes a master on its own object in the scene being built or run.</summary>
    public static GraphMaster Create(string name = "GraphMaster") => new SceneObject(name).AddComponent<GraphMaster>();

    public bool HasBreakpoint(string id)
    {
        for (var i = 0; i < Breakpoints.Count; i++)
        {
            if (string.Equals(Breakpoints[i], id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stores a value; overwriting an existing key allocates nothing.</summary>
    public void SetValue(string key, in GraphValue value) => values[key] = value;

    public GraphValue GetValue(string key) => values.TryGetValue(key, out var v) ? v : default;

    public void RequestDebuggerPause()
    {
        DebuggerPauseRequests++;
        if (Debugger.IsAttached)
        {
            Debugger.Break();
        }
    }

    protected override void OnCreate()
    {
        LatestSlot.Value = this;
        GraphInputLatch.For(Engine);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(LatestSlot.Value, this))
        {
            LatestSlot.Value = null;
        }
    }
}
