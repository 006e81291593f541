using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Controls;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Characters;

/// <summary>A virtual stick: press and drag inside its circle; <see cref="Value"/> is the knob's offset, at most 1 long.</summary>
public sealed class Joystick : Behaviour, IPressReceiver, IDragReceiver
{
    public RectTransform? Knob;

    /// <summary>Travel of the knob from the centre, in reference units.</summary>
    public float Radius = 70f;

    [NotCopied]
    private Vector2 value;

    /// <summary>X right, Y up.</summary>
    public Vector2 Value => value;

    public bool IsHeld { get; private set; }

    public void OnPress(PointerEvent e)
    {
        IsHeld = true;
        Track(e.Position);
    }

    public void OnRelease(PointerEvent e)
    {
        IsHeld = false;
        value = Vector2.Zero;
        if (Knob != null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnDragStart(PointerEvent e) => Track(e.Position);

    public void OnDrag(PointerEvent e) => Track(e.Position);

    public void OnDragEnd(PointerEvent e)
    {
    }

    private void Track(Vector2 screen)
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect == null || Radius <= 0f)
        {
            return;
        }

        // Local units start at the pivot; the stick's centre is the middle of its rect.
        var centre = (new Vector2(0.5f) - rect.Pivot) * rect.Size;
        var local = (rect.ScreenToLocal(screen) - centre) / Radius;
        if (local.LengthSquared() > 1f)
        {
            local = Vector2.Normalize(local);
        }

        value = local;
        if (Knob != null)
        {
            Knob.AnchoredPosition = local * Radius;
        }
    }
}

/// <summary>A button that reports being held (fire), with the frame of its last press.</summary>
public sealed class HoldButton : Behaviour, IPressReceiver
{
    public Image? Face;

    public Color Normal = UiTheme.Danger;

    public Color Pressed = UiTheme.Danger * new Color(0.7f, 0.7f, 0.7f);

    [NotCopied]
    private long pressFrame = -1;

    public bool IsHeld { get; private set; }

    /// <summary>Pressed during this frame's input.</summary>
    public bool WentDown => pressFrame == Engine.Time.FrameCount;

    public void OnPress(PointerEvent e)
    {
        IsHeld = true;
        pressFrame = Engine.Time.FrameCount;
        if (Face != null)
        {
            Face.Color = Pressed;
        }
    }

    public void OnRelease(PointerEvent e)
    {
        IsHeld = false;
        if (Face != null)
        {
            Face.Color = Normal;
        }
    }
}

/// <summary>
/// The phone layout of the controls, usable with the pointer: a stick bottom left, and fire,
/// aim, crouch, cover, reload and weapon buttons bottom right. The player controller reads it.
/// Whether it shows follows <see cref="ControlPreferences.TouchMode"/>: always, never, or (auto)
/// after a touch or a press of the free pointer where the controls sit, and hidden again as soon
/// as a bound key goes down or the captured mouse moves or clicks.
/// </summary>
public sealed class TouchControls : Behaviour
{
    /// <summary>Bottom-left corner area of the stick, reference units (width, height).</summary>
    public Vector2 StickArea = new(260f, 260f);

    /// <summary>Bottom-right corner area of the buttons, reference units (width, height).</summary>
    public Vector2 ButtonArea = new(440f, 270f);

    public Joystick? Stick;
    public HoldButton? FireButton;
    public HoldButton? AimButton;
    public Button? CrouchButton;
    public Button? CoverButton;
    public Button? ReloadButton;
    public Button? WeaponButton;

    [NotCopied]
    private long crouchFrame = -1;

    [NotCopied]
    private long coverFrame = -1;

    [NotCopied]
    private long reloadFrame = -1;

    [NotCopied]
    private long weaponFrame = -1;

    [NotCopied]
    private ControlPreferences? preferences;

    [NotCopied]
    private int shownState = -1;

    /// <summary>Whether the controls show now.</summary>
    public bool IsShown => shownState != 0;

    /// <summary>The stick: X right, Y forward, at most 1 long.</summary>
    public Vector2 Move => Stick != null && Stick.IsActiveAndEnabled ? Stick.Value : Vector2.Zero;

    public bool FireHeld => FireButton != null && FireButton.IsActiveAndEnabled && FireButton.IsHeld;

    public bool FirePressed => FireButton != null && FireButton.IsActiveAndEnabled && FireButton.WentDown;

    public bool AimHeld => AimButton != null && AimButton.IsActiveAndEnabled && AimButton.IsHeld;

    // Button clicks arrive during the frame's UI pass, before any hook: the controller sees them the same frame.
    public bool CrouchClicked => crouchFrame == Engine.Time.FrameCount;

    public bool CoverClicked => coverFrame == Engine.Time.FrameCount;

    public bool ReloadClicked => reloadFrame == Engine.Time.FrameCount;

    public bool WeaponClicked => weaponFrame == Engine.Time.FrameCount;

    /// <summary>Builds the set on <paramref name="canvas"/>.</summary>
    public static TouchControls Build(Canvas canvas)
    {
        var root = Widgets.Rect(canvas.Transform, "Touch controls", Vector2.Zero);
        root.Stretch();
        var controls = root.Owner.AddComponent<TouchControls>();

        var pad = Widgets.Image(root.Transform, "Stick", new Color(0.08f, 0.1f, 0.14f, 0.45f), new Vector2(180f, 180f));
        pad.Rect().Place(Vector2.Zero, new Vector2(40f, 40f), new Vector2(180f, 180f));
        pad.CornerRadius = 90f;
        pad.OutlineWidth = 2f;
        pad.OutlineColor = UiTheme.Accent.WithAlpha(0.6f);
        var knob = Widgets.Image(pad.Transform, "Knob", UiTheme.Accent.WithAlpha(0.85f), new Vector2(76f, 76f));
        knob.CornerRadius = 38f;
        knob.RaycastTarget = false;
        var stick = pad.Owner.AddComponent<Joystick>();
        stick.Knob = knob.Rect();
        controls.Stick = stick;

        controls.FireButton = Round(root.Transform, "Fire", "FIRE", new Vector2(-40f, 40f), 130f, UiTheme.Danger);
        controls.AimButton = Round(root.Transform, "Aim", "AIM", new Vector2(-190f, 60f), 86f, UiTheme.Accent);
        controls.CrouchButton = Small(root.Transform, "Crouch", "CROUCH", new Vector2(-40f, 190f));
        controls.CoverButton = Small(root.Transform, "Cover", "COVER", new Vector2(-170f, 190f));
        controls.ReloadButton = Small(root.Transform, "Reload", "RELOAD", new Vector2(-300f, 190f));
        controls.WeaponButton = Small(root.Transform, "Weapon", "WEAPON", new Vector2(-300f, 100f));
        controls.CrouchButton.Clicked.AddListener(controls.OnCrouch);
        controls.CoverButton.Clicked.AddListener(controls.OnCover);
        controls.ReloadButton.Clicked.AddListener(controls.OnReload);
        controls.WeaponButton.Clicked.AddListener(controls.OnWeapon);
        return controls;
    }

    protected override void OnFrame()
    {
        var prefs = preferences ??= ControlPreferences.For(Engine);
        var show = prefs.TouchMode switch
        {
            TouchControlsMode.AlwaysOn => true,
            TouchControlsMode.AlwaysOff => false,
            _ => FollowInput(prefs),
        };
        if (shownState != (show ? 1 : 0))
        {
            shownState = show ? 1 : 0;
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                t.GetChild(i).Owner.SetActive(show);
            }
        }
    }

    private bool FollowInput(ControlPreferences prefs)
    {
        var input = Engine.Input;
        if (input.TouchCount > 0 || (!input.PointerLocked && input.WentDown(PointerButton.Primary) && OnControls(input.PointerPosition)))
        {
            prefs.TouchShown = true;
        }
        else if (KeyboardOrMouseInUse(input, prefs.Bindings))
        {
            prefs.TouchShown = false;
        }

        return prefs.TouchShown;
    }

    /// <summary>True when the pointer, free, rests where these controls sit while they are hidden and would come up on a press.</summary>
    public bool PointerWouldReveal(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var prefs = preferences ??= ControlPreferences.For(Engine);
        return prefs.TouchMode == TouchControlsMode.Auto && !IsShown && !input.PointerLocked && OnControls(input.PointerPosition);
    }

    /// <summary>A window point inside the corners where the stick or the buttons sit (shown or not).</summary>
    public bool OnControls(Vector2 screenPoint)
    {
        var scale = UiSystem.ScaleFor(Engine.Input.ScreenSize, Engine.Ui.ReferenceResolution);
        if (scale <= 0f)
        {
            return false;
        }

        var width = Engine.Input.ScreenSize.X / scale;
        var x = screenPoint.X / scale;
        var up = (Engine.Input.ScreenSize.Y - screenPoint.Y) / scale;
        return (x <= StickArea.X && up <= StickArea.Y) || (x >= width - ButtonArea.X && up <= ButtonArea.Y);
    }

    private static bool KeyboardOrMouseInUse(InputState input, InputBindings bindings)
    {
        if (input.PointerLocked && (input.PointerDelta != Vector2.Zero || input.WentDown(PointerButton.Primary) || input.WentDown(PointerButton.Secondary)))
        {
            return true;
        }

        // Freeing the mouse (to reach these controls) and pausing say nothing about how the player plays.
        for (var a = 0; a < InputBindings.ActionCount; a++)
        {
            var action = (PlayerAction)a;
            if (action is not (PlayerAction.FreePointer or PlayerAction.Pause) && bindings.WentDown(input, action, BindingKinds.Keys))
            {
                return true;
            }
        }

        return false;
    }

    public void OnCrouch() => crouchFrame = Engine.Time.FrameCount;

    public void OnCover() => coverFrame = Engine.Time.FrameCount;

    public void OnReload() => reloadFrame = Engine.Time.FrameCount;

    public void OnWeapon() => weaponFrame = Engine.Time.FrameCount;

    private static HoldButton Round(Transform parent, string name, string text, Vector2 position, float size, Color color)
    {
        var face = Widgets.Image(parent, name, color.WithAlpha(0.8f), new Vector2(size, size));
        face.Rect().Place(new Vector2(1f, 0f), position, new Vector2(size, size));
        face.CornerRadius = size * 0.5f;
        face.OutlineWidth = 2f;
        face.OutlineColor = Color.White.WithAlpha(0.5f);
        var caption = Widgets.Label(face.Transform, "Label", text, size > 100f ? 30f : 22f, new Vector2(size, 40f));
        caption.Color = UiTheme.TextOnAccent;
        var button = face.Owner.AddComponent<HoldButton>();
        button.Face = face;
        button.Normal = color.WithAlpha(0.8f);
        button.Pressed = (color * new Color(0.7f, 0.7f, 0.7f)).WithAlpha(0.95f);
        return button;
    }

    private static Button Small(Transform parent, string name, string text, Vector2 position)
    {
        var button = Widgets.Button(parent, name, text, new Vector2(116f, 56f));
        button.Rect().Place(new Vector2(1f, 0f), position, new Vector2(116f, 56f));
        button.GetComponentInChildren<Label>()!.FontSize = 20f;
        return button;
    }
}
