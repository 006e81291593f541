/*
 * Shows a button beneath a resting pointer and varies when the press begins relative to its first
 * drawing. Each case hides the button, presses at its own moment, and then shares one release and
 * one click count.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

/// <summary>A button takes only a press that went down after the player could see it.</summary>
public sealed class FreshPressTests
{
    public enum Press
    {
        HeldFromBefore,
        InTheFrameItOpens,
        InTheNextFrame,
        AfterItWasDrawn,
    }

    [Theory]
    [InlineData(Press.HeldFromBefore, false)]
    [InlineData(Press.InTheFrameItOpens, false)]
    [InlineData(Press.InTheNextFrame, false)]
    [InlineData(Press.AfterItWasDrawn, true)]
    public void A_button_shown_under_the_pointer_clicks_only_for_a_press_begun_after_it_was_drawn(Press press, bool clicks)
    {
        // The scene is left empty and the widgets are added after the start, so that the test
        // alone decides how many frames each has been through.
        using var host = new HeadlessHost(new BuildTable().Add(0, "main", _ => { })).Start(0);
        var canvas = Widgets.Canvas("Canvas", 0);
        var button = Widgets.Button(canvas.Transform, "Restart", "Restart", new Vector2(200, 60));
        var clicked = 0;
        button.Clicked.AddListener(() => clicked++);
        button.Owner.SetActive(false);
        host.PointerTo(640, 360).Step(3);

        if (press == Press.HeldFromBefore)
        {
            host.PointerDown().Step(3);
        }

        button.Owner.SetActive(true); // first drawn at the end of the next frame
        switch (press)
        {
            case Press.HeldFromBefore:
                host.Step(5);
                break;
            case Press.InTheFrameItOpens:
                host.PointerDown().PointerUp();
                break;
            case Press.InTheNextFrame:
                // One Step draws the button for the first time, but a press straight after it is
                // still too early; two Steps are needed.
                host.Step().PointerDown().PointerUp();
                break;
            case Press.AfterItWasDrawn:
                host.Step(2).PointerDown();
                break;
        }

        // Releases the press in the cases that still hold it; the other two have already let go.
        host.Step().PointerUp().Step(2);
        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.True(host.Engine.Ui.IsPointerOverUi);
    }
}
