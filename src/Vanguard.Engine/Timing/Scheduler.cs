using System.Collections.Concurrent;
using System.Reflection;

namespace Vanguard.Engine;

/// <summary>
/// Scheduled calls: an operation of a behaviour, named by text, called after a delay of game time.
/// Operations are looked up by name once per type and the bound call cached per behaviour.
/// </summary>
public sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly GameEngine engine;
    private readonly List<Entry> entries = [];
    private long sequence;

    internal Scheduler(GameEngine engine) => this.engine = engine;

    public int Count => entries.Count;

    internal void Schedule(Behaviour target, string operationName, float delaySeconds, float repeatSeconds)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var action = Resolve(target, operationName);
        if (action is null)
        {
            engine.Log.Error($"Scheduled call: {target.GetType().Name} on '{target.Name}' has no operation named '{operationName}' without parameters");
            return;
        }

        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f)
        {
            delaySeconds = 0f;
        }

        var entry = new Entry
        {
            Target = target,
            Name = operationName,
            Action = action,
            Due = engine.Time.Time + delaySeconds,
            Repeat = float.IsFinite(repeatSeconds) ? repeatSeconds : -1f,
            Frame = engine.Time.FrameCount,
            Sequence = sequence++,
        };
        Insert(entry);
    }

    internal void Cancel(Behaviour target, string? operationName)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (ReferenceEquals(e.Target, target) && (operationName is null || e.Name == operationName))
            {
                entries.RemoveAt(i);
            }
        }
    }

    internal bool IsScheduled(Behaviour target, string? operationName)
    {
        foreach (var e in entries)
        {
            if (ReferenceEquals(e.Target, target) && (operationName is null || e.Name == operationName))
            {
                return true;
            }
        }

        return false;
    }

    internal void Clear() => entries.Clear();

    /// <summary>Fires every call that is due; calls scheduled in this frame wait for the next.</summary>
    internal void RunDue()
    {
        var now = engine.Time.Time;
        var frame = engine.Time.FrameCount;
        var i = 0;
        while (i < entries.Count)
        {
            var e = entries[i];
            if (e.Due > now)
            {
                break;
            }

            if (e.Frame >= frame)
            {
                i++;
                continue;
            }

            entries.RemoveAt(i);
            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
                e.Frame = frame;
                e.Sequence = sequence++;
                Insert(e);
            }

            if (e.Target.IsDestroyed)
            {
                continue;
            }

            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                engine.Log.Exception($"Scheduled call '{e.Name}' of {e.Target} threw", ex);
            }

            // The call may have scheduled or cancelled entries: start over from the front.
            i = 0;
        }
    }

    private void Insert(Entry entry)
    {
        // Sorted by due time, then by order of scheduling.
        var lo = 0;
        var hi = entries.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var m = entries[mid];
            if (m.Due < entry.Due || (m.Due == entry.Due && m.Sequence < entry.Sequence))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        entries.Insert(lo, entry);
    }

    private static Action? Resolve(Behaviour target, string operationName)
    {
        target.ScheduledActions ??= [];
        if (target.ScheduledActions.TryGetValue(operationName, out var cached))
        {
            return cached;
        }

        var method = Methods.GetOrAdd((target.GetType(), operationName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            return null;
        }

        var action = Bind(target, method);
        target.ScheduledActions[operationName] = action;
        return action;
    }

    // Kept apart so the closure below is only allocated when an operation is first bound.
    private static Action Bind(Behaviour target, MethodInfo method) =>
        method.ReturnType == typeof(void)
            ? (Action)Delegate.CreateDelegate(typeof(Action), target, method)
            : () => method.Invoke(target, null);

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && !m.ContainsGenericParameters)
            {
                return m;
            }
        }

        return null;
    }

    private struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action Action;
        public double Due;
        public float Repeat;
        public long Frame;
        public long Sequence;
    }
}
