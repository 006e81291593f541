/*
 * Exercises the helpers behind running graphs by calling them directly. The list helpers are plain
 * functions on arrays, the breakpoint test needs a GraphMaster created in a host's scene, and the
 * relative move is advanced by hand through Update, so its timing comes from the numbers passed in
 * and not from frames.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Graphs;

namespace Vanguard.Kits.Tests.Graphs;

/// <summary>The runtime's list inputs, breakpoint test and relative move, without a graph around them.</summary>
public sealed class GraphRelayTests
{
    [Fact]
    public void A_list_input_from_a_single_value_grows_to_one_or_keeps_its_length_and_from_a_list_takes_its_length()
    {
        // Only the first element is replaced and the rest stay; an empty list grows to hold the
        // one value.
        var three = GraphRelays.FillFromSingle(new object?[] { "a", "b", "c" }, "x");
        Assert.Equal(["x", "b", "c"], three);
        Assert.Equal(["x"], GraphRelays.FillFromSingle(Array.Empty<object?>(), "x"));
        var five = GraphRelays.CopyFrom<object?, string>(new object?[2], ["a", "b", "c", "d", "e"]);
        Assert.Equal(["a", "b", "c", "d", "e"], five);
        var same = new object?[5];
        // When the lengths already match, the very same array comes back, which the reference
        // check proves.
        Assert.Same(same, GraphRelays.CopyFrom<object?, string>(same, ["a", "b", "c", "d", "e"]));
    }

    [Fact]
    public void A_breakpoint_stops_the_first_arrival_and_lets_the_resumed_one_pass()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "t", _ => GraphMaster.Create().Breakpoints.Add("node-7"))).Start(0);
        var master = GraphMaster.Latest!;
        Assert.Equal("1.CMR", master.Version);
        Assert.False(GraphRelays.IsBreakpoint("node-8"));
        // Asking changes the state. The first hit answers true and records the node as current;
        // asking again for that node answers false and clears the record, which lets the resumed
        // flow pass. The order and number of these calls therefore matter.
        Assert.True(GraphRelays.IsBreakpoint("node-7"));
        Assert.Equal("node-7", master.CurrentBreakpoint);
        Assert.False(GraphRelays.IsBreakpoint("node-7"));
        Assert.Equal("", master.CurrentBreakpoint);
    }

    [Fact]
    public void A_relative_move_follows_its_source_and_finishes_once_while_cancel_stops_it_silently()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "t", _ => { })).Start(0);
        var target = new SceneObject("Cabin");
        var source = new SceneObject("Zone");
        var move = new MoveToLocationRelative();
        var finished = 0;
        move.Finished += () => finished++;
        // Moves to 3.2 above the source over 2 seconds, so after 1 second the target is halfway,
        // at 1.6.
        move.In([target], new Vector3(0f, 3.2f, 0f), source, 2f);
        move.Update(1f);
        Assert.Equal(1.6f, target.Transform.Position.Y, 1e-4f);
        source.Transform.Position = new Vector3(0f, 1f, 0f);
        // The source has risen to 1, so the end is now 1 + 3.2 = 4.2. The time adds up to 2.5 of 2
        // seconds, and the target must stop at the end without running past it.
        move.Update(1.5f);
        Assert.Equal(4.2f, target.Transform.Position.Y, 1e-4f);
        // An update after the end must not raise Finished a second time.
        move.Update(1f);
        Assert.Equal(1, finished);

        move.In([target], new Vector3(0f, -4.2f, 0f), source, 2f);
        move.Update(0.5f);
        move.Cancel();
        var at = target.Transform.Position;
        move.Update(1f);
        Assert.Equal(at, target.Transform.Position);
        Assert.True(move.Cancelled);
        Assert.Equal(1, finished);

        // Without a source there is nothing to move relative to, so the move does not start.
        move.In([target], Vector3.Zero, null, 2f);
        Assert.False(move.IsMoving);
    }

    [Theory]
    [InlineData(GraphKeyCode.PointerPrimary, "Click")]
    [InlineData(GraphKeyCode.E, "E")]
    [InlineData(GraphKeyCode.PageUp, "Page Up")]
    [InlineData(GraphKeyCode.Alpha3, "3")]
    public void Key_codes_read_the_engines_input_and_name_themselves(GraphKeyCode code, string label)
    {
        Assert.Equal(label, GraphKeys.Label(code));
        var input = new InputState();
        Assert.Equal(323, (int)GraphKeyCode.PointerPrimary);
        // Nothing is held in a fresh input state, so each of these codes must read as not held.
        Assert.False(GraphKeys.IsHeld(input, code));
    }
}
