using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// A full-screen overlay whose colour moves toward transparent (<see cref="FadeToBlack"/>) or toward
/// opaque white (<see cref="FadeToClear"/>) by a fraction of the remaining difference per second of
/// real time, so it runs while the game is paused too. The overlay is the image on its own object.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    private float fadeSpeed;
    private Image? FadeImg;
    private bool DoFade;
    private bool UnDoFade;

    /// <summary>True while moving toward transparent.</summary>
    public bool IsFadingOut => DoFade;

    protected override void OnCreate()
    {
        FadeImg = GetComponent<Image>();
        DoFade = false;
        UnDoFade = true;
    }

    /// <summary>Moves the overlay toward opaque white at <paramref name="setfadespeed"/> per second.</summary>
    public void FadeToClear(float setfadespeed)
    {
        fadeSpeed = setfadespeed;
        DoFade = false;
        UnDoFade = true;
    }

    /// <summary>Moves the overlay toward transparent at <paramref name="setfadespeed"/> per second.</summary>
    public void FadeToBlack(float setfadespeed)
    {
        fadeSpeed = setfadespeed;
        DoFade = true;
        UnDoFade = false;
    }

    protected override void OnFrame()
    {
        if (FadeImg == null || fadeSpeed == 0f)
        {
            return;
        }

        var t = MathF.Min(1f, fadeSpeed * Engine.Time.UnscaledDelta);
        if (DoFade)
        {
            FadeImg.Color = Color.Lerp(FadeImg.Color, Color.Clear, t);
        }
        else if (UnDoFade)
        {
            FadeImg.Color = Color.Lerp(FadeImg.Color, Color.White, t);
        }
    }
}

/// <summary>Fades the scene in from its overlay when the scene starts (the fader's scene event).</summary>
public sealed class FadeInOnStart : Behaviour
{
    public ScreenFader Fader = null!;

    /// <summary>Fraction of the remaining opacity removed per second.</summary>
    public float Speed = 3f;

    protected override void OnFirstFrame() => Fader.FadeToBlack(Speed);

    // Once nothing shows, the overlay goes, so no full-screen quad is drawn for nothing.
    protected override void OnFrame()
    {
        if (Fader.GetComponent<Image>() is var image && image != null && image.Color.A < 1f / 255f)
        {
            Fader.Owner.SetActive(false);
            Enabled = false;
        }
    }
}
