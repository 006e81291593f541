using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Keyboard and gamepad navigation: one focused <see cref="Selectable"/> at a time, moved between
/// the usable widgets of the front-most group on screen with the arrow keys, the d-pad or the left
/// stick (spatially, to the nearest widget that way) and Tab (reading order; Shift+Tab back). Enter
/// or gamepad A clicks a focused button; left and right move a focused slider. The gamepad's B
/// arrives as Escape, the back key. A widget is usable when it is shown, interactable and nothing
/// covers its centre (one scrolled out of its list counts, and the list scrolls to it): what the
/// pointer can press, the keys can reach. When the top-most usable widget sits on a layer that
/// hides others (a dialog's dim, a panel opened over a menu), the keys stay on that layer. A group
/// that comes up starts on its <see cref="Selectable.FocusFirst"/> widget, else the first in reading order.
/// Focus shows only once the keys or the gamepad are used and hides again when the pointer moves
/// or clicks; it is off while the game holds the pointer captured to steer the view.
/// </summary>
public sealed partial class UiSystem
{
    private const float StickNavigate = 0.5f;
    private const double RepeatDelay = 0.4;
    private const double RepeatEvery = 0.12;

    private readonly List<Selectable> usable = [];
    private readonly List<int> usableOrder = [];
    private readonly List<Selectable> group = [];
    private readonly List<Vector2> covered = [];
    private Selectable? focus;
    private Selectable? tintedFocus;
    private Comparison<Selectable>? readingOrder;
    private bool focusShown;

    // The keys or the gamepad were used last, not the pointer: a group that comes up shows its focus at once.
    private bool keyDriven;
    private Transform? groupRoot;
    private Vector2 heldDirection;
    private int pointerSettling;
    private double repeatAt;

    /// <summary>The focused widget while the focus shows, else null.</summary>
    public Selectable? Focused => focusShown && focus != null ? focus : null;

    /// <summary>Off: the keys and the gamepad never move or show the focus.</summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>Pixels the focus outline stands off its widget.</summary>
    public float FocusOutlineGap { get; set; } = 4f;

    /// <summary>Focuses a widget and shows the focus (null hides it).</summary>
    public void SetFocus(Selectable? selectable)
    {
        focus = selectable;
        focusShown = selectable is not null;
        keyDriven |= focusShown;
    }

    /// <summary>The widgets the keys move between now, in reading order (top to bottom, left to right).</summary>
    public IReadOnlyList<Selectable> NavigationGroup
    {
        get
        {
            CollectGroup();
            return group;
        }
    }

    private void ProcessNavigation()
    {
        var input = engine.Input;
        var pad = input.Gamepad;
        if (pad.AnyButtonDown || pad.AnyAxisMoved)
        {
            keyDriven = true;
        }

        if (!NavigationEnabled || input.PointerLockRequested || input.PointerLocked)
        {
            HideFocus();
            heldDirection = Vector2.Zero;
            pointerSettling = 3;
            return;
        }

        // A pointer given back by the game is put at the window's centre: that jump is no hand on the mouse.
        var handMoved = pointerSettling > 0 ? false : input.PointerDelta.LengthSquared() > 4f;
        pointerSettling = Math.Max(0, pointerSettling - 1);
        if (handMoved || input.WentDown(PointerButton.Primary))
        {
            keyDriven = false;
            HideFocus();
        }

        var direction = NavigationDirection(input);
        var step = StepDirection(direction);
        var tab = input.WentDown(Key.Tab);
        var confirm = input.WentDown(Key.Enter) || pad.WentDown(GamepadButton.A);
        keyDriven |= step != Vector2.Zero || tab || confirm;
        if (!focusShown && !keyDriven)
        {
            return;
        }

        CollectGroup();
        if (group.Count == 0)
        {
            focus = null;
            return;
        }

        // The first key press only shows where the focus is. When the focused widget went away (its
        // dialog closed, another opened) the focus starts on the new group, and a press of this very
        // frame does nothing there: it was meant for what was on screen before.
        if (focus == null || !group.Contains(focus) || !focusShown)
        {
            if (focus == null || !group.Contains(focus))
            {
                focus = StartOf(group);
                BringIntoView(focus);
            }

            focusShown = true;
            return;
        }

        if (confirm)
        {
            Confirm(focus);
            return;
        }

        if (tab)
        {
            var back = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
            var at = group.IndexOf(focus);
            focus = group[(at + (back ? group.Count - 1 : 1)) % group.Count];
            BringIntoView(focus);
            return;
        }

        if (step != Vector2.Zero)
        {
            if (focus is Slider slider && step.Y == 0f)
            {
                Nudge(slider, step.X);
                return;
            }

            var next = Nearest(focus, step);
            if (next is not null)
            {
                focus = next;
                BringIntoView(next);
            }
        }
    }

    private void HideFocus() => focusShown = false;

    // Where the keys start on a group: the widget that asks to, else the first in reading order.
    private static Selectable StartOf(List<Selectable> widgets)
    {
        foreach (var s in widgets)
        {
            if (s.FocusFirst)
            {
                return s;
            }
        }

        return widgets[0];
    }

    // The focused widget shows the hover tint; the one that lost focus goes back to its own.
    private void TintFocus()
    {
        var now = Focused;
        if (ReferenceEquals(now, tintedFocus))
        {
            return;
        }

        var old = tintedFocus;
        tintedFocus = now;
        if (old != null)
        {
            old.RefreshTint();
        }

        now?.RefreshTint();
    }

    // This frame's wanted direction in screen terms (x right, y down), from the arrows, the d-pad or the left stick.
    private static Vector2 NavigationDirection(InputState input)
    {
        var pad = input.Gamepad;
        var x = 0f;
        var y = 0f;
        if (input.IsHeld(Key.Left) || pad.IsHeld(GamepadButton.DpadLeft))
        {
            x -= 1f;
        }

        if (input.IsHeld(Key.Right) || pad.IsHeld(GamepadButton.DpadRight))
        {
            x += 1f;
        }

        if (input.IsHeld(Key.Up) || pad.IsHeld(GamepadButton.DpadUp))
        {
            y -= 1f;
        }

        if (input.IsHeld(Key.Down) || pad.IsHeld(GamepadButton.DpadDown))
        {
            y += 1f;
        }

        if (x == 0f && y == 0f)
        {
            var stick = pad.LeftStick;
            if (MathF.Abs(stick.X) >= StickNavigate && MathF.Abs(stick.X) >= MathF.Abs(stick.Y))
            {
                x = MathF.Sign(stick.X);
            }
            else if (MathF.Abs(stick.Y) >= StickNavigate)
            {
                y = -MathF.Sign(stick.Y);
            }
        }

        // One axis at a time: the vertical one wins a diagonal.
        return y != 0f ? new Vector2(0f, y) : new Vector2(x, 0f);
    }

    // A step on the first frame a direction is held, then again after a delay and at a steady rate.
    private Vector2 StepDirection(Vector2 direction)
    {
        var now = engine.Time.RealTime;
        if (direction == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }

        if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatAt = now + RepeatDelay;
            return direction;
        }

        if (now >= repeatAt)
        {
            repeatAt = now + RepeatEvery;
            return direction;
        }

        return Vector2.Zero;
    }

    private void Confirm(Selectable target)
    {
        if (target is not IClickReceiver)
        {
            return;
        }

        TryGetScreenCenter(target.Owner, out var centre);
        var e = new PointerEvent(centre, Vector2.Zero, centre, 0f);
        Send<IClickReceiver>(target.Owner, e, static (r, ev) => r.OnClick(ev));
    }

    private static void Nudge(Slider slider, float sign)
    {
        var range = slider.MaxValue - slider.MinValue;
        var step = slider.WholeNumbers ? 1f : range / 20f;
        if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            sign = -sign;
        }

        slider.Value += step * sign;
    }

    // The usable widget nearest the focus in a direction: distance along it, sideways offset counting double.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        TryGetScreenCenter(from.Owner, out var origin);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in group)
        {
            if (ReferenceEquals(s, from) || !TryGetScreenCenter(s.Owner, out var centre))
            {
                continue;
            }

            var offset = centre - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            var sideways = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * sideways);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    // Fills the group: the usable widgets (or, when a layer hides others, that layer's), in reading order.
    private void CollectGroup()
    {
        usable.Clear();
        usableOrder.Clear();
        covered.Clear();
        group.Clear();
        groupRoot = null;
        for (var i = 0; i < entryCount; i++)
        {
            ref var e = ref entries[i];
            if (e.Kind != UiEntryKind.Graphic || e.Graphic is not { IsActiveAndEnabled: true } g)
            {
                continue;
            }

            var owner = FindPressTarget(g.Owner);
            if (owner is null || owner.GetComponent<Selectable>() is not { IsActiveAndEnabled: true } s)
            {
                continue;
            }

            if (!s.Interactable)
            {
                // Not for the keys, but a layer in front of it still hides it. Its own child (a
                // locked card's lock) is part of it, no layer: the keys reach that child.
                if (TryGetScreenCenter(s.Owner, out var at) && !covered.Contains(at) && PressTargetAt(at) is var front
                    && !ReferenceEquals(front, s.Owner) && (front is null || !front.Transform.IsChildOf(s.Transform)))
                {
                    covered.Add(at);
                }

                continue;
            }

            var seen = usable.IndexOf(s);
            if (seen >= 0)
            {
                usableOrder[seen] = i;
                continue;
            }

            if (!TryGetScreenCenter(s.Owner, out var centre) || covered.Contains(centre))
            {
                continue;
            }

            // Scrolled out of its list: reachable, the list scrolls to it. Anything else in front hides it.
            if (!ReferenceEquals(PressTargetAt(centre), s.Owner) && !ScrolledOut(s, centre))
            {
                covered.Add(centre);
                continue;
            }

            usable.Add(s);
            usableOrder.Add(i);
        }

        if (usable.Count == 0)
        {
            return;
        }

        var top = 0;
        for (var i = 1; i < usable.Count; i++)
        {
            if (usableOrder[i] > usableOrder[top])
            {
                top = i;
            }
        }

        groupRoot = ModalLayerOf(usable[top].Transform);
        foreach (var s in usable)
        {
            if (groupRoot is null || s.Transform.IsChildOf(groupRoot))
            {
                group.Add(s);
            }
        }

        group.Sort(readingOrder ??= ReadingOrder);
    }

    // The outermost ancestor of the top-most widget that takes the pointer and hides other widgets
    // (a dialog's dim, a panel opened over a menu): the keys stay inside it, as the pointer must.
    private Transform? ModalLayerOf(Transform widget)
    {
        Transform? layer = null;
        for (var t = widget.Parent; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                break;
            }

            if (t.Owner.GetComponent<Graphic>() is { IsActiveAndEnabled: true, RaycastTarget: true } && Hides(t))
            {
                layer = t;
            }
        }

        return layer;
    }

    private bool Hides(Transform layer)
    {
        foreach (var point in covered)
        {
            if (HitTest(point) is { } hit && hit.Transform.IsChildOf(layer))
            {
                return true;
            }
        }

        return false;
    }

    private bool ScrolledOut(Selectable s, Vector2 centre) =>
        ScrollViewAround(s.Transform) is { } view && TryGetScreenRect((view.Viewport?.Owner) ?? view.Owner, out var visible) && !Inside(visible, centre);

    private static ScrollView? ScrollViewAround(Transform widget)
    {
        for (var t = widget.Parent; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } view)
            {
                return view;
            }

            if (t.Owner.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
            {
                break;
            }
        }

        return null;
    }

    // Scrolls the list around a newly focused widget just far enough to show it whole.
    private void BringIntoView(Selectable s)
    {
        if (ScrollViewAround(s.Transform) is not { } view || scale <= 0f
            || !TryGetScreenRect((view.Viewport?.Owner) ?? view.Owner, out var visible) || !TryGetScreenRect(s.Owner, out var item))
        {
            return;
        }

        var dx = item.X < visible.X ? item.X - visible.X : item.X + item.Z > visible.X + visible.Z ? (item.X + item.Z) - (visible.X + visible.Z) : 0f;
        var dy = item.Y < visible.Y ? item.Y - visible.Y : item.Y + item.W > visible.Y + visible.W ? (item.Y + item.W) - (visible.Y + visible.W) : 0f;
        if (dx != 0f || dy != 0f)
        {
            // Screen pixels to reference units: content moves left for an item on the right, up for one below.
            view.MoveBy(new Vector2(-dx / scale, dy / scale));
            RefreshLayout();
        }
    }

    private int ReadingOrder(Selectable a, Selectable b)
    {
        TryGetScreenCenter(a.Owner, out var pa);
        TryGetScreenCenter(b.Owner, out var pb);

        // Rows within a few pixels of each other count as one row.
        if (MathF.Abs(pa.Y - pb.Y) > 8f)
        {
            return pa.Y.CompareTo(pb.Y);
        }

        return pa.X.CompareTo(pb.X);
    }

    private void EmitFocus()
    {
        if (Focused is not { } f || !TryGetScreenRect(f.Owner, out var rect))
        {
            return;
        }

        var style = WidgetStyle.Of(f.Transform);
        var gap = FocusOutlineGap;
        ref var c = ref DrawList.Add();
        c.Kind = UiDrawKind.Quad;
        c.Rect = new Vector4(rect.X - gap, rect.Y - gap, rect.Z + (2f * gap), rect.W + (2f * gap));
        c.Pivot = new Vector2(c.Rect.X, c.Rect.Y);
        c.Color = style.Focus;
        c.CornerRadius = style.ButtonRadius + gap;
        c.OutlineWidth = 3f;
        c.FillAmount = 1f;
    }
}
