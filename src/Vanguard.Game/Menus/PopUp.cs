using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>A text pop-up: enabling it shows its panel with its text.</summary>
public sealed class PopUp : Behaviour
{
    public SceneObject pop_up_panel = null!;
    public string text_to_show = "";
    public Label pop_up_text = null!;

    protected override void OnEnabled()
    {
        pop_up_panel.SetActive(true);
        pop_up_text.Text = text_to_show;
    }

    /// <summary>Shows the pop-up again with another text (hides and re-enables its object).</summary>
    public void Show(string text)
    {
        text_to_show = text;
        Owner.SetActive(false);
        Owner.SetActive(true);
        Owner.Transform.SetAsLastSibling();
    }
}
