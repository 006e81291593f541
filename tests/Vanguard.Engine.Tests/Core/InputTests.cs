/*
 * Feeds key, pointer and scroll events to a headless host between steps and checks what a
 * behaviour reads from Engine.Input during each frame. KeyWatcher samples the input once per
 * frame: it sums presses, releases, held frames and scroll, but overwrites the pointer delta.
 * Events therefore have to be sent before the Step that is meant to see them.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Core;

public sealed class InputTests
{
    private sealed class KeyWatcher : Behaviour
    {
        public int Downs;
        public int Ups;
        public int HeldFrames;
        public Vector2 LastDelta;
        public float ScrollSeen;

        protected override void OnFrame()
        {
            var input = Engine.Input;
            Downs += input.WentDown(Key.Space) ? 1 : 0;
            Ups += input.WentUp(Key.Space) ? 1 : 0;
            HeldFrames += input.IsHeld(Key.Space) ? 1 : 0;
            LastDelta = input.PointerDelta;
            ScrollSeen += input.Scroll;
        }
    }

    [Fact]
    public void Keys_pointer_and_scroll_are_latched_per_frame()
    {
        KeyWatcher? w = null;
        using var host = Scenes.Host(_ => w = new SceneObject("W").AddComponent<KeyWatcher>());
        host.PointerTo(100, 100).Step();
        host.KeyDown(Key.Space).Step(3);
        host.KeyUp(Key.Space).Step(2);
        // The three steps after the key-down each count as held. The two after the key-up add
        // nothing, so HeldFrames stays at 3.
        Assert.Equal((1, 1, 3), (w!.Downs, w.Ups, w.HeldFrames));

        // A press and release between two frames still counts.
        host.KeyDown(Key.Space).KeyUp(Key.Space).Step(2);
        Assert.Equal(2, w.Downs);

        host.PointerTo(130, 90).ScrollBy(1).ScrollBy(2).Step();
        // Movement since the last frame: 130 - 100 and 90 - 100.
        Assert.Equal(new Vector2(30, -10), w.LastDelta);
        host.Step();
        Assert.Equal(Vector2.Zero, w.LastDelta);
        // Both scroll events landed in one frame, 1 + 2 = 3, and the extra step added nothing.
        Assert.Equal(3f, w.ScrollSeen);
        Assert.Equal(0, host.Input.TouchCount);
    }

    [Fact]
    public void A_captured_pointer_rests_at_the_centre_and_reports_only_its_movement()
    {
        KeyWatcher? w = null;
        using var host = Scenes.Host(_ => w = new SceneObject("W").AddComponent<KeyWatcher>());
        host.PointerTo(100, 100).Step();

        host.Input.SetLockedPointer(new Vector2(640, 360), new Vector2(3, -2));
        host.Input.SetLockedPointer(new Vector2(640, 360), new Vector2(4, 1));
        host.Step();
        // Deltas sent within one frame add up, 3 + 4 and -2 + 1. The jump from 100,100 to the
        // centre is left out.
        Assert.Equal(new Vector2(7, -1), w!.LastDelta);
        Assert.Equal(new Vector2(640, 360), host.Input.PointerPosition);

        host.Step();
        Assert.Equal(Vector2.Zero, w.LastDelta); // resting, not moving back from 100,100
    }
}
