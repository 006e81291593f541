/*
 * Copies a hierarchy in two passes that share a map from each source object to its copy. CopyTree
 * first builds the objects, transforms and empty components and fills the map; CopyFields then
 * fills in field values through Redirect, which looks references up in that map. The split is
 * needed because a field may point to an object that comes later in the tree. Lifecycle is not
 * suspended here, so the caller must do that, or Create hooks could run from Attach before the
 * fields are filled.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vanguard.Engine;

/// <summary>
/// Makes a deep copy of an object hierarchy: every object, child and component with its field
/// values. References into the copied hierarchy are redirected to the copies; arrays and lists
/// are copied too, with their elements redirected; all other references are shared.
/// Fields marked [NotCopied] are left at their defaults.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Reflection results per component type, shared by all engines in the process, hence the
    /// concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(GameEngine engine, SceneObject template, Transform? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // A parent decides the scene; only a copy without a parent goes to the scene for new
        // objects.
        var scene = parent?.Owner.Scene ?? engine.Scenes.SceneForNewObjects;
        var root = CopyTree(engine, template, parent, scene, map);
        foreach (var (source, target) in map)
        {
            // Transforms are in the map as reference targets only; their local values were already
            // set in CopyTree.
            if (source is Component sc && source is not Transform)
            {
                CopyFields(sc, (Component)target, map);
            }
        }

        return root;
    }

    private static SceneObject CopyTree(GameEngine engine, SceneObject source, Transform? parent, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = SceneObject.CreateForCopy(engine, source.Name, parent, scene);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        // The raw setters change state without a life cycle refresh, so no hook runs on a
        // half-built copy from here.
        copy.SetActiveRaw(source.ActiveSelf);
        var st = source.Transform;
        copy.Transform.SetLocalRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[source] = copy;
        map[st] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            // The true argument also accepts a non-public parameterless constructor. That
            // constructor does run, so fields that are not copied keep what it and the field
            // initialisers gave them.
            var clone = (Component)Activator.CreateInstance(component.GetType(), true)!;
            if (component is Behaviour sb && clone is Behaviour cb)
            {
                // Behaviour's own fields are outside the field copy, so Enabled is carried over by
                // hand, and before Attach, which reads it when it refreshes.
                cb.SetEnabledRaw(sb.Enabled);
            }

            copy.Attach(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(engine, child.Owner, copy.Transform, scene, map);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(target, Redirect(value, field.FieldType, map));
        }

        // Called straight after this component's own fields are set. Other components of the copy
        // may still have unfilled fields, so OnCopied should not read them.
        if (target is ICopyAware aware)
        {
            aware.OnCopied(source);
        }
    }

    private static object? Redirect(object? value, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // A field pointing to a child of the source yields the copied child; one pointing
                // to an object outside the hierarchy keeps the same reference.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            // The declared type must be able to hold an array. An array behind an interface-typed
            // field fails this test and is shared through the default case.
            case Array array when declared.IsArray || declared == typeof(Array) || declared == typeof(object):
            {
                var elementType = array.GetType().GetElementType()!;
                var clone = Array.CreateInstance(elementType, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    // Recursion handles nested collections, so an array of lists gets new lists,
                    // too.
                    clone.SetValue(Redirect(array.GetValue(i), elementType, map), i);
                }

                return clone;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var elementType = value.GetType().GetGenericArguments()[0];
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    clone.Add(Redirect(item, elementType, map));
                }

                return clone;
            }

            default:
                // Value types arrive boxed and are copied when the field is set. Strings,
                // dictionaries and other classes stay shared with the source.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the base types one by one because reflection does not return private fields
        // inherited from a base class. It stops at Behaviour or Component, so fields declared
        // there, such as engine state, are not copied.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NotCopiedAttribute), true) && !f.IsInitOnly)
                {
                    // Includes the hidden backing fields of auto-properties that have a setter.
                    fields.Add(f);
                }
                else if (f.IsInitOnly && !f.IsDefined(typeof(NotCopiedAttribute), true) && IsCollection(f.FieldType))
                {
                    // Read-only collections are still per-instance state; copy them too.
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    });

    private static bool IsCollection(Type type) => type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));
}

/// <summary>Lets a component fix up engine-side state after it was copied from a template.</summary>
public interface ICopyAware
{
    /// <summary>
    /// Runs on the copy, with the component it was copied from as source.
    /// </summary>
    void OnCopied(Component source);
}

/// <summary>A field a spawned copy does not take over from its template (caches, engine handles).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
