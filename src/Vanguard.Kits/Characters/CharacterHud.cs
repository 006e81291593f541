using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Controls;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Characters;

/// <summary>
/// The player's heads-up display: the health bar (wired to the player's <see cref="Health"/>
/// image display), the gun in hand with its rounds and reload progress, and a crosshair that
/// opens while firing and closes while aiming. Around the crosshair: a hit mark for a shot that
/// hurt a foe (a larger red one for a kill), a red ring while something near the gun would take
/// the shot, and a wedge pointing where the last damage came from; a red vignette at the edges
/// while hurt and a reload prompt when the magazine runs low. Texts change only when what they
/// show changes.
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

    public RectTransform? HitMark;
    public Image? BlockedMark;
    public RectTransform? DamageIndicator;
    public RectTransform? Vignette;
    public Label? LowAmmoPrompt;

    /// <summary>Seconds a hit mark shows; a kill mark shows twice as long.</summary>
    public float HitMarkSeconds = 0.3f;

    /// <summary>Seconds the damage direction shows after a hit.</summary>
    public float DamageIndicatorSeconds = 1.6f;

    /// <summary>Seconds the vignette's flash of a hit takes to fade.</summary>
    public float VignetteFlashSeconds = 0.8f;

    /// <summary>Below this share of health the vignette stays on, stronger as health falls.</summary>
    public float HurtFraction = 0.35f;

    /// <summary>At or below this share of a magazine (and at least one round) the reload prompt shows.</summary>
    public float LowAmmoFraction = 0.25f;

    [NotCopied]
    private PlayerController? controller;

    [NotCopied]
    private bool controllerLooked;

    [NotCopied]
    private double seenHitTime = -1d;

    [NotCopied]
    private double damageTime = -1d;

    [NotCopied]
    private Vector3 damageFrom;

    [NotCopied]
    private CharacterMotor? damageBy;

    [NotCopied]
    private int promptVersion = -1;

    /// <summary>A hit mark (or a kill mark) is on the crosshair.</summary>
    public bool ShowingHitMark { get; private set; }

    public bool ShowingKillMark { get; private set; }

    public bool ShowingBlockedMark { get; private set; }

    /// <summary>Degrees from straight ahead in the view (clockwise, 90 to the right) of where the last damage came from.</summary>
    public float DamageDirection { get; private set; }

    /// <summary>0 (hidden) to 1: how strongly the damage direction shows.</summary>
    public float DamageIndicatorStrength { get; private set; }

    /// <summary>0 (none) to 1: how strongly the hurt vignette shows.</summary>
    public float VignetteStrength { get; private set; }

    public bool ShowingLowAmmo { get; private set; }

    /// <summary>
    /// Ammo strings already built, keyed by AmmoText, so a count seen before needs no new string.
    /// </summary>
    [NotCopied]
    private readonly Dictionary<int, string> ammoTexts = [];

    /// <summary>
    /// Starts at -1 so that the first frame with any other slot fills the label, which Build leaves
    /// empty.
    /// </summary>
    [NotCopied]
    private int shownSlot = -1;

    [NotCopied]
    private int shownAmmo = -1;

    [NotCopied]
    private bool shownReloading;

    /// <summary>
    /// The eased crosshair opening, carried from frame to frame; PlaceCrosshair adds 6 to get each
    /// arm's distance from the centre.
    /// </summary>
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

        BuildFeedback(root, hud);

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

    private static void BuildFeedback(RectTransform root, CharacterHud hud)
    {
        // The vignette first, so everything else draws over it: nested red borders, deepest at the edge.
        var vignette = Widgets.Rect(root.Transform, "Hurt vignette", Vector2.Zero);
        vignette.Stretch();
        hud.Vignette = vignette;
        for (var i = 0; i < 6; i++)
        {
            // Borders only: the middle of the view stays clear.
            var band = Passive(Widgets.Image(vignette.Transform, "Band", Color.Clear, Vector2.Zero));
            band.Rect().Stretch();
            band.OutlineColor = UiTheme.Danger.WithAlpha(0.2f);
            band.OutlineWidth = 18f + (i * 22f);
            band.CornerRadius = 0f;
        }

        vignette.Owner.SetActive(false);

        var cross = hud.Crosshair!;
        var mark = Widgets.Rect(cross.Transform, "Hit mark", new Vector2(40f, 40f));
        hud.HitMark = mark;
        for (var i = 0; i < 4; i++)
        {
            var x = i is 0 or 3 ? 1f : -1f;
            var y = i < 2 ? 1f : -1f;
            var tick = Passive(Widgets.Image(mark.Transform, "Tick", Color.White, new Vector2(10f, 3f), new Vector2(x * 10f, y * 10f)));
            tick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (x * y > 0f ? 45f : -45f) * MathUtil.Deg2Rad);
        }

        mark.Owner.SetActive(false);

        var blocked = Passive(Widgets.Image(cross.Transform, "Blocked mark", Color.Clear, new Vector2(30f, 30f)));
        blocked.OutlineColor = UiTheme.Danger;
        blocked.CornerRadius = 15f;
        blocked.OutlineWidth = 3f;
        blocked.Owner.SetActive(false);
        hud.BlockedMark = blocked;

        // A wedge on a ring about the crosshair; the ring turns it toward the damage.
        var ring = Widgets.Rect(root.Transform, "Damage direction", new Vector2(10f, 10f));
        hud.DamageIndicator = ring;
        var wedge = Passive(Widgets.Image(ring.Transform, "Wedge", UiTheme.Danger.WithAlpha(0.9f), new Vector2(64f, 10f), new Vector2(0f, 92f)));
        wedge.CornerRadius = 5f;
        ring.Owner.SetActive(false);

        var prompt = Passive(Widgets.Label(root.Transform, "Low ammo", "", 20f, new Vector2(420f, 30f), new Vector2(0f, -70f)));
        prompt.Color = UiTheme.Accent;
        prompt.Owner.SetActive(false);
        hud.LowAmmoPrompt = prompt;
    }

    /// <summary>
    /// Returns the graphic with its own type, so calls can be wrapped in place and still reach
    /// members such as CornerRadius.
    /// </summary>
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
        ShowFeedback(p, weapon, ammo);
    }

    private void ShowFeedback(CharacterMotor p, Weapon? weapon, int ammo)
    {
        var now = Engine.Time.Time;
        var alive = !p.IsDead;
        if (!controllerLooked)
        {
            controllerLooked = true;
            controller = p.Owner.GetComponent<PlayerController>();
        }

        // A kill mark outranks a hit mark.
        var hitFor = HitMarkSeconds;
        ShowingKillMark = alive && p.LastKillTime >= 0d && now - p.LastKillTime < hitFor * 2f;
        ShowingHitMark = alive && (ShowingKillMark || (p.LastShotHitTime >= 0d && now - p.LastShotHitTime < hitFor));
        if (HitMark != null)
        {
            HitMark.Owner.SetActive(ShowingHitMark);
            if (ShowingHitMark)
            {
                var since = (float)(now - (ShowingKillMark ? p.LastKillTime : p.LastShotHitTime));
                var colour = ShowingKillMark ? UiTheme.Danger : Color.White;
                HitMark.Transform.LocalScale = new Vector3(ShowingKillMark ? 1.5f : 1f);
                var fade = 1f - MathUtil.Clamp01(since / (ShowingKillMark ? hitFor * 2f : hitFor));
                var t = HitMark.Transform;
                for (var i = 0; i < t.ChildCount; i++)
                {
                    if (t.GetChild(i).Owner.GetComponent<Image>() is var tick && tick != null)
                    {
                        tick.Color = colour.WithAlpha(0.35f + (0.65f * fade));
                    }
                }
            }
        }

        ShowingBlockedMark = alive && weapon is not null && controller != null && controller.AimBlocked;
        if (BlockedMark != null)
        {
            BlockedMark.Owner.SetActive(ShowingBlockedMark);
        }

        ShowDamageDirection(p, now, alive);
        ShowVignette(p, now, alive);

        var low = weapon is not null && alive && !p.IsReloading && ammo > 0 && ammo <= MathF.Max(1f, weapon.MagazineSize * LowAmmoFraction);
        ShowingLowAmmo = low;
        if (LowAmmoPrompt != null)
        {
            LowAmmoPrompt.Owner.SetActive(low);
            var bindings = ControlPreferences.For(Engine).Bindings;
            if (low && bindings.Version != promptVersion)
            {
                promptVersion = bindings.Version;
                LowAmmoPrompt.Text = $"Low ammo: press {ControlsList.InputsOf(bindings, PlayerAction.Reload)} to reload";
            }
        }
    }

    private void ShowDamageDirection(CharacterMotor p, double now, bool alive)
    {
        var health = p.Health;
        if (health != null && health.LastHitTime >= 0d && health.LastHitTime != seenHitTime)
        {
            seenHitTime = health.LastHitTime;
            if (health.LastAttacker is var attacker && attacker != null && attacker != p)
            {
                damageBy = attacker;
                damageFrom = attacker.Transform.Position;
                damageTime = health.LastHitTime;
            }
        }

        // It follows a shooter that lives on; a dead or vanished one keeps the spot it fired from.
        if (damageBy != null && !damageBy.IsDead)
        {
            damageFrom = damageBy.Transform.Position;
        }

        var since = (float)(now - damageTime);
        DamageIndicatorStrength = alive && damageTime >= 0d ? 1f - MathUtil.Clamp01(since / MathF.Max(DamageIndicatorSeconds, 0.01f)) : 0f;
        var view = controller != null && controller.Camera != null ? controller.Camera.Transform : p.Transform;
        var offset = damageFrom - p.Transform.Position;
        var forward = view.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        DamageDirection = MathUtil.WrapDegrees((MathF.Atan2(offset.X, offset.Z) - yaw) * MathUtil.Rad2Deg);
        if (DamageIndicator == null)
        {
            return;
        }

        DamageIndicator.Owner.SetActive(DamageIndicatorStrength > 0f);
        if (DamageIndicatorStrength <= 0f)
        {
            return;
        }

        // Up on the screen is ahead; clockwise on the screen is to the right.
        DamageIndicator.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DamageDirection * MathUtil.Deg2Rad);
        var t = DamageIndicator.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).Owner.GetComponent<Image>() is var wedge && wedge != null)
        {
            wedge.Color = UiTheme.Danger.WithAlpha(0.9f * DamageIndicatorStrength);
        }
    }

    private void ShowVignette(CharacterMotor p, double now, bool alive)
    {
        var health = p.Health;
        var flash = 0f;
        var hurt = 0f;
        if (health != null && alive)
        {
            if (health.LastHitTime >= 0d)
            {
                flash = 1f - MathUtil.Clamp01((float)(now - health.LastHitTime) / MathF.Max(VignetteFlashSeconds, 0.01f));
            }

            var threshold = MathF.Max(HurtFraction, 0.01f);
            hurt = MathUtil.Clamp01((threshold - health.Fraction) / threshold);
        }

        VignetteStrength = MathF.Max(flash * 0.8f, 0.25f + (hurt * 0.75f)) * (hurt > 0f || flash > 0f ? 1f : 0f);
        if (Vignette == null)
        {
            return;
        }

        Vignette.Owner.SetActive(VignetteStrength > 0f);
        var t = Vignette.Transform;
        for (var i = 0; i < t.ChildCount && VignetteStrength > 0f; i++)
        {
            if (t.GetChild(i).Owner.GetComponent<Image>() is var band && band != null)
            {
                band.OutlineColor = UiTheme.Danger.WithAlpha(0.11f * VignetteStrength);
            }
        }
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
