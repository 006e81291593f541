using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Graphs;

/// <summary>
/// On a lift's ride zone: while the player stands in it, the HUD shows the keys that ride the
/// lift from here ("E: lift up"), as the scene set them on the lift.
/// </summary>
public sealed class LiftKeySign : Behaviour
{
    public string Text = "";

    protected override void OnTriggerEnter(Collider other) => Show(other);

    protected override void OnTriggerStay(Collider other) => Show(other);

    private void Show(Collider other)
    {
        if (Text.Length > 0 && other.Owner.Name == GraphMechanisms.WatchedObjectName)
        {
            LiftKeyHud.Show(Text);
        }
    }
}

/// <summary>The HUD line under the top edge that tells the lift's keys while the player stands in a ride zone.</summary>
public sealed class LiftKeyHud : Behaviour
{
    private const double HoldSeconds = 0.15;

    private static readonly EngineLocal<LiftKeyHud?> Current = new(null);

    public Label Label = null!;
    public SceneObject Panel = null!;

    [NotCopied]
    private double shownAt = -10d;

    /// <summary>The text on show, or empty text when the hint is away.</summary>
    public string Shown => Panel.ActiveSelf ? Label.Text : "";

    /// <summary>The hint of the running scene, if it has one.</summary>
    public static LiftKeyHud? Instance => Current.Value is var hud && hud != null ? hud : null;

    /// <summary>Builds the hint (hidden) on a canvas.</summary>
    public static LiftKeyHud Build(Canvas canvas)
    {
        var panel = Widgets.Image(canvas.Transform, "LiftKeys", UiTheme.Panel, new Vector2(420f, 44f));
        panel.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(420f, 44f));
        panel.RaycastTarget = false;
        panel.CornerRadius = 8f;
        var label = Widgets.Label(panel.Transform, "LiftKeysText", "", 22f, new Vector2(400f, 40f));
        label.Color = UiTheme.Accent;
        label.RaycastTarget = false;
        var hud = canvas.Owner.AddComponent<LiftKeyHud>();
        hud.Label = label;
        hud.Panel = panel.Owner;
        panel.Owner.SetActive(false);
        return hud;
    }

    public static void Show(string text)
    {
        if (Instance is not LiftKeyHud hud || hud == null)
        {
            return;
        }

        if (!ReferenceEquals(hud.Label.Text, text))
        {
            hud.Label.Text = text;
        }

        if (!hud.Panel.ActiveSelf)
        {
            hud.Panel.SetActive(true);
        }

        hud.shownAt = hud.Engine.Time.Time;
    }

    protected override void OnCreate() => Current.Value = this;

    protected override void OnFrame()
    {
        if (Panel.ActiveSelf && Engine.Time.Time - shownAt > HoldSeconds)
        {
            Panel.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Current.Value, this))
        {
            Current.Value = null;
        }
    }
}
