/*
 * Builds the loading overlay as a hidden full-window image on the menu's canvas and returns the
 * pieces that other code drives. MainMenuScene hands the root, bar and percentage label to the
 * menu controller and the circle to the entrance animator. The level title, mission line and
 * picture go to a LoadingLevelInfo on the root instead, so the returned record leaves them out.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>The parts of the loading screen the main menu's controller and animator drive.</summary>
internal sealed record LoadingParts(SceneObject Root, Image Circle, Slider Bar, Label Percent);

/// <summary>
/// The loading screen shown while a chosen level loads: the level and its mission, the mission's
/// picture, the spinning circle and the bar with its percentage. The top left stays free for the
/// big banner it brings.
/// </summary>
internal static class LoadingScreen
{
    public static LoadingParts Build(Transform canvas)
    {
        // ScreenPanel is 0.97 opaque; raising it to 1 keeps the menu underneath from showing
        // through.
        var root = Widgets.Image(canvas, "Loading", MenuLook.ScreenPanel.WithAlpha(1f), Vector2.Zero);
        root.Rect().Stretch();
        root.Owner.AddComponent<LoadingAd>().BigBannerPostion = BannerPostion.TopLeft;
        var t = root.Transform;

        var title = MenuLook.Body(t, "LevelTitle", "", new Vector2(620, 50), new Vector2(0, 300), 34f);
        title.Color = UiTheme.Accent;
        var picture = Widgets.Image(t, "Picture", Color.White, new Vector2(528, 297), new Vector2(0, 100));
        picture.CornerRadius = 10f;
        picture.OutlineWidth = 2f;
        picture.OutlineColor = UiTheme.Accent.WithAlpha(0.7f);
        picture.RaycastTarget = false;
        var mission = MenuLook.Body(t, "MissionLine", "", new Vector2(900, 60), new Vector2(0, -92), 20f);
        var tip = MenuLook.Body(t, "Tip", "", new Vector2(1000, 80), new Vector2(0, -160), 18f);
        tip.Color = new Color(0.72f, 0.75f, 0.8f);
        GamePlayUi.ShowControlsHelp(tip);

        var ring = Widgets.Image(t, "CircleTrack", UiTheme.Track, new Vector2(70, 70), new Vector2(-380, -250));
        ring.CornerRadius = 35f;
        ring.RaycastTarget = false;
        // Same size and place as the track but created after it, so the track shows only where
        // FillAmount leaves the circle open.
        var circle = Widgets.Image(t, "LoadingCircle", UiTheme.Accent, new Vector2(70, 70), new Vector2(-380, -250));
        circle.Filled = true;
        circle.FillMethod = FillMethod.Radial360;
        circle.FillAmount = 1f;
        circle.CornerRadius = 35f;
        circle.RaycastTarget = false;
        // Painted in the opaque background colour to look cut out: 44 inside 70 leaves a band 13
        // wide.
        var hole = Widgets.Image(circle.Transform, "Hole", MenuLook.ScreenPanel.WithAlpha(1f), new Vector2(44, 44));
        hole.CornerRadius = 22f;
        hole.RaycastTarget = false;

        // Display only, so input and the handle are switched off. The bar ends at x = 300 and the
        // percentage label starts at 320.
        var bar = Widgets.Slider(t, "LoadingBar", new Vector2(600, 20), new Vector2(0, -250));
        bar.Interactable = false;
        bar.Owner.GetComponent<Image>()!.RaycastTarget = false;
        bar.HandleRect!.Owner.SetActive(false);
        var percent = Widgets.Label(t, "LoadingText", "0%", 26, new Vector2(100, 40), new Vector2(370, -250), TextAlign.MiddleLeft);
        percent.RaycastTarget = false;

        var info = root.Owner.AddComponent<LoadingLevelInfo>();
        info.LevelTitle = title;
        info.MissionLine = mission;
        info.Picture = picture;

        root.Owner.SetActive(false);
        return new LoadingParts(root.Owner, circle, bar, percent);
    }
}
