/*
 * Holds a scene's identity and two plain object lists; SceneManager creates one per load or side
 * scene, before its builder runs.
 */
namespace Vanguard.Engine;

/// <summary>One loaded scene: its root objects in sibling order and its templates.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>
    /// The build table index, or -1 for a side scene opened by SceneManager.OpenSide.
    /// </summary>
    public int BuildIndex { get; }

    public string Name { get; }

    internal List<Transform> RootTransforms { get; } = [];

    internal List<SceneObject> Templates { get; } = [];

    public int RootCount => RootTransforms.Count;

    public SceneObject GetRoot(int index) => RootTransforms[index].Owner;

    internal void AddRoot(SceneObject obj) => RootTransforms.Add(obj.Transform);

    /// <summary>
    /// Later roots shift down one index; an object that is not a root is ignored.
    /// </summary>
    internal void RemoveRoot(SceneObject obj) => RootTransforms.Remove(obj.Transform);

    internal void AddTemplate(SceneObject obj) => Templates.Add(obj);

    public override string ToString() => $"scene {BuildIndex} '{Name}'";
}
