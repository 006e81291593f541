/*
 * Walks a loaded scene as a graph and collects faults. Check queues the roots, Drain takes them
 * off one by one, and Visit goes down through the children, reading component members with
 * CheckMembers and CheckMember. Follow widens the walk to templates, which join the queue, and to
 * plain objects, which are read on the spot. The path and component fields hold the current
 * position and Report copies them into each problem, so Visit sets them before it checks anything.
 */
using System.Collections;
using System.Reflection;
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Lint;

/// <summary>One content fault: where it is (scene, object path, component, member) and what is wrong.</summary>
internal sealed record LintProblem(string Scene, string Path, string Component, string Member, string Fault)
{
    /// <summary>
    /// An empty path marks a fault of the scene as a whole, such as a logged error, and gives the
    /// short form without component and member.
    /// </summary>
    public override string ToString() =>
        Path.Length == 0 ? $"{Scene}: {Fault}" : $"{Scene}: {Path} [{Component}] {Member}: {Fault}";
}

/// <summary>
/// Checks a loaded scene generically, by reflection over every component of every object (hidden
/// ones and the templates its fields reach too): references declared non-nullable are set and not
/// destroyed, so are the elements of such arrays and lists, arrays marked <see cref="PerLevelAttribute"/>
/// hold one entry per level, and every button has a click handler. All problems are collected.
/// </summary>
internal sealed class SceneLint
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;

    // Plain objects held by components (objective chains, camera points) are looked into this deep.
    private const int MaxDepth = 4;

    /// <summary>
    /// Follow compares against this to stay out of the engine's own plain objects, whose names may
    /// also start with "Vanguard.".
    /// </summary>
    private static readonly Assembly EngineAssembly = typeof(GameEngine).Assembly;

    private readonly NullabilityInfoContext nullability = new();
    /// <summary>
    /// Holds visited scene objects and plain objects alike, compared by reference: two equal but
    /// separate objects are both checked, while a cycle ends at the second meeting.
    /// </summary>
    private readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Templates wait here instead of being visited at once, because Visit would overwrite path and
    /// component while the members of the current component are still being read.
    /// </summary>
    private readonly Queue<(SceneObject Root, string Path)> pending = new();
    private readonly List<LintProblem> problems = [];
    private readonly string scene;
    private readonly int levelCount;
    private string path = "";
    private string component = "";

    private SceneLint(string scene, int levelCount)
    {
        this.scene = scene;
        this.levelCount = levelCount;
    }

    /// <summary>Lints every object of the scene; <paramref name="label"/> names the scene in each problem.</summary>
    public static List<LintProblem> Check(Scene scene, int levelCount, string? label = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var lint = new SceneLint(label ?? scene.ToString(), levelCount);
        for (var i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            lint.pending.Enqueue((root, root.Name));
        }

        lint.Drain();
        return lint.problems;
    }

    /// <summary>Loads a scene of the table headless, runs one frame and lints it; errors logged on the way count as problems.</summary>
    public static List<LintProblem> LoadAndCheck(BuildTable table, int index, int levelCount, Action<HeadlessHost>? prepare = null, string? label = null)
    {
        using var host = new HeadlessHost(table);
        host.Use();
        // Runs before Start, so that whatever it sets is in place when the scene is built.
        prepare?.Invoke(host);
        host.Start(index);
        host.Step();
        var scene = host.Engine.Scenes.Active ?? throw new InvalidOperationException($"scene {index} did not load");
        label ??= scene.ToString();
        var found = Check(scene, levelCount, label);
        // Read only after the frame and the lint, so errors from loading, the first frame and the
        // property reads of the lint are all included.
        foreach (var error in host.Log.Entries.Where(e => e.Level == LogLevel.Error))
        {
            found.Add(new LintProblem(label, "", "", "", "logged an error: " + error.Message));
        }

        return found;
    }

    private void Drain()
    {
        while (pending.TryDequeue(out var next))
        {
            Visit(next.Root, next.Path);
        }
    }

    private void Visit(SceneObject obj, string objectPath)
    {
        // An object met before is skipped with its whole subtree, which its first visit already
        // covered.
        if (!seen.Add(obj))
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            path = objectPath;
            component = c.GetType().Name;
            CheckMembers(c, "", 0);
            if (c is Button button && button.Clicked.ListenerCount == 0)
            {
                Report(nameof(Button.Clicked), "has no click handler");
            }

            if (MiniGameLint.WheelFault(c) is { } wheelFault)
            {
                Report(wheelFault.Member, wheelFault.Fault);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Visit(child.Owner, objectPath + "/" + child.Owner.Name);
        }
    }

    private void CheckMembers(object target, string prefix, int depth)
    {
        var type = target.GetType();
        foreach (var field in type.GetFields(Members))
        {
            CheckMember(field, field.FieldType, () => field.GetValue(target), nullability.Create(field), prefix, depth);
        }

        foreach (var property in type.GetProperties(Members))
        {
            // Only properties with a public getter and setter count as wiring. Indexers are left
            // out because they cannot be read without arguments.
            if (property.GetIndexParameters().Length == 0 && property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true })
            {
                CheckMember(property, property.PropertyType, () => property.GetValue(target), nullability.Create(property), prefix, depth);
            }
        }
    }

    private void CheckMember(MemberInfo member, Type type, Func<object?> read, NullabilityInfo info, string prefix, int depth)
    {
        // A value type cannot be an unset reference, and the contents of structs are not looked
        // into.
        if (type.IsValueType)
        {
            return;
        }

        var name = prefix + member.Name;
        object? value;
        try
        {
            value = read();
        }
        catch (TargetInvocationException ex)
        {
            Report(name, "could not be read: " + ex.InnerException?.Message);
            return;
        }

        // NotNull comes from the declared nullability. Returning here keeps a missing array to one
        // problem, without a second about its length.
        if (info.ReadState == NullabilityState.NotNull && Missing(value, out var why))
        {
            Report(name, why);
            return;
        }

        // A per-level member that is declared nullable and left null passes; once set, its count
        // must match exactly, so 2 entries for 3 levels is reported.
        if (member.IsDefined(typeof(PerLevelAttribute), inherit: true) && value is not null)
        {
            if (value is ICollection collection)
            {
                if (collection.Count != levelCount)
                {
                    Report(name, $"has {collection.Count} entries for {levelCount} levels");
                }
            }
            else
            {
                Report(name, "is marked per level but is not an array or list");
            }
        }

        if (value is IList list)
        {
            // Arrays state their element type directly, while a list such as List<Label> gives it
            // as its single type argument. Without either, the elements are not checked.
            var element = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
            if (element is null || element.Type.IsValueType)
            {
                return;
            }

            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (element.ReadState == NullabilityState.NotNull && Missing(item, out var itemWhy))
                {
                    Report($"{name}[{i}]", itemWhy);
                }
                else
                {
                    // The list itself adds no depth; Follow adds one only when it enters a plain
                    // object.
                    Follow(item, $"{name}[{i}]", depth);
                }
            }
        }
        else
        {
            Follow(value, name, depth);
        }
    }

    // A template reached through a field is linted as well; plain objects of the game and kits are looked into.
    private void Follow(object? value, string name, int depth)
    {
        if (value is EngineObject engineObject)
        {
            // A destroyed object gives a null owner and is not followed; a component leads to the
            // object it sits on.
            var owner = !EngineObject.Exists(engineObject) ? null : engineObject as SceneObject ?? (engineObject as Component)?.Owner;
            if (EngineObject.Exists(owner) && owner!.IsTemplate)
            {
                // Starting at the root lints the whole template even when the field points at a
                // child deep inside it.
                var root = owner.Transform.Root.Owner;
                // Roots are marked as seen only when visited, so one may be queued twice; the
                // check in Visit drops the second.
                if (!seen.Contains(root))
                {
                    pending.Enqueue((root, "template:" + root.Name));
                }
            }

            return;
        }

        // A component's own members have depth 0, so a plain object four steps away still has its
        // members checked, but the objects they hold are not entered.
        if (value is null || depth >= MaxDepth)
        {
            return;
        }

        var type = value.GetType();
        // The seen test comes last, so only objects that qualify are recorded. A shared object is
        // reported once, under the name by which it was first reached.
        if (type.IsClass && type.Assembly != EngineAssembly && type.Assembly.GetName().Name!.StartsWith("Vanguard.", StringComparison.Ordinal) && seen.Add(value))
        {
            CheckMembers(value, name + ".", depth + 1);
        }
    }

    private static bool Missing(object? value, out string why)
    {
        // The text is filled in for valid values too, so it means something only when the method
        // returns true.
        why = value is null ? "is not set" : "refers to a destroyed object";
        return value is null || (value is EngineObject engineObject && !EngineObject.Exists(engineObject));
    }

    private void Report(string member, string fault) => problems.Add(new LintProblem(scene, path, component, member, fault));
}
