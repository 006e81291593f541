/*
 * Drives a two-stop lift from the contacts of one watched scene object. The host forwards its
 * lifecycle: creation wires the move events and the parent, the first frame finds the zones and
 * subscribes to the contacts, later frames advance the moves, and destruction unsubscribes. An
 * enter contact runs two teleport chains, an inside contact two ride chains, and a chain ends at
 * the first relay whose test fails. Relays take no arguments and hand their results on through
 * fields, so a debug break can store one relay and call it again later. A shared counter stops
 * runaway relays.
 */
#pragma warning disable CS8981 // the class keeps its given lower-case name

using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Graphs;

/// <summary>
/// The two-stop lift graph. It watches the trigger contacts of "First Person Controller": entering
/// "detect_01" or "detect_02" places the cabin ("lift_active" beside the zone) at the zone; a click
/// or tap (key code 323) while inside "detect_lift_01" drives the cabin to 3.2 above the lift root,
/// inside "detect_lift_02" down to the root, over 2 seconds.
/// </summary>
[Serializable]
public sealed class lift_module : GraphNode
{
    /// <summary>
    /// A relay that can be stored and called again. It has no parameters because a stopped relay
    /// restarts from its top, so whatever it needs must be in fields and not in the locals of its
    /// caller.
    /// </summary>
    public delegate void ContinueExecution();

    private const string SourceFile = "lift_module.graph";
    private const int MaxRelayCallCount = GraphRelays.MaxRelayCallCount;
    private const string Label_Trigger = "Trigger Events";
    /// <summary>
    /// The Id_Event and Id_Node values are the keys passed to IsBreakpoint. This one is shared by
    /// the enter, exit and inside relays, so a breakpoint on it stops all three. The finished and
    /// cancel relays of a move likewise share the id of their move node.
    /// </summary>
    private const string Id_Event_0 = "2be966c5-032e-5c20-b9ef-87eba3ee3139";
    private const string Id_Node_1 = "b02a0d95-4cb6-5c3f-aefb-d8d7679e1494";
    private const string Id_Node_2 = "2ccfddd0-451f-5a01-92b9-81bbc93cfb23";
    private const string Id_Node_3 = "08f1e67d-865b-5025-8373-976dba57e432";
    private const string Id_Node_12 = "dc731245-d292-542d-bf1f-99fbdd98d6b3";
    private const string Id_Node_6 = "2d68cf24-cafa-5f8e-8386-4eed2dfb9d1d";
    private const string Id_Node_10 = "a6de945d-ad63-57a9-8975-3e03198794d1";
    private const string Id_Node_9 = "d7b9aa90-12cf-5064-ab6a-877953960137";
    private const string Id_Node_11 = "996c225e-e566-5b28-ba3e-846fc5d42344";
    private const string Id_Node_13 = "0aa2c0c4-40e5-5857-a12c-c5fb8101aaea";
    private const string Id_Node_17 = "3c044d20-168a-5a77-8be1-7312db713623";
    private const string Id_Node_14 = "9ef58acf-708e-5eef-b312-d0ac55504f7c";
    private const string Id_Node_18 = "67703f46-49a6-523b-9c2f-31d08ccda6bb";
    private const string Id_Node_15 = "4113840f-0749-5f9f-83df-6a28278f2374";
    private const string Id_Node_26 = "a167c59c-4aa5-5776-970d-959b6b812e47";
    private const string Id_Node_25 = "7100389f-ad03-575d-9f3d-32532d77ccc7";
    private const string Id_Node_21 = "9699ce66-7abd-5dae-b349-bf1b0c528619";
    private const string Id_Node_23 = "9dd4b646-dfc0-597e-bc39-898105f928e3";
    private const string Id_Node_20 = "eb3a8207-5874-5f3a-87af-d5f7b4498078";
    private const string Id_Var_4 = "d5b82085-ff14-543e-be87-d89e41e601f3";
    private const string Mirror_4 = "lift_module.graph:4";
    private const string Id_Var_5 = "ac5cdc49-dada-5bca-a208-94beeee28440";
    private const string Mirror_5 = "lift_module.graph:5";
    private const string Id_Var_7 = "fbe6169e-26ca-594f-a9b7-8925aad4bb42";
    private const string Mirror_7 = "lift_module.graph:7";
    private const string Id_Var_8 = "2a9b8ebe-b53c-55e9-bb0a-822d58db78c6";
    private const string Mirror_8 = "lift_module.graph:8";
    private const string Id_Var_16 = "095e8ba1-5f18-59b4-8244-e5b9f05fb091";
    private const string Mirror_16 = "lift_module.graph:16";
    private const string Id_Var_22 = "00e193a2-d142-586c-975c-a6e1f21a187c";
    private const string Mirror_22 = "lift_module.graph:22";
    private const string Id_Var_lift_module = "6dc47508-b0d8-5836-9894-36395394f2e3";
    private const string Mirror_lift_module = "lift_module.graph:lift module";
    private const string Id_Var_27 = "954048cb-052c-5672-8a19-133a18b2ae4f";
    private const string Mirror_27 = "lift_module.graph:27";
    private const string Id_Var_29 = "0c2e1157-6cb0-5cc3-bc16-ecb319f19d45";
    private const string Mirror_29 = "lift_module.graph:29";

    private SceneObject? parentObject;
    /// <summary>
    /// The relay to call again after a debug break, or null when none is held. It is set and
    /// cleared together with m_Breakpoint.
    /// </summary>
    private ContinueExecution? m_ContinueExecution;
    /// <summary>
    /// True from the moment a relay stops at a breakpoint until the next OnFrame. In between
    /// CheckDebugBreak turns back any relay that asks, so the held relay is not overwritten by a
    /// second one.
    /// </summary>
    private bool m_Breakpoint;
    /// <summary>
    /// Guarded relay calls since the last reset, which happens on a contact event and at the start
    /// of OnFrame. Entering "detect_01" costs five: nodes 1, 2, 3 and 12, then node 6, whose
    /// comparison ends the second chain.
    /// </summary>
    private int relayCallCount;

    // Graph variables, in declaration order.
    private SceneObject? local_4;
    private SceneObject? local_4_previous;
    /// <summary>
    /// The cabin that node 3 finds under local_4, the parent of the entered zone; node 12 teleports
    /// it. local_7 and local_8 hold the same pair for the "detect_02" chain, so the two teleport
    /// chains do not share results.
    /// </summary>
    private SceneObject? local_5;
    private SceneObject? local_5_previous;
    private SceneObject? local_7;
    private SceneObject? local_7_previous;
    private SceneObject? local_8;
    private SceneObject? local_8_previous;
    /// <summary>
    /// The cabin for the ride up, found by node 18 and moved by node 15. The ride down keeps its
    /// own in local_22.
    /// </summary>
    private SceneObject? local_16;
    private SceneObject? local_16_previous;
    private SceneObject? local_22;
    private SceneObject? local_22_previous;
    /// <summary>
    /// The lift root, taken as the parent of the zone being stood in. Both ride chains write it
    /// (nodes 17 and 25) and later use it as the place to search for the cabin and as the origin of
    /// the move, so it belongs to whichever chain matched last.
    /// </summary>
    private SceneObject? local_lift_module;
    private SceneObject? local_lift_module_previous;
    /// <summary>
    /// The other object of the contact being handled. The event relays copy it from
    /// event_GameObject_0, and the comparison, parent and teleport nodes read it from here.
    /// </summary>
    private SceneObject? local_27;
    private SceneObject? local_27_previous;
    /// <summary>
    /// The watched object whose contacts drive the graph. While it is null, no handlers are
    /// attached and the graph receives no contacts.
    /// </summary>
    private SceneObject? local_29;
    /// <summary>
    /// The object that was watched before. It is the one "previous" field this class reads itself,
    /// to know whose handlers must come off; the others are only handed to Refresh by reference.
    /// </summary>
    private SceneObject? local_29_previous;

    // Node 1, compare objects by name with the first "detect_01".
    private readonly CompareObjects logic_CompareObjects_1 = new();
    private SceneObject? logic_CompareObjects_A_1;
    /// <summary>
    /// The reference object for the comparison, looked up in SyncSceneHooks. Since names are
    /// compared, a contact with a different object of the same name matches too, and the parent and
    /// cabin are then found from the touched object and not from this reference.
    /// </summary>
    private SceneObject? logic_CompareObjects_B_1;
    private bool logic_CompareObjects_CompareByTag_1;
    private bool logic_CompareObjects_CompareByName_1;
    // Node 2, "Get Parent".
    private readonly GetParent logic_GetParent_2 = new();
    private SceneObject? logic_GetParent_Target_2;
    private SceneObject? logic_GetParent_Parent_2;
    // Node 3, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_3 = new();
    private SceneObject? logic_GetChildrenByName_Target_3;
    private string logic_GetChildrenByName_Name_3 = "";
    private int logic_GetChildrenByName_SearchMethod_3;
    private bool logic_GetChildrenByName_Recursive_3;
    private SceneObject? logic_GetChildrenByName_FirstChild_3;
    private int logic_GetChildrenByName_ChildrenCount_3;
    // Node 12, "Teleport".
    private readonly Teleport logic_Teleport_12 = new();
    private SceneObject?[] logic_Teleport_Target_12 = [];
    private SceneObject? logic_Teleport_Destination_12;
    private bool logic_Teleport_UpdateRotation_12;
    // Node 6, compare objects by name with the first "detect_02".
    private readonly CompareObjects logic_CompareObjects_6 = new();
    private SceneObject? logic_CompareObjects_A_6;
    private SceneObject? logic_CompareObjects_B_6;
    private bool logic_CompareObjects_CompareByTag_6;
    private bool logic_CompareObjects_CompareByName_6;
    // Node 10, "Get Parent".
    private readonly GetParent logic_GetParent_10 = new();
    private SceneObject? logic_GetParent_Target_10;
    private SceneObject? logic_GetParent_Parent_10;
    // Node 9, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_9 = new();
    private SceneObject? logic_GetChildrenByName_Target_9;
    private string logic_GetChildrenByName_Name_9 = "";
    private int logic_GetChildrenByName_SearchMethod_9;
    private bool logic_GetChildrenByName_Recursive_9;
    private SceneObject? logic_GetChildrenByName_FirstChild_9;
    private int logic_GetChildrenByName_ChildrenCount_9;
    // Node 11, "Teleport".
    private readonly Teleport logic_Teleport_11 = new();
    private SceneObject?[] logic_Teleport_Target_11 = [];
    private SceneObject? logic_Teleport_Destination_11;
    private bool logic_Teleport_UpdateRotation_11;
    // Node 13, compare objects by name with the first "detect_lift_01".
    private readonly CompareObjects logic_CompareObjects_13 = new();
    private SceneObject? logic_CompareObjects_A_13;
    private SceneObject? logic_CompareObjects_B_13;
    private bool logic_CompareObjects_CompareByTag_13;
    private bool logic_CompareObjects_CompareByName_13;
    // Node 17, "Get Parent".
    private readonly GetParent logic_GetParent_17 = new();
    private SceneObject? logic_GetParent_Target_17;
    private SceneObject? logic_GetParent_Parent_17;
    // Node 14, "Input Events Filter".
    private readonly InputEventsFilter logic_InputEventsFilter_14 = new();
    private GraphKeyCode logic_InputEventsFilter_KeyCode_14 = GraphKeyCode.None;
    // Node 18, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_18 = new();
    private SceneObject? logic_GetChildrenByName_Target_18;
    private string logic_GetChildrenByName_Name_18 = "";
    private int logic_GetChildrenByName_SearchMethod_18;
    private bool logic_GetChildrenByName_Recursive_18;
    private SceneObject? logic_GetChildrenByName_FirstChild_18;
    private int logic_GetChildrenByName_ChildrenCount_18;
    // Node 15, "Move To Location Relative".
    private readonly MoveToLocationRelative logic_MoveToLocationRelative_15 = new();
    private SceneObject?[] logic_MoveToLocationRelative_Target_15 = [];
    private Vector3 logic_MoveToLocationRelative_Offset_15;
    private SceneObject? logic_MoveToLocationRelative_Source_15;
    private float logic_MoveToLocationRelative_TotalTime_15;
    // Node 26, compare objects by name with the first "detect_lift_02".
    private readonly CompareObjects logic_CompareObjects_26 = new();
    private SceneObject? logic_CompareObjects_A_26;
    private SceneObject? logic_CompareObjects_B_26;
    private bool logic_CompareObjects_CompareByTag_26;
    private bool logic_CompareObjects_CompareByName_26;
    // Node 25, "Get Parent".
    private readonly GetParent logic_GetParent_25 = new();
    private SceneObject? logic_GetParent_Target_25;
    private SceneObject? logic_GetParent_Parent_25;
    // Node 21, "Input Events Filter".
    private readonly InputEventsFilter logic_InputEventsFilter_21 = new();
    private GraphKeyCode logic_InputEventsFilter_KeyCode_21 = GraphKeyCode.None;
    // Node 23, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_23 = new();
    private SceneObject? logic_GetChildrenByName_Target_23;
    private string logic_GetChildrenByName_Name_23 = "";
    private int logic_GetChildrenByName_SearchMethod_23;
    private bool logic_GetChildrenByName_Recursive_23;
    private SceneObject? logic_GetChildrenByName_FirstChild_23;
    private int logic_GetChildrenByName_ChildrenCount_23;
    // Node 20, "Move To Location Relative".
    private readonly MoveToLocationRelative logic_MoveToLocationRelative_20 = new();
    private SceneObject?[] logic_MoveToLocationRelative_Target_20 = [];
    private Vector3 logic_MoveToLocationRelative_Offset_20;
    private SceneObject? logic_MoveToLocationRelative_Source_20;
    private float logic_MoveToLocationRelative_TotalTime_20;

    // Event node 0, "Trigger Events": the other object of the last contact.
    private SceneObject? event_GameObject_0;

    /// <summary>
    /// Delegates to the relays, built once and passed to CheckDebugBreak as the point to resume
    /// from. Passing a method name there instead would create a new delegate on each relay call,
    /// even with no breakpoint set.
    /// </summary>
    private readonly ContinueExecution continue_OnEnterTrigger_0;
    private readonly ContinueExecution continue_OnExitTrigger_0;
    private readonly ContinueExecution continue_WhileInsideTrigger_0;
    private readonly ContinueExecution continue_In_1;
    private readonly ContinueExecution continue_In_2;
    private readonly ContinueExecution continue_In_3;
    private readonly ContinueExecution continue_In_12;
    private readonly ContinueExecution continue_In_6;
    private readonly ContinueExecution continue_In_10;
    private readonly ContinueExecution continue_In_9;
    private readonly ContinueExecution continue_In_11;
    private readonly ContinueExecution continue_In_13;
    private readonly ContinueExecution continue_In_17;
    private readonly ContinueExecution continue_In_14;
    private readonly ContinueExecution continue_In_18;
    private readonly ContinueExecution continue_In_15;
    private readonly ContinueExecution continue_In_26;
    private readonly ContinueExecution continue_In_25;
    private readonly ContinueExecution continue_In_21;
    private readonly ContinueExecution continue_In_23;
    private readonly ContinueExecution continue_In_20;
    private readonly ContinueExecution continue_Finished_15;
    private readonly ContinueExecution continue_Cancel_15;
    private readonly ContinueExecution continue_Finished_20;
    private readonly ContinueExecution continue_Cancel_20;
    /// <summary>
    /// The handlers given to the trigger source. The same instances serve for adding and removing,
    /// so both sides name the same subscription.
    /// </summary>
    private readonly TriggerContactHandler handler_OnEnterTrigger_0;
    private readonly TriggerContactHandler handler_OnExitTrigger_0;
    private readonly TriggerContactHandler handler_WhileInsideTrigger_0;
    private readonly Action finished_15;
    private readonly Action finished_20;

    /// <summary>
    /// Binds the delegates and sets the fixed inputs of the nodes. The binding has to be done here
    /// because a C# field initialiser cannot refer to instance methods. A new relay needs its
    /// continue delegate here, and its node also needs a line in SetParent.
    /// </summary>
    public lift_module()
    {
        continue_OnEnterTrigger_0 = Relay_OnEnterTrigger_0;
        continue_OnExitTrigger_0 = Relay_OnExitTrigger_0;
        continue_WhileInsideTrigger_0 = Relay_WhileInsideTrigger_0;
        continue_In_1 = Relay_In_1;
        continue_In_2 = Relay_In_2;
        continue_In_3 = Relay_In_3;
        continue_In_12 = Relay_In_12;
        continue_In_6 = Relay_In_6;
        continue_In_10 = Relay_In_10;
        continue_In_9 = Relay_In_9;
        continue_In_11 = Relay_In_11;
        continue_In_13 = Relay_In_13;
        continue_In_17 = Relay_In_17;
        continue_In_14 = Relay_In_14;
        continue_In_18 = Relay_In_18;
        continue_In_15 = Relay_In_15;
        continue_In_26 = Relay_In_26;
        continue_In_25 = Relay_In_25;
        continue_In_21 = Relay_In_21;
        continue_In_23 = Relay_In_23;
        continue_In_20 = Relay_In_20;
        continue_Finished_15 = Relay_Finished_15;
        continue_Cancel_15 = Relay_Cancel_15;
        continue_Finished_20 = Relay_Finished_20;
        continue_Cancel_20 = Relay_Cancel_20;
        handler_OnEnterTrigger_0 = Instance_OnEnterTrigger_0;
        handler_OnExitTrigger_0 = Instance_OnExitTrigger_0;
        handler_WhileInsideTrigger_0 = Instance_WhileInsideTrigger_0;
        finished_15 = Relay_Finished_15;
        finished_20 = Relay_Finished_20;
        logic_CompareObjects_CompareByTag_1 = false;
        // Name comparison is on and tag comparison off, as for the other three compare nodes.
        // Renaming a zone in the scene therefore means changing the name searched for in
        // SyncSceneHooks.
        logic_CompareObjects_CompareByName_1 = true;
        logic_GetChildrenByName_Name_3 = "lift_active";
        // The cabin must be named exactly "lift_active" and, as the search is not recursive, be a
        // direct child of the zone's parent. The other three child searches use the same settings,
        // so zone and cabin have to be siblings.
        logic_GetChildrenByName_SearchMethod_3 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_3 = false;
        logic_Teleport_UpdateRotation_12 = false;
        logic_CompareObjects_CompareByTag_6 = false;
        logic_CompareObjects_CompareByName_6 = true;
        logic_GetChildrenByName_Name_9 = "lift_active";
        logic_GetChildrenByName_SearchMethod_9 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_9 = false;
        logic_Teleport_UpdateRotation_11 = false;
        logic_CompareObjects_CompareByTag_13 = false;
        logic_CompareObjects_CompareByName_13 = true;
        logic_InputEventsFilter_KeyCode_14 = GraphKeyCode.PointerPrimary;
        logic_GetChildrenByName_Name_18 = "lift_active";
        logic_GetChildrenByName_SearchMethod_18 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_18 = false;
        // Offset from the lift root, not from the cabin's current place, so a second click at the
        // lower stop does not add another 3.2. With an upright, unscaled root at height 1 the goal
        // is height 4.2.
        logic_MoveToLocationRelative_Offset_15 = new Vector3(0f, 3.2f, 0f);
        logic_MoveToLocationRelative_TotalTime_15 = 2f;
        logic_CompareObjects_CompareByTag_26 = false;
        logic_CompareObjects_CompareByName_26 = true;
        logic_InputEventsFilter_KeyCode_21 = GraphKeyCode.PointerPrimary;
        logic_GetChildrenByName_Name_23 = "lift_active";
        logic_GetChildrenByName_SearchMethod_23 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_23 = false;
        // A zero offset makes the lift root itself the lower stop. With the root at height 1, the
        // cabin comes down from 4.2 to 1.
        logic_MoveToLocationRelative_Offset_20 = new Vector3(0f, 0f, 0f);
        logic_MoveToLocationRelative_TotalTime_20 = 2f;
    }

    /// <summary>
    /// Passes the owner on to all eighteen nodes. A node added to the graph must be added here too,
    /// or it would run without a parent.
    /// </summary>
    public override void SetParent(SceneObject? parent)
    {
        parentObject = parent;
        logic_CompareObjects_1.SetParent(parentObject);
        logic_GetParent_2.SetParent(parentObject);
        logic_GetChildrenByName_3.SetParent(parentObject);
        logic_CompareObjects_6.SetParent(parentObject);
        logic_GetChildrenByName_9.SetParent(parentObject);
        logic_GetParent_10.SetParent(parentObject);
        logic_Teleport_11.SetParent(parentObject);
        logic_Teleport_12.SetParent(parentObject);
        logic_CompareObjects_13.SetParent(parentObject);
        logic_InputEventsFilter_14.SetParent(parentObject);
        logic_MoveToLocationRelative_15.SetParent(parentObject);
        logic_GetParent_17.SetParent(parentObject);
        logic_GetChildrenByName_18.SetParent(parentObject);
        logic_MoveToLocationRelative_20.SetParent(parentObject);
        logic_InputEventsFilter_21.SetParent(parentObject);
        logic_GetChildrenByName_23.SetParent(parentObject);
        logic_GetParent_25.SetParent(parentObject);
        logic_CompareObjects_26.SetParent(parentObject);
    }

    /// <summary>The creation hook: the move nodes' finished events reach their relays.</summary>
    public void OnCreate()
    {
        // Call this once per graph: a second call would subscribe the relays again, while
        // OnDestroy takes off one subscription for each move.
        logic_MoveToLocationRelative_15.Finished += finished_15;
        logic_MoveToLocationRelative_20.Finished += finished_20;
    }

    /// <summary>
    /// Finds the scene objects the graph depends on and attaches the contact handlers. The host
    /// calls it in OnFirstFrame, so the zones and the watched object have to be findable as active
    /// objects by then. Each call adds the handlers again without taking off those already on an
    /// unchanged object, so it must not be used as a repeated refresh.
    /// </summary>
    public void SyncSceneHooks()
    {
        // A lookup is made only while the field is null, so a reference found once is kept. The
        // other three zones follow the same rule.
        if (logic_CompareObjects_B_1 == null)
        {
            logic_CompareObjects_B_1 = GraphRelays.FindActive("detect_01");
        }

        if (logic_CompareObjects_B_6 == null)
        {
            logic_CompareObjects_B_6 = GraphRelays.FindActive("detect_02");
        }

        if (logic_CompareObjects_B_13 == null)
        {
            logic_CompareObjects_B_13 = GraphRelays.FindActive("detect_lift_01");
        }

        if (logic_CompareObjects_B_26 == null)
        {
            logic_CompareObjects_B_26 = GraphRelays.FindActive("detect_lift_02");
        }

        GraphRelays.Refresh(local_4, ref local_4_previous);
        GraphRelays.Refresh(local_5, ref local_5_previous);
        GraphRelays.Refresh(local_7, ref local_7_previous);
        GraphRelays.Refresh(local_8, ref local_8_previous);
        GraphRelays.Refresh(local_16, ref local_16_previous);
        GraphRelays.Refresh(local_22, ref local_22_previous);
        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        GraphRelays.Refresh(local_27, ref local_27_previous);
        GraphRelays.Refresh(local_29, ref local_29_previous);

        if (local_29 == null)
        {
            local_29 = GraphRelays.FindActive("First Person Controller");
        }

        // On the first call the previous object is null, so nothing is removed and the found
        // object is just remembered. If another object had been watched, its handlers come off
        // first; otherwise its contacts would go on driving this graph.
        if (!ReferenceEquals(local_29, local_29_previous))
        {
            if (local_29_previous != null)
            {
                RemoveHandlers(local_29_previous);
            }

            local_29_previous = local_29;
        }

        if (local_29 != null)
        {
            // The component is added if the watched object lacks it, so the scene need not be
            // prepared with a trigger source.
            var source = GraphRelays.GetOrAdd<TriggerEventSource>(local_29);
            source.TimesToTrigger = 0;
            source = GraphRelays.GetOrAdd<TriggerEventSource>(local_29);
            source.OnEnterTrigger += handler_OnEnterTrigger_0;
            source.OnExitTrigger += handler_OnExitTrigger_0;
            source.WhileInsideTrigger += handler_WhileInsideTrigger_0;
        }
    }

    /// <summary>
    /// Runs once per frame from the host. It renews the relay budget, then either resumes a held
    /// relay or does the normal work of publishing the variables and advancing both moves.
    /// </summary>
    public void OnFrame()
    {
        // A counter that has reached the limit is deliberately not reset here or in ResetOnEvent.
        // Guard then keeps refusing, so a graph caught looping stays stopped instead of starting
        // over each frame.
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }

        if (m_ContinueExecution != null)
        {
            // Both break fields are cleared before the call. With m_Breakpoint still set the relay
            // would turn back at once, and clearing them afterwards would wipe out a new break
            // reached further down the same chain.
            var resume = m_ContinueExecution;
            m_ContinueExecution = null;
            m_Breakpoint = false;
            resume();
            // A frame that resumes a relay ends here, so the moves do not advance by that frame's
            // time.
            return;
        }

        UpdateEditorValues();
        // Without a current engine the time step is 0, so the moves are updated with no elapsed
        // time.
        var delta = GameEngine.Current?.Time.Delta ?? 0f;
        logic_MoveToLocationRelative_15.Update(delta);
        logic_MoveToLocationRelative_20.Update(delta);
    }

    /// <summary>
    /// Undoes SyncSceneHooks and OnCreate, so that neither the trigger source nor the move nodes
    /// keep calling into a graph whose host is gone.
    /// </summary>
    public void OnDestroy()
    {
        UnregisterEventListeners();
        logic_MoveToLocationRelative_15.Finished -= finished_15;
        logic_MoveToLocationRelative_20.Finished -= finished_20;
    }

    /// <summary>
    /// Takes the handlers off the object being watched now. Handlers on an earlier object were
    /// already removed in SyncSceneHooks when the watched object changed.
    /// </summary>
    public void UnregisterEventListeners()
    {
        if (local_29 != null)
        {
            RemoveHandlers(local_29);
        }
    }

    /// <summary>
    /// Publishes the graph variables to the latest GraphMaster, or does nothing if there is none.
    /// Each variable is written under two keys, its "lift_module.graph:" name and its id, and both
    /// must get the same value. Values travel one way only: nothing is read back into the graph.
    /// </summary>
    public void UpdateEditorValues()
    {
        var master = GraphMaster.Latest;
        if (master == null)
        {
            return;
        }

        master.SetValue(Mirror_4, GraphValue.Of(local_4));
        master.SetValue(Id_Var_4, GraphValue.Of(local_4));
        master.SetValue(Mirror_5, GraphValue.Of(local_5));
        master.SetValue(Id_Var_5, GraphValue.Of(local_5));
        master.SetValue(Mirror_7, GraphValue.Of(local_7));
        master.SetValue(Id_Var_7, GraphValue.Of(local_7));
        master.SetValue(Mirror_8, GraphValue.Of(local_8));
        master.SetValue(Id_Var_8, GraphValue.Of(local_8));
        master.SetValue(Mirror_16, GraphValue.Of(local_16));
        master.SetValue(Id_Var_16, GraphValue.Of(local_16));
        master.SetValue(Mirror_22, GraphValue.Of(local_22));
        master.SetValue(Id_Var_22, GraphValue.Of(local_22));
        master.SetValue(Mirror_lift_module, GraphValue.Of(local_lift_module));
        master.SetValue(Id_Var_lift_module, GraphValue.Of(local_lift_module));
        master.SetValue(Mirror_27, GraphValue.Of(local_27));
        master.SetValue(Id_Var_27, GraphValue.Of(local_27));
        master.SetValue(Mirror_29, GraphValue.Of(local_29));
        master.SetValue(Id_Var_29, GraphValue.Of(local_29));
    }

    private void RemoveHandlers(SceneObject watched)
    {
        // A var pattern also matches null, so the separate null test is what protects the lines
        // below. GetComponent is used and not GetOrAdd, so cleaning up does not add a component to
        // an object that has none.
        if (watched.GetComponent<TriggerEventSource>() is var source && source != null)
        {
            source.OnEnterTrigger -= handler_OnEnterTrigger_0;
            source.OnExitTrigger -= handler_OnExitTrigger_0;
            source.WhileInsideTrigger -= handler_WhileInsideTrigger_0;
        }
    }

    /// <summary>
    /// Tells the calling relay whether to stop. True means return at once without doing the node's
    /// work; the work is done when OnFrame calls the stored relay again. Only one relay is held at
    /// a time, the first to reach a breakpoint.
    /// </summary>
    private bool CheckDebugBreak(string guid, string label, ContinueExecution resume)
    {
        // A break is already held, so the caller is turned back without being stored. Replacing
        // the held relay here would lose the place to resume from.
        if (m_Breakpoint)
        {
            return true;
        }

        if (!GraphRelays.IsBreakpoint(guid))
        {
            return false;
        }

        // The variables are published before the stop is recorded, so the values on show are those
        // the stopped node is about to work with.
        UpdateEditorValues();
        GraphRelays.LogBreak(label);
        m_ContinueExecution = resume;
        m_Breakpoint = true;
        return true;
    }

    /// <summary>
    /// Counts a relay call against the limit and returns false once it is used up, reporting the
    /// loop under the node's label. With a limit of 3, the counts 0, 1 and 2 pass and leave 3; the
    /// fourth call is refused and leaves 4, which the resets no longer clear.
    /// </summary>
    private bool Guard(string label)
    {
        // The count is taken before CheckDebugBreak runs, so a relay that stops at a breakpoint is
        // counted once when it stops and again when it resumes.
        if (relayCallCount++ >= MaxRelayCallCount)
        {
            GraphRelays.LoopError(SourceFile, label);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Gives each contact event a fresh budget, so several contacts between two frames do not add
    /// up to a false loop report.
    /// </summary>
    private void ResetOnEvent()
    {
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }
    }

    /// <summary>
    /// Entry point for an enter contact. The contact goes into a field before the relay runs,
    /// because the relay may be called again from OnFrame, where the event's arguments are gone.
    /// </summary>
    private void Instance_OnEnterTrigger_0(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_0 = other;
        Relay_OnEnterTrigger_0();
    }

    private void Relay_OnEnterTrigger_0()
    {
        if (CheckDebugBreak(Id_Event_0, Label_Trigger, continue_OnEnterTrigger_0))
        {
            return;
        }

        // Copied only after the break check. A contact that arrives during a break changes
        // event_GameObject_0 but leaves local_27 alone, so the stopped chain still works on its
        // own object.
        local_27 = event_GameObject_0;
        GraphRelays.Refresh(local_27, ref local_27_previous);
        // Both zones are tested one after the other. The whole "detect_01" chain, teleport
        // included, finishes or stops before the "detect_02" test begins.
        Relay_In_1();
        Relay_In_6();
    }

    private void Instance_OnExitTrigger_0(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_0 = other;
        Relay_OnExitTrigger_0();
    }

    /// <summary>
    /// Leaving a zone only records the object in local_27. No node follows, so a ride already under
    /// way goes on after the rider steps out.
    /// </summary>
    private void Relay_OnExitTrigger_0()
    {
        if (CheckDebugBreak(Id_Event_0, Label_Trigger, continue_OnExitTrigger_0))
        {
            return;
        }

        local_27 = event_GameObject_0;
        GraphRelays.Refresh(local_27, ref local_27_previous);
    }

    private void Instance_WhileInsideTrigger_0(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_0 = other;
        Relay_WhileInsideTrigger_0();
    }

    /// <summary>
    /// Runs for as long as contacts are reported from inside a zone, so its chains must be cheap
    /// when nothing is clicked. In "detect_lift_01" without a click it passes nodes 13, 17, 14 and
    /// 26 and moves nothing.
    /// </summary>
    private void Relay_WhileInsideTrigger_0()
    {
        if (CheckDebugBreak(Id_Event_0, Label_Trigger, continue_WhileInsideTrigger_0))
        {
            return;
        }

        local_27 = event_GameObject_0;
        GraphRelays.Refresh(local_27, ref local_27_previous);
        Relay_In_13();
        Relay_In_26();
    }

    /// <summary>
    /// Starts the "detect_01" chain: 1 compares, 2 takes the zone's parent, 3 finds the cabin there
    /// and 12 teleports it. Any other object ends the chain here.
    /// </summary>
    private void Relay_In_1()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_1, CompareObjects.Label, continue_In_1))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_CompareObjects_A_1 = local_27;
        logic_CompareObjects_1.In(logic_CompareObjects_A_1, logic_CompareObjects_B_1, logic_CompareObjects_CompareByTag_1, logic_CompareObjects_CompareByName_1);
        if (logic_CompareObjects_1.Same)
        {
            Relay_In_2();
        }
    }

    /// <summary>
    /// Goes from the touched zone to its parent, since the cabin sits beside the zone and not below
    /// it. The parent is kept in local_4 for node 3.
    /// </summary>
    private void Relay_In_2()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_2, GetParent.Label, continue_In_2))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_GetParent_Target_2 = local_27;
        logic_GetParent_2.In(logic_GetParent_Target_2, out logic_GetParent_Parent_2);
        local_4 = logic_GetParent_Parent_2;
        GraphRelays.Refresh(local_4, ref local_4_previous);
        Relay_In_3();
    }

    /// <summary>
    /// Looks for the cabin among the direct children of local_4 and keeps the first match in
    /// local_5, even if several share the name.
    /// </summary>
    private void Relay_In_3()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_3, GetChildrenByName.Label, continue_In_3))
        {
            return;
        }

        GraphRelays.Refresh(local_4, ref local_4_previous);
        logic_GetChildrenByName_Target_3 = local_4;
        logic_GetChildrenByName_3.In(logic_GetChildrenByName_Target_3, logic_GetChildrenByName_Name_3, logic_GetChildrenByName_SearchMethod_3, logic_GetChildrenByName_Recursive_3, out logic_GetChildrenByName_FirstChild_3, out logic_GetChildrenByName_ChildrenCount_3);
        local_5 = logic_GetChildrenByName_FirstChild_3;
        GraphRelays.Refresh(local_5, ref local_5_previous);
        // local_5 has been overwritten by now whatever the outcome, so this test is what keeps
        // node 12 from running without a cabin.
        if (logic_GetChildrenByName_3.ChildrenFound)
        {
            Relay_In_12();
        }
    }

    private void Relay_In_12()
    {
        if (!Guard(Teleport.Label) || CheckDebugBreak(Id_Node_12, Teleport.Label, continue_In_12))
        {
            return;
        }

        GraphRelays.Refresh(local_5, ref local_5_previous);
        GraphRelays.Refresh(local_27, ref local_27_previous);
        // The node takes an array of targets, so the single cabin is put into one. The destination
        // is the touched zone itself, not its parent.
        logic_Teleport_Target_12 = GraphRelays.FillFromSingle(logic_Teleport_Target_12, local_5);
        logic_Teleport_Destination_12 = local_27;
        logic_Teleport_12.In(logic_Teleport_Target_12, logic_Teleport_Destination_12, logic_Teleport_UpdateRotation_12);
    }

    /// <summary>
    /// Starts the "detect_02" chain, nodes 6, 10, 9 and 11. It mirrors the "detect_01" chain with
    /// its own variables, so a change to one usually has to be made in both.
    /// </summary>
    private void Relay_In_6()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_6, CompareObjects.Label, continue_In_6))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_CompareObjects_A_6 = local_27;
        logic_CompareObjects_6.In(logic_CompareObjects_A_6, logic_CompareObjects_B_6, logic_CompareObjects_CompareByTag_6, logic_CompareObjects_CompareByName_6);
        if (logic_CompareObjects_6.Same)
        {
            Relay_In_10();
        }
    }

    private void Relay_In_10()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_10, GetParent.Label, continue_In_10))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_GetParent_Target_10 = local_27;
        logic_GetParent_10.In(logic_GetParent_Target_10, out logic_GetParent_Parent_10);
        local_7 = logic_GetParent_Parent_10;
        GraphRelays.Refresh(local_7, ref local_7_previous);
        Relay_In_9();
    }

    /// <summary>
    /// The counterpart of node 3: it searches below local_7 and leaves the cabin in local_8 for
    /// node 11, which runs only if a child was found.
    /// </summary>
    private void Relay_In_9()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_9, GetChildrenByName.Label, continue_In_9))
        {
            return;
        }

        GraphRelays.Refresh(local_7, ref local_7_previous);
        logic_GetChildrenByName_Target_9 = local_7;
        logic_GetChildrenByName_9.In(logic_GetChildrenByName_Target_9, logic_GetChildrenByName_Name_9, logic_GetChildrenByName_SearchMethod_9, logic_GetChildrenByName_Recursive_9, out logic_GetChildrenByName_FirstChild_9, out logic_GetChildrenByName_ChildrenCount_9);
        local_8 = logic_GetChildrenByName_FirstChild_9;
        GraphRelays.Refresh(local_8, ref local_8_previous);
        if (logic_GetChildrenByName_9.ChildrenFound)
        {
            Relay_In_11();
        }
    }

    private void Relay_In_11()
    {
        if (!Guard(Teleport.Label) || CheckDebugBreak(Id_Node_11, Teleport.Label, continue_In_11))
        {
            return;
        }

        GraphRelays.Refresh(local_8, ref local_8_previous);
        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_Teleport_Target_11 = GraphRelays.FillFromSingle(logic_Teleport_Target_11, local_8);
        logic_Teleport_Destination_11 = local_27;
        logic_Teleport_11.In(logic_Teleport_Target_11, logic_Teleport_Destination_11, logic_Teleport_UpdateRotation_11);
    }

    /// <summary>
    /// Starts the ride up, nodes 13, 17, 14, 18 and 15. This chain only continues while the object
    /// in contact carries the name of the upper ride's zone, "detect_lift_01".
    /// </summary>
    private void Relay_In_13()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_13, CompareObjects.Label, continue_In_13))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_CompareObjects_A_13 = local_27;
        logic_CompareObjects_13.In(logic_CompareObjects_A_13, logic_CompareObjects_B_13, logic_CompareObjects_CompareByTag_13, logic_CompareObjects_CompareByName_13);
        if (logic_CompareObjects_13.Same)
        {
            Relay_In_17();
        }
    }

    /// <summary>
    /// Stores the zone's parent as the lift root before the key is looked at, so local_lift_module
    /// changes on a contact even when no click follows.
    /// </summary>
    private void Relay_In_17()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_17, GetParent.Label, continue_In_17))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_GetParent_Target_17 = local_27;
        logic_GetParent_17.In(logic_GetParent_Target_17, out logic_GetParent_Parent_17);
        local_lift_module = logic_GetParent_Parent_17;
        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        Relay_In_14();
    }

    private void Relay_In_14()
    {
        if (!Guard(InputEventsFilter.Label) || CheckDebugBreak(Id_Node_14, InputEventsFilter.Label, continue_In_14))
        {
            return;
        }

        logic_InputEventsFilter_14.In(logic_InputEventsFilter_KeyCode_14);
        // Only KeyDown leads on to the ride. A click counts only if it is seen while an inside
        // contact is being handled; a click made elsewhere is not remembered for later.
        if (logic_InputEventsFilter_14.KeyDown)
        {
            Relay_In_18();
        }
    }

    /// <summary>
    /// Finds the cabin below the lift root only after a click, so the child search is not repeated
    /// on each inside contact.
    /// </summary>
    private void Relay_In_18()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_18, GetChildrenByName.Label, continue_In_18))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        logic_GetChildrenByName_Target_18 = local_lift_module;
        logic_GetChildrenByName_18.In(logic_GetChildrenByName_Target_18, logic_GetChildrenByName_Name_18, logic_GetChildrenByName_SearchMethod_18, logic_GetChildrenByName_Recursive_18, out logic_GetChildrenByName_FirstChild_18, out logic_GetChildrenByName_ChildrenCount_18);
        local_16 = logic_GetChildrenByName_FirstChild_18;
        GraphRelays.Refresh(local_16, ref local_16_previous);
        if (logic_GetChildrenByName_18.ChildrenFound)
        {
            Relay_In_15();
        }
    }

    /// <summary>
    /// Hands the ride to the move node and returns. The travel itself happens in OnFrame, which
    /// feeds the node the frame time until the 2 seconds are over.
    /// </summary>
    private void Relay_In_15()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_15, MoveToLocationRelative.Label, continue_In_15))
        {
            return;
        }

        GraphRelays.Refresh(local_16, ref local_16_previous);
        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        logic_MoveToLocationRelative_Target_15 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_15, local_16);
        logic_MoveToLocationRelative_Source_15 = local_lift_module;
        logic_MoveToLocationRelative_15.In(logic_MoveToLocationRelative_Target_15, logic_MoveToLocationRelative_Offset_15, logic_MoveToLocationRelative_Source_15, logic_MoveToLocationRelative_TotalTime_15);
    }

    /// <summary>
    /// Starts the ride down, nodes 26, 25, 21, 23 and 20. It matches the ride up except for the
    /// zone, the cabin variable and the zero offset.
    /// </summary>
    private void Relay_In_26()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_26, CompareObjects.Label, continue_In_26))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_CompareObjects_A_26 = local_27;
        logic_CompareObjects_26.In(logic_CompareObjects_A_26, logic_CompareObjects_B_26, logic_CompareObjects_CompareByTag_26, logic_CompareObjects_CompareByName_26);
        if (logic_CompareObjects_26.Same)
        {
            Relay_In_25();
        }
    }

    /// <summary>
    /// Writes the same local_lift_module as node 17. That works because nodes 23 and 20 read it
    /// later in this same chain, after this assignment.
    /// </summary>
    private void Relay_In_25()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_25, GetParent.Label, continue_In_25))
        {
            return;
        }

        GraphRelays.Refresh(local_27, ref local_27_previous);
        logic_GetParent_Target_25 = local_27;
        logic_GetParent_25.In(logic_GetParent_Target_25, out logic_GetParent_Parent_25);
        local_lift_module = logic_GetParent_Parent_25;
        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        Relay_In_21();
    }

    private void Relay_In_21()
    {
        if (!Guard(InputEventsFilter.Label) || CheckDebugBreak(Id_Node_21, InputEventsFilter.Label, continue_In_21))
        {
            return;
        }

        logic_InputEventsFilter_21.In(logic_InputEventsFilter_KeyCode_21);
        if (logic_InputEventsFilter_21.KeyDown)
        {
            Relay_In_23();
        }
    }

    private void Relay_In_23()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_23, GetChildrenByName.Label, continue_In_23))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        logic_GetChildrenByName_Target_23 = local_lift_module;
        logic_GetChildrenByName_23.In(logic_GetChildrenByName_Target_23, logic_GetChildrenByName_Name_23, logic_GetChildrenByName_SearchMethod_23, logic_GetChildrenByName_Recursive_23, out logic_GetChildrenByName_FirstChild_23, out logic_GetChildrenByName_ChildrenCount_23);
        local_22 = logic_GetChildrenByName_FirstChild_23;
        GraphRelays.Refresh(local_22, ref local_22_previous);
        if (logic_GetChildrenByName_23.ChildrenFound)
        {
            Relay_In_20();
        }
    }

    /// <summary>
    /// Uses a move node of its own, separate from node 15. Starting this ride makes no call to node
    /// 15, and OnFrame updates both nodes in turn, 15 first.
    /// </summary>
    private void Relay_In_20()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_20, MoveToLocationRelative.Label, continue_In_20))
        {
            return;
        }

        GraphRelays.Refresh(local_22, ref local_22_previous);
        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        logic_MoveToLocationRelative_Target_20 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_20, local_22);
        logic_MoveToLocationRelative_Source_20 = local_lift_module;
        logic_MoveToLocationRelative_20.In(logic_MoveToLocationRelative_Target_20, logic_MoveToLocationRelative_Offset_20, logic_MoveToLocationRelative_Source_20, logic_MoveToLocationRelative_TotalTime_20);
    }

    /// <summary>
    /// Called through the Finished event of node 15. Nothing follows the end of a ride, so the
    /// relay only counts the call and offers a breakpoint; the result of the check is dropped
    /// because there is no work left to skip.
    /// </summary>
    private void Relay_Finished_15()
    {
        if (!Guard(MoveToLocationRelative.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_15, MoveToLocationRelative.Label, continue_Finished_15);
    }

    private void Relay_Cancel_15()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_15, MoveToLocationRelative.Label, continue_Cancel_15))
        {
            return;
        }

        GraphRelays.Refresh(local_16, ref local_16_previous);
        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        logic_MoveToLocationRelative_Target_15 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_15, local_16);
        logic_MoveToLocationRelative_Source_15 = local_lift_module;
        logic_MoveToLocationRelative_15.Cancel();
    }

    private void Relay_Finished_20()
    {
        if (!Guard(MoveToLocationRelative.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_20, MoveToLocationRelative.Label, continue_Finished_20);
    }

    private void Relay_Cancel_20()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_20, MoveToLocationRelative.Label, continue_Cancel_20))
        {
            return;
        }

        GraphRelays.Refresh(local_22, ref local_22_previous);
        GraphRelays.Refresh(local_lift_module, ref local_lift_module_previous);
        logic_MoveToLocationRelative_Target_20 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_20, local_22);
        logic_MoveToLocationRelative_Source_20 = local_lift_module;
        logic_MoveToLocationRelative_20.Cancel();
    }
}

/// <summary>Hosts a <see cref="lift_module"/> graph (no settings: the ride key is the primary pointer button).</summary>
public sealed class lift_module_Component : GraphHost
{
    private const string GeneratedVersion = "1.CMR";

    /// <summary>
    /// The hosted graph, or null once the version check has failed. The lifecycle methods below use
    /// a null-conditional call, so a host without a graph does nothing.
    /// </summary>
    [NotCopied]
    public lift_module? ExposedVariables = new();

    /// <summary>
    /// Wires the move events and passes the owner to the nodes before the version is checked. The
    /// graph is not yet attached to any contacts at this point; that waits for OnFirstFrame.
    /// </summary>
    protected override void OnCreate()
    {
        UseGuiLayout = false;
        ExposedVariables?.OnCreate();
        ExposedVariables?.SetParent(Owner);
        // On a version mismatch the graph is dropped, so it never looks up the scene objects,
        // subscribes to contacts or moves the cabin.
        if (!GraphRelays.VersionMatches(GeneratedVersion, nameof(lift_module_Component)))
        {
            ExposedVariables = null;
        }
    }

    /// <summary>
    /// The scene lookup is left until the first frame and not done in OnCreate, which gives objects
    /// created along with this one the chance to exist first.
    /// </summary>
    protected override void OnFirstFrame() => ExposedVariables?.SyncSceneHooks();

    protected override void OnFrame() => ExposedVariables?.OnFrame();

    protected override void OnDestroyed() => ExposedVariables?.OnDestroy();
}
