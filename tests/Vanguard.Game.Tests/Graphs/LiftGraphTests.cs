/*
 * Plays the lift graphs through real input and trigger contacts: a walker is placed or walked into
 * a zone, a key or the pointer is tapped, and the cabin's height is read after a set time. Stops
 * lie 3.2 apart, so heights of 0, 3.2 and 6.4 are the stops of a three-floor lift. A ride takes
 * about 2 s, and a wait of 2.5 s therefore sees it finished, while a call moves the cabin within a
 * frame. Every test owns its stage and disposes it, which ends the host with it.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Tests.Graphs;

/// <summary>The multi-floor and two-stop lifts in a small scene, ridden by a walker named "First Person Controller".</summary>
public sealed class LiftGraphTests
{
    /// <summary>
    /// Narrow against the 3.2 between stops, so a cabin still on its way is not taken for one that
    /// has arrived. The walker's height gets a wider 0.1, since it rests on the cabin through its
    /// controller.
    /// </summary>
    private const float Tolerance = 0.05f;

    // Lift at the origin facing -Z: the cabin at (0, 0, 0), the ground-floor call zone in front at z -2.4.
    private static GraphStage Lift(Vector3 walkerAt, int floors = 3, float cabinHeight = 0f, string? skip = null) =>
        new(stage =>
        {
            var lift = GraphMechanisms.MultiFloorLift("Lift", null, Vector3.Zero, 0f, floors, GraphKeyCode.E, GraphKeyCode.Q, 0);
            Cabin(lift).LocalPosition = new Vector3(0f, cabinHeight, 0f);
            if (skip is not null)
            {
                foreach (var t in lift.GetComponentsInChildren<BoxCollider>(true))
                {
                    if (t.Owner.Name == skip)
                    {
                        // The zone keeps its collider and still reports contacts; only the lookup
                        // by name fails, which is the fault wanted.
                        t.Owner.Name = "renamed";
                    }
                }
            }
        }, walkerAt);

    /// <summary>
    /// Searches below the given lift, so it stays right when a scene holds several lifts or the
    /// stage is still being built.
    /// </summary>
    private static Transform Cabin(SceneObject lift) => lift.Transform.Find(GraphMechanisms.CabinName)!;

    /// <summary>
    /// Searches the whole scene by name and so suits only a stage with a single lift; with two,
    /// take the cabin from its own lift.
    /// </summary>
    private static Transform Cabin(GraphStage stage) => stage.Engine.Find(GraphMechanisms.CabinName)!.Transform;

    [Fact]
    public void Walking_into_a_call_zone_places_the_cabin_at_that_floor_at_once()
    {
        using var stage = Lift(new Vector3(0f, 0f, -6f), cabinHeight: 6.4f);
        // A few steps with the walker still outside the zone show that the cabin keeps its height
        // until it is called.
        stage.Host.Step(5);
        Assert.Equal(6.4f, Cabin(stage).Position.Y, Tolerance);
        stage.Walker.Velocity = new Vector3(0f, 0f, 3f);
        Assert.True(stage.Host.StepUntil(() => Cabin(stage).Position.Y < 6f, 3));
        // Read in the very frame the wait ended. A cabin travelling down would be just under 6
        // here, so a height of 0 shows that it was placed and not driven.
        Assert.Equal(0f, Cabin(stage).Position.Y, Tolerance);
    }

    [Fact]
    public void The_lowest_stop_only_goes_up_the_highest_only_down_and_the_walker_rides_along()
    {
        using var stage = Lift(Vector3.Zero);
        stage.Host.Step(10);
        // Waits longer than a whole ride, so a wrongly accepted key would have shown its effect by
        // now.
        stage.Host.TapKey(Key.Q).Advance(2.5);
        Assert.Equal(0f, Cabin(stage).Position.Y, Tolerance);

        stage.Host.TapKey(Key.E).Advance(1);
        // Half way through the 2 s ride the cabin should be near 1.6; the range allows for the
        // frames spent on starting.
        Assert.InRange(Cabin(stage).Position.Y, 1.2f, 2f);
        stage.Host.Advance(1.5);
        Assert.Equal(3.2f, Cabin(stage).Position.Y, Tolerance);
        Assert.Equal(3.2f, stage.Walker.Transform.Position.Y, 0.1f);

        stage.Host.TapKey(Key.E).Advance(2.5);
        Assert.Equal(6.4f, Cabin(stage).Position.Y, Tolerance);
        stage.Host.TapKey(Key.E).Advance(2.5);
        Assert.Equal(6.4f, Cabin(stage).Position.Y, Tolerance);
        stage.Host.TapKey(Key.Q).Advance(2.5);
        Assert.Equal(3.2f, Cabin(stage).Position.Y, Tolerance);
        Assert.Equal(3.2f, stage.Walker.Transform.Position.Y, 0.1f);
    }

    /// <summary>
    /// Both keys are seen in the same frame, and the ride down decides the result: 3.2 - 3.2 = 0,
    /// where the ride up would have ended at 6.4.
    /// </summary>
    [Fact]
    public void Both_keys_in_one_frame_at_a_middle_stop_end_3_2_below()
    {
        using var stage = Lift(new Vector3(0f, 3.3f, 0f), cabinHeight: 3.2f);
        stage.Host.Step(10);
        stage.Host.KeyDown(Key.E).KeyDown(Key.Q).Step().KeyUp(Key.E).KeyUp(Key.Q);
        stage.Host.Advance(2.5);
        Assert.Equal(0f, Cabin(stage).Position.Y, Tolerance);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_press_in_a_frame_without_a_physics_step_is_kept_for_the_next_step(int framesIntoTheStep)
    {
        // Four frames to a physics step: three frames of four have none.
        using var stage = new GraphStage(_ => GraphMechanisms.MultiFloorLift("Lift", null, Vector3.Zero, 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0), Vector3.Zero, frameSeconds: 0.005f);
        // 200 frames of 0.005 s make 50 whole physics steps of 0.02 s, so the extra 1, 2 or 3
        // frames put the tap at a different place within a step each time.
        stage.Host.Step(200 + framesIntoTheStep);
        stage.Host.TapKey(Key.E).Advance(2.5);
        Assert.Equal(3.2f, Cabin(stage).Position.Y, Tolerance);
    }

    [Fact]
    public void A_press_while_the_game_stands_still_is_not_kept()
    {
        using var stage = Lift(Vector3.Zero);
        stage.Host.Step(10);
        // With the time scale at 0 frames still run but game time does not, so the press is made
        // and released before any physics step can use it. The cabin must then stay down once time
        // runs again.
        stage.Engine.Time.TimeScale = 0f;
        stage.Host.TapKey(Key.E).Step(3);
        stage.Engine.Time.TimeScale = 1f;
        stage.Host.Advance(2.5);
        Assert.Equal(0f, Cabin(stage).Position.Y, Tolerance);
    }

    [Fact]
    public void Keys_left_unset_start_no_ride_but_calls_still_work()
    {
        // The cabin starts one stop up, so that the call to the ground has something to move.
        using var stage = new GraphStage(
            _ => Cabin(GraphMechanisms.MultiFloorLift("Lift", null, Vector3.Zero, 0f, 3, GraphKeyCode.None, GraphKeyCode.None, 0)).LocalPosition = new Vector3(0f, 3.2f, 0f),
            new Vector3(0f, 0f, -6f));
        stage.Walker.Velocity = new Vector3(0f, 0f, 3f);
        Assert.True(stage.Host.StepUntil(() => Cabin(stage).Position.Y < 1f, 3));
        // The walker goes on for up to 4.5 units toward the cabin before it stops. A tap made from
        // the call zone would prove nothing about the ride keys.
        stage.Host.Advance(1.5);
        stage.Walker.Velocity = Vector3.Zero;
        stage.Host.Advance(1);
        stage.Host.TapKey(Key.E).Advance(2.5);
        Assert.Equal(0f, Cabin(stage).Position.Y, Tolerance);
    }

    [Fact]
    public void Two_lifts_each_with_its_graph_answer_a_call_on_the_lift_called_only()
    {
        // Assigned by the build action, which runs while the stage is constructed, so both are set
        // before the first use below.
        SceneObject a = null!, b = null!;
        using var stage = new GraphStage(
            _ =>
            {
                a = GraphMechanisms.MultiFloorLift("LiftA", null, new Vector3(-10f, 0f, 0f), 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0);
                b = GraphMechanisms.MultiFloorLift("LiftB", null, new Vector3(10f, 0f, 0f), 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0);
                Cabin(a).LocalPosition = new Vector3(0f, 6.4f, 0f);
                Cabin(b).LocalPosition = new Vector3(0f, 6.4f, 0f);
            },
            new Vector3(10f, 0f, -6f));
        // The walker starts at X 10, in line with the second lift only; the first stands 20 away
        // and must keep its cabin at 6.4.
        stage.Walker.Velocity = new Vector3(0f, 0f, 3f);
        stage.Host.Advance(2);
        Assert.Equal(0f, Cabin(b).Position.Y, Tolerance);
        Assert.Equal(6.4f, Cabin(a).Position.Y, Tolerance);
        Assert.Equal(2, stage.Engine.FindAll<lift_make_your_lift_Component>().Length);
    }

    [Fact]
    public void A_missing_zone_name_disables_its_branch_and_warns_on_every_contact()
    {
        // The walker crosses the ground-floor call zone, but its name no longer matches, so the
        // cabin stays one stop up.
        using var stage = Lift(new Vector3(0f, 0f, -6f), cabinHeight: 3.2f, skip: "detect_floor");
        stage.Walker.Velocity = new Vector3(0f, 0f, 3f);
        stage.Host.Advance(2);
        Assert.Equal(3.2f, Cabin(stage).Position.Y, Tolerance);
        // More than one entry is asked for because the warning comes with each contact and not
        // once for the graph.
        Assert.True(stage.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("input B is empty")) > 1);
    }

    [Fact]
    public void A_cabin_without_its_lift_active_name_stays_silent()
    {
        // The name is changed while the stage is built, before the graph runs its first frame. The
        // cabin has to be looked up by its new name afterwards.
        using var stage = new GraphStage(
            _ => Cabin(GraphMechanisms.MultiFloorLift("Lift", null, Vector3.Zero, 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0)).Owner.Name = "cabin",
            Vector3.Zero);
        stage.Host.Step(10);
        stage.Host.TapKey(Key.E).Advance(2.5);
        Assert.Equal(0f, stage.Engine.Find("cabin")!.Transform.Position.Y, Tolerance);
        Assert.Equal(0, stage.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_version_other_than_the_runtimes_drops_each_graph_with_one_error()
    {
        using var stage = new GraphStage(
            _ =>
            {
                GraphMechanisms.MultiFloorLift("LiftA", null, Vector3.Zero, 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0);
                GraphMechanisms.TwoStopLift("LiftB", null, new Vector3(10f, 0f, 0f), 0f, 0);
            },
            Vector3.Zero,
            masterVersion: "2.CMR");
        stage.Host.Step(10);
        stage.Host.TapKey(Key.E).Advance(2.5);
        Assert.Equal(0f, Cabin(stage).Position.Y, Tolerance);
        // Two graphs give two errors, although many frames and a key press followed: a dropped
        // graph does not report again.
        Assert.Equal(2, stage.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("not compatible with the current runtime version 2.CMR")));
        // Null variables show that the component remains on the lift while its graph is gone.
        Assert.Null(stage.Engine.FindFirst<lift_make_your_lift_Component>()!.ExposedVariables);
        Assert.Equal(2, stage.Master.DebuggerPauseRequests);
    }

    [Fact]
    public void A_tap_in_the_down_zone_of_a_two_stop_lift_brings_the_cabin_down_in_two_seconds()
    {
        // The walker starts 0.1 above the raised cabin and settles on it during the first ten
        // steps, which puts it in the ride zone before the click.
        using var stage = new GraphStage(
            _ => Cabin(GraphMechanisms.TwoStopLift("Lift", null, Vector3.Zero, 0f, 0)).LocalPosition = new Vector3(0f, 3.2f, 0f),
            new Vector3(0f, 3.3f, 0f));
        stage.Host.Step(10);
        Assert.Equal(3.2f, stage.Walker.Transform.Position.Y, 0.1f);
        stage.Host.PointerDown().Step().PointerUp();
        stage.Host.Advance(1);
        Assert.InRange(Cabin(stage).Position.Y, 1.2f, 2f);
        // 1 s and 1.1 s together pass the 2 s of the ride by a small margin, so a slower lift
        // fails here.
        stage.Host.Advance(1.1);
        Assert.Equal(0f, Cabin(stage).Position.Y, Tolerance);
        Assert.Equal(0f, stage.Walker.Transform.Position.Y, 0.1f);

        // Up again from the lower stop; a click outside every ride zone does nothing.
        stage.Host.PointerDown().Step().PointerUp().Advance(2.2);
        Assert.Equal(3.2f, Cabin(stage).Position.Y, Tolerance);
    }

    [Fact]
    public void Entering_the_upper_call_zone_of_a_two_stop_lift_fetches_the_cabin()
    {
        using var stage = new GraphStage(
            _ =>
            {
                GraphMechanisms.TwoStopLift("Lift", null, Vector3.Zero, 0f, 0);
                var deck = new SceneObject("Deck");
                // The deck's top lies at 3.05 + 0.15 = 3.2, level with the upper stop, and its
                // near edge at Z -3, so the walker can reach the upper call zone without falling.
                deck.Transform.Position = new Vector3(0f, 3.05f, -6f);
                deck.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.3f, 6f);
            },
            new Vector3(0f, 3.3f, -7f));
        stage.Host.Step(10);
        stage.Walker.Velocity = new Vector3(0f, 0f, 3f);
        Assert.True(stage.Host.StepUntil(() => Cabin(stage).Position.Y > 3f, 3));
        // As the wait ends just above 3, a cabin still rising would miss 3.2 by more than the
        // tolerance.
        Assert.Equal(3.2f, Cabin(stage).Position.Y, Tolerance);
    }

    [Fact]
    public void The_ride_zone_shows_the_lifts_keys_on_the_hud()
    {
        LiftKeyHud hud = null!;
        using var stage = new GraphStage(
            _ =>
            {
                GraphMechanisms.MultiFloorLift("Lift", null, Vector3.Zero, 0f, 3, GraphKeyCode.E, GraphKeyCode.Q, 0);
                hud = LiftKeyHud.Build(Widgets.Canvas("Hud"));
            },
            Vector3.Zero);
        stage.Host.Step(10);
        // The text follows the stop: the lowest offers only the way up, and the middle one,
        // reached below, offers both.
        Assert.Equal("E: lift up", hud.Shown);
        stage.Host.TapKey(Key.E).Advance(2.5);
        Assert.Equal("E: lift up    Q: lift down", hud.Shown);
        stage.Walker.Velocity = new Vector3(0f, 0f, -3f);
        // 4.5 units of walking take the walker out of the ride zone, and the text has to go with
        // it.
        stage.Host.Advance(1.5);
        Assert.Equal("", hud.Shown);
    }
}
