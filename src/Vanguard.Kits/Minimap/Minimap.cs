using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Minimap;

public enum MinimapCorner
{
    TopRight,
    TopLeft,
    BottomRight,
    BottomLeft,

    /// <summary>Leaves the rect where the scene put it.</summary>
    AsPlaced,
}

/// <summary>How a target shows: a diamond for a place, a ring around something that has a dot of its own (an enemy).</summary>
public enum MinimapTargetStyle
{
    Diamond,
    Ring,
}

public enum MinimapOrientation
{
    /// <summary>World +Z points up on the map; the player's marker turns with the player.</summary>
    NorthUp,

    /// <summary>The map turns so the player's heading points up.</summary>
    HeadingUp,
}

/// <summary>
/// A view from above in a corner of the screen: a rounded slate panel with the level's
/// <see cref="GroundPlan"/> under one marker per shown <see cref="MinimapItem"/> and per target,
/// placed every frame (late, after the characters moved) relative to <see cref="Center"/> at
/// <see cref="WorldRadius"/> units from the centre to the panel's edge. Items beyond the radius are
/// left out, except those that stick to the edge (objectives and targets), which sit on the rim in
/// their direction with a chevron pointing the way. Put it on a widget under a canvas; it adds the
/// panel image when the object has none. The plan is painted once into a picture that only moves
/// and turns; marker widgets are pooled: after the first frames it creates nothing.
/// </summary>
public sealed class Minimap : Behaviour
{
    private const float EdgeInset = 3f;

    /// <summary>Most targets shown at once.</summary>
    public const int MaxTargets = 8;

    /// <summary>The plan is clipped to a square this far inside the panel, so it stays within the rounded corners and the outline.</summary>
    private const float PlanInset = 6f;

    /// <summary>Pulses of an objective marker's ring per second.</summary>
    private const float PulseRate = 0.8f;

    private MinimapCorner corner = MinimapCorner.TopRight;
    private float size = 200f;
    private float margin = 16f;

    [NotCopied]
    private readonly List<Marker> markers = [];

    [NotCopied]
    private Marker? centerMarker;

    [NotCopied]
    private RectTransform? layer;

    [NotCopied]
    private RectTransform? rect;

    [NotCopied]
    private MinimapRegistry? registry;

    [NotCopied]
    private readonly Vector3[] targets = new Vector3[MaxTargets];

    [NotCopied]
    private readonly MinimapTargetStyle[] targetStyles = new MinimapTargetStyle[MaxTargets];

    [NotCopied]
    private int targetCount;

    [NotCopied]
    private GroundPlan? plan;

    [NotCopied]
    private GroundPlan.Painted? painted;

    [NotCopied]
    private RectTransform? planTurn;

    [NotCopied]
    private Image? planImage;

    [NotCopied]
    private RectTransform? planRect;

    /// <summary>The object the map is centred on; unset, the first shown item of kind Player.</summary>
    public Transform? Center { get; set; }

    public MinimapOrientation Orientation { get; set; }

    /// <summary>What the map turns with when heading up (the play camera, so the map turns with the view); unset, the centre itself.</summary>
    public Transform? Heading { get; set; }

    /// <summary>Degrees the map is turned this frame (counter-clockwise on screen; 0 when north is up).</summary>
    public float Turn { get; private set; }

    /// <summary>World units from the centre to the panel's edge.</summary>
    public float WorldRadius { get; set; } = 40f;

    /// <summary>Marker size in reference units (the player's is larger).</summary>
    public float MarkerSize { get; set; } = 10f;

    public MinimapCorner Corner
    {
        get => corner;
        set
        {
            corner = value;
            Place();
        }
    }

    /// <summary>Side of the square panel in reference units.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = MathF.Max(0f, value);
            Place();
        }
    }

    /// <summary>Gap between the panel and the screen's edges in reference units.</summary>
    public float Margin
    {
        get => margin;
        set
        {
            margin = value;
            Place();
        }
    }

    /// <summary>Markers shown this frame, the centre's included.</summary>
    public int ShownCount { get; private set; }

    /// <summary>The plan under the markers; null for none.</summary>
    public GroundPlan? GroundPlan => plan;

    /// <summary>The painted plan, once there is one: it turns and moves with the map.</summary>
    public Image? PlanImage => planImage;

    /// <summary>The world rectangle (min X and Z, size) the painted plan covers.</summary>
    internal (Vector2 Min, Vector2 Size)? PlanBounds => painted is null ? null : (painted.Min, painted.Size);

    /// <summary>Points the player is sent to (the current objective's), shown as objective markers.</summary>
    public int TargetCount => targetCount;

    public Vector3 TargetAt(int index) => targets[index];

    /// <summary>Paints the plan once; the map then shows it under its markers, turned and moved with the view. Null takes it away.</summary>
    public void SetGroundPlan(GroundPlan? groundPlan)
    {
        if (layer == null)
        {
            Build();
        }

        plan = groundPlan;
        painted = groundPlan is { Count: > 0 } ? groundPlan.Paint($"{Owner.Name} plan") : null;
        planImage!.Texture = painted?.Texture;
        planImage.Owner.SetActive(painted is not null);
    }

    public void ClearTargets() => targetCount = 0;

    /// <summary>Adds a target for this frame on; beyond <see cref="MaxTargets"/> the rest are left out.</summary>
    public void AddTarget(Vector3 position, MinimapTargetStyle style = MinimapTargetStyle.Diamond)
    {
        if (targetCount < MaxTargets)
        {
            targetStyles[targetCount] = style;
            targets[targetCount++] = position;
        }
    }

    public MinimapTargetStyle TargetStyleAt(int index) => targetStyles[index];

    protected override void OnFirstFrame() => Build();

    protected override void OnLateFrame() => Refresh();

    /// <summary>Places every marker for the items as they are now.</summary>
    internal void Refresh()
    {
        if (layer == null)
        {
            Build();
        }

        var items = registry!.List;
        var center = Center;
        MinimapItem? centerItem = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((center == null && item.Kind == MinimapKind.Player && !item.Hidden) || (center != null && ReferenceEquals(item.Transform, center)))
            {
                centerItem = item;
                center = item.Transform;
                break;
            }
        }

        var pooled = 0;
        var centerShown = false;
        if (center != null && !center.IsDestroyed)
        {
            var origin = center.Position;
            var forward = center.Forward;
            var heading = MathF.Atan2(forward.X, forward.Z);
            var view = Heading != null ? Heading.Forward : forward;
            var turn = Orientation == MinimapOrientation.HeadingUp ? MathF.Atan2(view.X, view.Z) : 0f;
            Turn = turn * MathUtil.Rad2Deg;
            var (sin, cos) = MathF.SinCos(turn);
            var area = rect!.Size.X > 0f ? rect.Size : rect.SizeDelta;
            var radius = WorldRadius > 0f ? WorldRadius : 1f;
            var scale = MathF.Max(0f, (MathF.Min(area.X, area.Y) * 0.5f) - (MarkerSize * 0.5f) - EdgeInset) / radius;

            // Enough markers for every registered item and target, made in the frame they registered
            // (a spawn), not one by one later as more of them come into range.
            MarkerAt(items.Count - (centerItem == null ? 0 : 1) + targetCount - 1);
            var pulse = (Engine.Time.UnscaledTime * PulseRate) % 1.0;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Hidden || ReferenceEquals(item, centerItem))
                {
                    continue;
                }

                Put(item.Kind, item.SticksToEdge, false, item.Transform.Position - origin, sin, cos, radius, scale, (float)pulse, ref pooled);
            }

            // Targets come after the items so that they draw over the enemies' dots.
            for (var i = 0; i < targetCount; i++)
            {
                Put(MinimapKind.Objective, true, targetStyles[i] == MinimapTargetStyle.Ring, targets[i] - origin, sin, cos, radius, scale, (float)pulse, ref pooled);
            }

            PlacePlan(origin, turn, scale);

            centerShown = centerItem == null || !centerItem.Hidden;
            if (centerShown)
            {
                var player = centerMarker!;
                player.Show(MinimapKind.Player, MarkerSize * 1.4f);
                player.Rect.AnchoredPosition = Vector2.Zero;

                // Screen rotation is counter-clockwise; turning right (positive yaw) turns the marker clockwise.
                // Heading up, the marker shows where the player faces against the view.
                player.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn - heading);
            }
        }

        if (!centerShown)
        {
            centerMarker!.Hide();
        }

        if (center == null || center.IsDestroyed)
        {
            planImage!.Owner.SetActive(false);
        }

        for (var i = pooled; i < markers.Count; i++)
        {
            markers[i].Hide();
        }

        ShownCount = pooled + (centerShown ? 1 : 0);
    }

    private void Build()
    {
        if (layer != null)
        {
            return;
        }

        registry = MinimapRegistry.For(Engine);
        rect = GetComponent<RectTransform>() is var found && found != null ? found : Owner.AddComponent<RectTransform>();
        if (GetComponent<Image>() == null)
        {
            var panel = Owner.AddComponent<Image>();
            panel.Color = UiTheme.HudPanel;
            panel.CornerRadius = UiTheme.PanelRadius;
            panel.OutlineWidth = UiTheme.AccentLine;
            panel.OutlineColor = UiTheme.Accent.WithAlpha(0.7f);
            panel.RaycastTarget = false;
        }

        Place();

        // The plan: a square clip inside the panel, a turning point at its centre, the picture under it.
        var planArea = new SceneObject("Plan area", Transform).AddComponent<RectTransform>();
        planArea.Stretch(PlanInset);
        planArea.Owner.AddComponent<RectMask>();
        planTurn = new SceneObject("Plan turn", planArea.Transform).AddComponent<RectTransform>();
        planTurn.SizeDelta = Vector2.Zero;
        var picture = new SceneObject("Plan", planTurn.Transform);
        planRect = picture.AddComponent<RectTransform>();
        planImage = picture.AddComponent<Image>();
        planImage.RaycastTarget = false;
        picture.SetActive(false);

        layer = new SceneObject("Markers", Transform).AddComponent<RectTransform>();
        layer.Stretch();
        centerMarker = new Marker(layer.Transform, withNose: true);
        centerMarker.Hide();
    }

    private void Place()
    {
        if (rect == null || corner == MinimapCorner.AsPlaced)
        {
            return;
        }

        var (anchor, offset) = corner switch
        {
            MinimapCorner.TopLeft => (new Vector2(0f, 1f), new Vector2(margin, -margin)),
            MinimapCorner.BottomRight => (new Vector2(1f, 0f), new Vector2(-margin, margin)),
            MinimapCorner.BottomLeft => (Vector2.Zero, new Vector2(margin, margin)),
            _ => (Vector2.One, new Vector2(-margin, -margin)),
        };
        rect.Place(anchor, offset, new Vector2(size, size));
    }

    /// <summary>Shows the next pooled marker at a world offset from the centre, turned into map units.</summary>
    private void Put(MinimapKind kind, bool sticks, bool hollow, Vector3 d, float sin, float cos, float radius, float scale, float pulse, ref int pooled)
    {
        var m = new Vector2((d.X * cos) - (d.Z * sin), (d.X * sin) + (d.Z * cos));
        var distance = m.Length();
        var clamped = distance > radius;
        if (clamped)
        {
            if (!sticks)
            {
                return;
            }

            m *= radius / distance;
        }

        var marker = MarkerAt(pooled++)!;
        marker.Show(kind, MarkerSize, hollow);
        marker.Rect.AnchoredPosition = m * scale;
        if (kind == MinimapKind.Objective)
        {
            marker.Decorate(pulse, clamped, MathF.Atan2(m.Y, m.X));
        }
    }

    /// <summary>Moves the plan so the centre's spot lies at the panel's centre and turns it with the map.</summary>
    private void PlacePlan(Vector3 origin, float turn, float scale)
    {
        if (painted is null)
        {
            return;
        }

        planTurn!.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        planRect!.SizeDelta = painted.Size * scale;
        planRect.AnchoredPosition = (painted.Center - new Vector2(origin.X, origin.Z)) * scale;
        planImage!.Owner.SetActive(true);
    }

    private Marker? MarkerAt(int index)
    {
        if (index < 0)
        {
            return null;
        }

        while (markers.Count <= index)
        {
            markers.Add(new Marker(layer!.Transform, withNose: false));

            // The centre's marker draws on top of the others.
            centerMarker!.Transform.SetAsLastSibling();
        }

        return markers[index];
    }

    /// <summary>
    /// One pooled marker widget: a dot (the centre's with a nose showing its heading). An objective's
    /// is an accent diamond with a ring that keeps pulsing out of it, and on the rim a chevron
    /// between it and the centre that points the way instead.
    /// </summary>
    private sealed class Marker
    {
        private MinimapKind? shownKind;
        private float shownSize = -1f;
        private bool shownHollow;
        private Image? ring;
        private RectTransform? pointer;
        private RectTransform? chevron;
        private RectTransform? ringRect;

        public Marker(Transform parent, bool withNose)
        {
            Object = new SceneObject(withNose ? "Player marker" : "Marker", parent);
            Rect = Object.AddComponent<RectTransform>();
            Image = Object.AddComponent<Image>();
            Image.RaycastTarget = false;
            if (withNose)
            {
                var nose = new SceneObject("Nose", Object.Transform);
                NoseRect = nose.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 1f));
                Nose = nose.AddComponent<Image>();
                Nose.RaycastTarget = false;
            }
            else
            {
                // Any pooled marker may become an objective's: its pulse and chevron are made now, not mid-play.
                BuildObjectiveParts();
            }
        }

        public SceneObject Object { get; }

        public Transform Transform => Object.Transform;

        public RectTransform Rect { get; }

        public Image Image { get; }

        public Image? Nose { get; }

        public RectTransform? NoseRect { get; }

        /// <summary>Shows the marker as a kind's dot; a hollow objective marker is a ring around whatever dot lies under it.</summary>
        public void Show(MinimapKind kind, float markerSize, bool hollow = false)
        {
            if (shownKind != kind || shownSize != markerSize || shownHollow != hollow)
            {
                shownKind = kind;
                shownSize = markerSize;
                shownHollow = hollow;
                var diamond = kind == MinimapKind.Objective && !hollow;
                var side = diamond ? markerSize * 1.1f : hollow ? markerSize * 1.8f : markerSize;
                Rect.SizeDelta = new Vector2(side, side);
                Image.Color = hollow ? Color.Clear : MinimapColors.For(kind);
                Image.CornerRadius = diamond ? 1.5f : side * 0.5f;
                Image.OutlineWidth = hollow ? 2f : 0f;
                Image.OutlineColor = MinimapColors.For(kind);
                if (Nose != null && NoseRect != null)
                {
                    Nose.Color = Image.Color;
                    NoseRect.SizeDelta = new Vector2(side * 0.35f, side * 0.5f);
                    NoseRect.AnchoredPosition = new Vector2(0f, side * 0.2f);
                }
                else
                {
                    Transform.LocalRotation = diamond ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f) : Quaternion.Identity;
                }

                if (kind != MinimapKind.Objective)
                {
                    if (ring != null)
                    {
                        ring.Owner.SetActive(false);
                    }
                    if (pointer != null)
                    {
                        pointer.Owner.SetActive(false);
                    }
                }
            }

            Object.SetActive(true);
        }

        /// <summary>The objective's pulse (0 to 1 through one beat) and, on the rim, the chevron toward <paramref name="outward"/> (radians, counter-clockwise from the map's right).</summary>
        public void Decorate(float pulse, bool onRim, float outward)
        {
            if (ring == null)
            {
                BuildObjectiveParts();
            }

            var side = Rect.SizeDelta.X;
            ring!.Owner.SetActive(!onRim);
            pointer!.Owner.SetActive(onRim);
            if (onRim)
            {
                // A diamond is turned an eighth of a turn; the pointer's +Y points outward.
                var turned = shownHollow ? 0f : MathF.PI * 0.25f;
                pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward - (MathF.PI * 0.5f) - turned);
                var bob = 0.5f - (0.5f * MathF.Cos(pulse * MathF.Tau));
                var clear = shownHollow ? side * 0.5f : side * 0.75f;
                chevron!.AnchoredPosition = new Vector2(0f, -clear - 2.5f + (1.5f * bob));
                return;
            }

            var grow = 1f + ((shownHollow ? 0.7f : 1.3f) * pulse);
            ringRect!.SizeDelta = new Vector2(side * grow, side * grow);
            ring.CornerRadius = side * grow * 0.5f;
            ring.OutlineColor = MinimapColors.Objective.WithAlpha(0.9f * (1f - pulse));
        }

        private void BuildObjectiveParts()
        {
            var ringObject = new SceneObject("Pulse", Transform);
            ringRect = ringObject.AddComponent<RectTransform>();
            ring = ringObject.AddComponent<Image>();
            ring.Color = Color.Clear;
            ring.OutlineWidth = 1.5f;
            ring.RaycastTarget = false;

            // A chevron on the centre's side of the diamond, its tip toward the pointer's +Y.
            var turn = new SceneObject("Pointer", Transform);
            pointer = turn.AddComponent<RectTransform>();
            pointer.SizeDelta = Vector2.Zero;
            chevron = new SceneObject("Chevron", turn.Transform).AddComponent<RectTransform>();
            chevron.SizeDelta = Vector2.Zero;
            for (var k = 0; k < 2; k++)
            {
                // Each arm hangs from the tip, one swung to either side.
                var bar = new SceneObject(k == 0 ? "Left" : "Right", chevron.Transform);
                var rect = bar.AddComponent<RectTransform>();
                rect.Pivot = new Vector2(0.5f, 1f);
                rect.SizeDelta = new Vector2(2.4f, 7.5f);
                bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k == 0 ? -0.6f : 0.6f);
                var image = bar.AddComponent<Image>();
                image.Color = MinimapColors.Objective;
                image.CornerRadius = 1.2f;
                image.RaycastTarget = false;
            }

            turn.SetActive(false);
            ringObject.SetActive(false);
        }

        public void Hide() => Object.SetActive(false);
    }
}
