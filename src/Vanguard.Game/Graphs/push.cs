/*
 * Runs a small event graph in which a controller hit is copied into fields, then passed through a
 * tag test to a force node. The component sets the graph's parent on creation, subscribes it on
 * the first frame, ticks it each frame and unsubscribes it on destruction. Steps take no arguments
 * and share their data through fields, so a debug break can store the current step as a delegate
 * and the next frame tick can call it again. A shared call counter stops runaway relays.
 */
#pragma warning disable CS8981 // the class keeps its given lower-case name

using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Graphs;

/// <summary>
/// The push graph: when the host's character controller runs into an object tagged "push" that has
/// a rigid body, that body gets a force along the controller's move direction, times 10.
/// </summary>
[Serializable]
public sealed class push : GraphNode
{
    public delegate void ContinueExecution();

    private const string SourceFile = "push.graph";
    private const int MaxRelayCallCount = GraphRelays.MaxRelayCallCount;

    /// <summary>
    /// Event and node ids are what the breakpoint test is asked about; the two variable ids serve
    /// as keys for mirrored values.
    /// </summary>
    private const string Id_Event_0 = "8c1e7f0a-5d1b-4d8e-9a55-0f3e6b2c9d10";
    private const string Id_Node_1 = "3f6a2b91-7c4e-4b0d-8e12-5a9d7c6b1e21";
    private const string Id_Node_3 = "b7d40e5c-21a8-4f63-9c1b-6e8a0d4f7a33";
    private const string Id_Var_2 = "e2a9c4d1-6b7f-4a30-8d5e-1c0b9f8e7a02";
    private const string Id_Var_5 = "5d8b1f3e-9a2c-4e76-b041-7f6e3d2c1b05";
    private const string Label_Event_0 = "Controller Collision";
    private const string Mirror_2 = "push.graph:2";
    private const string Mirror_5 = "push.graph:5";

    private SceneObject? parentObject;
    /// <summary>
    /// The step to call again after a debug break. Null means nothing is waiting.
    /// </summary>
    private ContinueExecution? m_ContinueExecution;
    private bool m_Breakpoint;
    /// <summary>
    /// Counts node entries since the last reset. A tagged hit takes it from 0 to 2 (tag test, then
    /// force), an untagged one only to 1.
    /// </summary>
    private int relayCallCount;

    // Graph variables.
    private Vector3 local_2 = Vector3.Zero;
    private SceneObject? local_5;
    private SceneObject? local_5_previous;

    // Owner link: the host's own object, where the collision source lives.
    public SceneObject? OwnerConnection6;

    // Node 1, "Add Force".
    private readonly AddForce logic_AddForce_1 = new();
    private SceneObject? logic_AddForce_Target_1;
    private Vector3 logic_AddForce_Force_1 = Vector3.Zero;
    private float logic_AddForce_Scale_1 = 10f;
    private bool logic_AddForce_UseForceMode_1;
    private ForceMode logic_AddForce_ForceModeType_1 = ForceMode.Force;

    // Node 3, has tag.
    private readonly HasTag logic_HasTag_3 = new();
    private SceneObject? logic_HasTag_GameObject_3;
    private string[] logic_HasTag_Tags_3 = ["push"];

    // Event node 0, "Controller Collision": what the last hit delivered.
    private SceneObject? event_HitObject_0;
    private CharacterController? event_Controller_0;
    private Collider? event_Collider_0;
    private RigidBody? event_RigidBody_0;
    private Transform? event_Transform_0;
    private Vector3 event_Point_0;
    private Vector3 event_Normal_0;
    private Vector3 event_MoveDirection_0;
    private float event_MoveLength_0;

    // Resume callbacks, made once so a relay allocates nothing.
    private readonly ContinueExecution continue_OnHit_0;
    private readonly ContinueExecution continue_In_1;
    private readonly ContinueExecution continue_In_3;
    private readonly ControllerHitHandler handler_OnHit_0;

    public push()
    {
        // Bound here because a field initializer cannot refer to an instance method.
        continue_OnHit_0 = Relay_OnHit_0;
        continue_In_1 = Relay_In_1;
        continue_In_3 = Relay_In_3;
        handler_OnHit_0 = Instance_OnHit_0;
        logic_AddForce_UseForceMode_1 = false;
    }

    /// <summary>
    /// Must run before SyncSceneHooks, which takes the collision source's owner from parentObject
    /// and subscribes nothing while that is null.
    /// </summary>
    public override void SetParent(SceneObject? parent)
    {
        parentObject = parent;
        logic_AddForce_1.SetParent(parentObject);
        logic_HasTag_3.SetParent(parentObject);
    }

    public void SyncSceneHooks()
    {
        SyncVariable_5();
        // The null test also guards the subscription: once the owner is set, later calls do not
        // add the handler a second time.
        if (OwnerConnection6 == null)
        {
            OwnerConnection6 = parentObject;
            if (OwnerConnection6 != null)
            {
                var source = GraphRelays.GetOrAdd<ControllerCollisionSource>(OwnerConnection6);
                source.OnHit += handler_OnHit_0;
            }
        }
    }

    public void OnFrame()
    {
        // Resets only below the limit. Once the count has reached it, neither this nor the next
        // hit clears it, so both nodes keep refusing to run.
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }

        if (m_ContinueExecution != null)
        {
            // The stored step and the flag are cleared before the call: a set flag would make the
            // step return at once, and clearing afterwards would wipe out a new break made during
            // the call.
            var resume = m_ContinueExecution;
            m_ContinueExecution = null;
            m_Breakpoint = false;
            resume();
            return;
        }

        UpdateEditorValues();
    }

    /// <summary>
    /// Finds the source through the owner again, so a missing owner or an already removed component
    /// leaves nothing to do.
    /// </summary>
    public void UnregisterEventListeners()
    {
        if (OwnerConnection6 != null && OwnerConnection6.GetComponent<ControllerCollisionSource>() is var source && source != null)
        {
            source.OnHit -= handler_OnHit_0;
        }
    }

    public void UpdateEditorValues()
    {
        var master = GraphMaster.Latest;
        if (master == null)
        {
            return;
        }

        // Each variable is written under two keys, its graph name and its id.
        master.SetValue(Mirror_2, GraphValue.Of(local_2));
        master.SetValue(Id_Var_2, GraphValue.Of(local_2));
        master.SetValue(Mirror_5, GraphValue.Of(local_5));
        master.SetValue(Id_Var_5, GraphValue.Of(local_5));
    }

    /// <summary>
    /// True tells the caller to return without doing its work. That holds for the step that breaks
    /// and for any step reached while the flag is set; only the first stores a resume callback.
    /// </summary>
    private bool CheckDebugBreak(string guid, string label, ContinueExecution resume)
    {
        if (m_Breakpoint)
        {
            return true;
        }

        if (!GraphRelays.IsBreakpoint(guid))
        {
            return false;
        }

        // Mirrors the values at the moment of the break, since the frame that resumes returns
        // before its own update.
        UpdateEditorValues();
        GraphRelays.LogBreak(label);
        m_ContinueExecution = resume;
        m_Breakpoint = true;
        return true;
    }

    private void SyncVariable_5()
    {
        if (local_5_previous != local_5)
        {
            local_5_previous = local_5;
        }
    }

    private void Instance_OnHit_0(ControllerCollisionSource sender, in ControllerHit hit)
    {
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }

        // Copied to fields because the relay may run again on a later frame, when the hit
        // parameter is gone.
        event_HitObject_0 = hit.Collider.Owner;
        event_Controller_0 = hit.Controller;
        event_Collider_0 = hit.Collider;
        event_RigidBody_0 = hit.Body;
        event_Transform_0 = hit.Collider.Owner.Transform;
        event_Point_0 = hit.Point;
        event_Normal_0 = hit.Normal;
        event_MoveDirection_0 = hit.MoveDirection;
        event_MoveLength_0 = hit.MoveLength;
        Relay_OnHit_0();
    }

    private void Relay_OnHit_0()
    {
        if (CheckDebugBreak(Id_Event_0, Label_Event_0, continue_OnHit_0))
        {
            return;
        }

        // Written only after the break check, so a hit that arrives during a pause leaves the
        // values the waiting nodes will use unchanged.
        local_5 = event_HitObject_0;
        SyncVariable_5();
        local_2 = event_MoveDirection_0;
        Relay_In_3();
    }

    private void Relay_In_3()
    {
        // Compares the old count, then adds one: with a limit of N, entries that see 0 to N-1 run
        // and the next logs the error.
        if (relayCallCount++ >= MaxRelayCallCount)
        {
            GraphRelays.LoopError(SourceFile, HasTag.Label);
            return;
        }

        if (CheckDebugBreak(Id_Node_3, HasTag.Label, continue_In_3))
        {
            return;
        }

        SyncVariable_5();
        logic_HasTag_GameObject_3 = local_5;
        logic_HasTag_3.In(logic_HasTag_GameObject_3, logic_HasTag_Tags_3);
        // The tag list holds just "push", so an object without that tag ends the chain here.
        if (logic_HasTag_3.HasAllTags)
        {
            Relay_In_1();
        }
    }

    private void Relay_In_1()
    {
        if (relayCallCount++ >= MaxRelayCallCount)
        {
            GraphRelays.LoopError(SourceFile, AddForce.Label);
            return;
        }

        if (CheckDebugBreak(Id_Node_1, AddForce.Label, continue_In_1))
        {
            return;
        }

        SyncVariable_5();
        logic_AddForce_Target_1 = local_5;
        logic_AddForce_Force_1 = local_2;
        logic_AddForce_1.In(logic_AddForce_Target_1, logic_AddForce_Force_1, logic_AddForce_Scale_1, logic_AddForce_UseForceMode_1, logic_AddForce_ForceModeType_1);
    }
}

/// <summary>Hosts a <see cref="push"/> graph on a character: what it walks into, tagged "push", it shoves.</summary>
public sealed class push_Component : GraphHost
{
    private const string GeneratedVersion = "1.CMR";

    /// <summary>
    /// Null is the switched-off state: every later callback uses a null-conditional call and then
    /// does nothing.
    /// </summary>
    [NotCopied]
    public push? ExposedVariables = new();

    protected override void OnCreate()
    {
        UseGuiLayout = false;
        ExposedVariables?.SetParent(Owner);
        // A version mismatch drops the graph before the first frame, so it never subscribes to
        // collisions.
        if (!GraphRelays.VersionMatches(GeneratedVersion, nameof(push_Component)))
        {
            ExposedVariables = null;
        }
    }

    protected override void OnFirstFrame() => ExposedVariables?.SyncSceneHooks();

    protected override void OnFrame() => ExposedVariables?.OnFrame();

    protected override void OnDestroyed() => ExposedVariables?.UnregisterEventListeners();
}
