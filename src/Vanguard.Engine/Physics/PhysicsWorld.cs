/*
 * Keeps registered colliders and rigid bodies in step with a Jitter2 world that is made when the
 * first one joins and dropped when the scene unloads. A collider that joins is attached either to
 * the entry of the nearest rigid body on or above its object, or to a static entry of its own;
 * controllers get their own entry too. Simulate runs in a fixed order: transforms into bodies,
 * forces and move targets into velocities, the native step, poses back, then contacts, triggers
 * and events. Transform version numbers, stamped after each copy, tell a move made by game code
 * from a pose written here. Lists use stored indexes for swap removal, so Index fields and list
 * slots must change together.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vanguard.Engine;

/// <summary>
/// The 3D physics of one engine: colliders, rigid bodies and character controllers on a rigid-body
/// simulation, with contacts, triggers, layers and ray queries. Each physics step it copies moved
/// transforms into the bodies, simulates 0.02 s, writes the poses back, then reports contacts and
/// triggers to the behaviours of both objects (and of the rigid body's object, for a collider on
/// one of its children). Solid contacts are reported for pairs with a dynamic body on one side
/// (a kinematic body or a controller meeting a static wall reports none; a controller reports its
/// hits as it moves). Trigger overlaps are reported when one side has a rigid body (dynamic or
/// kinematic) or is a controller. Queries and controller moves between steps see the transforms
/// as of the last step or of the first query in a frame; <see cref="SyncTransforms"/> makes them
/// see a move at once.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Farther than this from the origin a body counts as lost and is put back.</summary>
    public const float WorldLimit = 1e6f;

    private readonly GameEngine engine;
    /// <summary>
    /// Each entry's Index is its slot here; RemoveEntry fills a gap with the last entry, so the
    /// order is not stable.
    /// </summary>
    private readonly List<BodyEntry> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<CharacterController> controllers = [];
    /// <summary>
    /// Maps a native shape id to its collider. BuildInto adds the ids; Detach, RebuildShapes and
    /// the rollback in BuildInto take them out again.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    /// <summary>
    /// One row of 32 bits per layer: bit b of row a is set when the two layers collide. Both rows
    /// of a pair are written together, so the table stays symmetric.
    /// </summary>
    private readonly uint[] layerCollides = new uint[32];
    /// <summary>
    /// Reused by AddBody and RemoveBody, which call Detach and Attach while looping over it, so
    /// nothing reached from those loops may refill it.
    /// </summary>
    private readonly List<Collider> scratchColliders = [];
    /// <summary>
    /// Filled by tree queries through candidateSink; each user clears it just before its query and
    /// must finish reading before the next one.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly LayerAndTriggerFilter broadPhaseFilter;
    /// <summary>
    /// Not readonly, because the tree query takes it by reference.
    /// </summary>
    private ProxySink candidateSink;
    private World? world;
    /// <summary>
    /// Holds the world being made on a worker until EnsureWorld takes it over and clears this.
    /// </summary>
    private Task<World>? preparing;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>
    /// Raised before use, so the first id is 1 and 0 can mean "not registered".
    /// </summary>
    private int nextId;
    /// <summary>
    /// Frame of the last full sync; -1 makes a first query in frame 0 sync as well.
    /// </summary>
    private long syncedFrame = -1;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        // All bits set: every layer pair collides until IgnoreLayerCollision clears it.
        Array.Fill(layerCollides, uint.MaxValue);
        broadPhaseFilter = new LayerAndTriggerFilter(this);
        candidateSink = new ProxySink(candidates);
        CreateQueryDelegates();
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            // NaN or infinity would spread into the velocities of falling bodies, so such a value
            // is refused and the old gravity stays.
            if (!MathUtil.IsFinite(value))
            {
                engine.Log.Warning("Physics: ignored a gravity that is not a finite number");
                return;
            }

            gravity = value;
            // Without a world the field alone keeps the value; EnsureWorld applies it later.
            if (world is not null)
            {
                world.Gravity = value;
            }
        }
    }

    /// <summary>Bodies in the world (static colliders, rigid bodies and controllers each count one).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders registered (enabled and active), including controllers.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Physics steps simulated since the engine started.</summary>
    public long StepCount { get; private set; }

    // ---- Layers ----

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (and not trigger each other), or collide again.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        // The cast turns a negative layer into a huge number (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)a > 31 || (uint)b > 31)
        {
            engine.Log.Warning($"Physics: layer pair ({a}, {b}) is outside 0 to 31 and was ignored");
            return;
        }

        if (ignore)
        {
            // Clears both directions: for layers 2 and 5, bit 5 of row 2 and bit 2 of row 5.
            // LayersCollide reads just one row and relies on this.
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
    }

    /// <summary>
    /// A layer outside 0 to 31 gives false, without indexing the table.
    /// </summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && !LayersCollide(a, b);

    /// <summary>
    /// Does no range check: a must be 0 to 31 or the index throws, while a shift by b uses its low
    /// five bits, so 33 would read as layer 1.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (layerCollides[a] & (1u << b)) != 0;

    // ---- The frame ----

    /// <summary>One physics step: transforms into bodies, simulate, poses back, then contacts and triggers.</summary>
    public void Simulate(float step)
    {
        // Without a world no collider or body has joined since the last unload, so nothing runs
        // and StepCount stays put.
        if (world is null)
        {
            return;
        }

        SyncTransforms();
        PrepareStep(step);
        try
        {
            // The false keeps the solver on the calling thread, so the contact handlers set in
            // AddBody run there as well.
            world.Step(step, false);
        }
        catch (Exception ex)
        {
            // A failed step is logged and the rest still runs, so FinishStep restores the
            // velocities that PrepareStep replaced and clears the move targets.
            engine.Log.Exception("Physics: the simulation step failed", ex);
        }

        StepCount++;
        // Poses go back to the transforms before events are dispatched, so behaviours read
        // positions from after the step.
        FinishStep();
        ResolveContacts();
        UpdateTriggers();
        DispatchEvents();
    }

    public void SceneUnloaded(Scene scene)
    {
        // Every collider and body has left through its disable hook; drop whatever is left over.
        foreach (var c in colliders)
        {
            // Resets the collider's link fields without touching the world, which is disposed as a
            // whole below.
            ResetCollider(c);
        }

        foreach (var e in bodies)
        {
            // Clearing Entry matters beyond tidiness: AddBody returns at once for a body that
            // still has one.
            if (e.Component is { } rb)
            {
                rb.Entry = null;
                rb.World = null;
            }
        }

        colliders.Clear();
        triggers.Clear();
        controllers.Clear();
        bodies.Clear();
        shapeOwners.Clear();
        ClearEvents();
        // Disposed after the lists that point into it are empty. Gravity and the layer table
        // survive, and the next Add or AddBody makes a new world.
        world?.Dispose();
        world = null;
    }

    /// <summary>Copies every moved transform into its body now (the step does this by itself).</summary>
    public void SyncTransforms()
    {
        // Stamped by explicit calls and by the step too, so EnsureSynced does no second pass in
        // the same frame.
        syncedFrame = engine.Time.FrameCount;
        for (var i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            switch (e.Kind)
            {
                case BodyKind.Static:
                    SyncStatic(e);
                    break;
                case BodyKind.Controller:
                    SyncController(e);
                    break;
                default:
                    SyncBody(e);
                    break;
            }
        }
    }

    /// <summary>Queries and moves between steps sync once per frame.</summary>
    internal void EnsureSynced()
    {
        if (syncedFrame != engine.Time.FrameCount)
        {
            SyncTransforms();
        }
    }

    /// <summary>
    /// Makes the simulation on a worker, so the first scene with colliders does not wait for it:
    /// the first one a process makes takes milliseconds (its code runs for the first time).
    /// </summary>
    public void PrepareAhead()
    {
        // Does nothing when a world exists or is already on its way, so repeated calls are
        // harmless.
        if (world is null && preparing is null)
        {
            preparing = Task.Run(NewWorld);
        }
    }

    private World EnsureWorld()
    {
        if (world is not null)
        {
            return world;
        }

        // Waits if the worker is not done yet; an exception thrown there surfaces here. With no
        // prepared world, one is made on the spot.
        world = preparing is { } made ? made.GetAwaiter().GetResult() : NewWorld();
        preparing = null;
        // Gravity may have changed after the worker read it, so it is set again.
        world.Gravity = gravity;
        return world;
    }

    /// <summary>
    /// May run on a worker thread, so it reads nothing but the gravity field and the filter made in
    /// the constructor.
    /// </summary>
    private World NewWorld() => new()
    {
        SolveMode = SolveMode.Deterministic,
        Gravity = gravity,
        BroadPhaseFilter = broadPhaseFilter,
    };

    // ---- Registration ----

    internal void Add(Collider c)
    {
        // A nonzero Id means already registered; a second Add changes nothing.
        if (c.Id != 0)
        {
            return;
        }

        EnsureWorld();
        c.World = this;
        c.Id = ++nextId;
        c.Index = colliders.Count;
        colliders.Add(c);
        if (c.IsTrigger)
        {
            c.TriggerIndex = triggers.Count;
            triggers.Add(c);
        }

        if (c is CharacterController cc)
        {
            controllers.Add(cc);
        }

        // Comes last because the collider counts as registered even if its shape can't be built.
        // Entry then stays null, and a later Rebuild tries to attach it again.
        Attach(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Id == 0)
        {
            return;
        }

        // Must run while the collider still has its Id, entry and shapes, which the calls below
        // clear.
        EndPairsOf(c);
        Detach(c);
        // Swap removal: from [A, B, C], removing A puts C in slot 0 with Index 0 and drops the
        // last slot. Removing the last collider just assigns it to itself first.
        var last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.Index] = moved;
        moved.Index = c.Index;
        colliders.RemoveAt(last);
        // Tests the stored index, not IsTrigger: when Reregister follows a switch between trigger
        // and solid, the flag may already hold the new value while the list still reflects the old
        // one.
        if (c.TriggerIndex >= 0)
        {
            var lastTrigger = triggers.Count - 1;
            var movedTrigger = triggers[lastTrigger];
            triggers[c.TriggerIndex] = movedTrigger;
            movedTrigger.TriggerIndex = c.TriggerIndex;
            triggers.RemoveAt(lastTrigger);
        }

        if (c is CharacterController cc)
        {
            controllers.Remove(cc);
        }

        // Last, because the swaps above need the old indexes.
        ResetCollider(c);
    }

    /// <summary>A change that alters how the collider takes part (trigger or solid): leave and join again.</summary>
    internal void Reregister(Collider c)
    {
        if (c.Id == 0)
        {
            return;
        }

        // The collider comes back with a new Id and at the end of the lists.
        Remove(c);
        Add(c);
    }

    /// <summary>A size change: new shapes in the same body; contacts are kept if they go on.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.Id == 0)
        {
            return;
        }

        // Registered but without a body, for example after a failed build: go through the whole
        // attach, which also picks the body afresh.
        if (c.Entry is null)
        {
            Attach(c);
            return;
        }

        // A body of its own carries the position and rotation itself, so its shapes need just the
        // scale; on a rigid body the frame also holds the offset from it.
        RebuildShapes(c, c.Entry.Kind is BodyKind.Static or BodyKind.Controller ? ShapeFrame.Identity(AbsScale(c.Transform)) : RelativeFrame(c.Transform, c.Entry));
    }

    /// <summary>
    /// Forgets the links without removing shapes from a body or from shapeOwners. Callers detach
    /// first or, as on scene unload, clear everything.
    /// </summary>
    private static void ResetCollider(Collider c)
    {
        c.Id = 0;
        c.Index = -1;
        c.TriggerIndex = -1;
        c.Entry = null;
        c.World = null;
        c.Shapes.Clear();
    }

    private void Attach(Collider c)
    {
        if (c is CharacterController cc)
        {
            AttachController(cc);
            return;
        }

        var rb = FindBody(c);
        // No rigid body in the world on this object or above it: the collider gets a static body,
        // placed at its own transform.
        if (rb?.Entry is not { } body)
        {
            AddStaticEntry(BodyKind.Static, c, c.Transform.Position, c.Transform.Rotation);
        }
        else
        {
            if (c is MeshCollider && body.Kind == BodyKind.Dynamic)
            {
                engine.Log.Warning($"{c}: a mesh collider cannot be part of a dynamic rigid body; it is left out of the physics world (make the body kinematic, or use boxes)");
                // Leaves Entry null but the collider registered, so it still counts in
                // ColliderCount.
                return;
            }

            if (!BuildInto(c, body, RelativeFrame(c.Transform, body)))
            {
                return;
            }

            // Shapes are added with Preserve, which leaves the mass alone, so it is worked out
            // once here.
            UpdateMass(body);
            // A sleeping body would not react to its new shape until something else woke it.
            body.Native.SetActivationState(true);
            // The overlap check waits for the next SyncBody, when the body's pose and collider
            // frames are up to date.
            body.NeedsSpawnCheck = true;
        }

        c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// Builds the shapes in the given frame and adds them to the body. On false the collider has no
    /// shapes and is not in the entry's list; the caller decides what becomes of the body.
    /// </summary>
    private bool BuildInto(Collider c, BodyEntry entry, in ShapeFrame frame)
    {
        c.Shapes.Clear();
        try
        {
            if (!c.BuildShapes(frame, c.Shapes))
            {
                c.Shapes.Clear();
                return false;
            }

            foreach (var s in c.Shapes)
            {
                entry.Native.AddShape(s, MassInertiaUpdateMode.Preserve);
                shapeOwners[s.ShapeId] = c;
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            engine.Log.Warning($"{c}: its shape could not be built ({ex.Message}); the collider is left out of the physics world");
            // The failure may come halfway through, so undo what was done: ids are removed whether
            // added or not, and shapes are taken off the body only if they got onto it.
            foreach (var s in c.Shapes)
            {
                shapeOwners.Remove(s.ShapeId);
                if (s.RigidBody is not null)
                {
                    entry.Native.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                }
            }

            c.Shapes.Clear();
            return false;
        }

        // Set on success alone; the sync methods compare later scales and offsets with this frame
        // to decide on a rebuild.
        c.Frame = frame;
        c.Entry = entry;
        entry.Colliders.Add(c);
        return true;
    }

    private void Detach(Collider c)
    {
        var e = c.Entry;
        if (e is null)
        {
            c.Shapes.Clear();
            return;
        }

        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
        }

        if (e.Kind is BodyKind.Static or BodyKind.Controller)
        {
            // This body exists for the one collider, so removing it takes the shapes along.
            RemoveEntry(e);
        }
        else
        {
            foreach (var s in c.Shapes)
            {
                e.Native.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }

            e.Colliders.Remove(c);
            UpdateMass(e);
            // Wakes the body, since the shape that went may have been what held it up.
            e.Native.SetActivationState(true);
        }

        c.Shapes.Clear();
        c.Entry = null;
    }

    /// <summary>
    /// Needs a collider with an entry. It replaces the shapes but keeps the native body, so
    /// velocity and pose carry over.
    /// </summary>
    private void RebuildShapes(Collider c, in ShapeFrame frame)
    {
        var e = c.Entry!;
        foreach (var s in c.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
            e.Native.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }

        // BuildInto adds the collider again at the end of this list; the loop in SyncBody allows
        // for that change of order.
        e.Colliders.Remove(c);
        c.Entry = null;
        RecheckContactsOf(c);
        if (!BuildInto(c, e, frame))
        {
            if (e.Kind is BodyKind.Static or BodyKind.Controller)
            {
                // A static or controller body without shapes has no use. Its Index becomes -1,
                // which SyncStatic and SyncController check before touching the native body again.
                RemoveEntry(e);
            }
        }

        // UpdateMass reads the entry's Component, which AddBody sets for these two kinds and
        // AddStaticEntry does not.
        if (e.Kind is BodyKind.Dynamic or BodyKind.Kinematic)
        {
            UpdateMass(e);
        }

        e.Native.SetActivationState(true);
        c.SyncedVersion = c.Transform.Version;
    }

    private void AddEntry(BodyEntry e)
    {
        e.Index = bodies.Count;
        bodies.Add(e);
    }

    private void RemoveEntry(BodyEntry e)
    {
        // Done before the removal, while the contact list still names the neighbours; a sleeping
        // crate whose floor goes away must wake to fall.
        WakeTouching(e.Native);
        // Handlers exist on entries made by AddBody, not on static or controller ones.
        if (e.OnBegin is not null)
        {
            e.Native.BeginCollide -= e.OnBegin;
            e.Native.EndCollide -= e.OnEnd;
        }

        world!.Remove(e.Native);
        var last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[e.Index] = moved;
        moved.Index = e.Index;
        bodies.RemoveAt(last);
        // Tells callers further up that the entry is gone.
        e.Index = -1;
    }

    private static void WakeTouching(JRigidBody native)
    {
        foreach (var arbiter in native.Contacts)
        {
            var other = ReferenceEquals(arbiter.Body1, native) ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    /// <summary>The nearest rigid body in the world on the collider's object or above it.</summary>
    private static RigidBody? FindBody(Collider c)
    {
        // Walks from the collider's own object to the root. A RigidBody without an entry is passed
        // over, so the search goes on to the next one up.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Entry: not null } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    // ---- Rigid bodies ----

    internal void AddBody(RigidBody rb)
    {
        if (rb.Entry is not null)
        {
            return;
        }

        var w = EnsureWorld();
        var t = rb.Transform;
        // Read before the entry exists and put on the native body at the end, so velocities the
        // component already holds carry over.
        var startVelocity = rb.Velocity;
        var startAngularVelocity = rb.AngularVelocity;
        var native = w.CreateRigidBody();
        var entry = new BodyEntry(rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, native, t) { Component = rb };
        native.Tag = entry;
        native.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.Position = t.Position;
        native.Orientation = t.Rotation;
        // Kept in the entry because RemoveEntry can unsubscribe only with the same delegate
        // instances.
        entry.OnBegin = arbiter => OnNativeContact(entry, arbiter, true);
        entry.OnEnd = arbiter => OnNativeContact(entry, arbiter, false);
        native.BeginCollide += entry.OnBegin;
        native.EndCollide += entry.OnEnd;
        rb.World = this;
        // Must be set before the loop below: FindBody recognises a body by its entry.
        rb.Entry = entry;
        AddEntry(entry);
        ApplySettings(rb);
        native.Velocity = startVelocity;
        native.AngularVelocity = startAngularVelocity;

        // Colliders already in the world below this body now belong to it.
        scratchColliders.Clear();
        rb.Owner.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            // Moves registered colliders whose nearest body is now this one. One below a deeper
            // rigid body stays there, and a controller keeps its own body.
            if (c.Id != 0 && c is not CharacterController && !ReferenceEquals(c.Entry, entry) && ReferenceEquals(FindBody(c), rb))
            {
                EndPairsOf(c);
                Detach(c);
                Attach(c);
            }
        }

        // Needed even when no collider moved over, so that a body without shapes still gets its
        // mass and a plain inertia.
        UpdateMass(entry);
        entry.SyncedVersion = t.Version;
        entry.NeedsSpawnCheck = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Entry is not { } entry)
        {
            return;
        }

        // Saved on the component while the native body still exists, so AddBody can start from
        // them again.
        rb.StoreVelocities(entry.Native.Velocity, entry.Native.AngularVelocity);
        scratchColliders.Clear();
        // A copy, because Detach takes each collider out of entry.Colliders during the loop.
        scratchColliders.AddRange(entry.Colliders);
        foreach (var c in scratchColliders)
        {
            EndPairsOf(c);
            Detach(c);
        }

        RemoveEntry(entry);
        // Cleared before the colliders attach again, or FindBody would return this same body.
        rb.Entry = null;
        rb.World = null;

        // Its colliders fall back to a body further up, or become static.
        foreach (var c in scratchColliders)
        {
            if (c.Id != 0)
            {
                Attach(c);
            }
        }
    }

    internal void ApplySettings(RigidBody rb)
    {
        if (rb.Entry is not { } e)
        {
            return;
        }

        var n = e.Native;
        n.AffectedByGravity = rb.UseGravity;
        n.EnableCcd = rb.ContinuousCollision;
        n.Damping = (DampingPerStep(rb.Drag), DampingPerStep(rb.AngularDrag));
    }

    private static float DampingPerStep(float drag)
    {
        // Turns drag per second into a share per step that stays below 1 for any positive drag.
        // With a 0.02 s step, drag 1 gives 0.02 / 1.02, about 0.0196; very large drags stop at
        // 0.999.
        var d = drag * GameTime.PhysicsStep;
        return Math.Clamp(d / (1f + d), 0f, 0.999f);
    }

    internal void KinematicChanged(RigidBody rb)
    {
        if (rb.Entry is not { } e)
        {
            return;
        }

        // Switching changes which pairs touch; let contacts end and begin afresh.
        foreach (var c in e.Colliders)
        {
            EndPairsOf(c);
        }

        // Kind and the native motion type must change together: the broad-phase filter and the
        // sync code go by Kind, the solver by MotionType.
        e.Kind = rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        e.Native.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.IsKinematic)
        {
            // A kinematic body keeps moving at whatever velocity it has, so what was left from the
            // dynamic motion is cleared.
            e.Native.Velocity = Vector3.Zero;
            e.Native.AngularVelocity = Vector3.Zero;
        }

        UpdateMass(e);
        e.Native.SetActivationState(true);
    }

    internal void UpdateMass(RigidBody rb)
    {
        if (rb.Entry is { } e)
        {
            UpdateMass(e);
        }
    }

    /// <summary>Mass from the component, inertia from the solid shapes only (triggers weigh nothing).</summary>
    private static void UpdateMass(BodyEntry e)
    {
        var rb = e.Component!;
        var mass = rb.Mass;
        if (rb.FreezeRotation)
        {
            var zero = JSymmetricMatrix.Zero;
            // The last argument says the values are inverses: zero inverse inertia means no torque
            // can turn the body, while 1 / mass keeps its linear response.
            e.Native.SetMassInertia(in zero, 1f / mass, true);
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var c in e.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                if (s is TriangleShape)
                {
                    // Triangles enclose no volume, so they add neither weight nor inertia.
                    continue;
                }

                s.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia += shapeInertia;
                total += shapeMass;
            }
        }

        if (total > 1e-9f)
        {
            // Shape masses set just the proportions; the component sets the total. With shapes
            // summing to 2 and a Mass of 10, the inertia is scaled by 5.
            var scaled = inertia * (mass / total);
            try
            {
                e.Native.SetMassInertia(in scaled, mass, false);
                return;
            }
            catch (ArgumentException)
            {
                // A flat or degenerate inertia; fall back to a plain one below.
            }
        }

        // Also used when there is no solid volume at all, such as a body with just triggers or
        // triangles. A mass of 6 gives an inertia of 1 about each axis.
        var plain = JSymmetricMatrix.Identity * (mass / 6f);
        e.Native.SetMassInertia(in plain, mass, false);
    }

    /// <summary>
    /// Multiplies by the world-space inverse inertia, so a torque times a duration gives a change
    /// of angular velocity; with frozen rotation the result is zero.
    /// </summary>
    internal Vector3 ApplyInverseInertia(BodyEntry e, Vector3 torque)
    {
        JVector t = torque;
        return JVector.Transform(in t, in e.Native.Data.InverseInertiaWorld);
    }

    // ---- Transforms into bodies ----

    private void SyncStatic(BodyEntry e)
    {
        var t = e.Transform;
        if (t.Version == e.SyncedVersion)
        {
            return;
        }

        e.SyncedVersion = t.Version;
        if (e.Colliders.Count > 0)
        {
            var c = e.Colliders[0];
            c.SyncedVersion = t.Version;
            var scale = AbsScale(t);
            // Scale is built into the shapes, so a change needs new ones, while a move or turn
            // just sets the body's pose. The squared limit ignores differences up to about
            // 0.00001.
            if (Vector3.DistanceSquared(scale, c.Frame.Scale) > 1e-10f)
            {
                RebuildShapes(c, ShapeFrame.Identity(scale));
                // The rebuild failed and removed the entry, so its native body must not be used.
                if (e.Index < 0)
                {
                    return;
                }
            }
        }

        e.Native.Position = t.Position;
        e.Native.Orientation = t.Rotation;
    }

    private void SyncBody(BodyEntry e)
    {
        var t = e.Transform;
        if (t.Version != e.SyncedVersion)
        {
            // Game code moved the body's object: teleport.
            e.SyncedVersion = t.Version;
            // Sets the pose and leaves the velocities, so a body moved while falling goes on
            // falling.
            e.Native.Position = t.Position;
            e.Native.Orientation = t.Rotation;
            e.Native.SetActivationState(true);
        }

        var list = e.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var ct = c.Transform;
            if (ct.Version == c.SyncedVersion)
            {
                continue;
            }

            c.SyncedVersion = ct.Version;
            var frame = RelativeFrame(ct, e);
            // A child that moved along with its body has the same relative frame as before and
            // keeps its shapes; one that shifted or was scaled against the body is rebuilt.
            if (!frame.SameAs(c.Frame))
            {
                RebuildShapes(c, frame);
                // The rebuild took this collider out and, if it worked, put it at the end, so the
                // next one now sits in this slot. The moved one is met again with its version up
                // to date and skipped.
                i--;
            }
        }

        if (e.NeedsSpawnCheck)
        {
            // Cleared before the kind is looked at, so a kinematic body uses up its check without
            // being moved.
            e.NeedsSpawnCheck = false;
            if (e.Kind == BodyKind.Dynamic)
            {
                ResolveSpawnOverlap(e);
            }
        }
    }

    private static ShapeFrame RelativeFrame(Transform collider, BodyEntry body)
    {
        if (ReferenceEquals(collider, body.Transform))
        {
            return ShapeFrame.Identity(AbsScale(collider));
        }

        // The conjugate undoes the body's rotation, which must be of unit length. Example: a body
        // turned 90 degrees about Y with a collider 2 along world Z from it gives the local
        // position (-2, 0, 0).
        var inverse = Quaternion.Conjugate(body.Transform.Rotation);
        var position = Vector3.Transform(collider.Position - body.Transform.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * collider.Rotation);
        return new ShapeFrame(position, rotation, AbsScale(collider));
    }

    /// <summary>
    /// A mirrored scale counts by its size: -2 becomes 2, so shapes never get negative dimensions.
    /// </summary>
    private static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);

    // ---- Around the simulation ----

    private void PrepareStep(float step)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (e.Component is not { } rb)
            {
                continue;
            }

            var n = e.Native;
            if (rb.PendingForce != Vector3.Zero || rb.PendingTorque != Vector3.Zero)
            {
                if (e.Kind == BodyKind.Dynamic)
                {
                    // Force over one step as a velocity change: 100 on a mass of 2 for 0.02 s adds
                    // 1 m/s.
                    n.Velocity += rb.PendingForce * (step / rb.Mass);
                    n.AngularVelocity += ApplyInverseInertia(e, rb.PendingTorque * step);
                }

                // Cleared for kinematic bodies too, so forces don't pile up and fire when the body
                // turns dynamic.
                rb.PendingForce = Vector3.Zero;
                rb.PendingTorque = Vector3.Zero;
            }

            if (rb.HasMoveTarget || rb.HasTurnTarget)
            {
                // Reach the target in one step by velocity, so contacts carry what stands on it.
                rb.StoredLinear = n.Velocity;
                // FinishStep puts these back; without that the body would keep the speed that was
                // needed to reach the target.
                rb.StoredAngular = n.AngularVelocity;
                if (rb.HasMoveTarget)
                {
                    // A target 0.1 m away with a 0.02 s step needs 5 m/s.
                    n.Velocity = (rb.MoveTarget - (Vector3)n.Position) / step;
                }

                if (rb.HasTurnTarget)
                {
                    var delta = Quaternion.Normalize(rb.TurnTarget * Quaternion.Conjugate(n.Orientation));
                    // A quaternion and its negative are the same rotation; a positive W picks the
                    // shorter way. A turn of 270 degrees has W near -0.71 and becomes 90 degrees
                    // the other way.
                    if (delta.W < 0f)
                    {
                        delta = -delta;
                    }

                    // Rounding can push W slightly past 1, where Acos returns NaN.
                    var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                    var axis = new Vector3(delta.X, delta.Y, delta.Z);
                    // With almost no turn left the axis has no usable direction, and normalizing
                    // it would divide by nearly zero.
                    n.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / step) : Vector3.Zero;
                }

                n.SetActivationState(true);
            }
        }
    }

    private void FinishStep()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (e.Component is not { } rb)
            {
                continue;
            }

            var n = e.Native;
            if (rb.HasMoveTarget || rb.HasTurnTarget)
            {
                // Back to the body's own velocity; the pose has reached the target by integration.
                if (rb.HasMoveTarget)
                {
                    n.Velocity = rb.StoredLinear;
                }

                if (rb.HasTurnTarget)
                {
                    n.AngularVelocity = rb.StoredAngular;
                }

                rb.HasMoveTarget = false;
                rb.HasTurnTarget = false;
            }
            else if (!n.IsActive)
            {
                // A sleeping body hasn't moved, so its transform and version are left alone.
                continue;
            }

            Vector3 position = n.Position;
            Quaternion rotation = n.Orientation;
            var t = e.Transform;
            if (!MathUtil.IsFinite(position) || !MathUtil.IsFinite(rotation) || position.LengthSquared() > WorldLimit * WorldLimit)
            {
                engine.Log.Warning($"{rb}: the body left the valid range (position {position}); it was put back where it was and stopped");
                // The transform was not written yet, so it still holds the pose from before this
                // step.
                n.Position = t.Position;
                n.Orientation = t.Rotation;
                n.Velocity = Vector3.Zero;
                n.AngularVelocity = Vector3.Zero;
                continue;
            }

            t.Position = position;
            t.Rotation = rotation;
            // Without this stamp the next SyncBody would take the pose just written for a move by
            // game code and wake the body.
            e.SyncedVersion = t.Version;
            var list = e.Colliders;
            for (var k = 0; k < list.Count; k++)
            {
                // Child colliders moved along with the body, so their versions are stamped as well
                // to spare the frame comparison.
                list[k].SyncedVersion = list[k].Transform.Version;
            }
        }
    }

    /// <summary>A dynamic body placed inside a solid is moved out once, with a warning.</summary>
    private void ResolveSpawnOverlap(BodyEntry e)
    {
        var n = e.Native;
        var start = (Vector3)n.Position;
        Collider? wall = null;
        // Each pass corrects the single deepest overlap and then looks again, since leaving one
        // wall can push the body into another; four passes bound the work.
        for (var pass = 0; pass < 4; pass++)
        {
            var deepest = 0f;
            var push = Vector3.Zero;
            foreach (var c in e.Colliders)
            {
                if (c.IsTrigger)
                {
                    continue;
                }

                foreach (var s in c.Shapes)
                {
                    candidates.Clear();
                    var box = s.WorldBoundingBox;
                    world!.DynamicTree.Query(ref candidateSink, in box);
                    foreach (var p in candidates)
                    {
                        // Only static bodies push, and only on layers that collide with this
                        // collider's own.
                        if (p is not IColliderShape { Owner: var other } || other.IsTrigger || other.Entry is not { Kind: BodyKind.Static } || !LayersCollide(c.Owner.Layer, other.Owner.Layer))
                        {
                            continue;
                        }

                        var os = (RigidBodyShape)p;
                        var ob = os.RigidBody!;
                        if (NarrowPhase.MprEpa(in s, in os, n.Orientation, ob.Orientation, n.Position, ob.Position, out _, out _, out var normal, out var depth, 0.01f) && depth > deepest)
                        {
                            deepest = depth;
                            // The normal points from the body's shape into the other one, so the
                            // push goes against it, by the overlap depth.
                            push = -(Vector3)normal * depth;
                            wall = other;
                        }
                    }
                }
            }

            // Resting contact overlaps a little; only a real spawn inside a solid is corrected.
            if (deepest < 0.02f)
            {
                break;
            }

            // One percent past the surface: a depth of 0.5 m moves the body 0.505 m.
            n.Position = (Vector3)n.Position + (push * 1.01f);
        }

        var moved = Vector3.Distance(start, n.Position);
        // A shallow overlap can set wall without any move, so the distance is tested too.
        if (moved > 0f && wall is not null)
        {
            engine.Log.Warning($"{e.Component}: the body was placed inside {wall} and was moved out by {moved:0.###} m");
            var t = e.Transform;
            // The body is already at its new place, so the transform follows it, and the stamps
            // below keep this from being read as a teleport.
            t.Position = n.Position;
            e.SyncedVersion = t.Version;
            foreach (var c in e.Colliders)
            {
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }

    /// <summary>Lets contacts through only between solids, with a dynamic body on one side, on layers that collide.</summary>
    private sealed class LayerAndTriggerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // A proxy that isn't one of this engine's collider shapes is let through unfiltered.
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }

            var ca = a.Owner;
            var cb = b.Owner;
            // A collider without an entry is not fully in the world, for instance during a
            // rebuild, and makes no contacts.
            if (ca.IsTrigger || cb.IsTrigger || ca.Entry is not { } ea || cb.Entry is not { } eb)
            {
                return false;
            }

            if (ea.Kind != BodyKind.Dynamic && eb.Kind != BodyKind.Dynamic)
            {
                return false;
            }

            return owner.LayersCollide(ca.Owner.Layer, cb.Owner.Layer);
        }
    }
}
