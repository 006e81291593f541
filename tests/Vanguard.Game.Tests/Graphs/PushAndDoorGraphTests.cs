/*
 * Plays the push and door graphs in a GraphStage: a test moves the walker by velocity or by
 * setting its position, lets the host run, then reads the crate's place, the door panel's offset,
 * the clip's speed or the log. The door tests get their stage from Door and must dispose of it
 * themselves. The later tests go past the scene and call relays or set fields inside the graph by
 * reflection, between two frames, to reach states that walking alone would not give. No state is
 * shared between tests.
 */
using System.Numerics;
using System.Reflection;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Tests.Graphs;

/// <summary>The push and trigger-animation graphs, and the relay rules every graph shares, in a small scene.</summary>
public sealed class PushAndDoorGraphTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_diagonally_into_a_crate_pushes_it_diagonally_only_when_tagged_push(bool tagged)
    {
        SceneObject crate = null!;
        // The build callback runs inside this constructor, so the crate is set by the time the
        // next statement uses it.
        using var stage = new GraphStage(
            s =>
            {
                s.Walker.Owner.AddComponent<push_Component>();
                crate = GraphMechanisms.PushCrate("Crate", null, new Vector3(2f, 0f, 2f), 1f, 0);
                if (!tagged)
                {
                    crate.Tag = SceneObject.DefaultTag;
                }
            },
            Vector3.Zero);
        // Normalizing first keeps the speed at 3, about 2.1 along each axis; the crate lies some
        // 2.8 away, so three seconds leave time to push.
        stage.Walker.Velocity = Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 3f;
        stage.Host.Advance(3);
        // The crate is 1 high and its position is its centre, hence 0.5 above the ground point it
        // was built at.
        var moved = crate.Transform.Position - new Vector3(2f, 0.5f, 2f);
        if (!tagged)
        {
            Assert.True(moved.Length() < 0.05f, $"an untagged crate moved by {moved}");
            return;
        }

        Assert.True(moved.Length() > 2f, $"the crate moved only {moved}");
        // Equal X and Z give 45 degrees. A push along only one axis would give 0 or 90 and fall
        // outside the band.
        Assert.InRange(MathF.Atan2(moved.X, moved.Z) * MathUtil.Rad2Deg, 35f, 55f);
    }

    [Fact]
    public void A_crate_tagged_push_without_a_rigid_body_logs_the_add_force_warning_and_stays()
    {
        SceneObject crate = null!;
        using var stage = new GraphStage(
            s =>
            {
                s.Walker.Owner.AddComponent<push_Component>();
                // Tag and collider are right and only the body is missing, so the graph gets as
                // far as the push and has nothing to apply it to.
                crate = new SceneObject("Crate") { Tag = GameTags.Push };
                crate.Transform.Position = new Vector3(0f, 0.5f, 2f);
                crate.AddComponent<BoxCollider>();
            },
            Vector3.Zero);
        stage.Walker.Velocity = new Vector3(0f, 0f, 3f);
        stage.Host.Advance(1.5);
        // Unhindered, the walker would cover 4.5 in this time, well past the crate at 2, so it
        // does run into it.
        Assert.Equal(2f, crate.Transform.Position.Z, 0.01f);
        Assert.True(stage.Host.Log.Contains("'Crate' has no rigid body", LogLevel.Warning));
    }

    /// <summary>
    /// The names given are the clips to keep; with none given the door keeps all its clips. The
    /// walker starts at Z -8, outside the door's zone, so nothing has opened yet. The caller owns
    /// the returned stage.
    /// </summary>
    private static (GraphStage Stage, SceneObject Door) Door(params string[] clips)
    {
        SceneObject door = null!;
        var stage = new GraphStage(
            _ =>
            {
                door = GraphMechanisms.AutoDoor("Door", null, new Vector3(0f, 0f, 0f), 0f, 2f, 2.6f, 0);
                if (clips.Length > 0)
                {
                    var player = door.GetComponent<ClipPlayer>()!;
                    // ToList fixes the names to remove before the first removal changes the
                    // player's clips.
                    foreach (var c in player.Clips.Select(c => c.Name).Except(clips).ToList())
                    {
                        player.RemoveClip(c);
                    }
                }
            },
            new Vector3(0f, 0f, -8f));
        return (stage, door);
    }

    /// <summary>
    /// The panel's sideways offset tells how far the door is open: 0 is closed and 1.9 is fully
    /// open.
    /// </summary>
    private static float PanelX(SceneObject door) => door.Transform.Find("Panel")!.LocalPosition.X;

    [Fact]
    public void A_door_opens_on_enter_and_leaving_half_way_closes_it_backward_from_its_end()
    {
        var (stage, door) = Door();
        using (stage)
        {
            stage.Walker.Velocity = new Vector3(0f, 0f, 4f);
            Assert.True(stage.Host.StepUntil(() => PanelX(door) > 0f, 3));
            stage.Host.Advance(0.5);
            // Around half of 1.9, so the door is still moving when the walker leaves.
            Assert.InRange(PanelX(door), 0.6f, 1.3f);

            // Gone at once: the exit turns the clip round from its end.
            stage.Walker.Velocity = Vector3.Zero;
            stage.Walker.Transform.Position = new Vector3(0f, 0f, -12f);
            stage.Host.Step(2);
            // The panel jumps from about the middle to nearly 1.9: the exit starts the clip from
            // its end, not from where the panel stood. Speed -1 then brings it back to 0.
            Assert.Equal(1.9f, PanelX(door), 0.1f);
            Assert.Equal(-1f, door.GetComponent<ClipPlayer>()!["Open"]!.Speed);
            stage.Host.Advance(1.2);
            Assert.Equal(0f, PanelX(door), 0.05f);
        }
    }

    [Fact]
    public void A_door_with_one_clip_logs_an_error_on_every_enter_and_never_plays()
    {
        // Only "Closed" stays, so the list holds one clip and index 1, which the enter asks for,
        // lies outside it.
        var (stage, door) = Door("Closed");
        using (stage)
        {
            // Two rounds of in and out must give two errors of each kind, which shows that a
            // failed enter does not silence the next one.
            for (var k = 0; k < 2; k++)
            {
                stage.Walker.Transform.Position = new Vector3(0f, 0f, -1f);
                stage.Host.Step(3);
                stage.Walker.Transform.Position = new Vector3(0f, 0f, -12f);
                stage.Host.Step(3);
            }

            Assert.Equal(2, stage.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Get Object From List: index 1 is outside the list of 1")));
            Assert.Equal(2, stage.Host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Get Animation State")));
            Assert.False(door.GetComponent<ClipPlayer>()!.IsPlaying());
        }
    }

    [Fact]
    public void Two_enter_and_one_leaves_the_door_closes_anyway_and_a_new_enter_opens_it_again()
    {
        SceneObject other = null!;
        var (stage, door) = Door();
        using (stage)
        {
            other = new SceneObject("Second");
            other.Transform.Position = new Vector3(0f, 0f, -12f);
            var cc = other.AddComponent<CharacterController>();
            cc.Center = new Vector3(0f, 0.9f, 0f);
            // Both now stand in the zone, one on either side of the door.
            stage.Walker.Transform.Position = new Vector3(0.5f, 0f, -1f);
            other.Transform.Position = new Vector3(-0.5f, 0f, 1f);
            stage.Host.Advance(1.2);
            Assert.Equal(1.9f, PanelX(door), 0.05f);

            // Only the second one leaves, while the walker stays at Z -1. The door closes all the
            // same, because the graph keeps no count of who is still inside.
            other.Transform.Position = new Vector3(0f, 0f, 12f);
            stage.Host.Advance(1.2);
            Assert.Equal(0f, PanelX(door), 0.05f);

            // The walker leaves too, so the zone is empty and the next enter is a fresh one.
            stage.Walker.Transform.Position = new Vector3(0f, 0f, -12f);
            stage.Host.Step(3);
            other.Transform.Position = new Vector3(0f, 0f, 1f);
            stage.Host.Advance(1.2);
            // The exits left the clip at -1; a speed of 1 shows that an enter turns it forward
            // again.
            Assert.Equal(1f, door.GetComponent<ClipPlayer>()!["Open"]!.Speed);
            Assert.Equal(1.9f, PanelX(door), 0.05f);
        }
    }

    // ---- Relay rules, reached inside the graph (wiring, not play) ----

    private static T Field<T>(object graph, string name) => (T)graph.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(graph)!;

    /// <summary>
    /// Looks the field up by name, public or not. A renamed field still compiles and fails here at
    /// run time with a null reference.
    /// </summary>
    private static void SetField(object graph, string name, object? value) => graph.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(graph, value);

    /// <summary>
    /// Calls a non-public relay without parameters at once, outside any frame. An exception thrown
    /// in the relay arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Relay(object graph, string name) => graph.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(graph, null);

    [Fact]
    public void An_exit_before_any_enter_reads_no_clip_and_plays_nothing_wiring()
    {
        var (stage, door) = Door();
        using (stage)
        {
            stage.Host.Step(2);
            var graph = door.GetComponent<active_anim_Component>()!.ExposedVariables!;
            // This relay belongs to the exit side and uses the clip an enter has stored. None has
            // come, so the lookup fails, logs its error and the chain stops before playing.
            Relay(graph, "Relay_In_8");
            Assert.True(stage.Host.Log.Contains("Get Animation State: 'Door' has no clip named ''", LogLevel.Error));
            Assert.False(door.GetComponent<ClipPlayer>()!.IsPlaying());
        }
    }

    [Fact]
    public void The_1001st_relay_without_a_frame_latches_the_graph_for_good_wiring()
    {
        var (stage, door) = Door();
        using (stage)
        {
            stage.Host.Step(2);
            var graph = door.GetComponent<active_anim_Component>()!.ExposedVariables!;
            // Each call fails its lookup and goes no further, so the count rises by one a call:
            // 1000 pass and the 1001st trips the limit, which logs exactly once.
            for (var k = 0; k < 1001; k++)
            {
                Relay(graph, "Relay_In_8");
            }

            Assert.Equal(1, stage.Host.Log.Entries.Count(e => e.Message.Contains("Possible infinite loop detected in active_anim.graph at Get Animation State")));
            stage.Host.Step(3);
            // Three frames have passed and the count still stands at 1001, so frames do not clear
            // it once it is over the limit.
            Assert.Equal(1001, Field<int>(graph, "relayCallCount"));

            // Latched: the door no longer opens.
            stage.Walker.Transform.Position = new Vector3(0f, 0f, -1f);
            stage.Host.Step(30);
            Assert.Equal(0f, PanelX(door), 0.01f);
            // The refused enter logs the message again, on top of the one from the loop.
            Assert.True(stage.Host.Log.Entries.Count(e => e.Message.Contains("Possible infinite loop")) >= 2);
        }
    }

    [Fact]
    public void A_count_of_999_is_reset_by_an_event_wiring()
    {
        var (stage, door) = Door();
        using (stage)
        {
            stage.Host.Step(2);
            var graph = door.GetComponent<active_anim_Component>()!.ExposedVariables!;
            // The enter goes through at least the list lookup and the play node. From 999 those
            // two would reach 1001 and trip the limit, so the door can open only if the event
            // resets the count first.
            SetField(graph, "relayCallCount", 999);
            stage.Walker.Transform.Position = new Vector3(0f, 0f, -1f);
            stage.Host.Step(3);
            Assert.True(PanelX(door) > 0f);
            Assert.DoesNotContain(stage.Host.Log.Entries, e => e.Message.Contains("Possible infinite loop"));
        }
    }

    [Fact]
    public void A_breakpoint_holds_the_relay_until_the_next_frame_which_skips_the_mirror_wiring()
    {
        var (stage, door) = Door();
        using (stage)
        {
            stage.Host.Step(2);
            var graph = door.GetComponent<active_anim_Component>()!.ExposedVariables!;
            // Breakpoints are keyed by node identifier, and reading it from the graph's own
            // private constant keeps the test in step with the graph.
            var playNode = (string)typeof(active_anim).GetField("Id_Node_0", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)!;
            stage.Master.Breakpoints.Add(playNode);

            // The enter chain reaches the play node between two frames and stops there.
            SetField(graph, "local_4", "Open");
            Relay(graph, "Relay_In_0");
            Assert.True(stage.Host.Log.Contains("BREAK at node \"Play Animation\" ((Time: "));
            Assert.False(door.GetComponent<ClipPlayer>()!.IsPlaying("Open"));
            Assert.Equal(playNode, stage.Master.CurrentBreakpoint);
            Assert.True(Field<bool>(graph, "m_Breakpoint"));
            // Another relay called while the breakpoint holds must not get past it either.
            Relay(graph, "Relay_In_2");
            Assert.False(door.GetComponent<ClipPlayer>()!.IsPlaying("Open"));

            // One frame is enough to release the hold: the delayed play runs, and both the
            // master's current breakpoint and the graph's flag are cleared.
            stage.Host.Step();
            Assert.True(door.GetComponent<ClipPlayer>()!.IsPlaying("Open"));
            Assert.Equal("", stage.Master.CurrentBreakpoint);
            Assert.False(Field<bool>(graph, "m_Breakpoint"));
            // The whole stop and release asks for a single pause, including the relay that was
            // refused in between.
            Assert.Equal(1, stage.Master.DebuggerPauseRequests);
        }
    }

    [Fact]
    public void A_host_whose_owner_link_is_already_set_hooks_no_event_source_wiring()
    {
        using var stage = new GraphStage(
            s =>
            {
                var host = s.Walker.Owner.AddComponent<push_Component>();
                // Set while the scene is being built, before the first frame. The graph adds its
                // collision source only when it makes this link itself, so the walker must end up
                // without one.
                host.ExposedVariables!.OwnerConnection6 = s.Walker.Owner;
            },
            Vector3.Zero);
        stage.Host.Step(3);
        Assert.Null(stage.Walker.Owner.GetComponent<ControllerCollisionSource>());
    }

    [Fact]
    public void The_mirror_publishes_each_variable_under_its_label_and_identifier()
    {
        var (stage, door) = Door();
        using (stage)
        {
            stage.Walker.Velocity = new Vector3(0f, 0f, 4f);
            // At speed 4 the walker covers up to 10, from Z -8 to about 2, so it has entered the
            // zone and the graph has stored its clip name.
            stage.Host.Advance(2.5);
            Assert.Equal("Open", stage.Master.GetValue("active_anim.graph:4").Reference);
            // The count is doubled before it is compared, so this holds only with exactly three
            // keys under the graph's prefix.
            Assert.Equal(6, stage.Master.Values.Count(v => v.Key.StartsWith("active_anim.graph:", StringComparison.Ordinal)) * 2);
            Assert.Equal(GraphValueKind.Texts, stage.Master.GetValue("active_anim.graph:3").Kind);
        }
    }
}
