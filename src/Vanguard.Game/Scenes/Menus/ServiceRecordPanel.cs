/*
 * Builds the service record dialog: a summary line, a text per level, weapon accuracy and a bar
 * chart of results. `Build` makes the widgets with empty texts and flat, hidden bars and hands
 * them to a `ServiceRecordView` on the dialog's root, the component that holds them for filling.
 * `Chart` and `Bar` lay out one pair of bars per catalog level.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>The main menu's service record dialog, opened by its button and closed by Close or Escape.</summary>
internal static class ServiceRecordPanel
{
    public static readonly Vector2 Size = new(1040, 620);

    private const float ChartWidth = 460f;
    private const float ChartHeight = 150f;

    public static SceneObject Build(Transform canvas, Button open)
    {
        var (root, panel) = MenuLook.Dialog(canvas, "ServiceRecordPanel", "SERVICE RECORD", Size);
        var view = root.AddComponent<ServiceRecordView>();
        view.Summary = MenuLook.Body(panel, "RecordSummary", "", new Vector2(980, 30), new Vector2(0, 222), 21f);
        view.Summary.Color = RewardArt.CoinGold;

        view.Levels = MenuLook.Body(panel, "RecordLevels", "", new Vector2(490, 420), new Vector2(-250, -10), 16f, TextAlign.UpperLeft);
        view.Levels.Color = UiTheme.Text;

        var heading = MenuLook.Body(panel, "AccuracyHeading", "Accuracy by weapon", new Vector2(460, 28), new Vector2(255, 180), 20f);
        heading.Color = UiTheme.Accent;
        view.Weapons = MenuLook.Body(panel, "RecordWeapons", "", new Vector2(460, 80), new Vector2(255, 125), 17f, TextAlign.UpperLeft);
        view.Weapons.Color = UiTheme.Text;

        var chartHeading = MenuLook.Body(panel, "ChartHeading", "Results by level: wins (green), falls (red), best stars (*)", new Vector2(460, 26), new Vector2(255, 52), 16f);
        chartHeading.Color = UiTheme.Accent;
        // The point is the middle of the base line. The chart therefore spans x from 25 to 485,
        // and its bars may rise to y = 10, just under the heading.
        Chart(panel, view, new Vector2(255, -140));

        var close = Widgets.Button(panel, "CloseRecord", "Close", new Vector2(200, 54), new Vector2(0, -268));
        close.Clicked.AddListener(() => root.SetActive(false));
        // Activated first, then moved behind its siblings in the list, so that it is drawn over
        // whatever else stands on the canvas.
        open.Clicked.AddListener(() =>
        {
            root.SetActive(true);
            root.Transform.SetAsLastSibling();
        });
        return root;
    }

    /// <summary>Two thin bars a level on one base line, the level's number under them and its stars over them.</summary>
    private static void Chart(Transform panel, ServiceRecordView view, Vector2 baseCentre)
    {
        var count = Levels.LevelCatalog.Count;
        // The width is shared out, so more levels only make the bars thinner. With ten levels a
        // slot is 46 units and the first one is centred at 255 - 230 + 23 = 48.
        var slot = ChartWidth / count;
        var axis = Widgets.Image(panel, "ChartAxis", new Color(0.5f, 0.54f, 0.6f), new Vector2(ChartWidth, 2f), baseCentre);
        axis.RaycastTarget = false;
        // The view gets the same height that places the stars below; bars scaled to another height
        // would run into them or stop short.
        view.ChartHeight = ChartHeight;
        view.WinBars = new Image[count];
        view.FallBars = new Image[count];
        view.StarMarks = new Label[count];
        for (var i = 0; i < count; i++)
        {
            var x = baseCentre.X - (ChartWidth * 0.5f) + (slot * (i + 0.5f));
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Bars of 0.36 slot set 0.2 slot off the centre leave a narrow gap of 0.04 slot
            // between the pair and 0.24 slot to the next level's pair.
            view.WinBars[i] = Bar(panel, "WinBar" + number, ServiceRecordView.WinColor, new Vector2(x - (slot * 0.2f), baseCentre.Y), slot * 0.36f);
            view.FallBars[i] = Bar(panel, "FallBar" + number, ServiceRecordView.FallColor, new Vector2(x + (slot * 0.2f), baseCentre.Y), slot * 0.36f);
            var label = MenuLook.Body(panel, "ChartLevel" + number, number, new Vector2(slot, 20), new Vector2(x, baseCentre.Y - 14), 14f);
            label.Color = new Color(0.75f, 0.78f, 0.84f);
            var stars = MenuLook.Body(panel, "ChartStars" + number, "", new Vector2(slot, 20), new Vector2(x, baseCentre.Y + ChartHeight + 14), 16f);
            stars.Color = RewardArt.CoinGold;
            view.StarMarks[i] = stars;
        }
    }

    private static Image Bar(Transform panel, string name, Color color, Vector2 foot, float width)
    {
        // Pivoted at its foot, so a new height grows it upwards from the base line.
        var bar = Widgets.Image(panel, name, color, new Vector2(width, 0f), foot);
        bar.RaycastTarget = false;
        bar.Rect().Pivot = new Vector2(0.5f, 0f);
        // Height zero and inactive, so a level without results shows no bar until the view gives
        // it one.
        bar.Owner.SetActive(false);
        return bar;
    }
}
