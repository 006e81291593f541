/*
 * Moves lift cabins in answer to the trigger contacts of one watched object. A contact handler
 * stores the touched zone, and relays then match its name, climb two parents to the lift root and
 * find the child "lift_active" there, to teleport it to the zone or, when a ride key is down,
 * start a timed move. Each relay leaves its result in a field for the next, so their order
 * matters. SyncSceneHooks must run once before any contact is heard, and OnFrame must keep running
 * to advance the moves. lift_make_your_lift_Component forwards the engine hooks and the two keys.
 */
#pragma warning disable CS8981 // the class keeps its given lower-case name

using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Graphs;

/// <summary>
/// The multi-floor lift graph. It watches the trigger contacts of "First Person Controller": entering
/// a "detect_floor" zone places that lift's cabin ("lift_active") at the zone at once; standing in a
/// ride zone ("detect_lift_1st", "detect_lift_middle", "detect_lift_last") and pressing `TOP` or
/// `BOTTOM` drives the cabin 3.2 up or down from the zone over 2 seconds. It acts on whichever lift
/// the touched zone belongs to, never on its own host.
/// </summary>
[Serializable]
public sealed class lift_make_your_lift : GraphNode
{
    /// <summary>
    /// A relay that can be run again later. It carries no arguments, so whatever the relay needs
    /// must still be in fields when it is resumed.
    /// </summary>
    public delegate void ContinueExecution();

    private const string SourceFile = "lift_make_your_lift.graph";
    /// <summary>
    /// Limit on guarded relay calls between two resets. An enter event at a floor zone uses five
    /// (1, 4, 16, 3, 5); a stay in the middle zone uses up to eleven if both keys are down, since
    /// nodes 29 and 37 are still compared after the middle branch.
    /// </summary>
    private const int MaxRelayCallCount = GraphRelays.MaxRelayCallCount;
    private const string Label_Trigger = "Trigger Events";
    /// <summary>
    /// Shared by the enter, exit and stay relays, so a breakpoint on the event node applies to all
    /// three.
    /// </summary>
    private const string Id_Event_0 = "badf0055-5122-56a0-9436-fea7640ac1f1";
    /// <summary>
    /// Node ids go to GraphRelays.IsBreakpoint. A move node's start, finish and cancel relays share
    /// one id.
    /// </summary>
    private const string Id_Node_1 = "2a95c9f8-dbf1-5078-b029-61f68c62a779";
    private const string Id_Node_4 = "1b82afbe-7beb-5f14-89b7-c5cacbd7df9f";
    private const string Id_Node_16 = "1c7a8dda-0b06-5cf5-a6a1-9e4e41b17318";
    private const string Id_Node_3 = "1ce985fc-61b0-595b-81c7-fb6f374145cf";
    private const string Id_Node_5 = "bee6a886-d7be-50c7-b95e-df8f9e20598c";
    private const string Id_Node_6 = "4d917cdf-3cf9-56a6-a241-e36bfc44eca0";
    private const string Id_Node_42 = "6f911908-fe89-5132-adec-ed93c2d56770";
    private const string Id_Node_9 = "3907c43d-8cf1-5259-b3a4-090e6eed523a";
    private const string Id_Node_18 = "a8ed7cc2-1ac7-5a1d-80dd-801dafbbc36b";
    private const string Id_Node_20 = "5a7dbce7-58b5-5951-8cb4-b3d8f0d38a93";
    private const string Id_Node_21 = "ec7d4ed1-4b18-5f98-94fe-915bb6ec5fd8";
    private const string Id_Node_41 = "551c78de-a355-5ce8-92ea-90eb3b67d746";
    private const string Id_Node_10 = "00717c78-4b09-5e40-bba3-81186a93c832";
    private const string Id_Node_7 = "7e7f6460-8953-5950-82f2-5b7f559523fe";
    private const string Id_Node_29 = "83385454-c271-546d-a9da-7c4f3c3d4051";
    private const string Id_Node_44 = "e9889bd0-4de9-5978-86fe-251cc043c27b";
    private const string Id_Node_27 = "9745937c-0e78-560c-bf58-ae5f7dd97101";
    private const string Id_Node_23 = "0615c05b-2b2e-52ef-bb2a-56d08110b0f9";
    private const string Id_Node_26 = "9cc5001c-df94-581c-81a3-b9a0bc5efcaa";
    private const string Id_Node_28 = "5b0489f2-750f-5b62-96ce-35cd1fd66260";
    private const string Id_Node_37 = "d1d5b1ea-4591-525a-925f-6d049a523b83";
    private const string Id_Node_46 = "75689cb0-f01d-5f89-be0a-370212060494";
    private const string Id_Node_38 = "aebe7dc5-0296-5cb9-a656-6e7d74411a98";
    private const string Id_Node_31 = "35201ad6-1445-5e33-8a18-301276d5c5cd";
    private const string Id_Node_33 = "c63fa7a6-f1b3-5c56-b398-99a6ee35aa57";
    private const string Id_Node_32 = "2b46046b-0061-58f4-b3ad-003e174a0912";
    /// <summary>
    /// Each variable has two keys in GraphMaster, an id and a readable mirror name, and
    /// UpdateEditorValues writes both with the same value.
    /// </summary>
    private const string Id_Var_etage = "31257e92-7bd6-53d1-bd35-1a4c0564d5a1";
    private const string Mirror_etage = "lift_make_your_lift.graph:etage";
    private const string Id_Var_12 = "c721288d-62c0-5bf9-bb2f-b43603c7856b";
    private const string Mirror_12 = "lift_make_your_lift.graph:12";
    private const string Id_Var_13 = "260a224d-ce64-5a82-96dc-8f24e447058b";
    private const string Mirror_13 = "lift_make_your_lift.graph:13";
    private const string Id_Var_14 = "6f3e0049-c834-50e0-865b-731db187e772";
    private const string Mirror_14 = "lift_make_your_lift.graph:14";
    private const string Id_Var_lift_make = "f4dd2791-121e-5cde-919d-c78f63cfab30";
    private const string Mirror_lift_make = "lift_make_your_lift.graph:lift_make";
    private const string Id_Var_lift_active = "4a237106-859c-569a-9793-ce179bd3d1f8";
    private const string Mirror_lift_active = "lift_make_your_lift.graph:lift_active";
    private const string Id_Var_lift_make_your_lift = "b8279959-4946-5c2e-b88f-1eeba0a08e76";
    private const string Mirror_lift_make_your_lift = "lift_make_your_lift.graph:lift_make_your_lift";
    private const string Id_Var_BOTTOM = "f34159dc-ce3f-5319-8d28-a8f74feb2171";
    private const string Mirror_BOTTOM = "lift_make_your_lift.graph:BOTTOM";
    private const string Id_Var_TOP = "54a17429-7f56-5e6b-9683-b89d2355dee3";
    private const string Mirror_TOP = "lift_make_your_lift.graph:TOP";
    private const string Id_Var_43 = "821cc82f-d627-5ce6-ae9c-2668a5526d37";
    private const string Mirror_43 = "lift_make_your_lift.graph:43";
    private const string Id_Var_45 = "b88b7e5c-fa46-5058-8f10-0283647f49c2";
    private const string Mirror_45 = "lift_make_your_lift.graph:45";
    private const string Id_Var_47 = "f939e03e-452d-5e5c-813a-3fe1a100c675";
    private const string Mirror_47 = "lift_make_your_lift.graph:47";

    /// <summary>
    /// The host of the graph. It is passed on to the nodes, but the lift that moves is found from
    /// the touched zone instead.
    /// </summary>
    private SceneObject? parentObject;
    /// <summary>
    /// The relay stopped by a breakpoint, held until the next OnFrame runs it; null when no stop is
    /// pending.
    /// </summary>
    private ContinueExecution? m_ContinueExecution;
    /// <summary>
    /// Set together with m_ContinueExecution and cleared together with it. While it is true, relays
    /// that reach CheckDebugBreak return without doing their work.
    /// </summary>
    private bool m_Breakpoint;
    /// <summary>
    /// Counts guarded relay calls. Below the limit it is reset by each frame and each contact
    /// event; at the limit it stays, which blocks the guarded relays from then on.
    /// </summary>
    private int relayCallCount;

    // Graph variables, in declaration order.
    private SceneObject? local_etage;
    /// <summary>
    /// The _previous fields are the companions that GraphRelays.Refresh takes by reference. Each
    /// belongs to the variable of the same name and must be passed with that one.
    /// </summary>
    private SceneObject? local_etage_previous;
    /// <summary>
    /// The zone of the latest contact, written by the enter, exit and stay relays. It is both the
    /// start of the climb to the lift and the point from which teleports and moves are measured.
    /// </summary>
    private SceneObject? local_12;
    private SceneObject? local_12_previous;
    /// <summary>
    /// The watched object whose contacts drive the graph. The trigger handlers sit on its
    /// TriggerEventSource, not on the zones.
    /// </summary>
    private SceneObject? local_13;
    private SceneObject? local_13_previous;
    /// <summary>
    /// The cabin found by the enter chain. The ride chains keep theirs in local_lift_active, so the
    /// two uses do not overwrite each other.
    /// </summary>
    private SceneObject? local_14;
    private SceneObject? local_14_previous;
    private SceneObject? local_lift_make;
    private SceneObject? local_lift_make_previous;
    /// <summary>
    /// The cabin found by the ride chain that ran last. Four lookup relays write it, each just
    /// before its own move relay reads it.
    /// </summary>
    private SceneObject? local_lift_active;
    private SceneObject? local_lift_active_previous;
    /// <summary>
    /// The lift root of the ride zone being handled. The three ride branches share it, so a branch
    /// must climb to its own lift before it looks for the cabin.
    /// </summary>
    private SceneObject? local_lift_make_your_lift;
    private SceneObject? local_lift_make_your_lift_previous;
    /// <summary>
    /// The keys are read at each stay event, so a value set while the scene runs counts from the
    /// next contact on.
    /// </summary>
    private GraphKeyCode local_BOTTOM = GraphKeyCode.None;
    private GraphKeyCode local_TOP = GraphKeyCode.None;
    private SceneObject? local_43;
    private SceneObject? local_43_previous;
    private SceneObject? local_45;
    private SceneObject? local_45_previous;
    private SceneObject? local_47;
    private SceneObject? local_47_previous;

    // Node 1, compare objects by name with the first "detect_floor".
    private readonly CompareObjects logic_CompareObjects_1 = new();
    private SceneObject? logic_CompareObjects_A_1;
    /// <summary>
    /// An example zone found in the scene by SyncSceneHooks. Since nodes compare by name, this one
    /// object stands for the equally named zones of other lifts too.
    /// </summary>
    private SceneObject? logic_CompareObjects_B_1;
    private bool logic_CompareObjects_CompareByTag_1;
    private bool logic_CompareObjects_CompareByName_1;
    // Node 4, "Get Parent".
    private readonly GetParent logic_GetParent_4 = new();
    private SceneObject? logic_GetParent_Target_4;
    private SceneObject? logic_GetParent_Parent_4;
    // Node 16, "Get Parent".
    private readonly GetParent logic_GetParent_16 = new();
    private SceneObject? logic_GetParent_Target_16;
    private SceneObject? logic_GetParent_Parent_16;
    // Node 3, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_3 = new();
    private SceneObject? logic_GetChildrenByName_Target_3;
    private string logic_GetChildrenByName_Name_3 = "";
    private int logic_GetChildrenByName_SearchMethod_3;
    private bool logic_GetChildrenByName_Recursive_3;
    private SceneObject? logic_GetChildrenByName_FirstChild_3;
    private int logic_GetChildrenByName_ChildrenCount_3;
    // Node 5, "Teleport".
    private readonly Teleport logic_Teleport_5 = new();
    private SceneObject?[] logic_Teleport_Target_5 = [];
    private SceneObject? logic_Teleport_Destination_5;
    private bool logic_Teleport_UpdateRotation_5;
    // Node 6, compare objects by name with the first "detect_lift_middle".
    private readonly CompareObjects logic_CompareObjects_6 = new();
    private SceneObject? logic_CompareObjects_A_6;
    private SceneObject? logic_CompareObjects_B_6;
    private bool logic_CompareObjects_CompareByTag_6;
    private bool logic_CompareObjects_CompareByName_6;
    // Node 42, "Get Parent".
    private readonly GetParent logic_GetParent_42 = new();
    private SceneObject? logic_GetParent_Target_42;
    private SceneObject? logic_GetParent_Parent_42;
    // Node 9, "Get Parent".
    private readonly GetParent logic_GetParent_9 = new();
    private SceneObject? logic_GetParent_Target_9;
    private SceneObject? logic_GetParent_Parent_9;
    // Node 18, "Input Events Filter".
    private readonly InputEventsFilter logic_InputEventsFilter_18 = new();
    private GraphKeyCode logic_InputEventsFilter_KeyCode_18 = GraphKeyCode.None;
    // Node 20, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_20 = new();
    private SceneObject? logic_GetChildrenByName_Target_20;
    private string logic_GetChildrenByName_Name_20 = "";
    private int logic_GetChildrenByName_SearchMethod_20;
    private bool logic_GetChildrenByName_Recursive_20;
    private SceneObject? logic_GetChildrenByName_FirstChild_20;
    private int logic_GetChildrenByName_ChildrenCount_20;
    // Node 21, "Move To Location Relative".
    private readonly MoveToLocationRelative logic_MoveToLocationRelative_21 = new();
    private SceneObject?[] logic_MoveToLocationRelative_Target_21 = [];
    /// <summary>
    /// Added to the zone's position, not to the cabin's. It is set in the constructor, negative in
    /// y for a ride down.
    /// </summary>
    private Vector3 logic_MoveToLocationRelative_Offset_21;
    private SceneObject? logic_MoveToLocationRelative_Source_21;
    private float logic_MoveToLocationRelative_TotalTime_21;
    // Node 41, "Input Events Filter".
    private readonly InputEventsFilter logic_InputEventsFilter_41 = new();
    private GraphKeyCode logic_InputEventsFilter_KeyCode_41 = GraphKeyCode.None;
    // Node 10, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_10 = new();
    private SceneObject? logic_GetChildrenByName_Target_10;
    private string logic_GetChildrenByName_Name_10 = "";
    private int logic_GetChildrenByName_SearchMethod_10;
    private bool logic_GetChildrenByName_Recursive_10;
    private SceneObject? logic_GetChildrenByName_FirstChild_10;
    private int logic_GetChildrenByName_ChildrenCount_10;
    // Node 7, "Move To Location Relative".
    private readonly MoveToLocationRelative logic_MoveToLocationRelative_7 = new();
    private SceneObject?[] logic_MoveToLocationRelative_Target_7 = [];
    private Vector3 logic_MoveToLocationRelative_Offset_7;
    private SceneObject? logic_MoveToLocationRelative_Source_7;
    private float logic_MoveToLocationRelative_TotalTime_7;
    // Node 29, compare objects by name with the first "detect_lift_1st".
    private readonly CompareObjects logic_CompareObjects_29 = new();
    private SceneObject? logic_CompareObjects_A_29;
    private SceneObject? logic_CompareObjects_B_29;
    private bool logic_CompareObjects_CompareByTag_29;
    private bool logic_CompareObjects_CompareByName_29;
    // Node 44, "Get Parent".
    private readonly GetParent logic_GetParent_44 = new();
    private SceneObject? logic_GetParent_Target_44;
    private SceneObject? logic_GetParent_Parent_44;
    // Node 27, "Get Parent".
    private readonly GetParent logic_GetParent_27 = new();
    private SceneObject? logic_GetParent_Target_27;
    private SceneObject? logic_GetParent_Parent_27;
    // Node 23, "Input Events Filter".
    private readonly InputEventsFilter logic_InputEventsFilter_23 = new();
    private GraphKeyCode logic_InputEventsFilter_KeyCode_23 = GraphKeyCode.None;
    // Node 26, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_26 = new();
    private SceneObject? logic_GetChildrenByName_Target_26;
    private string logic_GetChildrenByName_Name_26 = "";
    private int logic_GetChildrenByName_SearchMethod_26;
    private bool logic_GetChildrenByName_Recursive_26;
    private SceneObject? logic_GetChildrenByName_FirstChild_26;
    private int logic_GetChildrenByName_ChildrenCount_26;
    // Node 28, "Move To Location Relative".
    private readonly MoveToLocationRelative logic_MoveToLocationRelative_28 = new();
    private SceneObject?[] logic_MoveToLocationRelative_Target_28 = [];
    private Vector3 logic_MoveToLocationRelative_Offset_28;
    private SceneObject? logic_MoveToLocationRelative_Source_28;
    private float logic_MoveToLocationRelative_TotalTime_28;
    // Node 37, compare objects by name with the first "detect_lift_last".
    private readonly CompareObjects logic_CompareObjects_37 = new();
    private SceneObject? logic_CompareObjects_A_37;
    private SceneObject? logic_CompareObjects_B_37;
    private bool logic_CompareObjects_CompareByTag_37;
    private bool logic_CompareObjects_CompareByName_37;
    // Node 46, "Get Parent".
    private readonly GetParent logic_GetParent_46 = new();
    private SceneObject? logic_GetParent_Target_46;
    private SceneObject? logic_GetParent_Parent_46;
    // Node 38, "Get Parent".
    private readonly GetParent logic_GetParent_38 = new();
    private SceneObject? logic_GetParent_Target_38;
    private SceneObject? logic_GetParent_Parent_38;
    // Node 31, "Input Events Filter".
    private readonly InputEventsFilter logic_InputEventsFilter_31 = new();
    private GraphKeyCode logic_InputEventsFilter_KeyCode_31 = GraphKeyCode.None;
    // Node 33, "Get Children By Name".
    private readonly GetChildrenByName logic_GetChildrenByName_33 = new();
    private SceneObject? logic_GetChildrenByName_Target_33;
    private string logic_GetChildrenByName_Name_33 = "";
    private int logic_GetChildrenByName_SearchMethod_33;
    private bool logic_GetChildrenByName_Recursive_33;
    private SceneObject? logic_GetChildrenByName_FirstChild_33;
    private int logic_GetChildrenByName_ChildrenCount_33;
    // Node 32, "Move To Location Relative".
    private readonly MoveToLocationRelative logic_MoveToLocationRelative_32 = new();
    private SceneObject?[] logic_MoveToLocationRelative_Target_32 = [];
    private Vector3 logic_MoveToLocationRelative_Offset_32;
    private SceneObject? logic_MoveToLocationRelative_Source_32;
    private float logic_MoveToLocationRelative_TotalTime_32;

    // Event node 0, "Trigger Events": the other object of the last contact.
    private SceneObject? event_GameObject_0;

    /// <summary>
    /// One delegate per relay, made once in the constructor. Relays run on each stay contact, and
    /// converting the method at each call would allocate a new delegate every time.
    /// </summary>
    private readonly ContinueExecution continue_OnEnterTrigger_0;
    private readonly ContinueExecution continue_OnExitTrigger_0;
    private readonly ContinueExecution continue_WhileInsideTrigger_0;
    private readonly ContinueExecution continue_In_1;
    private readonly ContinueExecution continue_In_4;
    private readonly ContinueExecution continue_In_16;
    private readonly ContinueExecution continue_In_3;
    private readonly ContinueExecution continue_In_5;
    private readonly ContinueExecution continue_In_6;
    private readonly ContinueExecution continue_In_42;
    private readonly ContinueExecution continue_In_9;
    private readonly ContinueExecution continue_In_18;
    private readonly ContinueExecution continue_In_20;
    private readonly ContinueExecution continue_In_21;
    private readonly ContinueExecution continue_In_41;
    private readonly ContinueExecution continue_In_10;
    private readonly ContinueExecution continue_In_7;
    private readonly ContinueExecution continue_In_29;
    private readonly ContinueExecution continue_In_44;
    private readonly ContinueExecution continue_In_27;
    private readonly ContinueExecution continue_In_23;
    private readonly ContinueExecution continue_In_26;
    private readonly ContinueExecution continue_In_28;
    private readonly ContinueExecution continue_In_37;
    private readonly ContinueExecution continue_In_46;
    private readonly ContinueExecution continue_In_38;
    private readonly ContinueExecution continue_In_31;
    private readonly ContinueExecution continue_In_33;
    private readonly ContinueExecution continue_In_32;
    private readonly ContinueExecution continue_Finished_21;
    private readonly ContinueExecution continue_Cancel_21;
    private readonly ContinueExecution continue_Finished_7;
    private readonly ContinueExecution continue_Cancel_7;
    private readonly ContinueExecution continue_Finished_28;
    private readonly ContinueExecution continue_Cancel_28;
    private readonly ContinueExecution continue_Finished_32;
    private readonly ContinueExecution continue_Cancel_32;
    /// <summary>
    /// Kept in fields so that the subscription in SyncSceneHooks and the removal in RemoveHandlers
    /// use the same delegates.
    /// </summary>
    private readonly TriggerContactHandler handler_OnEnterTrigger_0;
    private readonly TriggerContactHandler handler_OnExitTrigger_0;
    private readonly TriggerContactHandler handler_WhileInsideTrigger_0;
    /// <summary>
    /// Action versions of the finish relays for the nodes' Finished events; the continue_Finished_
    /// fields hold the same methods in the type that CheckDebugBreak takes.
    /// </summary>
    private readonly Action finished_21;
    private readonly Action finished_7;
    private readonly Action finished_28;
    private readonly Action finished_32;

    /// <summary>
    /// Fixes the delegates and the node settings, which do not depend on the scene. Objects from
    /// the scene are looked up later, in SyncSceneHooks.
    /// </summary>
    public lift_make_your_lift()
    {
        continue_OnEnterTrigger_0 = Relay_OnEnterTrigger_0;
        continue_OnExitTrigger_0 = Relay_OnExitTrigger_0;
        continue_WhileInsideTrigger_0 = Relay_WhileInsideTrigger_0;
        continue_In_1 = Relay_In_1;
        continue_In_4 = Relay_In_4;
        continue_In_16 = Relay_In_16;
        continue_In_3 = Relay_In_3;
        continue_In_5 = Relay_In_5;
        continue_In_6 = Relay_In_6;
        continue_In_42 = Relay_In_42;
        continue_In_9 = Relay_In_9;
        continue_In_18 = Relay_In_18;
        continue_In_20 = Relay_In_20;
        continue_In_21 = Relay_In_21;
        continue_In_41 = Relay_In_41;
        continue_In_10 = Relay_In_10;
        continue_In_7 = Relay_In_7;
        continue_In_29 = Relay_In_29;
        continue_In_44 = Relay_In_44;
        continue_In_27 = Relay_In_27;
        continue_In_23 = Relay_In_23;
        continue_In_26 = Relay_In_26;
        continue_In_28 = Relay_In_28;
        continue_In_37 = Relay_In_37;
        continue_In_46 = Relay_In_46;
        continue_In_38 = Relay_In_38;
        continue_In_31 = Relay_In_31;
        continue_In_33 = Relay_In_33;
        continue_In_32 = Relay_In_32;
        continue_Finished_21 = Relay_Finished_21;
        continue_Cancel_21 = Relay_Cancel_21;
        continue_Finished_7 = Relay_Finished_7;
        continue_Cancel_7 = Relay_Cancel_7;
        continue_Finished_28 = Relay_Finished_28;
        continue_Cancel_28 = Relay_Cancel_28;
        continue_Finished_32 = Relay_Finished_32;
        continue_Cancel_32 = Relay_Cancel_32;
        handler_OnEnterTrigger_0 = Instance_OnEnterTrigger_0;
        handler_OnExitTrigger_0 = Instance_OnExitTrigger_0;
        handler_WhileInsideTrigger_0 = Instance_WhileInsideTrigger_0;
        finished_21 = Relay_Finished_21;
        finished_7 = Relay_Finished_7;
        finished_28 = Relay_Finished_28;
        finished_32 = Relay_Finished_32;
        logic_CompareObjects_CompareByTag_1 = false;
        // Comparing by name lets one graph serve several lifts: a zone called "detect_floor"
        // matches whichever lift it belongs to.
        logic_CompareObjects_CompareByName_1 = true;
        // The cabin's name is set separately for nodes 3, 20, 10, 26 and 33. Renaming the cabin in
        // the scene means changing all five, or one of the paths will no longer find it.
        logic_GetChildrenByName_Name_3 = "lift_active";
        logic_GetChildrenByName_SearchMethod_3 = GetChildrenByName.NameEquals;
        // Only direct children of the lift root are searched, so the cabin must sit right under
        // the root and not inside a floor object.
        logic_GetChildrenByName_Recursive_3 = false;
        // The cabin takes the position of the zone but keeps its own rotation.
        logic_Teleport_UpdateRotation_5 = false;
        logic_CompareObjects_CompareByTag_6 = false;
        logic_CompareObjects_CompareByName_6 = true;
        logic_GetChildrenByName_Name_20 = "lift_active";
        logic_GetChildrenByName_SearchMethod_20 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_20 = false;
        // Down from the middle zone. With the zone at height 6.4 the cabin heads for 6.4 - 3.2 =
        // 3.2, and over 2 seconds a distance of 3.2 is 1.6 per second on average.
        logic_MoveToLocationRelative_Offset_21 = new Vector3(0f, -3.2f, 0f);
        logic_MoveToLocationRelative_TotalTime_21 = 2f;
        logic_GetChildrenByName_Name_10 = "lift_active";
        logic_GetChildrenByName_SearchMethod_10 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_10 = false;
        // Up from the middle zone: the same distance and time as node 21 with the sign turned, so
        // a zone at 6.4 sends the cabin to 9.6.
        logic_MoveToLocationRelative_Offset_7 = new Vector3(0f, 3.2f, 0f);
        logic_MoveToLocationRelative_TotalTime_7 = 2f;
        logic_CompareObjects_CompareByTag_29 = false;
        logic_CompareObjects_CompareByName_29 = true;
        logic_GetChildrenByName_Name_26 = "lift_active";
        logic_GetChildrenByName_SearchMethod_26 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_26 = false;
        // The first floor offers only the ride up; node 28 is its single move.
        logic_MoveToLocationRelative_Offset_28 = new Vector3(0f, 3.2f, 0f);
        logic_MoveToLocationRelative_TotalTime_28 = 2f;
        logic_CompareObjects_CompareByTag_37 = false;
        logic_CompareObjects_CompareByName_37 = true;
        logic_GetChildrenByName_Name_33 = "lift_active";
        logic_GetChildrenByName_SearchMethod_33 = GetChildrenByName.NameEquals;
        logic_GetChildrenByName_Recursive_33 = false;
        // The last floor offers only the ride down. Offset and time match node 21, and a change in
        // floor height must be made in nodes 7, 21, 28 and 32 alike.
        logic_MoveToLocationRelative_Offset_32 = new Vector3(0f, -3.2f, 0f);
        logic_MoveToLocationRelative_TotalTime_32 = 2f;
    }

    /// <summary>The key code of `BOTTOM`, set per lift in the scene (none: that ride never starts).</summary>
    public GraphKeyCode BOTTOM
    {
        get => local_BOTTOM;
        set => local_BOTTOM = value;
    }

    /// <summary>The key code of `TOP`, set per lift in the scene (none: that ride never starts).</summary>
    public GraphKeyCode TOP
    {
        get => local_TOP;
        set => local_TOP = value;
    }

    /// <summary>
    /// Hands the same host to each node. The component calls it at creation, before any relay can
    /// run.
    /// </summary>
    public override void SetParent(SceneObject? parent)
    {
        parentObject = parent;
        logic_CompareObjects_1.SetParent(parentObject);
        logic_GetChildrenByName_3.SetParent(parentObject);
        logic_GetParent_4.SetParent(parentObject);
        logic_Teleport_5.SetParent(parentObject);
        logic_CompareObjects_6.SetParent(parentObject);
        logic_MoveToLocationRelative_7.SetParent(parentObject);
        logic_GetParent_9.SetParent(parentObject);
        logic_GetChildrenByName_10.SetParent(parentObject);
        logic_GetParent_16.SetParent(parentObject);
        logic_InputEventsFilter_18.SetParent(parentObject);
        logic_GetChildrenByName_20.SetParent(parentObject);
        logic_MoveToLocationRelative_21.SetParent(parentObject);
        logic_InputEventsFilter_23.SetParent(parentObject);
        logic_GetChildrenByName_26.SetParent(parentObject);
        logic_GetParent_27.SetParent(parentObject);
        logic_MoveToLocationRelative_28.SetParent(parentObject);
        logic_CompareObjects_29.SetParent(parentObject);
        logic_InputEventsFilter_31.SetParent(parentObject);
        logic_MoveToLocationRelative_32.SetParent(parentObject);
        logic_GetChildrenByName_33.SetParent(parentObject);
        logic_CompareObjects_37.SetParent(parentObject);
        logic_GetParent_38.SetParent(parentObject);
        logic_InputEventsFilter_41.SetParent(parentObject);
        logic_GetParent_42.SetParent(parentObject);
        logic_GetParent_44.SetParent(parentObject);
        logic_GetParent_46.SetParent(parentObject);
    }

    /// <summary>The creation hook: the move nodes' finished events reach their relays.</summary>
    public void OnCreate()
    {
        // Only the four move nodes take time and report their end. The other nodes give their
        // result within the call, so their relays simply go on.
        logic_MoveToLocationRelative_21.Finished += finished_21;
        logic_MoveToLocationRelative_7.Finished += finished_7;
        logic_MoveToLocationRelative_28.Finished += finished_28;
        logic_MoveToLocationRelative_32.Finished += finished_32;
    }

    /// <summary>
    /// Finds the example zones and the watched object, then attaches the contact handlers. Call it
    /// once per graph: a further call would add the handlers again, and RemoveHandlers takes off
    /// one set.
    /// </summary>
    public void SyncSceneHooks()
    {
        // Looked up only while unset, so an example zone that has been found is kept.
        if (logic_CompareObjects_B_1 == null)
        {
            logic_CompareObjects_B_1 = GraphRelays.FindActive("detect_floor");
        }

        if (logic_CompareObjects_B_6 == null)
        {
            logic_CompareObjects_B_6 = GraphRelays.FindActive("detect_lift_middle");
        }

        if (logic_CompareObjects_B_29 == null)
        {
            logic_CompareObjects_B_29 = GraphRelays.FindActive("detect_lift_1st");
        }

        if (logic_CompareObjects_B_37 == null)
        {
            logic_CompareObjects_B_37 = GraphRelays.FindActive("detect_lift_last");
        }

        // Brings the scene object variables and their companions up to date before local_13 is
        // tested and compared below.
        GraphRelays.Refresh(local_etage, ref local_etage_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        GraphRelays.Refresh(local_13, ref local_13_previous);
        GraphRelays.Refresh(local_14, ref local_14_previous);
        GraphRelays.Refresh(local_lift_make, ref local_lift_make_previous);
        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        GraphRelays.Refresh(local_43, ref local_43_previous);
        GraphRelays.Refresh(local_45, ref local_45_previous);
        GraphRelays.Refresh(local_47, ref local_47_previous);

        // The watched object is searched by name. If the scene has none at this point, no handlers
        // are attached and the lift does not react.
        if (local_13 == null)
        {
            local_13 = GraphRelays.FindActive("First Person Controller");
        }

        // When the watched object has changed, the handlers must leave the old one, or its
        // contacts would go on driving the lift.
        if (!ReferenceEquals(local_13, local_13_previous))
        {
            if (local_13_previous != null)
            {
                RemoveHandlers(local_13_previous);
            }

            // Remembered so that a later change can be noticed and the handlers taken off this
            // object.
            local_13_previous = local_13;
        }

        if (local_13 != null)
        {
            // The source is added if the watched object has none. Its events report the zones that
            // this object touches, which is why the zones need no script for this graph.
            var source = GraphRelays.GetOrAdd<TriggerEventSource>(local_13);
            source.TimesToTrigger = 0;
            source = GraphRelays.GetOrAdd<TriggerEventSource>(local_13);
            source.OnEnterTrigger += handler_OnEnterTrigger_0;
            source.OnExitTrigger += handler_OnExitTrigger_0;
            source.WhileInsideTrigger += handler_WhileInsideTrigger_0;
        }
    }

    /// <summary>
    /// Runs a relay held by a breakpoint, or else publishes the variables and advances the four
    /// moves. A frame does one or the other, not both.
    /// </summary>
    public void OnFrame()
    {
        // Starts a new count for the frame unless the limit has been reached. In that case the
        // count stays, and Guard goes on refusing.
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }

        if (m_ContinueExecution != null)
        {
            // Copied and cleared before the call, since the resumed chain may hit another
            // breakpoint and store a new relay in the same field.
            var resume = m_ContinueExecution;
            m_ContinueExecution = null;
            m_Breakpoint = false;
            resume();
            // Moves under way stand still in the frame that resumes a relay, because their updates
            // come after this return.
            return;
        }

        UpdateEditorValues();
        // With no current engine the step is 0 seconds, so the moves get no time rather than
        // failing on null.
        var delta = GameEngine.Current?.Time.Delta ?? 0f;
        // The four nodes are updated whichever zone was used last, so a ride goes on after the
        // player has left the zone or touched another one.
        logic_MoveToLocationRelative_7.Update(delta);
        logic_MoveToLocationRelative_21.Update(delta);
        logic_MoveToLocationRelative_28.Update(delta);
        logic_MoveToLocationRelative_32.Update(delta);
    }

    /// <summary>
    /// Undoes SyncSceneHooks and OnCreate. The watched object can outlive this graph, and handlers
    /// left on it would keep calling relays of a destroyed lift.
    /// </summary>
    public void OnDestroy()
    {
        UnregisterEventListeners();
        logic_MoveToLocationRelative_21.Finished -= finished_21;
        logic_MoveToLocationRelative_7.Finished -= finished_7;
        logic_MoveToLocationRelative_28.Finished -= finished_28;
        logic_MoveToLocationRelative_32.Finished -= finished_32;
    }

    public void UnregisterEventListeners()
    {
        // Null when SyncSceneHooks has not run or found nobody to watch; then there is nothing to
        // take off.
        if (local_13 != null)
        {
            RemoveHandlers(local_13);
        }
    }

    /// <summary>
    /// Publishes a snapshot of the variables. It runs on each normal frame and once more at a
    /// breakpoint, so that the values shown there are those of the moment of the stop.
    /// </summary>
    public void UpdateEditorValues()
    {
        // Publishing is optional: without a GraphMaster the method returns and the lift works the
        // same.
        var master = GraphMaster.Latest;
        if (master == null)
        {
            return;
        }

        // Values go out in pairs, mirror name first and id second. A new variable needs both
        // lines, or the two views would differ.
        master.SetValue(Mirror_etage, GraphValue.Of(local_etage));
        master.SetValue(Id_Var_etage, GraphValue.Of(local_etage));
        master.SetValue(Mirror_12, GraphValue.Of(local_12));
        master.SetValue(Id_Var_12, GraphValue.Of(local_12));
        master.SetValue(Mirror_13, GraphValue.Of(local_13));
        master.SetValue(Id_Var_13, GraphValue.Of(local_13));
        master.SetValue(Mirror_14, GraphValue.Of(local_14));
        master.SetValue(Id_Var_14, GraphValue.Of(local_14));
        master.SetValue(Mirror_lift_make, GraphValue.Of(local_lift_make));
        master.SetValue(Id_Var_lift_make, GraphValue.Of(local_lift_make));
        master.SetValue(Mirror_lift_active, GraphValue.Of(local_lift_active));
        master.SetValue(Id_Var_lift_active, GraphValue.Of(local_lift_active));
        master.SetValue(Mirror_lift_make_your_lift, GraphValue.Of(local_lift_make_your_lift));
        master.SetValue(Id_Var_lift_make_your_lift, GraphValue.Of(local_lift_make_your_lift));
        master.SetValue(Mirror_BOTTOM, GraphValue.Of(local_BOTTOM));
        master.SetValue(Id_Var_BOTTOM, GraphValue.Of(local_BOTTOM));
        master.SetValue(Mirror_TOP, GraphValue.Of(local_TOP));
        master.SetValue(Id_Var_TOP, GraphValue.Of(local_TOP));
        master.SetValue(Mirror_43, GraphValue.Of(local_43));
        master.SetValue(Id_Var_43, GraphValue.Of(local_43));
        master.SetValue(Mirror_45, GraphValue.Of(local_45));
        master.SetValue(Id_Var_45, GraphValue.Of(local_45));
        master.SetValue(Mirror_47, GraphValue.Of(local_47));
        master.SetValue(Id_Var_47, GraphValue.Of(local_47));
    }

    /// <summary>
    /// Takes the object as a parameter because it serves two callers: SyncSceneHooks passes the
    /// former watched object, UnregisterEventListeners the present one.
    /// </summary>
    private void RemoveHandlers(SceneObject watched)
    {
        // A var pattern accepts null as well, so the second test does the real check. An object
        // without a source is skipped, and none is created for it.
        if (watched.GetComponent<TriggerEventSource>() is var source && source != null)
        {
            source.OnEnterTrigger -= handler_OnEnterTrigger_0;
            source.OnExitTrigger -= handler_OnExitTrigger_0;
            source.WhileInsideTrigger -= handler_WhileInsideTrigger_0;
        }
    }

    /// <summary>
    /// Tells a relay whether to stop. The relay passes itself as resume, so after a stop it starts
    /// again from its first line, guard included.
    /// </summary>
    private bool CheckDebugBreak(string guid, string label, ContinueExecution resume)
    {
        // Another relay already holds the stop. This caller returns too, and since its resume is
        // not stored, its work for this contact is dropped.
        if (m_Breakpoint)
        {
            return true;
        }

        if (!GraphRelays.IsBreakpoint(guid))
        {
            return false;
        }

        // Published first, because the next regular update comes only with a later frame.
        UpdateEditorValues();
        GraphRelays.LogBreak(label);
        m_ContinueExecution = resume;
        m_Breakpoint = true;
        return true;
    }

    /// <summary>
    /// Breaks endless relay loops. It returns false, after reporting the relay's label, once the
    /// calls since the last reset have used up the limit.
    /// </summary>
    private bool Guard(string label)
    {
        // Compares first and increments after, so exactly MaxRelayCallCount calls pass. The last
        // of them lifts the count to the limit, and from there neither OnFrame nor ResetOnEvent
        // brings it back to zero.
        if (relayCallCount++ >= MaxRelayCallCount)
        {
            GraphRelays.LoopError(SourceFile, label);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Lets each contact event count from zero. Without it, many contacts within one frame could
    /// together reach the limit although no relay loops.
    /// </summary>
    private void ResetOnEvent()
    {
        if (relayCallCount < MaxRelayCallCount)
        {
            relayCallCount = 0;
        }
    }

    /// <summary>
    /// Entry point for a new contact. The zone goes into a field because the relay has no
    /// parameters and may be run again by OnFrame after a stop.
    /// </summary>
    private void Instance_OnEnterTrigger_0(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_0 = other;
        Relay_OnEnterTrigger_0();
    }

    /// <summary>
    /// Starts the chain that calls the cabin: 1, 4, 16, 3, 5. It needs no key, so walking into a
    /// floor zone is enough.
    /// </summary>
    private void Relay_OnEnterTrigger_0()
    {
        if (CheckDebugBreak(Id_Event_0, Label_Trigger, continue_OnEnterTrigger_0))
        {
            return;
        }

        // Written only after the breakpoint check. While a stop is pending, new contacts return
        // above this line, so a chain resumed halfway still works on the zone it began with.
        local_12 = event_GameObject_0;
        GraphRelays.Refresh(local_12, ref local_12_previous);
        Relay_In_1();
    }

    private void Instance_OnExitTrigger_0(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_0 = other;
        Relay_OnExitTrigger_0();
    }

    /// <summary>
    /// Leaving a zone only records it as the latest contact. No relay follows, so neither a parked
    /// nor a moving cabin is affected.
    /// </summary>
    private void Relay_OnExitTrigger_0()
    {
        if (CheckDebugBreak(Id_Event_0, Label_Trigger, continue_OnExitTrigger_0))
        {
            return;
        }

        local_12 = event_GameObject_0;
        GraphRelays.Refresh(local_12, ref local_12_previous);
    }

    private void Instance_WhileInsideTrigger_0(TriggerEventSource sender, SceneObject other)
    {
        ResetOnEvent();
        event_GameObject_0 = other;
        Relay_WhileInsideTrigger_0();
    }

    /// <summary>
    /// Runs the three ride branches for the zone being stood in. Zone names differ, so at most one
    /// branch gets past its comparison.
    /// </summary>
    private void Relay_WhileInsideTrigger_0()
    {
        if (CheckDebugBreak(Id_Event_0, Label_Trigger, continue_WhileInsideTrigger_0))
        {
            return;
        }

        local_12 = event_GameObject_0;
        GraphRelays.Refresh(local_12, ref local_12_previous);
        // The branches run one after the other within the same event. If one stops at a
        // breakpoint, those after it return at once and are tried again with the next stay
        // contact.
        Relay_In_6();
        Relay_In_29();
        Relay_In_37();
    }

    /// <summary>
    /// Filter of the enter chain: the player touches many triggers, and only a zone named like the
    /// example floor zone goes on to the cabin.
    /// </summary>
    private void Relay_In_1()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_1, CompareObjects.Label, continue_In_1))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_CompareObjects_A_1 = local_12;
        logic_CompareObjects_1.In(logic_CompareObjects_A_1, logic_CompareObjects_B_1, logic_CompareObjects_CompareByTag_1, logic_CompareObjects_CompareByName_1);
        // The node keeps its answer in Same, so this must be read after In and before the node is
        // used again.
        if (logic_CompareObjects_1.Same)
        {
            Relay_In_4();
        }
    }

    /// <summary>
    /// First step up from the zone. Its parent, the floor object, is kept in local_etage.
    /// </summary>
    private void Relay_In_4()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_4, GetParent.Label, continue_In_4))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_GetParent_Target_4 = local_12;
        logic_GetParent_4.In(logic_GetParent_Target_4, out logic_GetParent_Parent_4);
        local_etage = logic_GetParent_Parent_4;
        GraphRelays.Refresh(local_etage, ref local_etage_previous);
        Relay_In_16();
    }

    /// <summary>
    /// Second step up, from the floor object to the lift root. The scene must therefore nest a zone
    /// exactly two levels below the root, as in lift, floor, zone.
    /// </summary>
    private void Relay_In_16()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_16, GetParent.Label, continue_In_16))
        {
            return;
        }

        GraphRelays.Refresh(local_etage, ref local_etage_previous);
        logic_GetParent_Target_16 = local_etage;
        logic_GetParent_16.In(logic_GetParent_Target_16, out logic_GetParent_Parent_16);
        local_lift_make = logic_GetParent_Parent_16;
        GraphRelays.Refresh(local_lift_make, ref local_lift_make_previous);
        Relay_In_3();
    }

    /// <summary>
    /// Looks from the lift root down to its cabin. This is what ties the call to the touched zone's
    /// lift when the scene holds several.
    /// </summary>
    private void Relay_In_3()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_3, GetChildrenByName.Label, continue_In_3))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_make, ref local_lift_make_previous);
        logic_GetChildrenByName_Target_3 = local_lift_make;
        logic_GetChildrenByName_3.In(logic_GetChildrenByName_Target_3, logic_GetChildrenByName_Name_3, logic_GetChildrenByName_SearchMethod_3, logic_GetChildrenByName_Recursive_3, out logic_GetChildrenByName_FirstChild_3, out logic_GetChildrenByName_ChildrenCount_3);
        local_14 = logic_GetChildrenByName_FirstChild_3;
        GraphRelays.Refresh(local_14, ref local_14_previous);
        // A lift without a direct child of that name ends the chain here, with nothing moved.
        if (logic_GetChildrenByName_3.ChildrenFound)
        {
            Relay_In_5();
        }
    }

    /// <summary>
    /// Ends the enter chain by placing the cabin at the touched zone in one step. A cabin at height
    /// 0 called from a zone at 3.2 is at 3.2 straight away, with no ride.
    /// </summary>
    private void Relay_In_5()
    {
        if (!Guard(Teleport.Label) || CheckDebugBreak(Id_Node_5, Teleport.Label, continue_In_5))
        {
            return;
        }

        GraphRelays.Refresh(local_14, ref local_14_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        // The teleport node takes a list of targets, so the one cabin is wrapped in the node's own
        // array field.
        logic_Teleport_Target_5 = GraphRelays.FillFromSingle(logic_Teleport_Target_5, local_14);
        logic_Teleport_Destination_5 = local_12;
        logic_Teleport_5.In(logic_Teleport_Target_5, logic_Teleport_Destination_5, logic_Teleport_UpdateRotation_5);
    }

    /// <summary>
    /// Entry of the middle-floor branch, the only one that offers both directions.
    /// </summary>
    private void Relay_In_6()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_6, CompareObjects.Label, continue_In_6))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_CompareObjects_A_6 = local_12;
        logic_CompareObjects_6.In(logic_CompareObjects_A_6, logic_CompareObjects_B_6, logic_CompareObjects_CompareByTag_6, logic_CompareObjects_CompareByName_6);
        if (logic_CompareObjects_6.Same)
        {
            Relay_In_42();
        }
    }

    /// <summary>
    /// Climbs from the middle zone to its floor object. The result goes to local_43, while the
    /// other two ride branches use local_45 and local_47 for the same step.
    /// </summary>
    private void Relay_In_42()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_42, GetParent.Label, continue_In_42))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_GetParent_Target_42 = local_12;
        logic_GetParent_42.In(logic_GetParent_Target_42, out logic_GetParent_Parent_42);
        local_43 = logic_GetParent_Parent_42;
        GraphRelays.Refresh(local_43, ref local_43_previous);
        Relay_In_9();
    }

    /// <summary>
    /// Climbs on to the lift root, which both key checks below need; it has to be stored before
    /// either of them runs.
    /// </summary>
    private void Relay_In_9()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_9, GetParent.Label, continue_In_9))
        {
            return;
        }

        GraphRelays.Refresh(local_43, ref local_43_previous);
        logic_GetParent_Target_9 = local_43;
        logic_GetParent_9.In(logic_GetParent_Target_9, out logic_GetParent_Parent_9);
        local_lift_make_your_lift = logic_GetParent_Parent_9;
        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        // Both keys are tested on each contact, the one for down first, and the answer of one does
        // not skip the other.
        Relay_In_18();
        Relay_In_41();
    }

    /// <summary>
    /// Tests the BOTTOM key for the ride down. It is reached only from a stay contact in the middle
    /// zone, so the key does nothing elsewhere on this path.
    /// </summary>
    private void Relay_In_18()
    {
        if (!Guard(InputEventsFilter.Label) || CheckDebugBreak(Id_Node_18, InputEventsFilter.Label, continue_In_18))
        {
            return;
        }

        // Copied from the variable at each call, so the filter follows a key set through the
        // BOTTOM property at any time.
        logic_InputEventsFilter_KeyCode_18 = local_BOTTOM;
        logic_InputEventsFilter_18.In(logic_InputEventsFilter_KeyCode_18);
        if (logic_InputEventsFilter_18.KeyDown)
        {
            Relay_In_20();
        }
    }

    /// <summary>
    /// Finds the cabin only once the key is down, which spares the child search on the many
    /// contacts without a key press.
    /// </summary>
    private void Relay_In_20()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_20, GetChildrenByName.Label, continue_In_20))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        logic_GetChildrenByName_Target_20 = local_lift_make_your_lift;
        logic_GetChildrenByName_20.In(logic_GetChildrenByName_Target_20, logic_GetChildrenByName_Name_20, logic_GetChildrenByName_SearchMethod_20, logic_GetChildrenByName_Recursive_20, out logic_GetChildrenByName_FirstChild_20, out logic_GetChildrenByName_ChildrenCount_20);
        // Stored before ChildrenFound is tested, so after a failed search the variable holds the
        // node's result for this lift and not the cabin of another one.
        local_lift_active = logic_GetChildrenByName_FirstChild_20;
        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        if (logic_GetChildrenByName_20.ChildrenFound)
        {
            Relay_In_21();
        }
    }

    /// <summary>
    /// Starts the ride down and returns at once; the way itself is covered by the node's updates in
    /// OnFrame over the next 2 seconds.
    /// </summary>
    private void Relay_In_21()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_21, MoveToLocationRelative.Label, continue_In_21))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_21 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_21, local_lift_active);
        // The zone is the source of the move, so the goal does not depend on where the cabin is.
        // With the zone at 6.4, a cabin that waits at 6.0 still heads for 3.2 and not for 2.8.
        logic_MoveToLocationRelative_Source_21 = local_12;
        logic_MoveToLocationRelative_21.In(logic_MoveToLocationRelative_Target_21, logic_MoveToLocationRelative_Offset_21, logic_MoveToLocationRelative_Source_21, logic_MoveToLocationRelative_TotalTime_21);
    }

    /// <summary>
    /// The counterpart of Relay_In_18 for the TOP key, leading through nodes 10 and 7 to the ride
    /// up.
    /// </summary>
    private void Relay_In_41()
    {
        if (!Guard(InputEventsFilter.Label) || CheckDebugBreak(Id_Node_41, InputEventsFilter.Label, continue_In_41))
        {
            return;
        }

        logic_InputEventsFilter_KeyCode_41 = local_TOP;
        logic_InputEventsFilter_41.In(logic_InputEventsFilter_KeyCode_41);
        if (logic_InputEventsFilter_41.KeyDown)
        {
            Relay_In_10();
        }
    }

    /// <summary>
    /// Searches the same lift root as Relay_In_20. Each direction has its own lookup node, so its
    /// stored answer is not mixed with the other's.
    /// </summary>
    private void Relay_In_10()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_10, GetChildrenByName.Label, continue_In_10))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        logic_GetChildrenByName_Target_10 = local_lift_make_your_lift;
        logic_GetChildrenByName_10.In(logic_GetChildrenByName_Target_10, logic_GetChildrenByName_Name_10, logic_GetChildrenByName_SearchMethod_10, logic_GetChildrenByName_Recursive_10, out logic_GetChildrenByName_FirstChild_10, out logic_GetChildrenByName_ChildrenCount_10);
        local_lift_active = logic_GetChildrenByName_FirstChild_10;
        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        if (logic_GetChildrenByName_10.ChildrenFound)
        {
            Relay_In_7();
        }
    }

    /// <summary>
    /// Starts the ride up from the middle zone. Node 7 has its own timing, apart from node 21, and
    /// OnFrame updates both.
    /// </summary>
    private void Relay_In_7()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_7, MoveToLocationRelative.Label, continue_In_7))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_7 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_7, local_lift_active);
        logic_MoveToLocationRelative_Source_7 = local_12;
        logic_MoveToLocationRelative_7.In(logic_MoveToLocationRelative_Target_7, logic_MoveToLocationRelative_Offset_7, logic_MoveToLocationRelative_Source_7, logic_MoveToLocationRelative_TotalTime_7);
    }

    /// <summary>
    /// Entry of the first-floor branch, tried after the middle one. Its chain is 44, 27, 23, 26,
    /// 28, with a single key check in it.
    /// </summary>
    private void Relay_In_29()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_29, CompareObjects.Label, continue_In_29))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_CompareObjects_A_29 = local_12;
        logic_CompareObjects_29.In(logic_CompareObjects_A_29, logic_CompareObjects_B_29, logic_CompareObjects_CompareByTag_29, logic_CompareObjects_CompareByName_29);
        if (logic_CompareObjects_29.Same)
        {
            Relay_In_44();
        }
    }

    /// <summary>
    /// Takes the floor object above the first-floor zone, as Relay_In_42 does for the middle zone.
    /// </summary>
    private void Relay_In_44()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_44, GetParent.Label, continue_In_44))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_GetParent_Target_44 = local_12;
        logic_GetParent_44.In(logic_GetParent_Target_44, out logic_GetParent_Parent_44);
        local_45 = logic_GetParent_Parent_44;
        GraphRelays.Refresh(local_45, ref local_45_previous);
        Relay_In_27();
    }

    /// <summary>
    /// Writes the lift root into the variable shared with the other ride branches. That works
    /// because the zone matched here, so the other branches have not used it for this contact.
    /// </summary>
    private void Relay_In_27()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_27, GetParent.Label, continue_In_27))
        {
            return;
        }

        GraphRelays.Refresh(local_45, ref local_45_previous);
        logic_GetParent_Target_27 = local_45;
        logic_GetParent_27.In(logic_GetParent_Target_27, out logic_GetParent_Parent_27);
        local_lift_make_your_lift = logic_GetParent_Parent_27;
        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        Relay_In_23();
    }

    /// <summary>
    /// From the first floor only TOP is tested; pressing BOTTOM in this zone starts nothing.
    /// </summary>
    private void Relay_In_23()
    {
        if (!Guard(InputEventsFilter.Label) || CheckDebugBreak(Id_Node_23, InputEventsFilter.Label, continue_In_23))
        {
            return;
        }

        logic_InputEventsFilter_KeyCode_23 = local_TOP;
        logic_InputEventsFilter_23.In(logic_InputEventsFilter_KeyCode_23);
        if (logic_InputEventsFilter_23.KeyDown)
        {
            Relay_In_26();
        }
    }

    /// <summary>
    /// Finds the cabin of the first-floor zone's lift. Without one, the key press has no effect.
    /// </summary>
    private void Relay_In_26()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_26, GetChildrenByName.Label, continue_In_26))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        logic_GetChildrenByName_Target_26 = local_lift_make_your_lift;
        logic_GetChildrenByName_26.In(logic_GetChildrenByName_Target_26, logic_GetChildrenByName_Name_26, logic_GetChildrenByName_SearchMethod_26, logic_GetChildrenByName_Recursive_26, out logic_GetChildrenByName_FirstChild_26, out logic_GetChildrenByName_ChildrenCount_26);
        local_lift_active = logic_GetChildrenByName_FirstChild_26;
        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        if (logic_GetChildrenByName_26.ChildrenFound)
        {
            Relay_In_28();
        }
    }

    /// <summary>
    /// Starts the ride up from the first floor: with the zone at 0 the cabin goes to 3.2, measured
    /// from the zone as in the other moves.
    /// </summary>
    private void Relay_In_28()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_28, MoveToLocationRelative.Label, continue_In_28))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_28 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_28, local_lift_active);
        logic_MoveToLocationRelative_Source_28 = local_12;
        logic_MoveToLocationRelative_28.In(logic_MoveToLocationRelative_Target_28, logic_MoveToLocationRelative_Offset_28, logic_MoveToLocationRelative_Source_28, logic_MoveToLocationRelative_TotalTime_28);
    }

    /// <summary>
    /// Entry of the last-floor branch, the third and final comparison for a stay contact. Its chain
    /// is 46, 38, 31, 33, 32.
    /// </summary>
    private void Relay_In_37()
    {
        if (!Guard(CompareObjects.Label) || CheckDebugBreak(Id_Node_37, CompareObjects.Label, continue_In_37))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_CompareObjects_A_37 = local_12;
        logic_CompareObjects_37.In(logic_CompareObjects_A_37, logic_CompareObjects_B_37, logic_CompareObjects_CompareByTag_37, logic_CompareObjects_CompareByName_37);
        if (logic_CompareObjects_37.Same)
        {
            Relay_In_46();
        }
    }

    /// <summary>
    /// First step of the climb from the last-floor zone; the floor object is kept in local_47 for
    /// the next relay.
    /// </summary>
    private void Relay_In_46()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_46, GetParent.Label, continue_In_46))
        {
            return;
        }

        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_GetParent_Target_46 = local_12;
        logic_GetParent_46.In(logic_GetParent_Target_46, out logic_GetParent_Parent_46);
        local_47 = logic_GetParent_Parent_46;
        GraphRelays.Refresh(local_47, ref local_47_previous);
        Relay_In_38();
    }

    /// <summary>
    /// Second step of the climb. As for the other zones, two levels are assumed between the zone
    /// and the lift root.
    /// </summary>
    private void Relay_In_38()
    {
        if (!Guard(GetParent.Label) || CheckDebugBreak(Id_Node_38, GetParent.Label, continue_In_38))
        {
            return;
        }

        GraphRelays.Refresh(local_47, ref local_47_previous);
        logic_GetParent_Target_38 = local_47;
        logic_GetParent_38.In(logic_GetParent_Target_38, out logic_GetParent_Parent_38);
        local_lift_make_your_lift = logic_GetParent_Parent_38;
        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        Relay_In_31();
    }

    /// <summary>
    /// The mirror image of Relay_In_23: the last floor tests only BOTTOM, so there is no ride up
    /// from it.
    /// </summary>
    private void Relay_In_31()
    {
        if (!Guard(InputEventsFilter.Label) || CheckDebugBreak(Id_Node_31, InputEventsFilter.Label, continue_In_31))
        {
            return;
        }

        logic_InputEventsFilter_KeyCode_31 = local_BOTTOM;
        logic_InputEventsFilter_31.In(logic_InputEventsFilter_KeyCode_31);
        if (logic_InputEventsFilter_31.KeyDown)
        {
            Relay_In_33();
        }
    }

    /// <summary>
    /// Finds the cabin for the ride down and stops the chain if the lift root has no such child.
    /// </summary>
    private void Relay_In_33()
    {
        if (!Guard(GetChildrenByName.Label) || CheckDebugBreak(Id_Node_33, GetChildrenByName.Label, continue_In_33))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_make_your_lift, ref local_lift_make_your_lift_previous);
        logic_GetChildrenByName_Target_33 = local_lift_make_your_lift;
        logic_GetChildrenByName_33.In(logic_GetChildrenByName_Target_33, logic_GetChildrenByName_Name_33, logic_GetChildrenByName_SearchMethod_33, logic_GetChildrenByName_Recursive_33, out logic_GetChildrenByName_FirstChild_33, out logic_GetChildrenByName_ChildrenCount_33);
        local_lift_active = logic_GetChildrenByName_FirstChild_33;
        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        if (logic_GetChildrenByName_33.ChildrenFound)
        {
            Relay_In_32();
        }
    }

    /// <summary>
    /// Starts the ride down from the last floor. A zone at 9.6 sends the cabin to 6.4, the height
    /// from which a middle zone one floor below would start.
    /// </summary>
    private void Relay_In_32()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_32, MoveToLocationRelative.Label, continue_In_32))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_32 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_32, local_lift_active);
        logic_MoveToLocationRelative_Source_32 = local_12;
        logic_MoveToLocationRelative_32.In(logic_MoveToLocationRelative_Target_32, logic_MoveToLocationRelative_Offset_32, logic_MoveToLocationRelative_Source_32, logic_MoveToLocationRelative_TotalTime_32);
    }

    /// <summary>
    /// Called through the Finished event of node 21. No further node hangs on the end of a ride, so
    /// the call is only counted and checked for a breakpoint.
    /// </summary>
    private void Relay_Finished_21()
    {
        if (!Guard(MoveToLocationRelative.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_21, MoveToLocationRelative.Label, continue_Finished_21);
    }

    private void Relay_Cancel_21()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_21, MoveToLocationRelative.Label, continue_Cancel_21))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_21 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_21, local_lift_active);
        logic_MoveToLocationRelative_Source_21 = local_12;
        logic_MoveToLocationRelative_21.Cancel();
    }

    /// <summary>
    /// End of the ride up from the middle zone; like the other finish relays it changes no
    /// variable, so the cabin stays where the node left it.
    /// </summary>
    private void Relay_Finished_7()
    {
        if (!Guard(MoveToLocationRelative.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_7, MoveToLocationRelative.Label, continue_Finished_7);
    }

    private void Relay_Cancel_7()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_7, MoveToLocationRelative.Label, continue_Cancel_7))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_7 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_7, local_lift_active);
        logic_MoveToLocationRelative_Source_7 = local_12;
        logic_MoveToLocationRelative_7.Cancel();
    }

    /// <summary>
    /// End of the ride up from the first floor. Guard still counts it, although it comes from a
    /// node event and not from a contact.
    /// </summary>
    private void Relay_Finished_28()
    {
        if (!Guard(MoveToLocationRelative.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_28, MoveToLocationRelative.Label, continue_Finished_28);
    }

    private void Relay_Cancel_28()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_28, MoveToLocationRelative.Label, continue_Cancel_28))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_28 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_28, local_lift_active);
        logic_MoveToLocationRelative_Source_28 = local_12;
        logic_MoveToLocationRelative_28.Cancel();
    }

    /// <summary>
    /// End of the ride down from the last floor, handled as for node 21.
    /// </summary>
    private void Relay_Finished_32()
    {
        if (!Guard(MoveToLocationRelative.Label))
        {
            return;
        }

        CheckDebugBreak(Id_Node_32, MoveToLocationRelative.Label, continue_Finished_32);
    }

    private void Relay_Cancel_32()
    {
        if (!Guard(MoveToLocationRelative.Label) || CheckDebugBreak(Id_Node_32, MoveToLocationRelative.Label, continue_Cancel_32))
        {
            return;
        }

        GraphRelays.Refresh(local_lift_active, ref local_lift_active_previous);
        GraphRelays.Refresh(local_12, ref local_12_previous);
        logic_MoveToLocationRelative_Target_32 = GraphRelays.FillFromSingle(logic_MoveToLocationRelative_Target_32, local_lift_active);
        logic_MoveToLocationRelative_Source_32 = local_12;
        logic_MoveToLocationRelative_32.Cancel();
    }
}

/// <summary>Hosts a <see cref="lift_make_your_lift"/> graph; the scene sets the lift's up and down keys on it.</summary>
public sealed class lift_make_your_lift_Component : GraphHost
{
    /// <summary>
    /// Compared in OnCreate through GraphRelays.VersionMatches; a mismatch switches this host off.
    /// </summary>
    private const string GeneratedVersion = "1.CMR";

    /// <summary>
    /// Exists from construction on, so the scene can set the keys before OnCreate runs. It becomes
    /// null if the version check fails, and the members below allow for that.
    /// </summary>
    [NotCopied]
    public lift_make_your_lift? ExposedVariables = new();

    /// <summary>The graph's `BOTTOM` key.</summary>
    public GraphKeyCode BOTTOM
    {
        // Without a graph the key reads as None.
        get => ExposedVariables is { } graph ? graph.BOTTOM : GraphKeyCode.None;
        set
        {
            // Without a graph the value is dropped silently, so setting a key on a switched-off
            // host does not throw.
            if (ExposedVariables is { } graph)
            {
                graph.BOTTOM = value;
            }
        }
    }

    /// <summary>The graph's `TOP` key.</summary>
    public GraphKeyCode TOP
    {
        get => ExposedVariables is { } graph ? graph.TOP : GraphKeyCode.None;
        set
        {
            if (ExposedVariables is { } graph)
            {
                graph.TOP = value;
            }
        }
    }

    /// <summary>
    /// Prepares the graph and then decides whether it may run. Scene lookups are left to
    /// OnFirstFrame.
    /// </summary>
    protected override void OnCreate()
    {
        UseGuiLayout = false;
        ExposedVariables?.OnCreate();
        ExposedVariables?.SetParent(Owner);
        // The graph is let go before SyncSceneHooks has run, so no handlers are left behind on the
        // watched object.
        if (!GraphRelays.VersionMatches(GeneratedVersion, nameof(lift_make_your_lift_Component)))
        {
            ExposedVariables = null;
        }
    }

    /// <summary>
    /// The one place that calls SyncSceneHooks, which keeps the contact handlers attached a single
    /// time. By now the parent has been set in OnCreate.
    /// </summary>
    protected override void OnFirstFrame() => ExposedVariables?.SyncSceneHooks();

    /// <summary>
    /// Carries both the moves and the resuming after a breakpoint; a host that gets no frames
    /// leaves a started ride where it is.
    /// </summary>
    protected override void OnFrame() => ExposedVariables?.OnFrame();

    /// <summary>
    /// Gives the graph the chance to leave the watched object's event source, which does not belong
    /// to this host.
    /// </summary>
    protected override void OnDestroyed() => ExposedVariables?.OnDestroy();
}
