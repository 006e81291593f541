/*
 * Opens a second scene beside the active one and lays one canvas over another, then checks what
 * lookups, drawing, the pointer and game code can still reach. The first test uses Counter to see
 * frames run and destruction happen. The second uses click listeners and KeyWatcher as witnesses,
 * first with CoversLower and UiOnly switched on and then with both off, to show that the effect is
 * reversible.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Core;

/// <summary>Side scenes, covering canvases and input kept for the UI: what a full-screen overlay relies on.</summary>
public sealed class SideSceneTests
{
    private sealed class Counter : Behaviour
    {
        public int Frames;
        public bool Destroyed;

        protected override void OnFrame() => Frames++;

        protected override void OnDestroyed() => Destroyed = true;
    }

    private sealed class KeyWatcher : Behaviour
    {
        public int Presses;

        /// <summary>
        /// Counts frames, not separate presses: a pointer button held over several frames adds one
        /// for each. Tests can therefore expect exactly zero, or a minimum.
        /// </summary>
        protected override void OnFrame()
        {
            if (Engine.Input.WentDown(Key.Space) || Engine.Input.IsHeld(PointerButton.Primary))
            {
                Presses++;
            }
        }
    }

    private static BuildTable Table() => new BuildTable()
        .Add(0, "main", _ => new SceneObject("Game").AddComponent<Counter>())
        .Add(1, "other", _ => { });

    [Fact]
    public void A_side_scene_is_live_but_unseen_by_the_active_scene_and_closes_with_it_or_on_request()
    {
        using var host = new HeadlessHost(Table()).Start(0);
        var engine = host.Engine;
        Counter? side = null;
        // The object has the same name as the one in the main scene, so Find("Game") reveals which
        // scene is searched.
        var scene = engine.Scenes.OpenSide("side", _ => side = new SceneObject("Game").AddComponent<Counter>());
        host.Step(3);

        Assert.Equal(3, side!.Frames);
        Assert.Equal(1, engine.Scenes.Active!.RootCount);
        // Two Counters are alive, but the search returns only the one in the active scene.
        Assert.Single(engine.FindAll<Counter>());
        Assert.NotSame(side.Owner, engine.Find("Game"));
        Assert.Same(scene, side.Owner.Scene);

        engine.Scenes.CloseSide(scene);
        // No Step lies between closing and this check, so CloseSide destroys the objects right
        // away.
        Assert.True(side.Destroyed);
        Assert.Empty(engine.Scenes.SideScenes);

        var second = engine.Scenes.OpenSide("again", _ => side = new SceneObject("S").AddComponent<Counter>());
        engine.Scenes.Load(1);
        host.Step();
        Assert.True(side.Destroyed);
        Assert.Empty(engine.Scenes.SideScenes);
        // The load has already closed this scene; closing it again must not throw.
        engine.Scenes.CloseSide(second);
    }

    [Fact]
    public void A_covering_canvas_hides_lower_canvases_from_drawing_and_the_pointer_and_ui_only_input_reaches_only_the_ui()
    {
        using var host = new HeadlessHost(Table()).Start(0);
        var engine = host.Engine;
        var low = Widgets.Canvas("Low", 0);
        var lowButton = Widgets.Button(low.Transform, "LowButton", "Low", new Vector2(200, 60));
        var clicks = 0;
        lowButton.Clicked.AddListener(() => clicks++);
        var watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
        var high = Widgets.Canvas("High", 10);
        // The offset of 300 keeps this button away from 640,360, so that point can only hit the
        // low button.
        var highButton = Widgets.Button(high.Transform, "HighButton", "High", new Vector2(100, 40), new Vector2(300, 0));
        var highClicks = 0;
        highButton.Clicked.AddListener(() => highClicks++);
        host.Step(3);

        high.CoversLower = true;
        engine.Input.UiOnly = true;
        host.Step(3);
        Assert.Null(engine.Ui.HitTest(new Vector2(640, 360)));
        Assert.DoesNotContain(engine.Ui.DrawList.Commands.ToArray(), c => c.Text == "Low");
        host.TapKey(Key.Space).Step(2).ClickAt(640, 360).Step(2);
        host.Click(highButton.Owner);
        // Neither the key nor the click at the centre got through to the low button or the
        // watcher, while the click on the covering canvas did.
        Assert.Equal((0, 0, 1), (clicks, watcher.Presses, highClicks));

        high.CoversLower = false;
        engine.Input.UiOnly = false;
        host.Step(3);
        host.TapKey(Key.Space).Step(2);
        host.Click(lowButton.Owner);
        Assert.Equal(1, clicks);
        // At least one count comes from Space and at least one from the pointer held during the
        // click. The exact number depends on how many frames the click is held.
        Assert.True(watcher.Presses >= 2);
    }
}
