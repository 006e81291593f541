using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>The pieces every menu scene is made of: camera, canvas and music, backdrop, buttons, dialogs, the lock icon.</summary>
internal static class MenuLook
{
    public static readonly Vector2 MainButtonSize = new(250, 58);

    /// <summary>Opaque enough that nothing behind a full-screen panel shows through.</summary>
    public static readonly Color ScreenPanel = new(14f / 255f, 17f / 255f, 24f / 255f, 0.97f);

    /// <summary>The menu camera, a canvas in the game's style and the menu music.</summary>
    public static Canvas Stage(GameEngine engine, string name)
    {
        var camera = new SceneObject("Camera") { Tag = GameTags.MainCamera }.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.07f, 0.08f, 0.11f);
        var canvas = Widgets.Canvas(name, style: UiTheme.Style);
        GameSounds.For(engine).AddMusic(canvas.Owner, MusicMood.Menu);
        return canvas;
    }

    /// <summary>A full-window picture of the content folder, darkened by its tint so text over it stays readable.</summary>
    public static Image Backdrop(GameEngine engine, Transform canvas, string picture)
    {
        // The tint darkens in the same draw: no second full-window quad for a veil.
        var image = Widgets.Image(canvas, "Backdrop", new Color(0.3f, 0.31f, 0.34f), Vector2.Zero);
        image.Rect().Stretch();
        image.Texture = engine.Rendering.LoadPicture(picture);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A black overlay on top that fades out as the scene starts.</summary>
    public static void FadeIn(Transform canvas)
    {
        var overlay = Widgets.Image(canvas, "ScreenFader", Color.Black, Vector2.Zero);
        overlay.Rect().Stretch();
        overlay.RaycastTarget = false;
        var fader = overlay.Owner.AddComponent<ScreenFader>();
        var start = overlay.Owner.AddComponent<FadeInOnStart>();
        start.Fader = fader;
        start.Speed = 4f;
    }

    /// <summary>The object whose audio source the main menu's handlers play as their click.</summary>
    public static void ClickSound(GameEngine engine)
    {
        var source = new SceneObject(MainScene_VK38.ButtonClickSoundName).AddComponent<AudioSource>();
        source.Clip = GameSounds.For(engine).CountTick;
        source.Volume = 0.5f;
    }

    /// <summary>A slate button with white text, for everything but the main action.</summary>
    public static Button Secondary(Transform parent, string name, string text, Vector2 size, Vector2 position = default)
    {
        var button = Widgets.Button(parent, name, text, size, position);
        button.NormalColor = new Color(0.23f, 0.27f, 0.34f);
        button.HoverColor = new Color(0.32f, 0.37f, 0.46f);
        button.PressedColor = new Color(0.16f, 0.19f, 0.25f);
        var image = button.Owner.GetComponent<Image>()!;
        image.OutlineWidth = 1.5f;
        image.OutlineColor = UiTheme.Accent.WithAlpha(0.55f);
        Caption(button).Color = UiTheme.Text;
        return button;
    }

    public static Label Caption(Button button) => button.GetComponentInChildren<Label>(includeInactive: true)!;

    public static Label Title(Transform parent, string text, Vector2 position, float size = 48f)
    {
        var title = Widgets.Label(parent, "Title", text, size, new Vector2(900, size * 1.4f), position);
        title.Color = UiTheme.Accent;
        title.RaycastTarget = false;
        return title;
    }

    public static Label Body(Transform parent, string name, string text, Vector2 size, Vector2 position, float fontSize = 20f, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Widgets.Label(parent, name, text, fontSize, size, position, align);
        label.Wrap = true;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A hidden full-window dim that takes every click, with a centred panel on it.</summary>
    public static (SceneObject Root, Transform Panel) Dialog(Transform canvas, string name, string title, Vector2 size)
    {
        var dim = Widgets.Image(canvas, name, new Color(0.01f, 0.01f, 0.02f, 0.86f), Vector2.Zero);
        dim.Rect().Stretch();
        var panel = Widgets.Panel(dim.Transform, "Panel", size);
        panel.Color = UiTheme.Panel.WithAlpha(0.98f);
        var heading = Widgets.Label(panel.Transform, "Title", title, 40, new Vector2(size.X - 40, 56), new Vector2(0, (size.Y * 0.5f) - 46));
        heading.Color = UiTheme.Accent;
        dim.Owner.SetActive(false);
        return (dim.Owner, panel.Transform);
    }

    /// <summary>A padlock drawn from shapes: a shackle (an outlined rounded box) over a solid body.</summary>
    public static void LockIcon(Transform parent, Vector2 position, float size, Color color)
    {
        var icon = Widgets.Rect(parent, "LockIcon", new Vector2(size), position);
        var shackle = Widgets.Image(icon.Transform, "Shackle", Color.Clear, new Vector2(size * 0.56f, size * 0.6f), new Vector2(0, size * 0.2f));
        shackle.CornerRadius = size * 0.28f;
        shackle.OutlineWidth = size * 0.11f;
        shackle.OutlineColor = color;
        shackle.RaycastTarget = false;
        var body = Widgets.Image(icon.Transform, "Body", color, new Vector2(size * 0.8f, size * 0.55f), new Vector2(0, -size * 0.2f));
        body.CornerRadius = size * 0.1f;
        body.RaycastTarget = false;
        var hole = Widgets.Image(body.Transform, "Keyhole", new Color(0.1f, 0.11f, 0.14f), new Vector2(size * 0.12f, size * 0.22f));
        hole.CornerRadius = size * 0.06f;
        hole.RaycastTarget = false;
    }
}
