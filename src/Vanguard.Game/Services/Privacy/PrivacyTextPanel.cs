using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The privacy text in a scrolling view (wheel and drag on the text, Page Up / Page Down / Home /
/// End from the keyboard, which the focus does not use) with the player's consent answer under it:
/// the text grows the view's content, never the panel, so the buttons below always stay in reach.
/// </summary>
public sealed class PrivacyTextPanel : Behaviour
{
    public const string GivenStatus = "Consent given: the game shows its own promotions and writes analytics.log.";
    public const string NotGivenStatus = "Consent not given: no promotions and no analytics.log. A rewarded video you ask for still plays.";

    public ScrollView View = null!;
    public Label Text = null!;
    public Label? Status;
    public Button? WithdrawButton;
    public Button? GiveButton;

    /// <summary>Room left around the text inside the scrolled content, in reference units.</summary>
    public float Padding = 12f;

    private int shownLines = -1;
    private string? shownText;

    /// <summary>Withdraws consent: the question counts as unanswered, so the consent screens show on the next start.</summary>
    public void OnWithdraw()
    {
        ConsentAnswer.Store(Engine, answered: false, ticked: false);
        ShowAnswer();
    }

    /// <summary>Gives consent, as the ticked consent screen does.</summary>
    public void OnGiveConsent()
    {
        ConsentAnswer.Store(Engine, answered: true, ticked: true);
        ShowAnswer();
    }

    protected override void OnEnabled() => ShowAnswer();

    protected override void OnLateFrame()
    {
        FitContent();
        var input = Engine.Input;
        var page = (View.Viewport != null ? View.Viewport : View.Owner.GetComponent<RectTransform>()!).SizeDelta.Y * 0.9f;
        if (input.WentDown(Key.PageDown))
        {
            View.MoveBy(new Vector2(0f, page));
        }
        else if (input.WentDown(Key.PageUp))
        {
            View.MoveBy(new Vector2(0f, -page));
        }
        else if (input.WentDown(Key.Home))
        {
            View.NormalizedPosition = new Vector2(0f, 1f);
        }
        else if (input.WentDown(Key.End))
        {
            View.NormalizedPosition = Vector2.Zero;
        }
    }

    // The label breaks its lines when it is drawn; the content follows a frame later. A new text starts at its top.
    private void FitContent()
    {
        var lines = Text.Lines.Count;
        if (ReferenceEquals(shownText, Text.Text) && lines == shownLines)
        {
            return;
        }

        var content = View.Content!;
        var height = (lines * Text.FontSize * Text.LineSpacing) + (2f * Padding);
        content.SizeDelta = new Vector2(content.SizeDelta.X, height);
        if (!ReferenceEquals(shownText, Text.Text))
        {
            content.AnchoredPosition = Vector2.Zero;
        }

        shownText = Text.Text;
        shownLines = lines;
    }

    private void ShowAnswer()
    {
        var given = ConsentAnswer.IsGiven(Engine.Store);
        if (Status != null)
        {
            Status.Text = given ? GivenStatus : NotGivenStatus;
        }

        if (WithdrawButton != null)
        {
            WithdrawButton.Owner.SetActive(given);
        }
        if (GiveButton != null)
        {
            GiveButton.Owner.SetActive(!given);
        }
    }
}
