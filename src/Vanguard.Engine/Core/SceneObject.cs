/*
 * Ties a name, tag and layer to one transform and a list of components, and tells the engine's
 * life cycle when the active state or the set of behaviours changes. The constructor joins the
 * object to a parent, to the scene's roots or to the scene's templates; templates skip those life
 * cycle calls. Parent and child links live in the transform, so the searches here walk
 * Transform.Parent and Transform.Children. Searches pass over destroyed components that are still
 * in the list.
 */
namespace Vanguard.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Created into the scene that the current engine is building or running.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string DefaultTag = "Untagged";

    /// <summary>
    /// The constructor puts the transform in first, so it stays ahead of what Attach appends, and
    /// searches return matches in this order.
    /// </summary>
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;
    private string tag = DefaultTag;

    /// <summary>Creates an object at the root of the current scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread; create scene objects from a scene builder or a component."), name, parent, false)
    {
    }

    /// <summary>
    /// The order matters: Scene and the parent link must be set before AttachToSiblings, which
    /// reads both, and the life cycle is told last, once the object is in place. With a parent, the
    /// template argument is not used, because the child takes its parent's state.
    /// </summary>
    private SceneObject(GameEngine engine, string name, Transform? parent, bool template)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform { Owner = this };
        components.Add(Transform);
        if (parent is not null)
        {
            Scene = parent.Owner.Scene;
            IsTemplate = parent.Owner.IsTemplate;
            Transform.SetParentRaw(parent);
        }
        else
        {
            IsTemplate = template;
            Scene = engine.Scenes.SceneForNewObjects;
        }

        // Only the top object of a template goes to the scene's template list. A template's child
        // is attached to its parent like any other child.
        if (IsTemplate && parent is null)
        {
            Scene?.AddTemplate(this);
        }
        else
        {
            Transform.AttachToSiblings();
        }

        if (!IsTemplate)
        {
            engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>
    /// Creates a template: an object kept outside the live hierarchy (never updated, never found)
    /// from which <see cref="GameEngine.Spawn(SceneObject, System.Numerics.Vector3?, System.Numerics.Quaternion?, Transform?)"/> makes copies. It belongs to the current scene.
    /// </summary>
    public static SceneObject CreateTemplate(string name)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine runs on this thread.");
        return new SceneObject(engine, name, null, true);
    }

    /// <summary>
    /// The constructor puts a parentless copy in the scene for new objects; if another scene is
    /// wanted, the copy is moved there. A null scene leaves it where the constructor put it.
    /// </summary>
    internal static SceneObject CreateForCopy(GameEngine engine, string name, Transform? parent, Scene? scene)
    {
        var obj = new SceneObject(engine, name, parent, false);
        if (parent is null && !ReferenceEquals(obj.Scene, scene) && scene is not null)
        {
            // Detaching comes before the Scene change, since a root is removed from whichever
            // scene its owner names at that moment.
            obj.Transform.DetachFromSiblings();
            obj.Scene = scene;
            obj.Transform.AttachToSiblings();
        }

        return obj;
    }

    public GameEngine Engine { get; }

    public Scene? Scene { get; internal set; }

    public Transform Transform { get; }

    /// <summary>Part of a template (or a template's child): no life cycle, not found by searches.</summary>
    public bool IsTemplate { get; }

    /// <summary>Marked for destruction at the end of this frame (or later, with a delay).</summary>
    public bool IsDestroyPending { get; internal set; }

    public string Tag
    {
        get => tag;
        // Null or empty resets to DefaultTag, so the stored tag is never null or empty.
        set => tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    public bool CompareTag(string value) => tag == value;

    /// <summary>Layer 0 to 31; used by camera culling masks and physics filters.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Warning($"{this}: layer {value} is outside 0 to 31 and was ignored");
                return;
            }

            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up to the root and fails at the first inactive owner, so an object with ActiveSelf
    /// true under an inactive parent gives false. Nothing is cached; the cost grows with depth.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate || IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.Owner.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object and with it all its children.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // The flag is stored before the refresh, so ActiveInHierarchy already gives the new answer
        // there. On a template only the flag changes.
        activeSelf = value;
        if (!IsTemplate)
        {
            Engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>
    /// The component's constructor runs before Attach sets Owner, so it cannot use its owner yet.
    /// Transform is ruled out by the new() constraint, as its constructor is internal.
    /// </summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // The type is known only at run time here, so the check that the generic overload leaves
        // to the compiler is made by hand. A second Transform would conflict with the one the
        // constructor made.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    /// <summary>
    /// Owner and the list entry are in place before the life cycle hears of a behaviour. Components
    /// that are not behaviours, and those on templates, are not reported.
    /// </summary>
    internal void Attach(Component component)
    {
        component.Owner = this;
        components.Add(component);
        if (component is Behaviour behaviour && !IsTemplate)
        {
            Engine.Lifecycle.RefreshBehaviour(behaviour);
        }
    }

    /// <summary>
    /// Only drops the list entry; it neither marks the component destroyed nor tells the life
    /// cycle.
    /// </summary>
    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>
    /// The constraint is class rather than Component, so T can also be an interface that a
    /// component implements.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets GetComponentsInChildren gather a whole
    /// subtree into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of a type on this object or a descendant, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Templates are exempt because their ActiveInHierarchy is false by definition, which would
        // otherwise end each search on them at once.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.Children.Count; i++)
        {
            var child = Transform.Children[i];
            if (!includeInactive && !child.Owner.activeSelf)
            {
                continue;
            }

            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Looks at this object's own flag only. The recursion comes from above, so ancestors
        // inside the subtree have passed already; those above the starting object are for the
        // caller to check.
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.Children.Count; i++)
        {
            var child = Transform.Children[i];
            child.Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        // Checks the ancestors once here, which the list overload does not do, then lets the
        // recursion test each object's own flag.
        if (includeInactive || ActiveInHierarchy || IsTemplate)
        {
            GetComponentsInChildren(list, includeInactive);
        }

        return [.. list];
    }

    /// <summary>
    /// Starts with this object itself, and ignores active flags on the way up.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Called by Transform.SetParent after the move, with the state from before it. Moving an
    /// active object under an inactive parent gives true against false and refreshes; a move
    /// between two active parents does nothing.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (!IsTemplate && wasActive != ActiveInHierarchy)
        {
            Engine.Lifecycle.Refresh(this);
        }
    }

    /// <summary>
    /// Sets the flag without a life cycle refresh, so a caller that needs one must ask for it.
    /// </summary>
    internal void SetActiveRaw(bool value) => activeSelf = value;

    public override string ToString() => $"'{Name}'";
}
