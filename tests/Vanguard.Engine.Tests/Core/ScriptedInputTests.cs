namespace Vanguard.Engine.Tests.Core;

/// <summary>A keyboard worked by code beside a real device that holds Space, as the desktop backend reports it each frame.</summary>
public sealed class ScriptedInputTests
{
    private sealed class SpaceHeld : IBackend
    {
        public bool Down;

        public void Attach(GameEngine engine)
        {
        }

        public void PollInput(InputState input) => input.SetKey(Key.Space, Down);

        public void Render(GameEngine engine)
        {
        }

        public void Dispose()
        {
        }
    }

    private sealed class Seen : Behaviour
    {
        public bool W;
        public bool Space;

        protected override void OnFrame() => (W, Space) = (Engine.Input.IsHeld(Key.W), Engine.Input.IsHeld(Key.Space));
    }

    // Presses W from the third frame on, deciding before each frame.
    private sealed class HoldW : IInputScript
    {
        public int Calls;

        public void Decide(ScriptedInput hands)
        {
            if (++Calls == 3)
            {
                hands.KeyDown(Key.W);
            }
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Its_presses_are_written_after_the_devices_added_to_theirs_or_instead_of_them(bool exclusive, bool deviceHeard)
    {
        var device = new SpaceHeld();
        Seen? seen = null;
        using var host = new HeadlessHost(Scenes.One(_ => seen = new SceneObject("Seen").AddComponent<Seen>()), backend: device).Start(0);
        var script = new HoldW();
        var hands = new ScriptedInput { Script = script, Exclusive = exclusive };
        host.Engine.ScriptedInput = hands;
        device.Down = true;

        host.Step(4);

        Assert.Equal(4, script.Calls);
        Assert.True(seen!.W);
        Assert.Equal(deviceHeard, seen.Space);
        Assert.True(hands.DevicesPressed);

        device.Down = false;
        host.Step();
        Assert.False(hands.DevicesPressed);

        // Detached, it lets go of what it held.
        host.Engine.ScriptedInput = null;
        host.Step();
        Assert.False(seen.W);
    }
}
