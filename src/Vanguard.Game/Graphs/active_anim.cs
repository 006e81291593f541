/*
 * Plays one clip of the host forward when something enters its trigger and the same clip backward
 * when something leaves. active_anim_Component owns the graph and drives it in a fixed order:
 * OnCreate and SetParent, SyncSceneHooks on the first frame, OnFrame afterwards and OnDestroy at
 * the end. Each Relay_In method runs one node, keeps the result in a field and calls the next
 * relay directly, so a chain completes inside the event that began it unless a node, a breakpoint
 * or the call limit stops it. The clip name in local_4 links the two chains: the enter chain
 * writes it and the exit chain reads it.
 */
#pragma warning disable CS8981 // the class keeps its given lower-case name

using Vanguard.Engine;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Graphs;

/// <summary>
/// The trigger-animation graph: when something enters the host's trigger the host plays the second
/// clip of its own clip player forward; when something leaves, the same clip backward from its end.
/// </summary>
[Serializable]
public sealed class active_anim : GraphNode
{
    /// <summary>
    /// Takes no arguments, so a relay that can be resumed must find its input in fields such as
    /// event_GameObject_11 and local_4.
    /// </summary>
    public delegate void ContinueExecution();

    private const string SourceFile = "active_anim.graph";
    /// <summary>
    /// Shared limit for Guard. An enter event uses four guarded relays (2, 5, 7, 0) and an exit
    /// event two (8, 1), counted from zero at the start of each event.
    /// </summary>
    private const int MaxRelayCallCount = GraphRelays.MaxRelayCallCount;

    /// <summary>
    /// The node and event ids are what CheckDebugBreak hands to GraphRelays.IsBreakpoint, so each
    /// relay must pass the id of its own node. The Id_Var ids are keys for GraphMaster values
    /// instead.
    /// </summary>
    private const string Id_Node_0 = "6a0f2c3e-8b41-4d59-a7e2-0c5d9b1f3a40";
    private const string Id_Node_1 = "c93e5b7a-1d24-4f86-b0a9-2e7c6d5f4b41";
    private const string Id_Node_2 = "1b7d9e2f-4c63-4a08-9e15-7a3b2c0d6e42";
    private const string Id_Node_5 = "f4c2a816-9e3b-4d70-8a5c-3d1e0b7f9c45";
    private const string Id_Node_7 = "2e8f6d4a-b519-4c37-a0e2-9f1d3c5b7a47";
    private const string Id_Node_8 = "a5d3b1c9-7e2f-4086-b4d1-6c0e8f2a9b48";
    private const string Id_Event_11 = "7c1a9e5d-3f28-4b64-8d0c-b2e4f6a1c311";
    private const string Id_Var_3 = "0d6b4f2e-a837-4c15-9e6a-5b3c1d9f7e03";
    private const string Id_Var_4 = "9e2c7a5b-1f64-4d38-b0c7-4a2e6d8f1b04";
    private const string Id_Var_6 = "4b8e1d7c-6a29-4f53-a1e8-3c9f0b5d2a06";
    private const string Label_Trigger = "Trigger Events";
    /// <summary>
    /// Second key under which UpdateEditorValues publishes each variable, beside its Id_Var key.
    /// </summary>
    private const string Mirror_3 = "active_anim.graph:3";
    private const string Mirror_4 = "active_anim.graph:4";
    private const string Mirror_6 = "active_anim.graph:6";

    private SceneObject? parentObject;
    /// <summary>
    /// The relay to run again on the next OnFrame after a breakpoint stop; null when nothing is
    /// pending.
    /// </summary>
    private ContinueExecution? m_ContinueExecution;
    /// <summary>
    /// True from a breakpoint stop until the next OnFrame. While it is set, CheckDebugBreak stops
    /// any relay that asks.
    /// </summary>
    private bool m_Breakpoint;
    /// <summary>
    /// Guarded relay calls since the last reset. Once it reaches the limit it is no longer reset,
    /// which keeps the graph stopped.
    /// </summary>
    private int relayCallCount;

    // Graph variables.
    private string[] local_3 = [];
    /// <summary>
    /// Name of the clip to play, found by the last enter chain that got as far as node 7. The exit
    /// chain relies on it and does not look the clip up again.
    /// </summary>
    private string local_4 = "";
    /// <summary>
    /// The list item picked by node 5, typed as object because that node works on untyped lists;
    /// node 7 turns it into the string in local_4.
    /// </summary>
    private object? local_6 = "";

    // Owner link: the host's own object; the trigger source lives on it and every node acts on it.
    public SceneObject? OwnerConnection10;

    // Node 0, "Play Animation" forward.
    private readonly PlayAnimation logic_PlayAnimation_0 = new();
    private SceneObject?[] logic_PlayAnimation_Target_0 = [];
    private string logic_PlayAnimation_Animation_0 = "";
    private float logic_PlayAnimation_SpeedFactor_0;
    private int logic_PlayAnimation_AnimWrapMode_0;
    private bool logic_PlayAnimation_StopOtherAnimations_0;

    // Node 1, "Play Animation" backward.
    private readonly PlayAnimation logic_PlayAnimation_1 = new();
    private SceneObject?[] logic_PlayAnimation_Target_1 = [];
    private string logic_PlayAnimation_Animation_1 = "";
    private float logic_PlayAnimation_SpeedFactor_1;
    private int logic_PlayAnimation_AnimWrapMode_1;
    private bool logic_PlayAnimation_StopOtherAnimations_1;

    // Node 2, "Get Animations".
    private readonly GetAnimations logic_GetAnimations_2 = new();
    private SceneObject? logic_GetAnimations_Target_2;
    private string logic_GetAnimations_Filter_2 = "";
    private string[] logic_GetAnimations_AnimationNames_2 = [];

    // Node 5, "Get Object From List".
    private readonly GetObjectFromList logic_GetObjectFromList_5 = new();
    private object?[] logic_GetObjectFromList_List_5 = [];
    private int logic_GetObjectFromList_Index_5;
    private object? logic_GetObjectFromList_Item_5;

    // Node 7, "Convert List to String".
    private readonly ConvertListToString logic_ConvertListToString_7 = new();
    private object?[] logic_ConvertListToString_Target_7 = [];
    private string logic_ConvertListToString_Delimiter_7 = ",";
    private bool logic_ConvertListToString_CleanNames_7;
    private string logic_ConvertListToString_Result_7 = "";

    // Node 8, "Get Animation State".
    private readonly GetAnimationState logic_GetAnimationState_8 = new();
    private SceneObject? logic_GetAnimationState_Target_8;
    private string logic_GetAnimationState_Animation_8 = "";
    private float logic_GetAnimationState_Weight_8;
    private float logic_GetAnimationState_NormalizedPosition_8;
    private float logic_GetAnimationState_AnimLength_8;
    private float logic_GetAnimationState_Speed_8;
    private int logic_GetAnimationState_Layer_8;
    private int logic_GetAnimationState_WrapMode_8;

    // Event node 11, "Trigger Events".
    private SceneObject? event_GameObject_11;

    /// <summary>
    /// Resume delegates are created once in the constructor, so passing one to CheckDebugBreak on
    /// each relay call allocates nothing.
    /// </summary>
    private readonly ContinueExecution continue_In_0;
    private readonly ContinueExecution continue_In_1;
    private readonly ContinueExecution continue_In_2;
    private readonly ContinueExecution continue_In_5;
    private readonly ContinueExecution continue_In_7;
    private readonly ContinueExecution continue_In_8;
    private readonly ContinueExecution continue_Finished_0;
    private readonly ContinueExecution continue_Finished_1;
    private readonly ContinueExecution continue_OnEnterTrigger_11;
    private readonly ContinueExecution continue_OnExitTrigger_11;
    private readonly ContinueExecution continue_WhileInsideTrigger_11;
    private readonly TriggerContactHandler handler_OnEnterTrigger_11;
    private readonly TriggerContactHandler handler_OnExitTrigger_11;
    private readonly TriggerContactHandler handler_WhileInsideTrigger_11;
    /// <summary>
    /// Points at the same method as continue_Finished_0, but the Finished event needs an Action
    /// while a resume needs a ContinueExecution.
    /// </summary>
    private readonly Action finished_0;
    private readonly Action finished_1;

    public active_anim()
    {
        continue_In_0 = Relay_In_0;
        continue_In_1 = Relay_In_1;
        continue_In_2 = Relay_In_2;
        continue_In_5 = Relay_In_5;
        continue_In_7 = Relay_In_7;
        continue_In_8 = Relay_In_8;
        continue_Finished_0 = Relay_Finished_0;
        continue_Finished_1 = Relay_Finished_1;
        continue_OnEnterTrigger_11 = Relay_OnEnterTrigger_11;
        continue_OnExitTrigger_11 = Relay_OnExitTrigger_11;
        continue_WhileInsideTrigger_11 = Relay_WhileInsideTrigger_11;
        handler_OnEnterTrigger_11 = Instance_OnEnterTrigger_11;
        handler_OnExitTrigger_11 = Instance_OnExitTrigger_11;
        handler_WhileInsideTrigger_11 = Instance_WhileInsideTrigger_11;
        finished_0 = Relay_Finished_0;
        finished_1 = Relay_Finished_1;

        logic_PlayAnimation_SpeedFactor_0 = 1f;
        logic_PlayAnimation_AnimWrapMode_0 = 0;
        logic_PlayAnimation_StopOtherAnimations_0 = false;
        // The negative factor is the one setting that differs from node 0: the same clip runs
        // backward at its normal rate.
        logic_PlayAnimation_SpeedFactor_1 = -1f;
        logic_PlayAnimation_AnimWrapMode_1 = 0;
        logic_PlayAnimation_StopOtherAnimations_1 = false;
        // Picks the second clip name, so a host with names "idle" and "open" plays "open".
        logic_GetObjectFromList_Index_5 = 1;
        logic_ConvertListToString_CleanNames_7 = true;
    }

    /// <summary>
    /// Must run before SyncSceneHooks, which takes the trigger owner from parentObject. The nodes
    /// receive the same parent so that they share one host.
    /// </summary>
    public override void SetParent(SceneObject? parent)
    {
        parentObject = parent;
        logic_PlayAnimation_0.SetParent(parentObject);
        logic_PlayAnimation_1.SetParent(parentObject);
        logic_GetAnimations_2.SetParent(parentObject);
        logic_GetObjectFromList_5.SetParent(parentObject);
        logic_ConvertListToString_7.SetParent(parentObject);
        logic_GetAnimationState_8.SetParent(parentObject);
    }

    /// <summary>The creation hook: the play nodes' finished events reach their relays.</summary>
    public void OnCreate()
    {
        logic_PlayAnimation_0.Finished += finished_0;
        logic_PlayAnimation_1.Finished += finished_1;
    }

    public void SyncSceneHooks()
    {
        // Binding happens only while the owner is unset, so a repeated call does not add the
        // handlers a second time. With no parent yet, nothing is bound and a later call can try
        // again.
        if (OwnerConnection10 == null)
        {
            OwnerConnection10 = parentObject;
            if (OwnerConnection10 != null)
            {
                // The event source lives on the host itself and is added if the host lacks one, so
                // the scene need not carry it.
                var source = GraphRelays.GetOrAdd<TriggerEventSource>(OwnerConnection10);
                source.TimesToTrigger = 0;
                source.OnEnterTrigger += handler_OnEnterTrigger_11;
                source.OnExitTrigger += handler_OnExitTrigger_11;
                source.WhileInsideTrigger += handler_WhileInsideTrigger_11;
            }
        }
    }

    public void OnFrame()
    {
        // A count below the limit belongs to normal work and starts over each frame. A count at
        // the limit is kept, so a runaway graph stays stopped instead of starting again on the
        // next frame.
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }

        if (m_ContinueExecution != null)
        {
            // Both break fields are cleared before the call because the resumed relay runs
            // CheckDebugBreak again: a set flag would stop it at once, and clearing afterwards
            // would wipe out a new stop made further down the chain.
            var resume = m_ContinueExecution;
            m_ContinueExecution = null;
            m_Breakpoint = false;
            resume();
            // The resumed chain takes up this frame, so the play nodes are not updated until the
            // next one.
            return;
        }

        UpdateEditorValues();
        logic_PlayAnimation_0.Update();
        logic_PlayAnimation_1.Update();
    }

    public void OnDestroy()
    {
        // Mirrors SyncSceneHooks and OnCreate: the handlers come off the scene's event source
        // first, then off the graph's own play nodes.
        UnregisterEventListeners();
        logic_PlayAnimation_0.Finished -= finished_0;
        logic_PlayAnimation_1.Finished -= finished_1;
    }

    public void UnregisterEventListeners()
    {
        // GetComponent is used rather than GetOrAdd, so tearing down does not create a source. The
        // var pattern also matches null, hence the separate null test.
        if (OwnerConnection10 != null && OwnerConnection10.GetComponent<TriggerEventSource>() is var source && source != null)
        {
            source.OnEnterTrigger -= handler_OnEnterTrigger_11;
            source.OnExitTrigger -= handler_OnExitTrigger_11;
            source.WhileInsideTrigger -= handler_WhileInsideTrigger_11;
        }
    }

    public void UpdateEditorValues()
    {
        // Without a GraphMaster there is nobody to publish to, and the graph runs on unaffected.
        var master = GraphMaster.Latest;
        if (master == null)
        {
            return;
        }

        master.SetValue(Mirror_3, GraphValue.Of(local_3));
        master.SetValue(Id_Var_3, GraphValue.Of(local_3));
        master.SetValue(Mirror_4, GraphValue.Of(local_4));
        master.SetValue(Id_Var_4, GraphValue.Of(local_4));
        master.SetValue(Mirror_6, GraphValue.OfAny(local_6));
        master.SetValue(Id_Var_6, GraphValue.OfAny(local_6));
    }

    /// <summary>
    /// Returns true when the calling relay must stop. On a new hit it publishes the variables, logs
    /// the label and stores resume for the next OnFrame.
    /// </summary>
    private bool CheckDebugBreak(string guid, string label, ContinueExecution resume)
    {
        // A stop is already pending. The caller is halted too, but its resume is not stored, so
        // the first stop keeps its place.
        if (m_Breakpoint)
        {
            return true;
        }

        if (!GraphRelays.IsBreakpoint(guid))
        {
            return false;
        }

        UpdateEditorValues();
        GraphRelays.LogBreak(label);
        m_ContinueExecution = resume;
        m_Breakpoint = true;
        return true;
    }

    private bool Guard(string label)
    {
        // The test uses the count before the increment: with a limit of 3, calls at counts 0, 1
        // and 2 pass and the call at 3 is refused and reported.
        if (relayCallCount++ >= MaxRelayCallCount)
        {
            GraphRelays.LoopError(SourceFile, label);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Gives each trigger event a fresh call budget, so several events in one frame do not add up.
    /// A count that has reached the limit is left alone, as in OnFrame.
    /// </summary>
    private void ResetOnEvent()
    {
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }
    }

    private void Instance_OnEnterTrigger_11(TriggerEventSource sender, SceneObject other)
    {
        // The reset and the stored contact must come before the relay, which starts counting calls
        // and may be resumed later without arguments.
        ResetOnEvent();
        event_GameObject_11 = other;
        Relay_OnEnterTrigger_11();
    }

    private void Instance_OnExitTrigger_11(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_11 = other;
        Relay_OnExitTrigger_11();
    }

    private void Instance_WhileInsideTrigger_11(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_11 = other;
        Relay_WhileInsideTrigger_11();
    }

    private void Relay_OnEnterTrigger_11()
    {
        if (CheckDebugBreak(Id_Event_11, Label_Trigger, continue_OnEnterTrigger_11))
        {
            return;
        }

        Relay_In_2();
    }

    /// <summary>
    /// Starts at node 8 rather than node 2: leaving reuses the clip name and does not read the clip
    /// list again.
    /// </summary>
    private void Relay_OnExitTrigger_11()
    {
        if (CheckDebugBreak(Id_Event_11, Label_Trigger, continue_OnExitTrigger_11))
        {
            return;
        }

        Relay_In_8();
    }

    /// <summary>
    /// Staying inside plays nothing. The call only lets a breakpoint on the event node stop here,
    /// and its result is not needed.
    /// </summary>
    private void Relay_WhileInsideTrigger_11() => CheckDebugBreak(Id_Event_11, Label_Trigger, continue_WhileInsideTrigger_11);

    /// <summary>
    /// First step of the enter chain. The clip names are read anew on each enter, so a change in
    /// the host's clips is picked up the next time.
    /// </summary>
    private void Relay_In_2()
    {
        if (!Guard(GetAnimations.Label) || CheckDebugBreak(Id_Node_2, GetAnimations.Label, continue_In_2))
        {
            return;
        }

        logic_GetAnimations_Target_2 = OwnerConnection10;
        logic_GetAnimations_2.In(logic_GetAnimations_Target_2, logic_GetAnimations_Filter_2, out logic_GetAnimations_AnimationNames_2);
        local_3 = logic_GetAnimations_AnimationNames_2;
        Relay_In_5();
    }

    private void Relay_In_5()
    {
        if (!Guard(GetObjectFromList.Label) || CheckDebugBreak(Id_Node_5, GetObjectFromList.Label, continue_In_5))
        {
            return;
        }

        // The names are a string[] while the node takes an object?[]; CopyFrom bridges the two and
        // its result replaces the buffer.
        logic_GetObjectFromList_List_5 = GraphRelays.CopyFrom<object?, string>(logic_GetObjectFromList_List_5, local_3);
        // When the node reports no item the chain ends here, and local_6 and local_4 keep what an
        // earlier enter left in them.
        if (!logic_GetObjectFromList_5.In(logic_GetObjectFromList_List_5, logic_GetObjectFromList_Index_5, out logic_GetObjectFromList_Item_5))
        {
            return;
        }

        local_6 = logic_GetObjectFromList_Item_5;
        Relay_In_7();
    }

    private void Relay_In_7()
    {
        if (!Guard(ConvertListToString.Label) || CheckDebugBreak(Id_Node_7, ConvertListToString.Label, continue_In_7))
        {
            return;
        }

        // The node joins a list, so the single item is wrapped in a list first. With one item the
        // delimiter has nothing to separate.
        logic_ConvertListToString_Target_7 = GraphRelays.FillFromSingle(logic_ConvertListToString_Target_7, local_6);
        logic_ConvertListToString_7.In(logic_ConvertListToString_Target_7, logic_ConvertListToString_Delimiter_7, logic_ConvertListToString_CleanNames_7, out logic_ConvertListToString_Result_7);
        local_4 = logic_ConvertListToString_Result_7;
        Relay_In_0();
    }

    /// <summary>
    /// Last step of the enter chain. What follows happens in the play node, which OnFrame updates
    /// and which reports back through Relay_Finished_0.
    /// </summary>
    private void Relay_In_0()
    {
        if (!Guard(PlayAnimation.Label) || CheckDebugBreak(Id_Node_0, PlayAnimation.Label, continue_In_0))
        {
            return;
        }

        logic_PlayAnimation_Target_0 = GraphRelays.FillFromSingle(logic_PlayAnimation_Target_0, OwnerConnection10);
        logic_PlayAnimation_Animation_0 = local_4;
        logic_PlayAnimation_0.In(logic_PlayAnimation_Target_0, logic_PlayAnimation_Animation_0, logic_PlayAnimation_SpeedFactor_0, logic_PlayAnimation_AnimWrapMode_0, logic_PlayAnimation_StopOtherAnimations_0);
    }

    private void Relay_In_8()
    {
        if (!Guard(GetAnimationState.Label) || CheckDebugBreak(Id_Node_8, GetAnimationState.Label, continue_In_8))
        {
            return;
        }

        logic_GetAnimationState_Target_8 = OwnerConnection10;
        logic_GetAnimationState_Animation_8 = local_4;
        // Acts as a gate: the backward play starts only if the node finds the state of the named
        // clip on the host. The values it hands out do not affect the flow.
        if (!logic_GetAnimationState_8.In(
            logic_GetAnimationState_Target_8,
            logic_GetAnimationState_Animation_8,
            out logic_GetAnimationState_Weight_8,
            out logic_GetAnimationState_NormalizedPosition_8,
            out logic_GetAnimationState_AnimLength_8,
            out logic_GetAnimationState_Speed_8,
            out logic_GetAnimationState_Layer_8,
            out logic_GetAnimationState_WrapMode_8))
        {
            return;
        }

        Relay_In_1();
    }

    /// <summary>
    /// Same host and clip name as Relay_In_0, with the settings of node 1, so the two plays differ
    /// in speed factor alone.
    /// </summary>
    private void Relay_In_1()
    {
        if (!Guard(PlayAnimation.Label) || CheckDebugBreak(Id_Node_1, PlayAnimation.Label, continue_In_1))
        {
            return;
        }

        logic_PlayAnimation_Target_1 = GraphRelays.FillFromSingle(logic_PlayAnimation_Target_1, OwnerConnection10);
        logic_PlayAnimation_Animation_1 = local_4;
        logic_PlayAnimation_1.In(logic_PlayAnimation_Target_1, logic_PlayAnimation_Animation_1, logic_PlayAnimation_SpeedFactor_1, logic_PlayAnimation_AnimWrapMode_1, logic_PlayAnimation_StopOtherAnimations_1);
    }

    /// <summary>
    /// No node follows a finished play, so this only counts the call and offers a breakpoint stop
    /// under the play node's own id.
    /// </summary>
    private void Relay_Finished_0()
    {
        if (!Guard(PlayAnimation.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_0, PlayAnimation.Label, continue_Finished_0);
    }

    private void Relay_Finished_1()
    {
        if (!Guard(PlayAnimation.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_1, PlayAnimation.Label, continue_Finished_1);
    }
}

/// <summary>Hosts an <see cref="active_anim"/> graph: the object's second clip runs forward on enter, backward on exit (an automatic door).</summary>
public sealed class active_anim_Component : GraphHost
{
    private const string GeneratedVersion = "1.CMR";

    /// <summary>
    /// Null once the version check in OnCreate has failed. The hooks below use ?. and so turn into
    /// no-ops.
    /// </summary>
    [NotCopied]
    public active_anim? ExposedVariables = new();

    protected override void OnCreate()
    {
        UseGuiLayout = false;
        ExposedVariables?.OnCreate();
        // The parent is set here so that it is in place when OnFirstFrame binds the trigger.
        ExposedVariables?.SetParent(Owner);
        // On a version mismatch the graph is dropped before its first frame, so its trigger
        // handlers are never attached.
        if (!GraphRelays.VersionMatches(GeneratedVersion, nameof(active_anim_Component)))
        {
            ExposedVariables = null;
        }
    }

    protected override void OnFirstFrame() => ExposedVariables?.SyncSceneHooks();

    protected override void OnFrame() => ExposedVariables?.OnFrame();

    protected override void OnDestroyed() => ExposedVariables?.OnDestroy();
}
