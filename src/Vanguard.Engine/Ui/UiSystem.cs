using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Lays out every canvas, routes the primary pointer to the widgets under it (after input, before
/// any hook) and fills <see cref="DrawList"/> for the backend (before drawing).
/// <para>
/// Scaling: the reference resolution (1280 x 720) is scaled by the smaller of width / 1280 and
/// height / 720, so the whole reference area always fits; on a wider or taller window (16:10) the
/// canvas grows in reference units along the spare axis and stretched anchors take it up.
/// </para>
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> ordered = [];
    private UiEntry[] entries = new UiEntry[128];
    private int entryCount;
    private int stamp;
    private float scale;
    private Vector2 screen;
    private Vector2 canvasSize;

    private SceneObject? hoverTarget;
    private SceneObject? pressTarget;
    private SceneObject? dragTarget;
    private bool dragging;
    private bool clickEligible;
    private bool pressActive;
    private Vector2 pressPosition;
    private bool drawing;

    public UiSystem(GameEngine engine) => this.engine = engine;

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Measures text as the backend's font draws it; the backend replaces the approximate default.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Pixels the pointer must move from a press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 4f;

    /// <summary>This frame's UI drawing, filled just before the backend draws.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Window pixels per reference unit, from the last layout.</summary>
    public float ScaleFactor => scale;

    /// <summary>The window's size in reference units, from the last layout.</summary>
    public Vector2 CanvasSize => canvasSize;

    /// <summary>True when a widget that takes the pointer lies under it this frame; the game should then ignore the pointer.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>True while a press that started on a widget is held (its release belongs to the UI too).</summary>
    public bool HasPointerCapture => pressActive;

    /// <summary>The object of the topmost widget under the pointer this frame.</summary>
    public SceneObject? PointerHit { get; private set; }

    /// <summary>Raised on every button click before its listeners; the audio side plays the click here.</summary>
    public event Action<Button>? ButtonClicked;

    /// <summary>Window pixels per reference unit for a window size: the smaller of the two axis ratios.</summary>
    public static float ScaleFor(Vector2 screenSize, Vector2 reference)
    {
        if (!(reference.X > 0f) || !(reference.Y > 0f))
        {
            return 0f;
        }

        var s = MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y);
        return float.IsFinite(s) && s > 0f ? s : 0f;
    }

    public void AfterInput()
    {
        RefreshLayout();
        ProcessPointer();
        ProcessNavigation();
        TintFocus();
    }

    public void BeforeRender()
    {
        drawing = true;
        RefreshLayout();
        drawing = false;
        FillDrawList();
    }

    public void SceneUnloaded(Scene scene)
    {
        canvases.Clear();
        ordered.Clear();
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
        DrawList.Clear();
        hoverTarget = pressTarget = dragTarget = null;
        dragging = clickEligible = pressActive = false;
        PointerHit = null;
        IsPointerOverUi = false;
        focus = null;
        tintedFocus = null;
        focusShown = false;
        usable.Clear();
        group.Clear();
        covered.Clear();
    }

    /// <summary>Lays every shown canvas out again for the current window size.</summary>
    public void RefreshLayout()
    {
        stamp++;
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
        screen = engine.Input.ScreenSize;
        scale = ScaleFor(screen, ReferenceResolution);
        if (scale <= 0f)
        {
            canvasSize = Vector2.Zero;
            return;
        }

        canvasSize = screen / scale;
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                ordered.Add(canvases[i]);
            }
        }

        SortCanvases();
        var first = 0;
        for (var i = ordered.Count - 1; i > 0; i--)
        {
            if (ordered[i].CoversLower)
            {
                // Equal orders under the covering canvas stay: only lower ones are covered.
                first = i;
                while (first > 0 && ordered[first - 1].SortOrder == ordered[i].SortOrder)
                {
                    first--;
                }

                break;
            }
        }

        var root = new UiFrame { ToCanvas = Matrix3x2.Identity, Min = Vector2.Zero, Size = canvasSize };
        for (var i = first; i < ordered.Count; i++)
        {
            var t = ordered[i].Transform;
            Walk(t, t, in root, default, false);
        }
    }

    /// <summary>The object of the topmost shown widget that takes the pointer at a window-pixel point.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        if (scale <= 0f)
        {
            return null;
        }

        for (var i = entryCount - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            if (e.Kind != UiEntryKind.Graphic)
            {
                continue;
            }

            var g = e.Graphic!;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled)
            {
                continue;
            }

            if (e.HasClip && !Inside(e.Clip, screenPoint))
            {
                continue;
            }

            if (Contains(in e.Frame, screenPoint))
            {
                return g.Owner;
            }
        }

        return null;
    }

    /// <summary>The on-screen bounds (window pixels: x, y of the top left, width, height) of a widget shown in the last layout.</summary>
    public bool TryGetScreenRect(SceneObject widget, out Vector4 rect)
    {
        rect = default;
        var rt = Laid(widget);
        if (rt is null)
        {
            return false;
        }

        rect = ScreenBounds(in rt.Frame);
        return true;
    }

    /// <summary>The window-pixel centre of a widget shown in the last layout (rotation and scale included).</summary>
    public bool TryGetScreenCenter(SceneObject widget, out Vector2 center)
    {
        center = default;
        var rt = Laid(widget);
        if (rt is null)
        {
            return false;
        }

        ref var f = ref rt.Frame;
        center = ToScreen(Vector2.Transform(f.Min + (f.Size * 0.5f), f.ToCanvas));
        return true;
    }

    /// <summary>
    /// True when a window-pixel rect overlaps nothing of the last layout that takes the pointer (a
    /// control, a panel, a dialog's box), bar what fills the whole window (a backdrop, a dialog's
    /// dim) and what lies under <paramref name="skip"/>: where something laid over the UI may go
    /// without hiding what the player reads or presses.
    /// </summary>
    public bool IsAreaFree(Vector4 rect, Transform? skip)
    {
        if (scale <= 0f)
        {
            return false;
        }

        for (var i = 0; i < entryCount; i++)
        {
            ref var e = ref entries[i];
            if (e.Kind != UiEntryKind.Graphic || e.Graphic is not { RaycastTarget: true, IsActiveAndEnabled: true } g)
            {
                continue;
            }

            var bounds = ScreenBounds(in e.Frame);
            if (e.HasClip)
            {
                bounds = Intersect(bounds, e.Clip);
            }

            if (bounds.Z >= screen.X * 0.98f && bounds.W >= screen.Y * 0.98f)
            {
                continue;
            }

            var overlap = Intersect(bounds, rect);
            if (overlap.Z > 0.5f && overlap.W > 0.5f && (skip is null || !g.Transform.IsChildOf(skip)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The object that would take a press at a point: the nearest one up from the hit that has a press or click receiver.</summary>
    public SceneObject? PressTargetAt(Vector2 screenPoint)
    {
        var hit = HitTest(screenPoint);
        return hit is null ? null : FindPressTarget(hit);
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The button whose click is being delivered (its listeners run now), or null.</summary>
    public Button? ClickingButton { get; private set; }

    /// <summary>Raises <see cref="ButtonClicked"/>, then runs the button's listeners, with <see cref="ClickingButton"/> set meanwhile.</summary>
    internal void DeliverClick(Button button)
    {
        var outer = ClickingButton;
        ClickingButton = button;
        try
        {
            try
            {
                ButtonClicked?.Invoke(button);
            }
            catch (Exception ex)
            {
                engine.Log.Exception("UI: a button-clicked listener threw", ex);
            }

            button.Clicked.Invoke();
        }
        finally
        {
            ClickingButton = outer;
        }
    }

    // ---- Geometry ----

    internal Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X * scale, screen.Y - (canvasPoint.Y * scale));

    internal Vector2 ToCanvasPoint(Vector2 screenPoint) =>
        scale > 0f ? new Vector2(screenPoint.X / scale, (screen.Y - screenPoint.Y) / scale) : Vector2.Zero;

    internal Vector2 ScreenToLocal(in UiFrame frame, Vector2 screenPoint) =>
        Matrix3x2.Invert(frame.ToCanvas, out var inverse) ? Vector2.Transform(ToCanvasPoint(screenPoint), inverse) : Vector2.Zero;

    /// <summary>Window-pixel placement of a frame: unrotated rect, pivot, clockwise rotation and pixels per local unit.</summary>
    internal void Place(in UiFrame frame, out UiPlacement place)
    {
        var m = frame.ToCanvas;
        var pivot = ToScreen(new Vector2(m.M31, m.M32));
        var px = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)) * scale;
        var py = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)) * scale;
        var angle = MathF.Atan2(m.M12, m.M11);
        place.Pivot = pivot;
        place.PixelsX = px;
        place.PixelsY = py;
        place.Rotation = angle == 0f ? 0f : -angle * MathUtil.Rad2Deg;
        place.Rect = new Vector4(
            pivot.X + (frame.Min.X * px),
            pivot.Y - ((frame.Min.Y + frame.Size.Y) * py),
            frame.Size.X * px,
            frame.Size.Y * py);
    }

    private bool Contains(in UiFrame frame, Vector2 screenPoint)
    {
        if (frame.Size.X <= 0f || frame.Size.Y <= 0f)
        {
            return false;
        }

        var local = ScreenToLocal(in frame, screenPoint);
        return local.X >= frame.Min.X && local.X <= frame.Min.X + frame.Size.X
            && local.Y >= frame.Min.Y && local.Y <= frame.Min.Y + frame.Size.Y;
    }

    private Vector4 ScreenBounds(in UiFrame frame)
    {
        var a = ToScreen(Vector2.Transform(frame.Min, frame.ToCanvas));
        var b = ToScreen(Vector2.Transform(frame.Min + new Vector2(frame.Size.X, 0f), frame.ToCanvas));
        var c = ToScreen(Vector2.Transform(frame.Min + frame.Size, frame.ToCanvas));
        var d = ToScreen(Vector2.Transform(frame.Min + new Vector2(0f, frame.Size.Y), frame.ToCanvas));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(Vector4 rect, Vector2 p) => p.X >= rect.X && p.X <= rect.X + rect.Z && p.Y >= rect.Y && p.Y <= rect.Y + rect.W;

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Z, b.X + b.Z);
        var y1 = MathF.Min(a.Y + a.W, b.Y + b.W);
        return new Vector4(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private RectTransform? Laid(SceneObject widget)
    {
        if (!EngineObject.Exists(widget) || !widget.ActiveInHierarchy)
        {
            return null;
        }

        var rt = widget.GetComponent<RectTransform>();
        return rt is not null && rt.LayoutStamp == stamp ? rt : null;
    }

    // ---- Layout walk ----

    private void Walk(Transform t, Transform canvasRoot, in UiFrame parent, Vector4 clip, bool hasClip)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        var isRoot = ReferenceEquals(t, canvasRoot);
        RectTransform? rt = null;
        var masked = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Canvas { IsActiveAndEnabled: true } && !isRoot)
            {
                // A nested canvas draws on its own, in canvas order.
                return;
            }

            if (c is RectTransform r && rt is null && !isRoot)
            {
                rt = r;
            }
            else if (c is RectMask { IsActiveAndEnabled: true })
            {
                masked = true;
            }
            else if (drawing && c is Selectable { FirstDrawnFrame: < 0, IsActiveAndEnabled: true } shown)
            {
                shown.FirstDrawnFrame = engine.Time.FrameCount;
            }
        }

        UiFrame frame;
        if (rt is not null)
        {
            rt.Layout(in parent, stamp);
            frame = rt.Frame;
        }
        else
        {
            frame = parent;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                ref var e = ref AddEntry(UiEntryKind.Graphic);
                e.Graphic = g;
                e.Frame = frame;
                e.Clip = clip;
                e.HasClip = hasClip;
            }
        }

        var children = t.Children;
        if (masked)
        {
            var bounds = ScreenBounds(in frame);
            var inner = hasClip ? Intersect(clip, bounds) : bounds;
            AddEntry(UiEntryKind.PushClip).Clip = inner;
            for (var i = 0; i < children.Count; i++)
            {
                Walk(children[i], canvasRoot, in frame, inner, true);
            }

            AddEntry(UiEntryKind.PopClip);
        }
        else
        {
            for (var i = 0; i < children.Count; i++)
            {
                Walk(children[i], canvasRoot, in frame, clip, hasClip);
            }
        }
    }

    private ref UiEntry AddEntry(UiEntryKind kind)
    {
        if (entryCount == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        ref var e = ref entries[entryCount++];
        e = default;
        e.Kind = kind;
        return ref e;
    }

    private void SortCanvases()
    {
        // Insertion sort: a handful of canvases, stable, no allocation.
        for (var i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvases(ordered[j], c) > 0)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }

            ordered[j + 1] = c;
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : HierarchyCompare(a.Transform, b.Transform);
    }

    /// <summary>Order of two transforms in a depth-first walk of the scene.</summary>
    internal static int HierarchyCompare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        for (var d = depthA; d > depthB; d--)
        {
            x = x.Parent!;
        }

        for (var d = depthB; d > depthA; d--)
        {
            y = y.Parent!;
        }

        if (ReferenceEquals(x, y))
        {
            // One is an ancestor of the other; the ancestor comes first.
            return depthA.CompareTo(depthB);
        }

        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    // ---- Drawing ----

    private void FillDrawList()
    {
        DrawList.Clear();
        if (scale <= 0f)
        {
            return;
        }

        for (var i = 0; i < entryCount; i++)
        {
            ref var e = ref entries[i];
            switch (e.Kind)
            {
                case UiEntryKind.Graphic:
                    var g = e.Graphic!;
                    if (!g.IsActiveAndEnabled)
                    {
                        break;
                    }

                    try
                    {
                        g.Emit(this, DrawList, in e.Frame);
                    }
                    catch (Exception ex)
                    {
                        engine.Log.Exception($"UI: {g} failed to draw", ex);
                    }

                    break;
                case UiEntryKind.PushClip:
                    ref var push = ref DrawList.Add();
                    push.Kind = UiDrawKind.PushClip;
                    push.Rect = e.Clip;
                    break;
                case UiEntryKind.PopClip:
                    DrawList.Add().Kind = UiDrawKind.PopClip;
                    break;
            }
        }

        EmitFocus();
    }

    // ---- Pointer events ----

    private void ProcessPointer()
    {
        var input = engine.Input;
        var position = input.PointerPosition;
        var delta = input.PointerDelta;
        var hit = HitTest(position);
        PointerHit = hit;
        IsPointerOverUi = hit is not null;
        var e = new PointerEvent(position, delta, pressActive ? pressPosition : position, input.Scroll);

        var hover = hit is null ? null : FindReceiver<IHoverReceiver>(hit);
        if (!ReferenceEquals(hover, hoverTarget))
        {
            var old = hoverTarget;
            hoverTarget = hover;
            if (old is not null && Usable(old))
            {
                Send<IHoverReceiver>(old, e, static (r, ev) => r.OnPointerExit(ev));
            }

            if (hover is not null)
            {
                Send<IHoverReceiver>(hover, e, static (r, ev) => r.OnPointerEnter(ev));
            }
        }

        if (pressTarget is not null && !Usable(pressTarget))
        {
            pressTarget = null;
            clickEligible = false;
        }

        if (dragTarget is not null && !Usable(dragTarget))
        {
            dragTarget = null;
            dragging = false;
        }

        if (input.WentDown(PointerButton.Primary) && hit is not null)
        {
            pressActive = true;
            pressPosition = position;
            e = new PointerEvent(position, delta, position, input.Scroll);
            pressTarget = FindPressTarget(hit);
            if (pressTarget is not null && !SeenBeforePress(pressTarget, engine.Time.FrameCount))
            {
                // Pressed before the player could see it: the press stays with the UI but works nothing.
                pressTarget = null;
            }

            dragTarget = FindReceiver<IDragReceiver>(hit);
            if (dragTarget is not null && !SeenBeforePress(dragTarget, engine.Time.FrameCount))
            {
                dragTarget = null;
            }

            dragging = false;
            clickEligible = pressTarget is not null;
            if (pressTarget is not null)
            {
                Send<IPressReceiver>(pressTarget, e, static (r, ev) => r.OnPress(ev));
            }
        }

        if (dragTarget is not null && input.IsHeld(PointerButton.Primary))
        {
            if (!dragging && Vector2.Distance(position, pressPosition) >= DragThreshold)
            {
                dragging = true;
                if (pressTarget is not null && !ReferenceEquals(pressTarget, dragTarget))
                {
                    // A drag taken by an outer widget (a scroll view) cancels the inner press: no click.
                    Send<IPressReceiver>(pressTarget, e, static (r, ev) => r.OnRelease(ev));
                    pressTarget = null;
                    clickEligible = false;
                }

                Send<IDragReceiver>(dragTarget, e, static (r, ev) => r.OnDragStart(ev));
            }

            if (dragging && delta != Vector2.Zero)
            {
                Send<IDragReceiver>(dragTarget, e, static (r, ev) => r.OnDrag(ev));
            }
        }

        if (input.WentUp(PointerButton.Primary))
        {
            if (dragging && dragTarget is not null)
            {
                Send<IDragReceiver>(dragTarget, e, static (r, ev) => r.OnDragEnd(ev));
            }

            if (pressTarget is not null)
            {
                var target = pressTarget;
                Send<IPressReceiver>(target, e, static (r, ev) => r.OnRelease(ev));
                if (clickEligible && hit is not null && ReferenceEquals(FindPressTarget(hit), target) && Usable(target))
                {
                    Send<IClickReceiver>(target, e, static (r, ev) => r.OnClick(ev));
                }
            }

            pressTarget = dragTarget = null;
            dragging = clickEligible = pressActive = false;
        }

        if (input.Scroll != 0f && hit is not null)
        {
            var wheel = FindReceiver<IWheelReceiver>(hit);
            if (wheel is not null)
            {
                Send<IWheelReceiver>(wheel, e, static (r, ev) => r.OnWheel(ev));
            }
        }
    }

    private static bool Usable(SceneObject obj) => EngineObject.Exists(obj) && obj.ActiveInHierarchy;

    /// <summary>False when a selectable of the object was shown too recently for a press latched in <paramref name="frame"/> (see <see cref="Selectable.TakesPressIn"/>).</summary>
    internal static bool SeenBeforePress(SceneObject target, long frame)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable s && s.IsActiveAndEnabled && !s.TakesPressIn(frame))
            {
                return false;
            }
        }

        return true;
    }

    private static SceneObject? FindReceiver<T>(SceneObject start)
        where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            var atCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is T && c is Behaviour { IsActiveAndEnabled: true })
                {
                    return t.Owner;
                }

                atCanvas |= c is Canvas { IsActiveAndEnabled: true };
            }

            if (atCanvas)
            {
                break;
            }
        }

        return null;
    }

    private static SceneObject? FindPressTarget(SceneObject start)
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            var atCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IPressReceiver or IClickReceiver && c is Behaviour { IsActiveAndEnabled: true })
                {
                    return t.Owner;
                }

                atCanvas |= c is Canvas { IsActiveAndEnabled: true };
            }

            if (atCanvas)
            {
                break;
            }
        }

        return null;
    }

    private void Send<T>(SceneObject target, PointerEvent e, Action<T, PointerEvent> call)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T receiver && components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                try
                {
                    call(receiver, e);
                }
                catch (Exception ex)
                {
                    engine.Log.Exception($"UI: {b} threw in a pointer event", ex);
                }
            }
        }
    }
}

internal enum UiEntryKind : byte
{
    Graphic,
    PushClip,
    PopClip,
}

/// <summary>One step of the laid-out UI in drawing order.</summary>
internal struct UiEntry
{
    public UiEntryKind Kind;
    public Graphic? Graphic;
    public UiFrame Frame;

    /// <summary>The clip in force (window pixels), already intersected with the enclosing clips.</summary>
    public Vector4 Clip;
    public bool HasClip;
}

/// <summary>Where a frame lands in the window.</summary>
internal struct UiPlacement
{
    public Vector4 Rect;
    public Vector2 Pivot;
    public float Rotation;
    public float PixelsX;
    public float PixelsY;
}
