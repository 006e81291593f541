using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>
/// Keeps a key or button press for the next physics step when it falls in a frame without one.
/// Graphs test keys inside trigger events, which come from the physics steps; at a frame rate
/// above the step rate some frames have no step, and a press in such a frame would otherwise go
/// unseen. A press made while the game stands still (time scale 0) is not kept.
/// </summary>
public sealed class GraphInputLatch : IEngineSystem
{
    private const int PointerButtons = 3;

    private readonly GameEngine engine;
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[PointerButtons];
    private bool any;

    private GraphInputLatch(GameEngine engine) => this.engine = engine;

    /// <summary>The engine's latch, added on first use (the graph master adds it when the scene starts).</summary>
    public static GraphInputLatch For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var latch = engine.GetSystem<GraphInputLatch>();
        if (latch is null)
        {
            latch = new GraphInputLatch(engine);
            engine.AddSystem(latch);
        }

        return latch;
    }

    /// <summary>True when the key went down after the last physics step began.</summary>
    public bool WentDownSinceStep(GraphKeyCode code)
    {
        if (!any)
        {
            return false;
        }

        if (code is >= GraphKeyCode.PointerPrimary and <= GraphKeyCode.PointerMiddle)
        {
            return buttons[code - GraphKeyCode.PointerPrimary];
        }

        var key = GraphKeys.ToKey(code);
        return key != Key.None && keys[(int)key];
    }

    void IEngineSystem.AfterInput()
    {
        var input = engine.Input;
        if (engine.Time.TimeScale <= 0f)
        {
            Clear();
            return;
        }

        if (!input.AnyKeyDown)
        {
            return;
        }

        for (var k = 1; k < keys.Length; k++)
        {
            if (input.WentDown((Key)k))
            {
                keys[k] = true;
                any = true;
            }
        }

        for (var b = 0; b < PointerButtons; b++)
        {
            if (input.WentDown((PointerButton)b))
            {
                buttons[b] = true;
                any = true;
            }
        }
    }

    // Systems step after the physics world, which has reported its trigger events by now.
    void IEngineSystem.Simulate(float step) => Clear();

    private void Clear()
    {
        if (!any)
        {
            return;
        }

        Array.Clear(keys);
        Array.Clear(buttons);
        any = false;
    }
}
