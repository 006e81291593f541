using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;
using Vanguard.Kits.Ui;

namespace Vanguard.Game;

/// <summary>
/// Keeps the current goal in view: a line under the health panel with the goal of the objective
/// being played and the distance to its nearest place, a marker over each of its places in the
/// world with its own distance (clamped to the screen's edge when off screen or behind the view),
/// and the goal in the pause dialog. The places are the minimap's targets, which
/// <see cref="ObjectiveMarker"/> sets from the chain every frame, so the map and the markers always
/// agree. The goal shown is the chain's own, whatever message a level's reactions put up meanwhile.
/// Texts change only when what they show changes.
/// </summary>
public sealed class GoalHud : Behaviour
{
    /// <summary>Markers shown in the world at most (a kill objective marks its three nearest enemies).</summary>
    public const int MarkerCount = 4;

    /// <summary>A marker floats this far over the place it marks.</summary>
    public const float MarkerHeight = 2.2f;

    /// <summary>Distance from the screen's edges of a marker held at the edge, in reference units.</summary>
    private const float EdgeMargin = 36f;

    public Minimap Map = null!;
    public Transform? Player;
    public Camera? View;
    public SceneObject Line = null!;
    public Label GoalText = null!;
    public Label GoalDistance = null!;
    public Label? PauseGoal;

    /// <summary>The objective message box's canvas, put away while a dialog is up.</summary>
    public SceneObject? Messages;

    /// <summary>The dialogs' canvas: any shown child is a dialog.</summary>
    public Transform? Dialogs;
    public RectTransform[] Markers = [];
    public Label[] MarkerDistances = [];

    /// <summary>Most metres written out; farther reads as this many with a plus.</summary>
    public const int MostMetres = 999;

    // Made once, so a distance never seen before costs nothing mid-play.
    private static readonly string[] MetreTexts = MakeMetreTexts();

    [NotCopied]
    private readonly Vector3[] marked = new Vector3[MarkerCount];

    [NotCopied]
    private string? shownGoal;

    [NotCopied]
    private string? pauseGoalFor;

    [NotCopied]
    private bool pauseGoalSet;

    /// <summary>The goal the line shows now; null while the line is hidden.</summary>
    public string? ShownGoal => shownGoal;

    /// <summary>Metres to the goal's nearest place as the line shows it; -1 for none.</summary>
    public int ShownDistance { get; private set; } = -1;

    /// <summary>World markers shown now.</summary>
    public int ShownMarkers { get; private set; }

    /// <summary>The place the marker at <paramref name="index"/> stands over.</summary>
    public Vector3 MarkedAt(int index) => marked[index];

    /// <summary>Builds the line under the health panel and the world markers on <paramref name="canvas"/>; the markers go first, so the panels draw over them.</summary>
    public static GoalHud Build(Canvas canvas, Minimap map, Transform player, Camera view)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var hud = new SceneObject("GoalHud").AddComponent<GoalHud>();
        hud.Map = map;
        hud.Player = player;
        hud.View = view;

        var layer = Widgets.Rect(canvas.Transform, "Goal markers", Vector2.Zero);
        layer.Stretch();
        layer.Transform.SetAsFirstSibling();
        hud.Markers = new RectTransform[MarkerCount];
        hud.MarkerDistances = new Label[MarkerCount];
        for (var i = 0; i < MarkerCount; i++)
        {
            var marker = Widgets.Rect(layer.Transform, "Goal marker", new Vector2(22f, 22f));
            marker.Anchor(Vector2.Zero);
            var diamond = Passive(Widgets.Image(marker.Transform, "Diamond", UiTheme.Accent, new Vector2(16f, 16f)));
            diamond.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            diamond.CornerRadius = 2f;
            diamond.OutlineWidth = 2f;
            diamond.OutlineColor = UiTheme.TextOnAccent;
            // The distance on a dark pill, readable over sand, snow and muzzle flashes alike.
            var pill = Passive(Widgets.Image(marker.Transform, "Pill", UiTheme.HudPanel, new Vector2(64f, 24f), new Vector2(0f, -24f)));
            pill.CornerRadius = 12f;
            var distance = Passive(Widgets.Label(pill.Transform, "Distance", "", 18f, new Vector2(64f, 24f)));
            distance.Color = Color.White;
            hud.Markers[i] = marker;
            hud.MarkerDistances[i] = distance;
            marker.Owner.SetActive(false);
        }

        // Under the health panel (16, -16, 330 x 104), as wide as it.
        var line = Passive(Widgets.Panel(canvas.Transform, "Goal line", new Vector2(330f, 62f)));
        line.Color = UiTheme.HudPanel;
        line.Rect().Place(new Vector2(0f, 1f), new Vector2(16f, -128f), new Vector2(330f, 62f));
        hud.GoalText = Passive(Widgets.Label(line.Transform, "Goal", "", 18f, new Vector2(236f, 54f), default, TextAlign.MiddleLeft));
        hud.GoalText.Rect().Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(236f, 54f));
        hud.GoalText.Wrap = true;
        hud.GoalDistance = Passive(Widgets.Label(line.Transform, "Goal distance", "", 22f, new Vector2(70f, 30f), default, TextAlign.MiddleRight));
        hud.GoalDistance.Rect().Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(70f, 30f));
        hud.GoalDistance.Color = UiTheme.Accent;
        hud.Line = line.Owner;
        line.Owner.SetActive(false);
        return hud;
    }

    private static T Passive<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }

    // Late, after the marker set the map's targets and the characters and cameras moved.
    protected override void OnLateFrame() => Refresh();

    /// <summary>Shows the goal, its distance and its markers as the chain and the map's targets are now.</summary>
    internal void Refresh()
    {
        var chain = ObjectiveHandler.instance;
        var goal = chain != null ? chain.CurrentGoal : null;
        if (string.IsNullOrWhiteSpace(goal))
        {
            goal = null;
        }

        ShowLine(goal);
        ShowPauseGoal(goal);
        PlaceMarkers(goal != null);
        if (Messages != null)
        {
            var clear = !DialogShown();
            if (Messages.ActiveSelf != clear)
            {
                Messages.SetActive(clear);
            }
        }
    }

    private bool DialogShown()
    {
        if (Dialogs == null)
        {
            return false;
        }

        for (var i = 0; i < Dialogs.ChildCount; i++)
        {
            if (Dialogs.GetChild(i).Owner.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowLine(string? goal)
    {
        if (!ReferenceEquals(goal, shownGoal))
        {
            shownGoal = goal;
            GoalText.Text = goal?.Trim() ?? "";
            Line.SetActive(goal != null);
        }

        var nearest = -1;
        if (goal != null && Player != null && !Player.IsDestroyed)
        {
            var from = Player.Position;
            var best = float.MaxValue;
            for (var i = 0; i < Map.TargetCount; i++)
            {
                best = MathF.Min(best, Vector3.Distance(from, Map.TargetAt(i)));
            }

            nearest = Map.TargetCount > 0 ? Metres(best) : -1;
        }

        if (nearest != ShownDistance)
        {
            ShownDistance = nearest;
            GoalDistance.Text = nearest < 0 ? "" : MetresText(nearest);
        }
    }

    private void ShowPauseGoal(string? goal)
    {
        if (PauseGoal == null || (pauseGoalSet && ReferenceEquals(goal, pauseGoalFor)))
        {
            return;
        }

        pauseGoalSet = true;
        pauseGoalFor = goal;
        PauseGoal.Text = goal == null ? "" : "Current goal: " + goal.Trim();
    }

    private void PlaceMarkers(bool playing)
    {
        var shown = 0;
        var ui = Engine.Ui;
        var scale = ui.ScaleFactor;
        var canvas = ui.CanvasSize;
        if (playing && View != null && View.Owner.ActiveInHierarchy && Player != null && !Player.IsDestroyed && scale > 0f)
        {
            var screen = canvas * scale;
            var from = Player.Position;
            var count = Math.Min(Map.TargetCount, MarkerCount);
            for (var i = 0; i < count; i++)
            {
                var place = Map.TargetAt(i);
                var marker = Markers[i];
                marker.AnchoredPosition = OnScreen(View.WorldToScreenPoint(place + new Vector3(0f, MarkerHeight, 0f), screen), scale, canvas);
                var label = MarkerDistances[i];
                var text = MetresText(Metres(Vector3.Distance(from, place)));
                if (!ReferenceEquals(label.Text, text))
                {
                    label.Text = text;
                }

                marked[i] = place;
                if (!marker.Owner.ActiveSelf)
                {
                    marker.Owner.SetActive(true);
                }
            }

            shown = count;
        }

        for (var i = shown; i < Markers.Length; i++)
        {
            if (Markers[i].Owner.ActiveSelf)
            {
                Markers[i].Owner.SetActive(false);
            }
        }

        ShownMarkers = shown;
    }

    /// <summary>
    /// A screen point (window pixels from the top left, Z ahead of the view) as a position from the
    /// canvas's bottom left; a point off screen or behind the view is held at the edge, in its direction.
    /// </summary>
    internal static Vector2 OnScreen(Vector3 point, float scale, Vector2 canvas)
    {
        var centre = canvas * 0.5f;
        var at = new Vector2(point.X / scale, canvas.Y - (point.Y / scale));
        var behind = point.Z <= 0.05f;
        var d = at - centre;
        if (behind)
        {
            // Behind the view the projection is mirrored; a point straight behind goes to the bottom.
            d = -d;
            if (d.LengthSquared() < 1f)
            {
                d = new Vector2(0f, -1f);
            }
        }

        var half = new Vector2(MathF.Max(1f, centre.X - EdgeMargin), MathF.Max(1f, centre.Y - EdgeMargin));
        var reach = MathF.Max(MathF.Abs(d.X) / half.X, MathF.Abs(d.Y) / half.Y);
        if (behind || reach > 1f)
        {
            d /= MathF.Max(reach, 1e-6f);
        }

        return centre + d;
    }

    private static int Metres(float distance) => (int)MathF.Round(Math.Clamp(distance, 0f, MostMetres + 1f));

    private static string MetresText(int value) => MetreTexts[Math.Clamp(value, 0, MostMetres + 1)];

    private static string[] MakeMetreTexts()
    {
        var texts = new string[MostMetres + 2];
        for (var i = 0; i <= MostMetres; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
        }

        texts[MostMetres + 1] = MostMetres.ToString(CultureInfo.InvariantCulture) + "+ m";
        return texts;
    }
}
