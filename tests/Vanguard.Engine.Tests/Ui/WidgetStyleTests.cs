/*
 * Checks which WidgetStyle the Widgets factory methods apply to what they build. Three sources
 * compete: a style passed as an argument, the nearest canvas above the parent, and
 * WidgetStyle.Neutral. Each test builds its widgets inside the callback given to UiScenes.Host,
 * keeps them in locals declared outside it, and asserts on their colours and sizes after Host has
 * returned. The tests share the Red style as the one to be told apart from Neutral.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Ui;

public sealed class WidgetStyleTests
{
    /// <summary>
    /// The colours all differ from one another, so a widget that reads the wrong slot fails its
    /// assertion. Accent must also stay different from WidgetStyle.Neutral.Accent, because the
    /// tests below tell the two styles apart by it.
    /// </summary>
    private static readonly WidgetStyle Red = new()
    {
        Panel = Color.FromHex("#300000"),
        Accent = Color.FromHex("#FF0000"),
        Hover = Color.FromHex("#FF4040"),
        Pressed = Color.FromHex("#A00000"),
        Disabled = Color.FromHex("#604040"),
        Text = Color.FromHex("#FFE0E0"),
        TextOnAccent = Color.FromHex("#200000"),
        Track = Color.FromHex("#401010"),
        PanelRadius = 10f,
        ButtonRadius = 7f,
        OutlineWidth = 3f,
        BodySize = 30f,
    };

    [Fact]
    public void Widgets_take_the_style_of_the_nearest_canvas_above_them()
    {
        Button? button = null;
        Image? panel = null;
        Label? label = null;
        Slider? slider = null;
        Scrollbar? bar = null;
        ScrollView? view = null;
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Menu", style: Red).Transform;
            panel = Widgets.Panel(canvas, "Panel", new Vector2(600, 400));
            // The group is a plain rect with no style of its own. Widgets under it have to search
            // up through group and panel before they meet the canvas.
            var group = Widgets.Rect(panel.Transform, "Group", new Vector2(500, 300)).Transform;
            button = Widgets.Button(group, "Play", "Play", new Vector2(200, 40));
            label = Widgets.Label(group, "Body", "Text", 20, new Vector2(200, 30), new Vector2(0, 60));
            slider = Widgets.Slider(group, "Volume", new Vector2(200, 20), new Vector2(0, -60));
            bar = Widgets.Scrollbar(group, "Bar", new Vector2(20, 200), new Vector2(200, 0));
            view = Widgets.ScrollView(canvas, "List", new Vector2(100, 100), 300, new Vector2(450, 0));
        });

        Assert.Equal(Red.Panel, panel!.Color);
        Assert.Equal(Red.PanelRadius, panel.CornerRadius);
        Assert.Equal(Red.OutlineWidth, panel.OutlineWidth);
        // The outline has no slot of its own in the style: it is the accent colour at 0.7 alpha.
        Assert.Equal(Red.Accent.WithAlpha(0.7f), panel.OutlineColor);
        Assert.Equal(Red.Accent, button!.NormalColor);
        Assert.Equal(Red.Hover, button.HoverColor);
        Assert.Equal(Red.Pressed, button.PressedColor);
        Assert.Equal(Red.Disabled, button.DisabledColor);
        Assert.Equal(Red.ButtonRadius, button.Target!.CornerRadius);
        var caption = button.GetComponentInChildren<Label>()!;
        Assert.Equal(Red.TextOnAccent, caption.Color);
        Assert.Equal(Red.BodySize, caption.FontSize);
        Assert.Equal(Red.Text, label!.Color);
        // The slider's own image is the track, while the accent sits on the separate fill rect.
        Assert.Equal(Red.Track, slider!.GetComponent<Image>()!.Color);
        Assert.Equal(Red.Accent, slider.FillRect!.GetComponent<Image>()!.Color);
        Assert.Equal(Red.Track, bar!.GetComponent<Image>()!.Color);
        Assert.Equal(Red.Panel, view!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Without_a_styled_canvas_widgets_are_neutral_and_a_style_argument_wins()
    {
        Button? plain = null, loose = null, chosen = null;
        Canvas? canvasObject = null;
        using var host = UiScenes.Host(_ =>
        {
            canvasObject = Widgets.Canvas();
            var canvas = canvasObject.Transform;
            plain = Widgets.Button(canvas, "Plain", "Plain", new Vector2(200, 40));
            // The canvas above this button is neutral, so only the style argument can make it red.
            chosen = Widgets.Button(canvas, "Chosen", "Chosen", new Vector2(200, 40), new Vector2(0, 60), Red);
            // This parent has no canvas above it, so the upward search finds nothing and the
            // button falls back to Neutral.
            loose = Widgets.Button(new SceneObject("Loose").AddComponent<RectTransform>().Transform, "Loose", "Loose", new Vector2(200, 40));
        });

        // Same, not Equal: an unstyled canvas holds the shared Neutral instance itself.
        Assert.Same(WidgetStyle.Neutral, canvasObject!.Style);
        Assert.Equal(WidgetStyle.Neutral.Accent, plain!.NormalColor);
        Assert.Equal(WidgetStyle.Neutral.Accent, loose!.NormalColor);
        Assert.Equal(Red.Accent, chosen!.NormalColor);
        Assert.Equal(Red.TextOnAccent, chosen.GetComponentInChildren<Label>()!.Color);
    }

    [Fact]
    public void A_nested_canvas_gives_its_own_style()
    {
        Button? inner = null, outer = null;
        using var host = UiScenes.Host(_ =>
        {
            var canvas = Widgets.Canvas("Outer", style: Red);
            var nested = new SceneObject("Inner", canvas.Transform);
            nested.AddComponent<RectTransform>();
            // Added as a bare component, this canvas gets no style and stays neutral. The search
            // stops at it and does not go on to the red canvas further up.
            nested.AddComponent<Canvas>();
            inner = Widgets.Button(nested.Transform, "In", "In", new Vector2(200, 40));
            outer = Widgets.Button(canvas.Transform, "Out", "Out", new Vector2(200, 40), new Vector2(0, 60));
        });

        Assert.Equal(WidgetStyle.Neutral.Accent, inner!.NormalColor);
        Assert.Equal(Red.Accent, outer!.NormalColor);
    }
}
