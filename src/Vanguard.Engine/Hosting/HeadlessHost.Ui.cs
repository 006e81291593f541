using System.Numerics;

namespace Vanguard.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>
    /// Clicks a widget the way a player would: moves the pointer to the centre of its rect on screen,
    /// presses for a frame and releases. Throws (and logs) when the widget is not shown or another
    /// widget covers its centre.
    /// </summary>
    public HeadlessHost Click(SceneObject widget)
    {
        WaitUntilSeen(widget);
        var centre = PointOn(widget);
        PointerTo(centre.X, centre.Y).PointerDown().Step();
        return PointerUp().Step();
    }

    /// <summary>
    /// Clicks a widget the way a quick hand does: press and release both before the next frame,
    /// as a touchpad tap arrives. The press still goes down in that frame and up in the one after.
    /// </summary>
    public HeadlessHost QuickClick(SceneObject widget)
    {
        WaitUntilSeen(widget);
        var centre = PointOn(widget);
        PointerTo(centre.X, centre.Y).PointerDown().PointerUp().Step();
        return Step();
    }

    /// <summary>Presses at one window point, moves to another over <paramref name="frames"/> frames and releases there.</summary>
    public HeadlessHost Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        WaitUntilSeen(from);
        PointerTo(from.X, from.Y).PointerDown().Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            PointerTo(p.X, p.Y).Step();
        }

        return PointerUp().Step();
    }

    /// <summary>A widget's on-screen bounds in window pixels (x, y of the top left, width, height), laid out for the current window.</summary>
    public Vector4 ScreenRectOf(SceneObject widget)
    {
        Use();
        Engine.Ui.RefreshLayout();
        return Engine.Ui.TryGetScreenRect(widget, out var rect)
            ? rect
            : throw Fail($"UI: {widget} is not on screen (hidden, destroyed, not under a shown canvas, or without a RectTransform)");
    }

    /// <summary>The window point at the centre of a widget, checked to be where the pointer would hit it.</summary>
    public Vector2 PointOn(SceneObject widget)
    {
        Use();
        var ui = Engine.Ui;
        ui.RefreshLayout();
        if (!ui.TryGetScreenCenter(widget, out var centre))
        {
            throw Fail($"UI: cannot click {widget}: it is not on screen (hidden, destroyed, not under a shown canvas, or without a RectTransform)");
        }

        var hit = ui.HitTest(centre);
        if (hit is null)
        {
            throw Fail($"UI: cannot click {widget}: nothing that takes the pointer lies at its centre ({centre.X:0.#}, {centre.Y:0.#})");
        }

        if (!hit.Transform.IsChildOf(widget.Transform))
        {
            throw Fail($"UI: cannot click {widget}: {hit} covers its centre ({centre.X:0.#}, {centre.Y:0.#})");
        }

        return centre;
    }

    // A player presses only what has been drawn: a widget shown this frame or the last one is
    // given the frames it takes (a button takes only a press it could have been seen before).
    private void WaitUntilSeen(SceneObject widget) => WaitUntilSeen(PointOn(widget));

    internal void WaitUntilSeen(Vector2 point)
    {
        Use();
        for (var i = 0; i < 3; i++)
        {
            Engine.Ui.RefreshLayout();
            var target = Engine.Ui.PressTargetAt(point);
            if (target is null || UiSystem.SeenBeforePress(target, Engine.Time.FrameCount + 1))
            {
                return;
            }

            Step();
        }
    }

    private InvalidOperationException Fail(string message)
    {
        Log.Error(message);
        return new InvalidOperationException(message);
    }
}
