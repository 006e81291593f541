/*
 * Turns the overlap of registered 2D colliders into begin and end events, one of each per contact.
 * Colliders join and leave through Add and Remove, and Simulate refreshes their plane shapes,
 * sweeps them, updates the pair table and then calls Dispatch. Ends caused by Remove wait in the
 * same queue until the next Simulate. The pair list and its key index must change together, and a
 * pair's key depends on both ids, so a collider keeps its id until its pairs are gone.
 */
using System.Runtime.InteropServices;

namespace Vanguard.Engine;

/// <summary>
/// The flat contact world: every physics step it tests the enabled 2D colliders for overlap
/// (sort and sweep on the plane's X, then separating axes) and reports contact begin and end to
/// the live behaviours of both objects. No simulation: it only tells what touches. Two colliders of
/// one object never touch; a layer matrix of its own keeps chosen layers apart.
/// </summary>
public sealed class ContactWorld2D : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly List<Collider2D> colliders = [];
    /// <summary>
    /// One row per layer, where bit n set means the row's layer meets layer n; every pair starts
    /// enabled.
    /// </summary>
    private readonly uint[] layerCollides = [.. Enumerable.Repeat(uint.MaxValue, 32)];
    private readonly Dictionary<ulong, int> pairIndex = [];
    private readonly List<Pair> pairs = [];
    private List<PairEvent> pending = [];
    private List<PairEvent> dispatching = [];
    /// <summary>
    /// Indices into the collider list, refilled each step and sorted by left edge.
    /// </summary>
    private int[] order = new int[16];
    private int nextId;
    private long step;

    internal ContactWorld2D(GameEngine engine) => this.engine = engine;

    public int ColliderCount => colliders.Count;

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactCount => pairs.Count;

    /// <summary>Makes 2D colliders on layers <paramref name="a"/> and <paramref name="b"/> ignore each other, or touch again.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // The cast turns a negative layer into a huge number, so one comparison rejects both ends
        // of the range.
        if ((uint)a > 31 || (uint)b > 31)
        {
            engine.Log.Warning($"2D contacts: layer pair ({a}, {b}) is outside 0 to 31 and was ignored");
            return;
        }

        if (ignore)
        {
            // Both rows are written because the sweep reads only one, whichever collider comes
            // first: ignoring (3, 5) clears bit 5 of row 3 and bit 3 of row 5.
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (layerCollides[a] & (1u << b)) == 0;

    /// <summary>
    /// Answers from the pair table, so a collider moved since the last step still gives the old
    /// result.
    /// </summary>
    public bool AreTouching(Collider2D a, Collider2D b) => a is not null && b is not null && a.Id != 0 && b.Id != 0 && pairIndex.ContainsKey(Key(a, b));

    public void Simulate(float stepSeconds)
    {
        // Pending events count too: removing the last touching collider leaves no colliders or
        // pairs, but its end event is still owed.
        if (colliders.Count == 0 && pairs.Count == 0 && pending.Count == 0)
        {
            return;
        }

        step++;
        var count = colliders.Count;
        if (order.Length < count)
        {
            order = new int[Math.Max(count, order.Length * 2)];
        }

        var live = 0;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            // A collider without a shape stays out of the sweep, so its existing pairs go unseen
            // and end below.
            if (c.UpdatePlaneShape(c.PlaneMatrix()))
            {
                order[live++] = i;
            }
        }

        // Insertion sort on the left edge: nearly sorted from the last step, so close to linear.
        for (var i = 1; i < live; i++)
        {
            var v = order[i];
            var key = colliders[v].BoundsMin.X;
            var j = i - 1;
            while (j >= 0 && colliders[order[j]].BoundsMin.X > key)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = v;
        }

        for (var i = 0; i < live; i++)
        {
            var a = colliders[order[i]];
            for (var j = i + 1; j < live; j++)
            {
                var b = colliders[order[j]];
                // Left edges ascend, so no later collider can reach a either. With a's right edge
                // at 2, a left edge of 2 is still tested and 2.1 stops the loop.
                if (b.BoundsMin.X > a.BoundsMax.X)
                {
                    break;
                }

                // Shapes of one object never touch each other.
                if (b.BoundsMin.Y > a.BoundsMax.Y || a.BoundsMin.Y > b.BoundsMax.Y || ReferenceEquals(a.Owner, b.Owner)
                    || (layerCollides[a.Owner.Layer] & (1u << b.Owner.Layer)) == 0 || !Shapes2D.Overlaps(a, b))
                {
                    continue;
                }

                var key = Key(a, b);
                if (pairIndex.TryGetValue(key, out var index))
                {
                    // Pair is a struct and the list indexer returns a copy, so the stamp is
                    // written through a span into the list's own storage.
                    CollectionsMarshal.AsSpan(pairs)[index].Seen = step;
                }
                else
                {
                    pairIndex[key] = pairs.Count;
                    pairs.Add(new Pair { A = a, B = b, Seen = step });
                    pending.Add(new PairEvent(true, a, b));
                }
            }
        }

        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            // A pair not stamped this step has parted, lost a shape or had its layers ignored.
            // Walking backwards is safe because removal fills the gap with the last pair, which
            // was already checked.
            if (pairs[i].Seen != step)
            {
                pending.Add(new PairEvent(false, pairs[i].A, pairs[i].B));
                RemovePairAt(i);
            }
        }

        Dispatch();
    }

    public void SceneUnloaded(Scene scene)
    {
        foreach (var c in colliders)
        {
            // Clearing id and world makes a later disable do nothing and lets the collider be
            // added again. No end events are sent.
            c.Id = 0;
            c.Index = -1;
            c.World = null;
        }

        colliders.Clear();
        pairIndex.Clear();
        pairs.Clear();
        pending.Clear();
        dispatching.Clear();
    }

    internal void Add(Collider2D c)
    {
        if (c.Id != 0)
        {
            return;
        }

        c.World = this;
        // Ids start at 1, leaving 0 for "not registered", and a collider added again gets a fresh
        // one.
        c.Id = ++nextId;
        c.Index = colliders.Count;
        c.Rect = c.Owner.GetComponent<RectTransform>();
        colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        if (c.Id == 0)
        {
            return;
        }

        // Its contacts end now, so coming back while still overlapping is a new contact.
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(pairs[i].A, c) || ReferenceEquals(pairs[i].B, c))
            {
                pending.Add(new PairEvent(false, pairs[i].A, pairs[i].B));
                RemovePairAt(i);
            }
        }

        var last = colliders.Count - 1;
        var moved = colliders[last];
        // The last collider fills the gap, avoiding a shift. If c is itself the last, this changes
        // nothing, and its index is reset afterwards.
        colliders[c.Index] = moved;
        moved.Index = c.Index;
        colliders.RemoveAt(last);
        c.Id = 0;
        c.Index = -1;
        c.World = null;
    }

    private static ulong Key(Collider2D a, Collider2D b)
    {
        // Ordering the ids gives one key per pair: 7 and 3, either way round, put 3 in the upper
        // half and 7 in the lower.
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((ulong)(uint)low << 32) | (uint)high;
    }

    private void RemovePairAt(int index)
    {
        var pair = pairs[index];
        pairIndex.Remove(Key(pair.A, pair.B));
        var last = pairs.Count - 1;
        if (index != last)
        {
            var moved = pairs[last];
            pairs[index] = moved;
            // The moved pair's index entry must follow it, or its next stamp would land on the
            // wrong slot.
            pairIndex[Key(moved.A, moved.B)] = index;
        }

        pairs.RemoveAt(last);
    }

    private void Dispatch()
    {
        if (pending.Count == 0)
        {
            return;
        }

        (pending, dispatching) = (dispatching, pending);
        // Hooks may disable colliders, which queues new end events. The swap sends those to the
        // other list, so this loop is undisturbed and they go out next step.
        foreach (var e in dispatching)
        {
            Deliver(e.A.Owner, e.Begin, e.B);
            Deliver(e.B.Owner, e.Begin, e.A);
        }

        dispatching.Clear();
    }

    private void Deliver(SceneObject target, bool begin, Collider2D other)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var hook = begin ? PhysicsHooks.ContactBegin2D : PhysicsHooks.ContactEnd2D;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || (b.PhysicsHookMask & hook) == 0)
            {
                continue;
            }

            try
            {
                if (begin)
                {
                    b.RunContactBegin2D(other);
                }
                else
                {
                    b.RunContactEnd2D(other);
                }
            }
            catch (Exception ex)
            {
                // Catching per behaviour lets the remaining behaviours and events still be
                // delivered.
                engine.Log.Exception($"{b} threw in {(begin ? "OnContactBegin2D" : "OnContactEnd2D")}", ex);
            }
        }
    }

    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public long Seen;
    }

    private readonly record struct PairEvent(bool Begin, Collider2D A, Collider2D B);
}
