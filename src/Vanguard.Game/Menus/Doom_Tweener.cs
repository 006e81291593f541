using System.Collections;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Tweening;

namespace Vanguard.Game;

/// <summary>
/// The menu and loading animator: spins the loading circle (a radial fill sweeping back and forth,
/// a new colour at every turn) and flies the main menu's buttons in one after another, each with a
/// sound, then keeps the play and character buttons pulsing.
/// </summary>
public sealed class Doom_Tweener : Behaviour
{
    /// <summary>Seconds from the start to the end of the entrance (the play button lands at 7).</summary>
    public const float SequenceSeconds = 6.5f;

    private static readonly Vector3 PulseScale = new(1.2f, 1.2f, 0f);
    private static readonly Vector3 NameScale = new(1f, 1f, 0f);

    public Image? ImageCircle;
    public bool OnStart;
    public bool OnMainMenu;
    public SceneObject? Play;
    public SceneObject? RateUs;
    public SceneObject? MoreApp;
    public SceneObject? PrivacyPolicy;

    /// <summary>Needed by the entrance; without it the entrance runs without the character button.</summary>
    public SceneObject? SelectPlayer;
    public new SceneObject? Name;
    public AudioSource source = null!;
    public AudioSource source1 = null!;
    public AudioSource source2 = null!;

    // Seeded from the frame count at first use: differs from run to run, repeats in a stepped run.
    private Random? colours;

    // The arrivals of the entrance while it runs, so a key or a click can bring everything in at once.
    private readonly List<Tween> arrivals = [];
    private Routine? sequence;

    /// <summary>True while the entrance is still bringing buttons in.</summary>
    public bool IsEntering => arrivals.Count > 0;

    protected override void OnFirstFrame() => sequence = StartRoutine(StartSequence());

    // A returning player need not wait for the entrance: any key or click finishes it.
    protected override void OnFrame()
    {
        if (arrivals.Count > 0 && (Engine.Input.AnyKeyDown || Engine.Input.WentDown(PointerButton.Primary)))
        {
            SkipEntrance();
        }
    }

    /// <summary>Puts every arriving element in its place at once (the play button then pulses) and ends the sound timeline.</summary>
    public void SkipEntrance()
    {
        StopRoutine(sequence);
        foreach (var tween in arrivals)
        {
            tween.Kill(complete: true);
        }

        arrivals.Clear();
    }

    /// <summary>Starts the loading-circle loop on <see cref="ImageCircle"/> (nothing without one).</summary>
    public void LodingCircle()
    {
        var image = ImageCircle;
        if (image == null)
        {
            return;
        }

        image.TweenFill(0f, 1.5f).WithLoops(-1, LoopStyle.BackAndForth).OnStep(() =>
        {
            image.FillClockwise = !image.FillClockwise;
            image.TweenColor(RandomColour(), 1.5f);
        });
    }

    private IEnumerator StartSequence()
    {
        if (OnStart && ImageCircle != null)
        {
            LodingCircle();
        }

        if (!OnMainMenu)
        {
            yield return new WaitSeconds(1f);
            yield break;
        }

        if (Rect(Play) is var play && play != null)
        {
            arrivals.Add(play.TweenAnchoredPosition(Vector2.Zero, 2f).WithDelay(5f).WithEase(Ease.OutBounce)
                .OnDone(() => Pulse(play.Transform)));
        }

        if (Name != null)
        {
            arrivals.Add(Name.Transform.TweenScale(NameScale, 1f).WithDelay(1f));
        }

        Arrive(RateUs, 2f);
        Arrive(MoreApp, 2.5f);
        Arrive(PrivacyPolicy, 3f);
        Arrive(SelectPlayer, 3.5f);
        if (SelectPlayer != null)
        {
            Pulse(SelectPlayer.Transform);
        }

        yield return new WaitSeconds(1f);
        source.Play();
        yield return new WaitSeconds(1f);
        source.Play();
        yield return new WaitSeconds(0.5f);
        source.Play();
        yield return new WaitSeconds(0.5f);
        source.Play();
        yield return new WaitSeconds(0.5f);
        source.Play();
        yield return new WaitSeconds(1.5f);
        source1.Play();
        yield return new WaitSeconds(0.5f);
        source2.Play();
        yield return new WaitSeconds(1f);
        arrivals.Clear();
    }

    private void Arrive(SceneObject? button, float delay)
    {
        if (Rect(button) is var rect && rect != null)
        {
            arrivals.Add(rect.TweenAnchoredPosition(Vector2.Zero, 0.5f).WithDelay(delay));
        }
    }

    private static void Pulse(Transform transform) =>
        transform.TweenScale(PulseScale, 0.5f).WithLoops(-1, LoopStyle.BackAndForth);

    private static RectTransform? Rect(SceneObject? obj) => obj == null ? null : obj.GetComponent<RectTransform>();

    private Color RandomColour()
    {
        colours ??= new Random(unchecked((int)Engine.Time.FrameCount * 7919) ^ 0x5EED);
        return new Color(colours.NextSingle(), colours.NextSingle(), colours.NextSingle(), 1f);
    }
}
