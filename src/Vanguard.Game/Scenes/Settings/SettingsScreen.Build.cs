/*
 * Creates the widget tree of the settings screen and stores the widgets in the fields of the
 * component that runs it. Build makes the dim, the panel and the tabs, then calls one method per
 * page. Those methods lay out rows through SliderRow, ToggleRow and ChooserRow, which connect a
 * control to its handler and return the widget whose value the screen later updates. The value
 * texts start empty, and Sync fills them when Open runs. Arrays such as SliderValues must exist
 * before the rows that write into them, and the tree is hidden again before Build returns.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Settings;
using Vanguard.Kits.Controls;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

public sealed partial class SettingsScreen
{
    /// <summary>
    /// Distance between rows on a page. RowY multiplies it by a row number, which may be a
    /// fraction.
    /// </summary>
    private const float RowStep = 72f;
    private const float KeyRowStep = 41f;

    /// <summary>
    /// These three colours belong to buttons made by Secondary, and Tint puts them back on a tab
    /// that loses its selection.
    /// </summary>
    private static readonly Color SecondaryNormal = new(0.23f, 0.27f, 0.34f);
    private static readonly Color SecondaryHover = new(0.3f, 0.35f, 0.43f);
    private static readonly Color SecondaryPressed = new(0.17f, 0.2f, 0.26f);
    /// <summary>
    /// The order is a contract: Build fills Pages[0] to Pages[4] by fixed index, so a new or moved
    /// name needs its page method moved to match. The names also become part of the object names,
    /// such as "TabSound" and "PageSound".
    /// </summary>
    private static readonly string[] PageNames = ["Sound", "Controls", "Display", "Graphics", "Keys"];

    /// <summary>
    /// Builds the screen, hidden, as the last child of <paramref name="canvas"/> (a full-window
    /// dim that takes every click, and the panel on it) and returns its root; its
    /// <see cref="SettingsScreen"/> component opens it.
    /// </summary>
    public static SceneObject Build(GameEngine engine, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        var dim = Widgets.Image(canvas, RootName, new Color(0f, 0f, 0f, 0.6f), Vector2.Zero);
        dim.Rect().Stretch();
        var screen = dim.Owner.AddComponent<SettingsScreen>();
        var panel = Widgets.Panel(dim.Transform, "SettingsPanel", new Vector2(1040f, 660f), style: UiTheme.Style);
        panel.Color = UiTheme.Panel.WithAlpha(0.99f);
        var p = panel.Transform;
        var title = Widgets.Label(p, "Title", "SETTINGS", UiTheme.TitleSize, new Vector2(600f, 60f), new Vector2(0f, 290f));
        title.Color = UiTheme.Accent;

        screen.Tabs = new Button[PageNames.Length];
        screen.Pages = new SceneObject[PageNames.Length];
        // Tabs share 960 units but are never more than 230 apart. With five pages the step is 960
        // / 5 = 192, so each button is 172 wide with a gap of 20.
        var tabStep = MathF.Min(230f, 960f / PageNames.Length);
        for (var i = 0; i < PageNames.Length; i++)
        {
            // A copy for the click handler. The lambda would otherwise share the loop variable and
            // see its final value, 5, which matches no page, so every tab would hide them all.
            var page = i;
            // Subtracting half of the last index centres the row on the panel: five tabs at a step
            // of 192 sit at -384, -192, 0, 192 and 384.
            screen.Tabs[i] = Secondary(p, "Tab" + PageNames[i], PageNames[i], new Vector2(tabStep - 20f, 48f), new Vector2(((i - ((PageNames.Length - 1) / 2f)) * tabStep), 226f));
            screen.Tabs[i].Clicked.AddListener(() => screen.ShowPage(page));
            screen.Pages[i] = Widgets.Rect(p, "Page" + PageNames[i], new Vector2(960f, 400f), new Vector2(0f, -10f)).Owner;
        }

        // One value text per slider, created before the pages because SliderRow stores into it.
        // Indexes 0 to 2 are the volumes, 3 the sensitivity and 4 the field of view; the change
        // handlers and Sync use the same numbers.
        screen.SliderValues = new Label[5];
        SoundPage(screen, screen.Pages[0].Transform);
        ControlsPage(screen, screen.Pages[1].Transform);
        DisplayPage(screen, screen.Pages[2].Transform);
        GraphicsPage(screen, screen.Pages[3].Transform);
        KeysPage(screen, screen.Pages[4].Transform);

        screen.Status = Widgets.Label(p, "SettingsStatus", "", 19f, new Vector2(960f, 30f), new Vector2(0f, -234f));
        var back = Widgets.Button(p, "SettingsBack", "Back", new Vector2(220f, UiTheme.ButtonHeight), new Vector2(0f, -290f));
        back.Clicked.AddListener(screen.Close);

        // Waiting for a key: a veil over the panel takes the clicks, so a mouse button can be the new key.
        var veil = Widgets.Image(p, "KeyCapture", new Color(0.03f, 0.04f, 0.06f, 0.9f), Vector2.Zero);
        veil.Rect().Stretch();
        veil.CornerRadius = UiTheme.PanelRadius;
        screen.CapturePrompt = Widgets.Label(veil.Transform, "KeyPrompt", "", 26f, new Vector2(900f, 160f));
        screen.CapturePrompt.Color = UiTheme.Accent;
        screen.CaptureOverlay = veil.Owner;
        // Hidden until BeginCapture shows it, since the veil covers the whole panel and would take
        // the clicks meant for the rows.
        veil.Owner.SetActive(false);

        // Needs Tabs and Pages filled, as it walks both: it leaves the first page active and tints
        // the first tab as selected.
        screen.ShowPage(0);
        dim.Owner.SetActive(false);
        return dim.Owner;
    }

    /// <summary>
    /// The sliders run from 0 to 100 and OnVolume divides by 100. The number passed to OnVolume
    /// must equal the index given to SliderRow, because OnVolume writes its text to SliderValues at
    /// that number.
    /// </summary>
    private static void SoundPage(SettingsScreen screen, Transform page)
    {
        screen.MasterVolume = SliderRow(screen, page, 0, "Master volume", "MasterVolume", 0f, 100f, v => screen.OnVolume(0, v));
        screen.MusicVolume = SliderRow(screen, page, 1, "Music volume", "MusicVolume", 0f, 100f, v => screen.OnVolume(1, v));
        screen.EffectsVolume = SliderRow(screen, page, 2, "Effects volume", "EffectsVolume", 0f, 100f, v => screen.OnVolume(2, v));
    }

    private static void ControlsPage(SettingsScreen screen, Transform page)
    {
        // The slider counts tenths, so its whole-number steps change the sensitivity by 0.1:
        // position 15 means 1.5. The row is given explicitly because value index 3 would otherwise
        // place it in the fourth row.
        screen.Sensitivity = SliderRow(screen, page, 3, "Mouse sensitivity", "Sensitivity", GameSettings.MinSensitivity * 10f, GameSettings.MaxSensitivity * 10f, screen.OnSensitivity, row: 0);
        screen.InvertLook = ToggleRow(page, 1, "Invert vertical look", "InvertLook", screen.OnInvertLook);
        screen.FieldOfView = SliderRow(screen, page, 4, "Field of view", "FieldOfView", GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView, screen.OnFieldOfView, row: 2);
        screen.TouchControls = ChooserRow(page, 3, "On-screen controls", "TouchControls", screen.StepTouchControls);
        screen.MinimapNorthUp = ToggleRow(page, 4, "Minimap north up", "MinimapNorthUp", screen.OnMinimapNorthUp);
    }

    private static void DisplayPage(SettingsScreen screen, Transform page)
    {
        screen.WindowMode = ChooserRow(page, 0, "Window mode", "WindowMode", screen.StepWindowMode);
        screen.WindowSize = ChooserRow(page, 1, "Window size", "WindowSize", screen.StepWindowSize);
        screen.VSync = ToggleRow(page, 2, "Vertical sync", "VSync", screen.OnVSync);
        screen.FrameCap = ChooserRow(page, 3, "Frame cap (without vertical sync)", "FrameCap", screen.StepFrameCap);
        screen.ShowPromotions = ToggleRow(page, 4, "Show promotions", "ShowPromotions", screen.OnShowPromotions);
    }

    // Six rows, a little closer than the other pages' five.
    private static void GraphicsPage(SettingsScreen screen, Transform page)
    {
        // Scales a row number so that rows fall 60 apart instead of 72. The sixth row then sits at
        // 150 - 5 * 60 = -150; at the full step it would be at -210, beyond the page's lower edge
        // at -200.
        const float Tight = 60f / RowStep;
        screen.GraphicsPreset = ChooserRow(page, 0f, "Graphics preset", "GraphicsPreset", screen.StepGraphicsPreset);
        screen.Shadows = ToggleRow(page, 1f * Tight, "Shadows", "Shadows", screen.OnShadows);
        screen.Effects = ToggleRow(page, 2f * Tight, "Effects", "Effects", screen.OnEffects);
        screen.AfterFrame = ChooserRow(page, 3f * Tight, "After the frame", "AfterFrame", screen.StepAfterFrame);
        screen.DrawDistance = ChooserRow(page, 4f * Tight, "Draw distance", "DrawDistance", screen.StepDrawDistance);
        screen.RenderScale = ChooserRow(page, 5f * Tight, "Render scale", "RenderScale", screen.StepRenderScale);
    }

    /// <summary>
    /// Lays the actions out in two columns, each with a name and its slot buttons. The buttons get
    /// no text here; SyncBindings writes it from the current bindings.
    /// </summary>
    private static void KeysPage(SettingsScreen screen, Transform page)
    {
        var actions = InputBindings.Actions;
        // Rounds up, so the left column takes the extra action when the count is odd: nine actions
        // give five on the left and four on the right.
        var perColumn = (actions.Count + 1) / 2;
        screen.BindingButtons = new Button[actions.Count * InputBindings.SlotsPerAction];
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var x = i < perColumn ? -250f : 250f;
            // The remainder restarts the right column at the top. With five per column, action 6
            // is in row 1, at 180 - 41 = 139.
            var y = 180f - ((i % perColumn) * KeyRowStep);
            var name = Widgets.Label(page, "Action" + action, ControlsList.ActionName(action), 19f, new Vector2(190f, 36f), new Vector2(x - 135f, y), TextAlign.MiddleLeft);
            name.Color = UiTheme.Text;
            for (var slot = 0; slot < InputBindings.SlotsPerAction; slot++)
            {
                // SlotOf reverses this by division and casts the quotient to PlayerAction, so it
                // relies on the action at position i having the numeric value i. Being declared
                // inside the loop, it also gives each click handler its own value.
                var index = (i * InputBindings.SlotsPerAction) + slot;
                var button = Secondary(page, BindingName(action, slot), "", new Vector2(128f, 36f), new Vector2(x + 35f + (slot * 138f), y));
                // Overrides the size Secondary has just set, so it must come after that call.
                button.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 18f;
                button.Clicked.AddListener(() => screen.BeginCapture(index));
                screen.BindingButtons[index] = button;
            }
        }

        // The vertical position follows the number of rows, so the hint stays under the longer
        // column: eight rows put it at 180 - 328 + 6 = -142.
        var hint = Widgets.Label(page, "KeysHint", "Click a slot, then press the new key or mouse button. A key can do one action only.", 18f, new Vector2(940f, 28f), new Vector2(0f, 180f - (perColumn * KeyRowStep) + 6f));
        hint.Color = new Color(0.8f, 0.83f, 0.88f);
        var reset = Secondary(page, "ResetKeys", "Reset keys to defaults", new Vector2(300f, 48f), new Vector2(0f, -186f));
        reset.Clicked.AddListener(screen.ResetKeys);
    }

    /// <summary>The name of a key slot's button: "Bind Crouch 0".</summary>
    public static string BindingName(PlayerAction action, int slot) =>
        "Bind " + action + " " + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Row 0 is at 150 and higher numbers go down the page: row 2 is at 150 - 144 = 6.
    /// </summary>
    private static float RowY(float row) => 150f - (row * RowStep);

    private static void RowLabel(Transform page, float row, string text) =>
        Widgets.Label(page, text, text, UiTheme.BodySize + 2f, new Vector2(420f, 44f), new Vector2(-240f, RowY(row)), TextAlign.MiddleLeft);

    /// <summary>
    /// Adds a labelled slider with its value text and returns the slider. valueIndex chooses the
    /// entry in SliderValues and, when row is left out, the row as well.
    /// </summary>
    private static Slider SliderRow(SettingsScreen screen, Transform page, int valueIndex, string text, string name, float min, float max, Action<float> changed, int? row = null)
    {
        var r = row ?? valueIndex;
        RowLabel(page, r, text);
        var slider = Widgets.Slider(page, name, new Vector2(300f, 18f), new Vector2(150f, RowY(r)), style: UiTheme.Style);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        // Attached after the range is set, so a change raised by setting the limits cannot reach
        // the handler, which would write to the settings and to a value text that does not exist
        // yet.
        slider.ValueChanged.AddListener(v => changed(v));
        var value = Widgets.Label(page, name + "Value", "", UiTheme.BodySize + 2f, new Vector2(110f, 44f), new Vector2(380f, RowY(r)), TextAlign.MiddleRight);
        value.Color = UiTheme.Accent;
        screen.SliderValues[valueIndex] = value;
        return slider;
    }

    /// <summary>
    /// Returns the label inside the button rather than the button, because the handlers and Sync
    /// only need to rewrite its text. The button itself holds no state; the handler flips the
    /// setting.
    /// </summary>
    private static Label ToggleRow(Transform page, float row, string text, string name, Action toggle)
    {
        RowLabel(page, row, text);
        var button = Secondary(page, name, "", new Vector2(160f, 48f), new Vector2(80f, RowY(row)));
        button.Clicked.AddListener(toggle);
        return button.GetComponentInChildren<Label>(includeInactive: true)!;
    }

    /// <summary>
    /// Passes -1 or 1 to the handler, which picks the neighbouring value and writes it to the
    /// returned label. The 330-wide text sits between two 52-wide buttons with a gap of 10 on
    /// either side.
    /// </summary>
    private static Label ChooserRow(Transform page, float row, string text, string name, Action<int> step)
    {
        RowLabel(page, row, text);
        var previous = Secondary(page, name + "Previous", "<", new Vector2(52f, 48f), new Vector2(26f, RowY(row)));
        previous.Clicked.AddListener(() => step(-1));
        var value = Widgets.Label(page, name + "Value", "", UiTheme.BodySize + 2f, new Vector2(330f, 48f), new Vector2(227f, RowY(row)));
        value.Color = UiTheme.Accent;
        var next = Secondary(page, name + "Next", ">", new Vector2(52f, 48f), new Vector2(428f, RowY(row)));
        next.Clicked.AddListener(() => step(1));
        return value;
    }

    private static Button Secondary(Transform parent, string name, string text, Vector2 size, Vector2 position)
    {
        var button = Widgets.Button(parent, name, text, size, position, UiTheme.Style);
        button.NormalColor = SecondaryNormal;
        button.HoverColor = SecondaryHover;
        button.PressedColor = SecondaryPressed;
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.Color = UiTheme.Text;
        // Caps the text at 22 but leaves a smaller size from the style as it is.
        label.FontSize = MathF.Min(label.FontSize, 22f);
        return button;
    }
}
