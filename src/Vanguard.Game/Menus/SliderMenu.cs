using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// A snapping carousel: the scrollbar drifts to the nearest slide once let go, the arrow buttons
/// step one slide, and the centred slide grows, draws on top and is where the keys' focus starts.
/// </summary>
public sealed class SliderMenu : Behaviour, IDragReceiver
{
    public List<RectTransform> LevelThumbnails = [];
    public RectTransform ScrollContent = null!;
    public Scrollbar HorizontalScrollBar = null!;
    public bool Enable_Show_ScrollBar;
    public bool DesktopPlatform;
    public AudioClip? buttonSound;
    public float Element_Width = 300f;
    public float Element_Height = 300f;
    public float Element_Margin;
    public float Element_Scale;
    public float Transition_In = 0.15f;
    public float Transition_Out = 0.15f;

    private float ScrollSteps;
    private float k;
    private bool ButtonClicked;
    private AudioSource? source;

    // The slide last brought to the front, so the strip is reordered only when the centre changes.
    private int onTop = -1;

    /// <summary>Scroll distance between neighbouring slides: 1 / (slides - 1).</summary>
    public float Steps => ScrollSteps;

    /// <summary>The position the arrows and drags aim at.</summary>
    public float Target => k;

    /// <summary>The slide whose slot holds the scrollbar's value.</summary>
    public int Current => Slot(HorizontalScrollBar.Value);

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    // Shown again (or at first): the keys start on the slide in the middle.
    protected override void OnEnabled() => MarkCurrent(Slot(HorizontalScrollBar.Value));

    protected override void OnFirstFrame()
    {
        Element_Margin = 36f;
        Element_Scale = 1.3f;
        var n = LevelThumbnails.Count;
        foreach (var slide in LevelThumbnails)
        {
            slide.SizeDelta = new Vector2(Element_Width, Element_Height);
        }

        ScrollContent.SizeDelta = new Vector2((Element_Width + (2f * Element_Margin)) * (n + 2), Element_Height);
        ScrollSteps = 1f / (n - 1);
        k = HorizontalScrollBar.Value;
    }

    protected override void OnFrame()
    {
        var n = LevelThumbnails.Count;
        if (n < 2)
        {
            return;
        }

        HorizontalScrollBar.Owner.SetActive(Enable_Show_ScrollBar);
        var input = Engine.Input;
        var touching = input.TouchCount > 0 || input.IsHeld(PointerButton.Primary);
        if (!DesktopPlatform && !touching)
        {
            var value = HorizontalScrollBar.Value;
            HorizontalScrollBar.Value = value + ((Centre(Slot(value)) - value) * 0.1f);
        }

        k += (Centre(Slot(k)) - k) * 0.1f;

        var current = Slot(HorizontalScrollBar.Value);
        MarkCurrent(current);
        for (var i = 0; i < n; i++)
        {
            var slide = LevelThumbnails[i].Transform;
            var target = i == current ? Element_Scale : 1f;
            var factor = i == current ? Transition_In : Transition_Out;
            var scale = slide.LocalScale;
            var xy = new Vector2(scale.X, scale.Y);
            xy += (new Vector2(target) - xy) * factor;
            slide.LocalScale = new Vector3(xy.X, xy.Y, scale.Z);
            if (i == current && onTop != i)
            {
                slide.SetAsLastSibling();
                onTop = i;
            }
        }

        if (ButtonClicked)
        {
            var value = HorizontalScrollBar.Value;
            HorizontalScrollBar.Value = value + ((k - value) * 0.1f);
        }
    }

    public void NextButton()
    {
        Click();
        k = Math.Clamp(k + ScrollSteps, 0f, 1f);
        ButtonClicked = true;
    }

    public void PreviousButton()
    {
        Click();
        k = Math.Clamp(k - ScrollSteps, 0f, 1f);
        ButtonClicked = true;
    }

    /// <summary>Bound to the strip's drag: the player takes over from the arrows.</summary>
    public void ContentDrag()
    {
        ButtonClicked = false;
        k = Math.Clamp(HorizontalScrollBar.Value, 0f, 1f);
    }

    // On the strip's scroll view object: its drags reach this too.
    public void OnDragStart(PointerEvent e) => ContentDrag();

    public void OnDrag(PointerEvent e) => ContentDrag();

    public void OnDragEnd(PointerEvent e) => ContentDrag();

    /// <summary>
    /// The slot whose interval (s (j - 0.5), min(s (j + 0.5), 1)] holds <paramref name="value"/>;
    /// values at or below the first interval's start belong to slide 0.
    /// </summary>
    public int Slot(float value)
    {
        var n = LevelThumbnails.Count;
        if (n < 2 || !(value > ScrollSteps * 0.5f))
        {
            return 0;
        }

        // The smallest j with value <= s (j + 0.5).
        var j = (int)MathF.Ceiling((value / ScrollSteps) - 0.5f);
        return Math.Clamp(j, 0, n - 1);
    }

    private float Centre(int slot) => ScrollSteps * slot;

    // The gamepad's and the keys' focus starts on the centred slide when the carousel comes up.
    private void MarkCurrent(int current)
    {
        for (var i = 0; i < LevelThumbnails.Count; i++)
        {
            if (LevelThumbnails[i].Owner.GetComponent<Selectable>() is var card && card != null)
            {
                card.FocusFirst = i == current;
            }
        }
    }

    private void Click()
    {
        if (buttonSound is not null)
        {
            if (source != null)
            {
                source.PlayOneShot(buttonSound);
            }
        }
    }
}
