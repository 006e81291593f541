/*
 * Ties a component to the scene object that holds it and forwards tag, transform, engine and
 * lookup calls to that owner. Members that go through Owner throw until one is set, while Name,
 * ToString and HasOwner also work without it.
 */
namespace Vanguard.Engine;

/// <summary>Something attached to a scene object. Every object has exactly one <see cref="Transform"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
        internal set => owner = value;
    }

    internal bool HasOwner => owner is not null;

    public Transform Transform => Owner.Transform;

    public GameEngine Engine => Owner.Engine;

    public override string Name
    {
        get => owner?.Name ?? base.Name;
        set
        {
            // An attached component has no name of its own: setting it renames the whole object,
            // and so changes the name its sibling components report.
            if (owner is null)
            {
                base.Name = value;
            }
            else
            {
                owner.Name = value;
            }
        }
    }

    public string Tag => Owner.Tag;

    public bool CompareTag(string tag) => Owner.Tag == tag;

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Owner.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on '{(owner is null ? base.Name : owner.Name)}'";
}
