using System.Numerics;

namespace Vanguard.Engine;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally textured, rounded, partly filled and rotated.</summary>
    Quad,

    /// <summary>A text block laid out inside a rectangle.</summary>
    Text,

    /// <summary>Starts clipping later commands to <see cref="UiDrawCommand.Rect"/>.</summary>
    PushClip,

    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing the UI asks the backend to draw, in window pixels (origin top left). Rotation
/// and scale are already applied to <see cref="Rect"/> except the rotation about <see cref="Pivot"/>.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Unrotated rectangle in window pixels: X, Y (top left), width, height.</summary>
    public Vector4 Rect;

    /// <summary>Window-pixel point the rectangle turns about.</summary>
    public Vector2 Pivot;

    /// <summary>Clockwise rotation on screen, in degrees.</summary>
    public float RotationDegrees;

    public Color Color;

    public Texture? Texture;

    /// <summary>Corner radius in window pixels (0: square corners).</summary>
    public float CornerRadius;

    /// <summary>Thickness of an outline only (0: filled).</summary>
    public float OutlineWidth;

    public bool Filled;
    public FillMethod FillMethod;

    /// <summary>0 to 1; 1 draws the whole quad.</summary>
    public float FillAmount;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise;

    public string? Text;

    /// <summary>Font size in window pixels.</summary>
    public float FontSize;

    public TextAlign Align;

    public bool Wrap;
}

/// <summary>The UI's drawing for one frame, in drawing order (later commands on top).</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, Count);

    public ref UiDrawCommand Add()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count] = default;
        return ref commands[Count++];
    }

    public void Clear()
    {
        // Drop references so textures and texts can be collected.
        Array.Clear(commands, 0, Count);
        Count = 0;
    }
}

/// <summary>Measures text as the backend will draw it; the UI uses it for wrapping and alignment.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of text at a font size in pixels.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}

/// <summary>A measurer that approximates a sans-serif font; used when no backend font is loaded.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
