using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>
/// The inside of a privacy dialog: the text in a clipped, scrolling view with its bar, the consent
/// answer and its buttons, and Close in a fixed row below the view.
/// </summary>
public static class PrivacyPanelLook
{
    public const float TextSize = 19f;

    /// <summary>Fills a dialog of <paramref name="size"/> (at least 760 x 520); the text comes from a <see cref="Privacy_PolicyUIText"/> on <paramref name="root"/>.</summary>
    public static PrivacyTextPanel Fill(SceneObject root, Transform panel, Vector2 size, Action close)
    {
        ArgumentNullException.ThrowIfNull(root);
        var viewSize = new Vector2(size.X - 90f, size.Y - 220f);
        var view = Widgets.ScrollView(panel, "PrivacyScroll", viewSize, viewSize.Y, new Vector2(-12f, 25f));
        view.Owner.GetComponent<Image>()!.Color = Color.Clear;
        view.WheelStep = TextSize * 1.2f * 3f;
        var text = MenuLook.Body(view.Content!.Transform, "PrivacyText", "Loading...", Vector2.Zero, Vector2.Zero, TextSize, TextAlign.UpperLeft);
        text.Rect().Stretch(12f);
        var bar = Widgets.Scrollbar(panel, "PrivacyScrollBar", new Vector2(14f, viewSize.Y), new Vector2((viewSize.X * 0.5f) + 8f, 25f));
        view.VerticalScrollbar = bar;

        var bottom = -(size.Y * 0.5f) + 45f;
        var status = MenuLook.Body(panel, "ConsentStatus", "", new Vector2(size.X - 80f, 30f), new Vector2(0f, bottom + 62f), 17f);
        status.Color = UiTheme.Accent;
        var withdraw = MenuLook.Secondary(panel, "WithdrawConsent", "Withdraw consent", new Vector2(260f, 54f), new Vector2(-(size.X * 0.5f) + 175f, bottom));
        var give = MenuLook.Secondary(panel, "GiveConsent", "Give consent", new Vector2(260f, 54f), new Vector2(-(size.X * 0.5f) + 175f, bottom));
        var closeButton = Widgets.Button(panel, "ClosePrivacy", "Close", new Vector2(200f, 54f), new Vector2(0f, bottom));
        closeButton.Clicked.AddListener(close);

        root.AddComponent<Privacy_PolicyUIText>().privacyUI = [text];
        var look = root.AddComponent<PrivacyTextPanel>();
        look.View = view;
        look.Text = text;
        look.Status = status;
        look.WithdrawButton = withdraw;
        look.GiveButton = give;
        withdraw.Clicked.AddListener(look.OnWithdraw);
        give.Clicked.AddListener(look.OnGiveConsent);
        return look;
    }
}
