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

public enum MinimapOrientation
{
    /// <summary>World +Z points up on the map; the player's marker turns with the player.</summary>
    NorthUp,

    /// <summary>The map turns so the player's heading points up.</summary>
    HeadingUp,
}

/// <summary>
/// A view from above in a corner of the screen: a rounded slate panel with one marker per shown
/// <see cref="MinimapItem"/>, placed every frame (late, after the characters moved) relative to
/// <see cref="Center"/> at <see cref="WorldRadius"/> units from the centre to the panel's edge.
/// Items beyond the radius are left out, except those that stick to the edge (objectives), which
/// sit on the rim in their direction. Put it on a widget under a canvas; it adds the panel image
/// when the object has none. Marker widgets are pooled: after the first frames it creates nothing.
/// </summary>
public sealed class Minimap : Behaviour
{
    private const float EdgeInset = 3f;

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

    /// <summary>The object the map is centred on; unset, the first shown item of kind Player.</summary>
    public Transform? Center { get; set; }

    public MinimapOrientation Orientation { get; set; }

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

    protected override void OnFirstFrame() => Build();

    protected override void OnLateFrame() => Refresh();

    /// <summary>Places every marker for the items as they are now.</summary>
    internal void Refresh()
    {
        if (layer is null)
        {
            Build();
        }

        var items = registry!.List;
        var center = Center;
        MinimapItem? centerItem = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((center is null && item.Kind == MinimapKind.Player && !item.Hidden) || (center is not null && ReferenceEquals(item.Transform, center)))
            {
                centerItem = item;
                center = item.Transform;
                break;
            }
        }

        var pooled = 0;
        var centerShown = false;
        if (center is not null && !center.IsDestroyed)
        {
            var origin = center.Position;
            var forward = center.Forward;
            var heading = MathF.Atan2(forward.X, forward.Z);
            var turn = Orientation == MinimapOrientation.HeadingUp ? heading : 0f;
            var (sin, cos) = MathF.SinCos(turn);
            var area = rect!.Size.X > 0f ? rect.Size : rect.SizeDelta;
            var radius = WorldRadius > 0f ? WorldRadius : 1f;
            var scale = MathF.Max(0f, (MathF.Min(area.X, area.Y) * 0.5f) - (MarkerSize * 0.5f) - EdgeInset) / radius;

            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Hidden || ReferenceEquals(item, centerItem))
                {
                    continue;
                }

                var d = item.Transform.Position - origin;
                var m = new Vector2((d.X * cos) - (d.Z * sin), (d.X * sin) + (d.Z * cos));
                var distance = m.Length();
                if (distance > radius)
                {
                    if (!item.SticksToEdge)
                    {
                        continue;
                    }

                    m *= radius / distance;
                }

                var marker = MarkerAt(pooled++);
                marker.Show(item.Kind, MarkerSize);
                marker.Rect.AnchoredPosition = m * scale;
            }

            centerShown = centerItem is null || !centerItem.Hidden;
            if (centerShown)
            {
                var player = centerMarker!;
                player.Show(MinimapKind.Player, MarkerSize * 1.4f);
                player.Rect.AnchoredPosition = Vector2.Zero;

                // Screen rotation is counter-clockwise; turning right (positive yaw) turns the marker clockwise.
                player.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Orientation == MinimapOrientation.NorthUp ? -heading : 0f);
            }
        }

        if (!centerShown)
        {
            centerMarker!.Hide();
        }

        for (var i = pooled; i < markers.Count; i++)
        {
            markers[i].Hide();
        }

        ShownCount = pooled + (centerShown ? 1 : 0);
    }

    private void Build()
    {
        if (layer is not null)
        {
            return;
        }

        registry = MinimapRegistry.For(Engine);
        rect = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
        if (GetComponent<Image>() is null)
        {
            var panel = Owner.AddComponent<Image>();
            panel.Color = UiTheme.Panel;
            panel.CornerRadius = UiTheme.PanelRadius;
            panel.OutlineWidth = UiTheme.AccentLine;
            panel.OutlineColor = UiTheme.Accent.WithAlpha(0.7f);
            panel.RaycastTarget = false;
        }

        Place();
        layer = new SceneObject("Markers", Transform).AddComponent<RectTransform>();
        layer.Stretch();
        centerMarker = new Marker(layer.Transform, withNose: true);
        centerMarker.Hide();
    }

    private void Place()
    {
        if (rect is null || corner == MinimapCorner.AsPlaced)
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

    private Marker MarkerAt(int index)
    {
        while (markers.Count <= index)
        {
            markers.Add(new Marker(layer!.Transform, withNose: false));

            // The centre's marker draws on top of the others.
            centerMarker!.Transform.SetAsLastSibling();
        }

        return markers[index];
    }

    /// <summary>One pooled marker widget: a dot (a diamond for objectives; the centre's with a nose showing its heading).</summary>
    private sealed class Marker
    {
        private MinimapKind? shownKind;
        private float shownSize = -1f;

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
        }

        public SceneObject Object { get; }

        public Transform Transform => Object.Transform;

        public RectTransform Rect { get; }

        public Image Image { get; }

        public Image? Nose { get; }

        public RectTransform? NoseRect { get; }

        public void Show(MinimapKind kind, float markerSize)
        {
            if (shownKind != kind || shownSize != markerSize)
            {
                shownKind = kind;
                shownSize = markerSize;
                var diamond = kind == MinimapKind.Objective;
                var side = diamond ? markerSize * 1.1f : markerSize;
                Rect.SizeDelta = new Vector2(side, side);
                Image.Color = MinimapColors.For(kind);
                Image.CornerRadius = diamond ? 1.5f : side * 0.5f;
                if (Nose is not null && NoseRect is not null)
                {
                    Nose.Color = Image.Color;
                    NoseRect.SizeDelta = new Vector2(side * 0.35f, side * 0.5f);
                    NoseRect.AnchoredPosition = new Vector2(0f, side * 0.2f);
                }
                else
                {
                    Transform.LocalRotation = diamond ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f) : Quaternion.Identity;
                }
            }

            Object.SetActive(true);
        }

        public void Hide() => Object.SetActive(false);
    }
}
