/*
 * Keeps delayed and repeating calls in one list sorted by due time and fires those that have come
 * due. Schedule turns the operation name into a delegate through Resolve, stamps the entry with
 * the current frame and places it with Insert; RunDue works from the front and stops at the first
 * entry not yet due, so the list must stay sorted. The reflection in Bind and FindMethod is done
 * on a table miss, and its result is kept per type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vanguard.Engine;

/// <summary>
/// Scheduled calls: an operation of a behaviour, named by text, called after a delay of game time.
/// Operations are looked up by name once per type and kept as a call that takes the behaviour, so
/// scheduling on a behaviour for the first time allocates nothing.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Shared by all schedulers. A null value records that the type has no such operation, so
    /// asking again skips the search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Operations = new();

    private static readonly MethodInfo OpenCallMaker = typeof(Scheduler).GetMethod(nameof(MakeOpenCall), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly GameEngine engine;
    private readonly List<Entry> entries = [];
    /// <summary>
    /// Grows with each entry placed and settles the order of equal due times.
    /// </summary>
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

        // A negative or non-finite delay becomes 0, which still waits for a later frame because of
        // the Frame stamp.
        if (!float.IsFinite(delaySeconds) || delaySeconds < 0f)
        {
            delaySeconds = 0f;
        }

        // A repeat that is zero, negative or not finite means a single call.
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
        // Goes backwards so that a removal does not shift entries still to be checked.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (ReferenceEquals(e.Target, target) && (operationName is null || e.Name == operationName))
            {
                entries.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A single call leaves the list before it runs, so from inside it that entry is no longer
    /// found; a repeating one is.
    /// </summary>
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

            // Scheduled or already fired in this frame: step over it rather than stop, since
            // entries behind it may be due.
            if (e.Frame >= frame)
            {
                i++;
                continue;
            }

            // The entry is a struct copy, so changes reach the list only through Insert. Putting a
            // repeat back before the call lets the operation cancel itself.
            entries.RemoveAt(i);
            if (e.Repeat > 0f)
            {
                // Counted from the due time, not from now, so late frames add no drift. Due at 1.0
                // with repeat 0.1 and now at 1.35, it fires once, moves to 1.1 and catches up by
                // one call per frame.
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
                e.Action(e.Target);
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
            // With dues 1.0, 2.0 and 3.0 listed, a new entry due at 2.0 has the higher sequence,
            // so lo becomes 2 and it lands behind the equal one.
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

    private static Action<Behaviour>? Resolve(Behaviour target, string operationName)
    {
        // The behaviour remembers its last resolved name, so scheduling the same operation again
        // skips the table.
        if (target.ScheduledCall is { } last && string.Equals(target.ScheduledName, operationName, StringComparison.Ordinal))
        {
            return last;
        }

        var action = Operations.GetOrAdd((target.GetType(), operationName), static key => Bind(key.Item1, key.Item2));
        if (action is not null)
        {
            target.ScheduledName = operationName;
            target.ScheduledCall = action;
        }

        return action;
    }

    private static Action<Behaviour>? Bind(Type type, string operationName)
    {
        var method = FindMethod(type, operationName);
        if (method is null)
        {
            return null;
        }

        // A void operation gets a typed delegate; any other is invoked by reflection on each call
        // and its result is dropped.
        return method.ReturnType == typeof(void)
            ? (Action<Behaviour>)OpenCallMaker.MakeGenericMethod(CallType(method)).Invoke(null, [method])!
            : b => method.Invoke(b, null);
    }

    // Operations declared above Behaviour (on Component) are called through Behaviour itself.
    private static Type CallType(MethodInfo method) =>
        method.DeclaringType is { } declaring && declaring.IsSubclassOf(typeof(Behaviour)) ? declaring : typeof(Behaviour);

    // An open call bound to the declaring type, wrapped once per operation to take any behaviour.
    private static Action<Behaviour> MakeOpenCall<T>(MethodInfo method)
        where T : Behaviour
    {
        // Created without a target, the delegate takes the instance as its argument. The cast
        // below holds because the method was found on the behaviour's own type or a base of it.
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return b => call((T)b);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Climbs one level at a time from the most derived type, because GetMethod on a derived
        // type does not return private methods of its bases.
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
        public Action<Behaviour> Action;
        public double Due;
        public float Repeat;
        /// <summary>
        /// Frame of scheduling or of the last firing; the entry fires only in a later one.
        /// </summary>
        public long Frame;
        public long Sequence;
    }
}
