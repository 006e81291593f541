using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Ui;

/// <summary>
/// A short notice at the top of the screen in the game's look, on a canvas of its own above every
/// other; it stays for <see cref="ShowSeconds"/> of real time (a paused game still sees it), fades
/// out and removes itself.
/// </summary>
public sealed class NoticePanel : Behaviour
{
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.6f;
    public const int SortOrder = 900;

    private Image? panel;
    private Label? label;
    private Color panelColor;
    private Color outlineColor;
    private float age;

    public string Text => label != null ? label.Text : "";

    /// <summary>
    /// Shows <paramref name="text"/> in the scene being played. A notice already showing takes the
    /// new text and starts its time again, so a burst of notices never stacks up.
    /// </summary>
    public static NoticePanel Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = GameEngine.Current?.FindAll<NoticePanel>().FirstOrDefault(n => n.age < ShowSeconds + FadeSeconds && n.label != null);
        if (shown != null)
        {
            shown.Restart(text);
            return shown;
        }

        var canvas = Widgets.Canvas("Notice", SortOrder, UiTheme.Style);
        var panel = Widgets.Panel(canvas.Owner.Transform, "NoticePanel", new Vector2(640f, 72f));
        panel.Rect().Anchor(new Vector2(0.5f, 1f)).AnchoredPosition = new Vector2(0f, -60f);
        panel.RaycastTarget = false;
        var label = Widgets.Label(panel.Owner.Transform, "NoticeText", text, UiTheme.BodySize, new Vector2(600f, 60f));
        label.RaycastTarget = false;
        var notice = canvas.Owner.AddComponent<NoticePanel>();
        notice.panel = panel;
        notice.label = label;
        notice.panelColor = panel.Color;
        notice.outlineColor = panel.OutlineColor;
        return notice;
    }

    protected override void OnFrame()
    {
        age += Engine.Time.UnscaledDelta;
        var alpha = Math.Clamp(1f - ((age - ShowSeconds) / FadeSeconds), 0f, 1f);
        Apply(alpha);

        if (alpha <= 0f)
        {
            Engine.Destroy(Owner);
        }
    }

    private void Restart(string text)
    {
        age = 0f;
        label!.Text = text;
        Apply(1f);
    }

    private void Apply(float alpha)
    {
        if (panel != null && label != null)
        {
            panel.Color = panelColor.WithAlpha(panelColor.A * alpha);
            panel.OutlineColor = outlineColor.WithAlpha(outlineColor.A * alpha);
            label.Color = label.Color.WithAlpha(alpha);
        }
    }
}
