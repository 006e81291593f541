/*
 * Builds three still pictures out of UI widgets: the consent card unticked, the same card ticked,
 * and a title splash over a level preview. AddTo registers a builder for each in the build table,
 * and each builder creates its own canvas when it is called. Both card pictures come from one
 * method, so they differ only where it tests the tick state. Positions are offsets from the canvas
 * centre with y pointing up, and the tick row takes its place and size from ConsentScene.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Ui;

namespace Vanguard.DevScenes;

/// <summary>
/// Developer scenes that lay out the first scene's content pictures in the game's look, for a
/// screenshot that becomes the JPEG in Content/vanguard/ (see docs/game.md).
/// </summary>
public static class ConsentArt
{
    /// <summary>
    /// AddTo takes this index and the next two, 22 to 24, so the table's other scenes must stay
    /// clear of all three.
    /// </summary>
    public const int FirstIndex = 22;

    /// <summary>
    /// Drawn into both card pictures, so a change here reaches the JPEGs only after new
    /// screenshots. It has to fit the 900 by 250 body label.
    /// </summary>
    private const string Explanation =
        "Vanguard plays entirely offline. If you consent:\n\n"
        + "-  the game shows its own promotions, stored with the game on this computer;\n"
        + "-  analytics events (a level started, won or lost) are written to a file on this computer, analytics.log in the game's data folder.\n\n"
        + "Nothing leaves this machine: the game sends nothing over any network, with or without your consent. "
        + "You can play either way.";

    public static BuildTable AddTo(BuildTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table
            .Add(FirstIndex, "art-consent1", _ => Consent(ticked: false))
            .Add(FirstIndex + 1, "art-consent2", _ => Consent(ticked: true))
            .Add(FirstIndex + 2, "art-splash", Splash);
    }

    private static void Consent(bool ticked)
    {
        // No level is built behind the card, so the scene brings its own camera to clear the
        // screen to a plain dark colour.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.07f, 0.08f, 0.11f);
        var canvas = Widgets.Canvas("Art", style: UiTheme.Style);
        var t = canvas.Transform;
        var stripe = Widgets.Image(t, "Stripe", UiTheme.Accent, new Vector2(1280, 8), new Vector2(0, 356));
        stripe.Rect().Anchor(new Vector2(0.5f, 0.5f));

        Widgets.Panel(t, "Card", new Vector2(1040, 620), new Vector2(0, 0));
        var title = Widgets.Label(t, "Title", "BEFORE YOU PLAY", 46, new Vector2(960, 70), new Vector2(0, 260));
        title.Color = UiTheme.Accent;
        Widgets.Label(t, "Subtitle", "Promotions and analytics on this computer", 24, new Vector2(960, 40), new Vector2(0, 212));
        var body = Widgets.Label(t, "Body", Explanation, 22, new Vector2(900, 250), new Vector2(0, 50), TextAlign.UpperLeft);
        body.Wrap = true;

        // The tick row: box on the left, caption beside it; the scene's button lies over this row.
        var row = ConsentScene.TickRowPosition;
        var size = ConsentScene.TickRowSize;
        var frame = Widgets.Image(t, "Row", UiTheme.Track, size, row);
        frame.CornerRadius = 10;
        // The 44-wide box is centred 44 in from the row's left edge, which leaves a margin of 22.
        var boxAt = row + new Vector2((-size.X / 2) + 44, 0);
        var box = Widgets.Image(t, "Box", ticked ? UiTheme.Accent : UiTheme.Panel, new Vector2(44, 44), boxAt);
        box.OutlineWidth = 3;
        box.OutlineColor = UiTheme.Accent;
        box.CornerRadius = 6;
        if (ticked)
        {
            // A tick drawn from two bars: a short one down to the corner, a long one up from it.
            var corner = boxAt + new Vector2(-5, -9);
            // Turned 45 degrees, the 18-long bar reaches about 6.4 each way from its centre at
            // (-6, 7), so its lower end meets the corner. Changing a length or angle means moving
            // the centre too.
            Bar(t, "Mark short", corner + new Vector2(-6, 7), new Vector2(6, 18), 45f);
            Bar(t, "Mark long", corner + new Vector2(9, 12), new Vector2(6, 32), -40f);
        }

        // The width and the shift of 40 go together: the text starts 95 in from the row's left
        // edge, 29 past the box, and ends 15 short of the right edge.
        Widgets.Label(t, "Caption", "I consent to local promotions and local analytics", 24, new Vector2(size.X - 110, 50), row + new Vector2(40, 0), TextAlign.MiddleLeft);
        var state = Widgets.Label(t, "State", ticked ? "Consent given - press OK to play." : "Consent not given - tick the box, or press OK to play without it.", 20, new Vector2(900, 36), new Vector2(0, -222));
        state.Color = ticked ? UiTheme.Success : UiTheme.Locked;
    }

    private static void Bar(Transform parent, string name, Vector2 position, Vector2 size, float degrees)
    {
        var bar = Widgets.Image(parent, name, UiTheme.TextOnAccent, size, position);
        // Half the width as radius gives the bar round ends.
        bar.CornerRadius = size.X * 0.5f;
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
    }

    private static void Splash(GameEngine engine)
    {
        LevelPreviewScene.Build(engine, 0, playerView: true);
        var canvas = Widgets.Canvas("Art", style: UiTheme.Style);
        var t = canvas.Transform;
        // Spans y from -70 to 150, behind the title, tagline and rule; its 0.72 alpha lets the
        // level show through faintly.
        Widgets.Image(t, "Band", new Color(0.05f, 0.06f, 0.08f, 0.72f), new Vector2(1280, 220), new Vector2(0, 40));
        var title = Widgets.Label(t, "Title", "VANGUARD", 120, new Vector2(1100, 140), new Vector2(0, 60));
        title.Color = UiTheme.Accent;
        Widgets.Label(t, "Tagline", "THREE MISSIONS, FIFTEEN LEVELS BEHIND THE LINES", 26, new Vector2(1000, 40), new Vector2(0, -30));
        Widgets.Image(t, "Rule", UiTheme.Accent, new Vector2(420, 4), new Vector2(0, -60));
    }
}
