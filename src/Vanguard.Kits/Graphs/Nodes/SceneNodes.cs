/*
 * Runs graph node operations on scene objects: comparing two, walking the hierarchy, teleporting,
 * testing a key or tags, and pushing a rigid body. A graph calls a node's In, which does the whole
 * job in that call; nothing here needs a per-frame update. Results leave through out parameters or
 * through properties that the next In overwrites, so they must be read before the node runs again.
 * Scene object inputs may be null, but the arrays given to Teleport and HasTag may not, as their
 * length is read unchecked.
 */
using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>Compares two objects: the same object, or (with the flags) the same tag and/or name.</summary>
[Serializable]
public sealed class CompareObjects : GraphNode
{
    public const string Label = "Compare Objects";

    public bool Same { get; private set; }

    public bool Different { get; private set; }

    /// <summary>
    /// An empty input settles the answer as Different, even when both are empty, and the flags are
    /// then ignored. With no flag set only the same instance counts as the same, so two objects
    /// that share a name and tag still differ.
    /// </summary>
    public void In(SceneObject? a, SceneObject? b, bool compareByTag, bool compareByName)
    {
        Same = false;
        Different = false;
        var result = true;
        if (a == null)
        {
            GraphLog.Warning(Label + ": input A is empty");
            result = false;
        }

        if (b == null)
        {
            GraphLog.Warning(Label + ": input B is empty");
            result = false;
        }

        if (result)
        {
            if (!compareByTag && !compareByName)
            {
                result = ReferenceEquals(a, b);
            }
            else
            {
                if (compareByTag)
                {
                    result = string.Equals(a!.Tag, b!.Tag, StringComparison.Ordinal);
                }

                if (compareByName)
                {
                    // Combining with the earlier result makes both flags mean tag and name: equal
                    // tags with names "A" and "B" give Different. Without the tag flag the result
                    // is still true here, so the name alone decides.
                    result &= string.Equals(a!.Name, b!.Name, StringComparison.Ordinal);
                }
            }
        }

        Same = result;
        Different = !result;
    }
}

[Serializable]
public sealed class GetParent : GraphNode
{
    public const string Label = "Get Parent";

    public void In(SceneObject? target, out SceneObject? parent)
    {
        // The parent is tested before its Owner is read, so a root object yields null and the
        // warning below.
        parent = target == null || target.Transform.Parent == null ? null : target.Transform.Parent.Owner;
        if (parent == null)
        {
            GraphLog.Warning(Label + (target == null ? ": the target is empty" : $": '{target.Name}' has no parent"));
        }
    }
}

/// <summary>Finds direct children (or, recursively, descendants) of a target by name.</summary>
[Serializable]
public sealed class GetChildrenByName : GraphNode
{
    public const string Label = "Get Children By Name";

    public const int NameEquals = 0;
    public const int NameContains = 1;
    public const int NameDoesNotContain = 2;

    /// <summary>
    /// Reused between runs and exposed directly as Children, so a caller holding that list sees it
    /// cleared and refilled by the next run.
    /// </summary>
    private readonly List<SceneObject> found = [];

    public bool ChildrenFound { get; private set; }

    public bool ChildrenNotFound { get; private set; }

    /// <summary>The matches of the last run, in hierarchy order (kept by the node; read, don't keep).</summary>
    public IReadOnlyList<SceneObject> Children => found;

    public void In(SceneObject? target, string name, int searchMethod, bool recursive, out SceneObject? first, out int count)
    {
        found.Clear();
        if (target == null)
        {
            GraphLog.Warning(Label + ": the target is empty");
        }
        else
        {
            // A null name becomes empty text, because Contains would throw on null.
            Collect(target.Transform, name ?? "", searchMethod, recursive);
        }

        count = found.Count;
        first = count > 0 ? found[0] : null;
        ChildrenFound = count > 0;
        ChildrenNotFound = count == 0;
    }

    private void Collect(Transform parent, string name, int method, bool recursive)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (recursive)
            {
                // Descending before the child itself is tested puts deeper matches ahead of their
                // ancestors. If child A and its own child B both match, the list is B, A and first
                // is B.
                Collect(child, name, method, true);
            }

            var n = child.Owner.Name;
            // A method other than the two listed, such as 7, falls back to exact equality. Case
            // matters in all three tests.
            var match = method switch
            {
                NameContains => n.Contains(name, StringComparison.Ordinal),
                NameDoesNotContain => !n.Contains(name, StringComparison.Ordinal),
                _ => string.Equals(n, name, StringComparison.Ordinal),
            };
            if (match)
            {
                found.Add(child.Owner);
            }
        }
    }
}

[Serializable]
public sealed class Teleport : GraphNode
{
    public const string Label = "Teleport";

    public void In(SceneObject?[] targets, SceneObject? destination, bool updateRotation)
    {
        if (destination == null)
        {
            // Nothing moves and, unlike the empty target in GetParent, no warning is logged.
            return;
        }

        var to = destination.Transform;
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t == null)
            {
                continue;
            }

            if (updateRotation)
            {
                t.Transform.SetPositionAndRotation(to.Position, to.Rotation);
            }
            else
            {
                t.Transform.Position = to.Position;
            }
        }
    }
}

/// <summary>
/// Tests one key against this frame's input: went down (in this frame, or in an earlier one that
/// had no physics step since), is held, was released.
/// </summary>
[Serializable]
public sealed class InputEventsFilter : GraphNode
{
    public const string Label = "Input Events Filter";

    public bool KeyDown { get; private set; }

    public bool KeyHeld { get; private set; }

    public bool KeyUp { get; private set; }

    public void In(GraphKeyCode key)
    {
        var engine = GameEngine.Current;
        if (engine is null)
        {
            KeyDown = KeyHeld = KeyUp = false;
            return;
        }

        var input = engine.Input;
        // The latch is asked only when the key did not go down in this frame. KeyDown can
        // therefore be true in a frame after the press, so it does not imply that KeyHeld is true
        // as well.
        KeyDown = GraphKeys.WentDown(input, key) || GraphInputLatch.For(engine).WentDownSinceStep(key);
        KeyHeld = GraphKeys.IsHeld(input, key);
        KeyUp = GraphKeys.WentUp(input, key);
    }
}

/// <summary>True exits when the object carries the tags: all of them, at least one, or some missing.</summary>
[Serializable]
public sealed class HasTag : GraphNode
{
    public const string Label = "Has Tag";

    public bool HasAllTags { get; private set; }

    public bool HasAnyTag { get; private set; }

    public bool MissingTags { get; private set; }

    /// <summary>
    /// The exits overlap: an object with one of two requested tags sets both HasAnyTag and
    /// MissingTags.
    /// </summary>
    public void In(SceneObject? target, string[] tags)
    {
        var all = true;
        var any = false;
        for (var i = 0; i < tags.Length; i++)
        {
            var has = target != null && target.CompareTag(tags[i]);
            all &= has;
            any |= has;
        }

        if (target == null)
        {
            // Needed when the tag list is empty: the loop then never runs and would leave all true
            // for a missing target. An existing target with an empty list does get HasAllTags,
            // with HasAnyTag false.
            all = false;
        }

        HasAllTags = all;
        HasAnyTag = any;
        MissingTags = !all;
    }
}

/// <summary>Pushes a target's rigid body: the force times the scale (unless 0), in the given or the default mode.</summary>
[Serializable]
public sealed class AddForce : GraphNode
{
    public const string Label = "Add Force";

    public void In(SceneObject? target, System.Numerics.Vector3 force, float scale, bool useForceMode, ForceMode forceMode)
    {
        var body = target == null ? null : target.GetComponent<RigidBody>();
        if (body == null)
        {
            GraphLog.Warning(Label + (target == null ? ": the target is empty" : $": '{target.Name}' has no rigid body"));
            return;
        }

        // A scale of 0 means unscaled, not no push: a force of 10 stays 10 at scale 0 and becomes
        // 5 at 0.5.
        var applied = scale != 0f ? force * scale : force;
        body.AddForce(applied, useForceMode ? forceMode : ForceMode.Force);
    }
}
