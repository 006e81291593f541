using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Controls;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Characters;

/// <summary>
/// The player's heads-up display: the health bar (wired to the player's <see cref="Health"/>
/// image display), the gun in hand with its rounds and reload progress, and a crosshair that
/// opens while firing and closes while aiming. Texts change only when what they show changes.
/// </summary>
public sealed class CharacterHud : Behaviour
{
    public CharacterMotor? Player;
    public Label? WeaponLabel;
    public Label? AmmoLabel;
    public Image? ReloadBar;
    public Image? HealthFill;
    public RectTransform? Crosshair;

    /// <summary>The controls list at the top of the view; the game decides when it shows.</summary>
    public Label? ControlsHelp;

    [NotCopied]
    private readonly Dictionary<int, string> ammoTexts = [];

    [NotCopied]
    private int shownSlot = -1;

    [NotCopied]
    private int shownAmmo = -1;

    [NotCopied]
    private bool shownReloading;

    [NotCopied]
    private float spread;

    /// <summary>Builds the display on <paramref name="canvas"/> for <paramref name="player"/>.</summary>
    public static CharacterHud Build(Canvas canvas, CharacterMotor player)
    {
        var root = Widgets.Rect(canvas.Transform, "HUD", Vector2.Zero);
        root.Stretch();
        var hud = root.Owner.AddComponent<CharacterHud>();
        hud.Player = player;

        var panel = Passive(Widgets.Panel(root.Transform, "Health panel", new Vector2(330f, 104f)));
        panel.Color = UiTheme.HudPanel;
        panel.Rect().Place(new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(330f, 104f));
        Passive(Widgets.Label(panel.Transform, "Health caption", "HEALTH", 18f, new Vector2(120f, 24f), default, TextAlign.MiddleLeft))
            .Rect().Place(new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(120f, 24f));
        var track = Passive(Widgets.Image(panel.Transform, "Health track", UiTheme.Track, new Vector2(302f, 18f)));
        track.Rect().Place(new Vector2(0f, 1f), new Vector2(14f, -34f), new Vector2(302f, 18f));
        track.CornerRadius = 6f;
        var fill = Passive(Widgets.Image(track.Transform, "Health fill", UiTheme.Success, Vector2.Zero));
        fill.Rect().Stretch(2f);
        fill.Filled = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.CornerRadius = 5f;
        hud.HealthFill = fill;
        if (player.Owner.GetComponent<Health>() is var health && health != null)
        {
            health.HealthImage = fill;
        }

        hud.WeaponLabel = Passive(Widgets.Label(panel.Transform, "Weapon", "", 22f, new Vector2(170f, 30f), default, TextAlign.MiddleLeft));
        hud.WeaponLabel.Rect().Place(new Vector2(0f, 0f), new Vector2(14f, 12f), new Vector2(170f, 30f));
        hud.AmmoLabel = Passive(Widgets.Label(panel.Transform, "Ammo", "", 22f, new Vector2(130f, 30f), default, TextAlign.MiddleRight));
        hud.AmmoLabel.Rect().Place(new Vector2(1f, 0f), new Vector2(-14f, 12f), new Vector2(130f, 30f));
        hud.AmmoLabel.Color = UiTheme.Accent;
        var reload = Passive(Widgets.Image(panel.Transform, "Reload", UiTheme.Accent, new Vector2(302f, 4f)));
        reload.Rect().Place(new Vector2(0f, 0f), new Vector2(14f, 6f), new Vector2(302f, 4f));
        reload.Filled = true;
        reload.FillAmount = 0f;
        hud.ReloadBar = reload;

        var cross = Widgets.Rect(root.Transform, "Crosshair", new Vector2(40f, 40f));
        hud.Crosshair = cross;
        Passive(Widgets.Image(cross.Transform, "Dot", Color.White.WithAlpha(0.9f), new Vector2(4f, 4f))).CornerRadius = 2f;
        for (var i = 0; i < 4; i++)
        {
            var horizontal = i < 2;
            var arm = Passive(Widgets.Image(cross.Transform, "Arm", Color.White.WithAlpha(0.85f), horizontal ? new Vector2(12f, 3f) : new Vector2(3f, 12f)));
            arm.OutlineWidth = 0f;
        }

        // The one controls list, kept up to date with the bindings.
        var help = Passive(Widgets.Label(
            root.Transform,
            "Controls help",
            "",
            18f,
            new Vector2(620f, 96f)));
        help.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(620f, 96f));
        help.Color = Color.White.WithAlpha(0.8f);
        ControlsHelpText.Attach(help);
        hud.ControlsHelp = help;
        return hud;
    }

    private static T Passive<T>(T graphic)
        where T : Graphic
    {
        // Decorations never take the pointer, so shooting through them works.
        graphic.RaycastTarget = false;
        return graphic;
    }

    protected override void OnLateFrame()
    {
        var p = Player;
        if (p == null)
        {
            return;
        }

        var slot = p.WeaponSlot;
        var weapon = p.CurrentWeapon;
        if (slot != shownSlot && WeaponLabel != null)
        {
            shownSlot = slot;
            shownAmmo = -1;
            WeaponLabel.Text = weapon?.Name ?? "Unarmed";
        }

        var ammo = weapon is null ? -2 : p.RoundsInMagazine;
        if ((ammo != shownAmmo || p.IsReloading != shownReloading) && AmmoLabel != null)
        {
            shownAmmo = ammo;
            shownReloading = p.IsReloading;
            AmmoLabel.Text = weapon is null ? "" : p.IsReloading ? "RELOADING" : AmmoText(ammo, weapon.MagazineSize);
        }

        if (ReloadBar != null)
        {
            ReloadBar.FillAmount = p.ReloadProgress;
        }

        if (HealthFill != null)
        {
            var f = p.Health != null ? p.Health.Fraction : 0f;
            HealthFill.Color = f > 0.5f ? UiTheme.Success : f > 0.25f ? UiTheme.Accent : UiTheme.Danger;
        }

        PlaceCrosshair(p);
    }

    private void PlaceCrosshair(CharacterMotor p)
    {
        if (Crosshair == null)
        {
            return;
        }

        var kick = p.LastShotTime >= 0d ? MathF.Max(0f, 1f - ((float)(Engine.Time.Time - p.LastShotTime) * 4f)) : 0f;
        var target = (p.IsAiming ? 5f : 10f) + (kick * 10f) + (p.Velocity.Length() * 1.2f);
        spread = MathUtil.Lerp(spread, target, MathUtil.Clamp01(Engine.Time.UnscaledDelta * 14f));
        var t = Crosshair.Transform;
        var arm = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.Owner.Name != "Arm")
            {
                continue;
            }

            var rect = child.Owner.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.AnchoredPosition = arm switch
                {
                    0 => new Vector2(-(spread + 6f), 0f),
                    1 => new Vector2(spread + 6f, 0f),
                    2 => new Vector2(0f, spread + 6f),
                    _ => new Vector2(0f, -(spread + 6f)),
                };
            }

            arm++;
        }

        Crosshair.Owner.SetActive(!p.IsDead && p.CurrentWeapon is not null);
    }

    private string AmmoText(int rounds, int magazine)
    {
        var key = (rounds * 4096) + magazine;
        if (!ammoTexts.TryGetValue(key, out var text))
        {
            // Every count of this magazine at once: firing it down then makes no text.
            for (var r = 0; r <= magazine; r++)
            {
                ammoTexts.TryAdd((r * 4096) + magazine, $"{r} / {magazine}");
            }

            if (!ammoTexts.TryGetValue(key, out text))
            {
                text = $"{rounds} / {magazine}";
                ammoTexts[key] = text;
            }
        }

        return text;
    }
}
