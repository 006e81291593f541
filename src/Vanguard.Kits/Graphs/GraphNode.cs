using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>
/// What graphs and their node operations have in common: they can be told the scene object that
/// hosts them. The node operations of this kit ignore it.
/// </summary>
[Serializable]
public abstract class GraphNode
{
    public virtual void SetParent(SceneObject? parent)
    {
    }
}

/// <summary>The base of the components that host one graph each; it keeps no state of its own.</summary>
public abstract class GraphHost : Behaviour
{
    /// <summary>Hosts draw no immediate-mode UI, so they switch its layout pass off.</summary>
    public bool UseGuiLayout { get; set; } = true;
}
