/*
 * Turns raw collision data into begin, stay and end callbacks on behaviours. OnNativeContact only
 * buffers shape-pair reports; ResolveContacts folds them into collider pairs, and UpdateTriggers
 * does its own overlap search. Both queue their changes in pending, which DispatchEvents then
 * delivers, so callbacks run after the pair lists are settled. Each pair list has a dictionary
 * from pair key to list index, and the two must change together. EndPairsOf and RecheckContactsOf
 * adjust the pairs when a collider leaves or gets new shapes, while controller hits bypass the
 * queue.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vanguard.Engine;

// Contacts come from the simulation's begin/end events per shape pair, counted per collider pair
// (a box sliding over a mesh touches triangle after triangle but is one contact). Triggers are an
// overlap query per trigger shape each step, diffed against the step before: enter, stay, exit.
// Everything is reported after the simulation, in the order found, to the live behaviours of
// both objects (and of the rigid body's object when a collider sits on a child of it).
public sealed partial class PhysicsWorld
{
    // Sized for a level's worth of touching pairs, so a burst of them (debris landing) does not
    // grow them in the middle of play.
    private const int ExpectedPairs = 256;

    /// <summary>
    /// Raw begin and end reports in arrival order, kept until ResolveContacts consumes them.
    /// </summary>
    private readonly List<NativeContact> nativeContacts = new(ExpectedPairs);
    /// <summary>
    /// Maps a PairKey to the pair's position in contactPairs; RemoveContactAt moves pairs, so it
    /// has to rewrite this too.
    /// </summary>
    private readonly Dictionary<ulong, int> contactIndex = new(ExpectedPairs);
    private readonly List<ContactPair> contactPairs = new(ExpectedPairs);
    private readonly Dictionary<ulong, int> triggerIndex = new(ExpectedPairs);
    private readonly List<TriggerPair> triggerPairs = new(ExpectedPairs);
    /// <summary>
    /// Events are added to pending and delivered from dispatching; DispatchEvents swaps the two, so
    /// both keep their capacity.
    /// </summary>
    private List<PairEvent> pending = new(ExpectedPairs);
    private List<PairEvent> dispatching = new(ExpectedPairs);
    /// <summary>
    /// Set when RecheckContactsOf has zeroed a count, so ResolveContacts scans the whole pair list
    /// only then.
    /// </summary>
    private bool recheckContacts;
    /// <summary>
    /// Number of the current trigger pass, stamped into TriggerPair.Seen to tell pairs found in
    /// this pass from leftovers.
    /// </summary>
    private long triggerStep;

    private enum EventKind : byte
    {
        ContactBegin,
        ContactEnd,
        /// <summary>
        /// The trigger kinds share the default branch in DispatchEvents, and DeliverTrigger treats
        /// anything but enter and stay as an exit, so a new kind needs a case in both.
        /// </summary>
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    /// <summary>Solid contacts currently touching (collider pairs).</summary>
    public int ContactCount => contactPairs.Count;

    /// <summary>Trigger overlaps currently inside (collider pairs).</summary>
    public int TriggerOverlapCount => triggerPairs.Count;

    /// <summary>True while the two colliders touch as solids or overlap as trigger and other.</summary>
    public bool AreTouching(Collider a, Collider b)
    {
        // An Id of 0 can't identify a collider in a pair key, so such a collider touches nothing.
        if (a is null || b is null || a.Id == 0 || b.Id == 0)
        {
            return false;
        }

        var key = PairKey(a, b);
        // This reads the pair tables, not the event queue: a pair dropped by EndPairsOf is gone at
        // once, though its end event is still waiting.
        return contactIndex.ContainsKey(key) || triggerIndex.ContainsKey(key);
    }

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so argument order doesn't matter: ids 7 and 3 give
    /// (3 &lt;&lt; 32) | 7 = 12884901895 either way. The uint casts keep a negative id from
    /// spilling sign bits into the other half.
    /// </summary>
    private static ulong PairKey(Collider a, Collider b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((ulong)(uint)low << 32) | (uint)high;
    }

    /// <summary>
    /// Gives null when the rigid body sits on the collider's own object, so that object isn't told
    /// of the same event twice.
    /// </summary>
    private static SceneObject? BodyObjectOf(Collider c) =>
        c.Entry?.Component is { } rb && !ReferenceEquals(rb.Owner, c.Owner) ? rb.Owner : null;

    // ---- Contacts ----

    private void OnNativeContact(BodyEntry reporter, Arbiter arbiter, bool begin)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;

        // Two moving bodies both report the pair; keep one report.
        if (!ReferenceEquals(reporter.Native, b1) && b1.Tag is BodyEntry { OnBegin: not null })
        {
            // Reached when the reporter is body 2 and body 1 has a begin handler of its own. If
            // body 1 has none, body 2's report is the one that counts.
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        // A shape id without a registered owner can't be tied to a collider pair, so the report is
        // dropped. Pairs of leaving or rebuilt colliders are settled by EndPairsOf and
        // RecheckContactsOf instead.
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var first) || !shapeOwners.TryGetValue(data.Key.Key2, out var second))
        {
            return;
        }

        var point = Vector3.Zero;
        var normal = Vector3.Zero;
        // Only a begin needs geometry: an end event reuses what the pair stored when it began.
        if (begin)
        {
            var count = 0;
            // The mask tells which of the four contact slots are in use. Their world points are
            // averaged, so points at x = 1 and x = 3 report x = 2; with no slot in use, body 1's
            // position stands in.
            var mask = data.UsageMask;
            AddPoint(ref point, ref count, mask, ContactData.MaskContact0, b1, data.Contact0.RelativePosition1);
            AddPoint(ref point, ref count, mask, ContactData.MaskContact1, b1, data.Contact1.RelativePosition1);
            AddPoint(ref point, ref count, mask, ContactData.MaskContact2, b1, data.Contact2.RelativePosition1);
            AddPoint(ref point, ref count, mask, ContactData.MaskContact3, b1, data.Contact3.RelativePosition1);
            point = count > 0 ? point / count : (Vector3)b1.Position;
            normal = data.Contact0.Normal;
        }

        // The normal points from body 1 toward body 2; make A the collider on body 1.
        var firstOnBody1 = ReferenceEquals(first.Entry?.Native, b1);
        // Velocity is body 2's minus body 1's, matching A on body 1 and B on body 2. It is linear
        // velocity only, so spin at the contact point is not included.
        nativeContacts.Add(new NativeContact
        {
            Begin = begin,
            A = firstOnBody1 ? first : second,
            B = firstOnBody1 ? second : first,
            Point = point,
            Normal = normal,
            RelativeVelocity = (Vector3)b2.Velocity - b1.Velocity,
        });
    }

    /// <summary>
    /// Adds one slot's point if its bit is set. The relative position is added to body 1's position
    /// without turning it by the body's orientation.
    /// </summary>
    private static void AddPoint(ref Vector3 sum, ref int count, uint mask, uint bit, Jitter2.Dynamics.RigidBody body1, Jitter2.LinearMath.JVector relative)
    {
        if ((mask & bit) != 0)
        {
            sum += (Vector3)body1.Position + relative;
            count++;
        }
    }

    private void ResolveContacts()
    {
        var span = CollectionsMarshal.AsSpan(nativeContacts);
        for (var i = 0; i < span.Length; i++)
        {
            ref var n = ref span[i];
            // Reports are buffered, so a collider may have lost its id since. Two shapes of the
            // same collider are no contact either.
            if (n.A.Id == 0 || n.B.Id == 0 || ReferenceEquals(n.A, n.B))
            {
                continue;
            }

            var key = PairKey(n.A, n.B);
            if (n.Begin)
            {
                if (contactIndex.TryGetValue(key, out var index))
                {
                    // ContactPair is a struct, so the count is changed in place through a span;
                    // the list indexer would return a copy. The span is taken anew each time
                    // because Add may move the list's storage.
                    CollectionsMarshal.AsSpan(contactPairs)[index].Arbiters++;
                }
                else
                {
                    contactIndex[key] = contactPairs.Count;
                    // Arbiters counts touching shape pairs. A box on two triangles goes 1, 2 with
                    // one ContactBegin; as it leaves, 1 is silent and 0 queues the ContactEnd.
                    // Later shape pairs don't change the stored point, normal or velocity.
                    contactPairs.Add(new ContactPair { A = n.A, B = n.B, Arbiters = 1, Point = n.Point, Normal = n.Normal, RelativeVelocity = n.RelativeVelocity });
                    Queue(EventKind.ContactBegin, n.A, n.B, n.Point, n.Normal, n.RelativeVelocity);
                }
            }
            else if (contactIndex.TryGetValue(key, out var index))
            {
                ref var pair = ref CollectionsMarshal.AsSpan(contactPairs)[index];
                if (--pair.Arbiters <= 0)
                {
                    // Queue before removing: pair refers to the list slot itself, which
                    // RemoveContactAt overwrites with the last pair.
                    Queue(EventKind.ContactEnd, pair.A, pair.B, pair.Point, pair.Normal, pair.RelativeVelocity);
                    RemoveContactAt(index);
                }
            }
        }

        nativeContacts.Clear();
        // This must follow the loop above: a pair zeroed by RecheckContactsOf and then begun again
        // is back at 1 and goes on without any event, while one still at 0 ends here.
        if (recheckContacts)
        {
            recheckContacts = false;
            for (var i = contactPairs.Count - 1; i >= 0; i--)
            {
                var pair = contactPairs[i];
                if (pair.Arbiters <= 0)
                {
                    Queue(EventKind.ContactEnd, pair.A, pair.B, pair.Point, pair.Normal, pair.RelativeVelocity);
                    RemoveContactAt(i);
                }
            }
        }
    }

    /// <summary>
    /// Removes in constant time by moving the last pair into the gap, so list order is not kept.
    /// With four pairs, removing index 1 moves pair 3 there and points its key at 1. The key is
    /// computed from the ids again, so they must be the same as when the pair was added.
    /// </summary>
    private void RemoveContactAt(int index)
    {
        var pair = contactPairs[index];
        contactIndex.Remove(PairKey(pair.A, pair.B));
        var last = contactPairs.Count - 1;
        if (index != last)
        {
            var moved = contactPairs[last];
            contactPairs[index] = moved;
            contactIndex[PairKey(moved.A, moved.B)] = index;
        }

        contactPairs.RemoveAt(last);
    }

    /// <summary>A collider's shapes were replaced: its contacts end after the next step unless they go on.</summary>
    private void RecheckContactsOf(Collider c)
    {
        var span = CollectionsMarshal.AsSpan(contactPairs);
        for (var i = 0; i < span.Length; i++)
        {
            if (ReferenceEquals(span[i].A, c) || ReferenceEquals(span[i].B, c))
            {
                // The pair stays listed with its first point and normal, so a contact that goes on
                // isn't reported as a new one.
                span[i].Arbiters = 0;
                recheckContacts = true;
            }
        }
    }

    /// <summary>The collider leaves: its contacts end and its trigger overlaps exit (reported at the next step).</summary>
    private void EndPairsOf(Collider c)
    {
        // Counting down works with the swap in RemoveContactAt: the pair moved into slot i comes
        // from the end, which has been checked already.
        for (var i = contactPairs.Count - 1; i >= 0; i--)
        {
            var pair = contactPairs[i];
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                // Queue looks up the body objects right now, while the collider's entry may still
                // lead to them; delivery comes later.
                Queue(EventKind.ContactEnd, pair.A, pair.B, pair.Point, pair.Normal, pair.RelativeVelocity);
                RemoveContactAt(i);
            }
        }

        for (var i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var pair = triggerPairs[i];
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                Queue(EventKind.TriggerExit, pair.A, pair.B, Vector3.Zero, Vector3.Zero, Vector3.Zero);
                RemoveTriggerAt(i);
            }
        }
    }

    // ---- Triggers ----

    private void UpdateTriggers()
    {
        // With no triggers left, remaining pairs still need a pass to get their exits, so both
        // lists must be empty to skip.
        if (triggers.Count == 0 && triggerPairs.Count == 0)
        {
            return;
        }

        // Raising the number makes every stored Seen value out of date at once, without touching
        // the pairs.
        triggerStep++;
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            // A trigger without a body isn't tested, so its pairs stay unmarked and exit in the
            // last loop.
            if (trigger.Entry is not { } triggerBody)
            {
                continue;
            }

            var layer = trigger.Owner.Layer;
            var shapes = trigger.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var shapeBody = shape.RigidBody!;
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                // The tree query finds candidates by bounding box only; the exact overlap test
                // comes last, after the cheaper filters.
                world!.DynamicTree.Query(ref candidateSink, in box);
                for (var k = 0; k < candidates.Count; k++)
                {
                    var proxy = candidates[k];
                    // Colliders on the trigger's own body are left out, so a body never sets off
                    // its own trigger.
                    if (proxy is not IColliderShape { Owner: var other } || ReferenceEquals(other, trigger) || other.Entry is not { } otherBody || ReferenceEquals(otherBody, triggerBody))
                    {
                        continue;
                    }

                    // Reported only when one side moves: a rigid body, a kinematic body or a controller.
                    if ((!triggerBody.Moves && !otherBody.Moves) || !LayersCollide(layer, other.Owner.Layer))
                    {
                        continue;
                    }

                    var key = PairKey(trigger, other);
                    var known = triggerIndex.TryGetValue(key, out var index);
                    // Several shapes of one collider, or two triggers finding each other, lead to
                    // the same key. The first overlap settles the pair for this step, giving one
                    // event and saving further exact tests.
                    if (known && triggerPairs[index].Seen == triggerStep)
                    {
                        continue;
                    }

                    var otherShape = (RigidBodyShape)proxy;
                    var otherNative = otherShape.RigidBody!;
                    if (!NarrowPhase.Overlap(in shape, in otherShape, shapeBody.Orientation, otherNative.Orientation, shapeBody.Position, otherNative.Position))
                    {
                        continue;
                    }

                    MarkTrigger(key, known, index, trigger, other);
                }
            }
        }

        // Triggers a controller passed through between steps count as touched in this step.
        for (var i = 0; i < controllers.Count; i++)
        {
            var cc = controllers[i];
            var swept = cc.SweptTriggers;
            for (var k = 0; k < swept.Count; k++)
            {
                var trigger = swept[k];
                // The list was filled during controller moves, so ids, trigger state, entry and
                // layers are checked again as they stand now.
                if (trigger.Id == 0 || !trigger.IsTrigger || trigger.Entry is null || cc.Id == 0 || !LayersCollide(trigger.Owner.Layer, cc.Owner.Layer))
                {
                    continue;
                }

                var key = PairKey(trigger, cc);
                var known = triggerIndex.TryGetValue(key, out var index);
                // A trigger already found by the overlap query is not marked twice. One that was
                // only passed through enters now and exits in the next step if it isn't touched
                // again.
                if (!known || triggerPairs[index].Seen != triggerStep)
                {
                    MarkTrigger(key, known, index, trigger, cc);
                }
            }

            // Emptied so that one pass counts for one step only.
            swept.Clear();
        }

        for (var i = triggerPairs.Count - 1; i >= 0; i--)
        {
            var pair = triggerPairs[i];
            // In step 12, a pair marked above has Seen 12, while one still at 11 was not found
            // again and exits.
            if (pair.Seen != triggerStep)
            {
                Queue(EventKind.TriggerExit, pair.A, pair.B, Vector3.Zero, Vector3.Zero, Vector3.Zero);
                RemoveTriggerAt(i);
            }
        }
    }

    /// <summary>
    /// The index means something only when known is true; a failed lookup leaves it at 0, which may
    /// be another pair's slot.
    /// </summary>
    private void MarkTrigger(ulong key, bool known, int index, Collider trigger, Collider other)
    {
        if (known)
        {
            CollectionsMarshal.AsSpan(triggerPairs)[index].Seen = triggerStep;
            // Events use the stored A and B, so the sides stay as they were on enter even if the
            // pair is now found from the other trigger.
            var pair = triggerPairs[index];
            Queue(EventKind.TriggerStay, pair.A, pair.B, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            return;
        }

        triggerIndex[key] = triggerPairs.Count;
        triggerPairs.Add(new TriggerPair { A = trigger, B = other, Seen = triggerStep });
        Queue(EventKind.TriggerEnter, trigger, other, Vector3.Zero, Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// Works like RemoveContactAt: the last pair fills the gap and its key is pointed at the new
    /// index.
    /// </summary>
    private void RemoveTriggerAt(int index)
    {
        var pair = triggerPairs[index];
        triggerIndex.Remove(PairKey(pair.A, pair.B));
        var last = triggerPairs.Count - 1;
        if (index != last)
        {
            var moved = triggerPairs[last];
            triggerPairs[index] = moved;
            triggerIndex[PairKey(moved.A, moved.B)] = index;
        }

        triggerPairs.RemoveAt(last);
    }

    // ---- Reporting ----

    private void Queue(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        pending.Add(new PairEvent
        {
            Kind = kind,
            A = a,
            B = b,
            BodyObjectA = BodyObjectOf(a),
            BodyObjectB = BodyObjectOf(b),
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
        });

    private void DispatchEvents()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Events raised by the callbacks themselves (a collider disabled on contact) wait for the next step.
        (pending, dispatching) = (dispatching, pending);
        // Callbacks that queue events add to pending, so this span isn't disturbed by a growing
        // list.
        var span = CollectionsMarshal.AsSpan(dispatching);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            switch (e.Kind)
            {
                case EventKind.ContactBegin:
                case EventKind.ContactEnd:
                {
                    var begin = e.Kind == EventKind.ContactBegin;
                    // The stored normal runs from A to B, but each side is given the direction it
                    // is pushed. For a box A landing on a floor B at 3 m/s, the normal is (0,-1,0)
                    // and the velocity (0,3,0); A gets (0,1,0) and (0,3,0), B gets (0,-1,0) and
                    // (0,-3,0).
                    var forA = new Contact(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
                    var forB = new Contact(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
                    DeliverContact(e.A.Owner, begin, forA);
                    // The body object is null when it is the collider's own object, and
                    // DeliverContact then returns at once.
                    DeliverContact(e.BodyObjectA, begin, forA);
                    DeliverContact(e.B.Owner, begin, forB);
                    DeliverContact(e.BodyObjectB, begin, forB);
                    break;
                }

                default:
                    // Both sides are told, each with the other's collider, so a behaviour on the
                    // visitor hears of the trigger too.
                    DeliverTrigger(e.A.Owner, e.Kind, e.B);
                    DeliverTrigger(e.BodyObjectA, e.Kind, e.B);
                    DeliverTrigger(e.B.Owner, e.Kind, e.A);
                    DeliverTrigger(e.BodyObjectB, e.Kind, e.A);
                    break;
            }
        }

        // Drops the references to colliders and objects, and leaves an empty list for the next
        // swap.
        dispatching.Clear();
    }

    private void DeliverContact(SceneObject? target, bool begin, in Contact contact)
    {
        // Events wait in a queue, so the object may have been destroyed since, even by an earlier
        // callback of this same run.
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var hook = begin ? PhysicsHooks.ContactBegin : PhysicsHooks.ContactEnd;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked just before each call, because an earlier callback may have disabled this
            // behaviour. The mask skips behaviours that don't have this hook's bit set.
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || (b.PhysicsHookMask & hook) == 0)
            {
                continue;
            }

            try
            {
                if (begin)
                {
                    b.RunContactBegin(contact);
                }
                else
                {
                    b.RunContactEnd(contact);
                }
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so one that throws is logged and the rest still get the
                // event.
                engine.Log.Exception($"{b} threw in {(begin ? "OnContactBegin" : "OnContactEnd")}", ex);
            }
        }
    }

    private void DeliverTrigger(SceneObject? target, EventKind kind, Collider other)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        var hook = kind switch
        {
            EventKind.TriggerEnter => PhysicsHooks.TriggerEnter,
            EventKind.TriggerStay => PhysicsHooks.TriggerStay,
            _ => PhysicsHooks.TriggerExit,
        };
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || (b.PhysicsHookMask & hook) == 0)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter:
                        b.RunTriggerEnter(other);
                        break;
                    case EventKind.TriggerStay:
                        b.RunTriggerStay(other);
                        break;
                    default:
                        b.RunTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                var name = kind switch
                {
                    EventKind.TriggerEnter => "OnTriggerEnter",
                    EventKind.TriggerStay => "OnTriggerStay",
                    _ => "OnTriggerExit",
                };
                engine.Log.Exception($"{b} threw in {name}", ex);
            }
        }
    }

    /// <summary>Reports a controller's hits of one move to the behaviours of its object.</summary>
    internal void DeliverControllerHits(CharacterController cc, List<ControllerHit> hits)
    {
        var target = cc.Owner;
        // MoveController calls this once the new pose is written back, so a behaviour sees the
        // controller where it ended up. Each hit goes to all matching behaviours before the next
        // hit.
        for (var h = 0; h < hits.Count; h++)
        {
            var hit = hits[h];
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b || !b.IsActiveAndEnabled || (b.PhysicsHookMask & PhysicsHooks.ControllerHit) == 0)
                {
                    continue;
                }

                try
                {
                    b.RunControllerHit(hit);
                }
                catch (Exception ex)
                {
                    engine.Log.Exception($"{b} threw in {"OnControllerHit"}", ex);
                }
            }
        }
    }

    private void ClearEvents()
    {
        // Forgets everything without queuing end or exit events. The lists and their index maps
        // are emptied together, since an index left behind would point into an empty list.
        nativeContacts.Clear();
        contactIndex.Clear();
        contactPairs.Clear();
        triggerIndex.Clear();
        triggerPairs.Clear();
        pending.Clear();
        dispatching.Clear();
        recheckContacts = false;
    }

    /// <summary>
    /// One raw report for a pair of shapes, with A on body 1. For an end report, Point and Normal
    /// are zero.
    /// </summary>
    private struct NativeContact
    {
        public bool Begin;
        public Collider A;
        public Collider B;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        /// <summary>
        /// Shape pairs now touching between A and B; the contact ends at 0.
        /// </summary>
        public int Arbiters;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    private struct TriggerPair
    {
        public Collider A;
        public Collider B;
        /// <summary>
        /// The triggerStep in which this overlap was last found.
        /// </summary>
        public long Seen;
    }

    private struct PairEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        /// <summary>
        /// Taken when the event is queued, because by delivery the collider may no longer have an
        /// entry to find its body through.
        /// </summary>
        public SceneObject? BodyObjectA;
        public SceneObject? BodyObjectB;
        public Vector3 Point;

        // From A toward B.
        public Vector3 Normal;

        // B's velocity minus A's.
        public Vector3 RelativeVelocity;
    }
}
