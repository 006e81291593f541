using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Audio;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.MiniGames;

/// <summary>One slice as drawn: its caption, tag, colour, icon and weight.</summary>
public sealed record WheelSliceLook(string Text, string Tag, Color Color, PrizeIconKind Icon, float Probability = 1f);

/// <summary>
/// Builds a prize wheel in the game's look: a rim, coloured slices with a caption and an icon,
/// separators, pegs on the rim, a hub, the glow of the won slice and a hinged amber pointer on
/// top (with a small tip collider, so it can touch the slices), plus a spin button below.
/// </summary>
public static class PrizeWheelLook
{
    public const float PointerLength = 46f;

    /// <summary>A wedge from the pointer's tip widening towards its hinge: a radially filled round image centred on the tip.</summary>
    public static Image Blade(Transform selector, float length, float degrees, Color color)
    {
        var blade = PrizeIcons.Circle(selector, "Blade", color, length * 2f, Color.Clear, 0f);
        blade.Rect().Anchor(new Vector2(0.5f, 0f));
        blade.Filled = true;
        blade.FillMethod = FillMethod.Radial360;
        blade.FillOrigin = 2;
        blade.FillAmount = degrees / 360f;
        blade.Transform.LocalRotation = WheelMath.TurnZ(degrees * 0.5f);
        return blade;
    }

    /// <summary>
    /// A wheel of <paramref name="diameter"/> under <paramref name="parent"/>; its pointer's tip
    /// carries a <see cref="PolygonCollider2D"/>, each slice one shaped to it, tagged with the slice's tag.
    /// </summary>
    public static PrizeWheel Build(Transform parent, string name, IReadOnlyList<WheelSliceLook> slices, float diameter = 420f, int pegs = 0, string spinText = "SPIN")
    {
        var engine = parent.Engine;
        var radius = diameter * 0.5f;
        var root = Widgets.Rect(parent, name, new Vector2(diameter + 80f, diameter + 170f));
        var game = root.Owner.AddComponent<PrizeWheel>();
        var view = root.Owner.AddComponent<PrizeWheelView>();
        var sound = root.Owner.AddComponent<AudioSource>();
        var centre = new Vector2(0f, 40f);

        PrizeIcons.Circle(root.Transform, "Rim", UiTheme.Panel.WithAlpha(1f), diameter + 40f, UiTheme.Accent, 4f, centre);

        var wheel = Widgets.Rect(root.Transform, "Wheel", new Vector2(diameter), centre);
        var rewards = Widgets.Rect(wheel.Transform, "Slices", new Vector2(diameter));
        var separators = Widgets.Rect(wheel.Transform, "Separators", new Vector2(diameter));
        for (var i = 0; i < slices.Count; i++)
        {
            var look = slices[i];
            var sliceRect = Widgets.Rect(rewards.Transform, $"Slice{i}", new Vector2(diameter));
            var pie = sliceRect.Owner.AddComponent<Image>();
            pie.Color = look.Color;
            pie.CornerRadius = radius;
            pie.Filled = true;
            pie.FillMethod = FillMethod.Radial360;
            pie.FillOrigin = 2;
            pie.RaycastTarget = false;
            sliceRect.Owner.Tag = look.Tag;
            sliceRect.Owner.AddComponent<PolygonCollider2D>();
            var slice = sliceRect.Owner.AddComponent<PrizeWheel_Reward>();
            slice.Probability = look.Probability;
            slice._OnBackgroundSetFillAmount.AddListener(amount => pie.FillAmount = amount);

            // The caption rides the wide outer part of the slice, the icon inside it.
            var content = Widgets.Rect(sliceRect.Transform, "Content", new Vector2(110f, 120f), new Vector2(0f, radius * 0.64f));
            PrizeIcons.Add(content.Transform, look.Icon, MathF.Min(44f, radius * 0.26f), new Vector2(0f, -radius * 0.1f));
            var caption = Widgets.Label(content.Transform, "Caption", look.Text, 18f, new Vector2(120f, 24f), new Vector2(0f, radius * 0.16f), style: UiTheme.Style);
            caption.Color = Color.White;
            caption.RaycastTarget = false;
            slice._Content = content.Owner;

            var separator = PrizeIcons.Bar(separators.Transform, $"Separator{i}", Color.White.WithAlpha(0.75f), new Vector2(3f, radius), Vector2.Zero, 0f);
            separator.CornerRadius = 0f;
            separator.Rect().Pivot = new Vector2(0.5f, 0f);
            slice._Separator = separator.Owner;
        }

        var glow = Widgets.Rect(wheel.Transform, "Glow", new Vector2(diameter)).Owner.AddComponent<Image>();
        glow.Color = Color.White.WithAlpha(0.3f);
        glow.CornerRadius = radius;
        glow.Filled = true;
        glow.FillMethod = FillMethod.Radial360;
        glow.FillOrigin = 2;
        glow.RaycastTarget = false;
        glow.Owner.SetActive(false);

        var knots = Widgets.Rect(wheel.Transform, "Knots", new Vector2(diameter));
        var pegCount = pegs > 0 ? pegs : slices.Count;
        for (var i = 0; i < pegCount; i++)
        {
            PrizeIcons.Circle(knots.Transform, $"Peg{i}", Color.White, 14f, Color.Clear, 0f, new Vector2(0f, radius - 14f));
        }

        PrizeIcons.Circle(wheel.Transform, "Hub", UiTheme.Panel.WithAlpha(1f), diameter * 0.2f, UiTheme.Accent, 3f);
        PrizeIcons.Add(wheel.Transform, PrizeIconKind.Star, diameter * 0.12f);

        // The pointer hinges above the rim and reaches down past the pegs.
        var pointer = Widgets.Rect(root.Transform, "Pointer", new Vector2(30f, PointerLength), centre + new Vector2(0f, radius + 8f));
        pointer.Pivot = new Vector2(0.5f, 1f);
        Blade(pointer.Transform, PointerLength + 5f, 38f, PrizeIcons.Ink);
        Blade(pointer.Transform, PointerLength, 30f, Color.White);
        PrizeIcons.Circle(pointer.Transform, "Hinge", UiTheme.Accent, 30f, PrizeIcons.Ink, 3f).Rect().Anchor(new Vector2(0.5f, 1f));
        PrizeIcons.Circle(pointer.Transform, "Pin", PrizeIcons.Ink, 10f, Color.Clear, 0f).Rect().Anchor(new Vector2(0.5f, 1f));
        var tip = pointer.Owner.AddComponent<PolygonCollider2D>();
        tip.SetPoints([new(-3f, -PointerLength), new(3f, -PointerLength), new(3f, -PointerLength + 10f), new(-3f, -PointerLength + 10f)]);

        var button = Widgets.Button(root.Transform, "WheelSpinButton", spinText, new Vector2(220f, UiTheme.ButtonHeight), style: UiTheme.Style);
        button.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(220f, UiTheme.ButtonHeight));
        button.Clicked.AddListener(game.StartSpinning);

        game._Wheel = wheel;
        game._Rewards = rewards.Owner;
        game._Selector = pointer;
        game._Knots = knots.Owner;
        game._SelectorElasticDuration = 0.45f;
        game._SelectorElasticAmplitud = 0f;
        game._SelectorElasticPeriod = 0.25f;
        game._Sounds_KnotCollision.Add(GameSounds.For(engine).PegTick);
        game._PlayKnotSound.AddListener(hit => sound.PlayOneShot(hit.Clip, hit.Volume));
        view.Wheel = game;
        view.Glow = glow;
        view.SpinButton = button;
        view.Sound = sound;
        game._OnStartSpinning.AddListener(view.HideGlow);
        game._OnFinishSpinning.AddListener(view.ShowGlow);
        return game;
    }
}

/// <summary>The drawn side of a prize wheel: the glow on the won slice and the spin button's state.</summary>
public sealed class PrizeWheelView : Behaviour
{
    public PrizeWheel Wheel = null!;
    public Image Glow = null!;
    public Button SpinButton = null!;
    public AudioSource Sound = null!;

    /// <summary>The won slice, or -1.</summary>
    public int GlowingSlice { get; private set; } = -1;

    public void HideGlow()
    {
        GlowingSlice = -1;
        Glow.Owner.SetActive(false);
    }

    public void ShowGlow(int slice)
    {
        if (slice < 0 || slice >= Wheel.Slices.Count)
        {
            return;
        }

        var s = Wheel.Slices[slice];
        Glow.Transform.LocalRotation = s.Transform.LocalRotation;
        Glow.FillAmount = s.Width / 360f;
        GlowingSlice = slice;
        Glow.Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        SpinButton.Interactable = !Wheel.mIsPlaying;
        if (GlowingSlice >= 0)
        {
            Glow.Color = Color.White.WithAlpha(0.2f + (0.15f * MathF.Sin((float)Engine.Time.Time * 6f)));
        }
    }
}
