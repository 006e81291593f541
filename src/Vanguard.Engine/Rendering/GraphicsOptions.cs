namespace Vanguard.Engine;

/// <summary>What the after-frame passes do over the drawn world.</summary>
public enum AfterFrame
{
    /// <summary>The world goes straight to the window, as drawn.</summary>
    Off,

    /// <summary>Tone mapping and edge smoothing.</summary>
    Smooth,

    /// <summary>Tone mapping, bloom around bright spots and edge smoothing.</summary>
    Full,
}

/// <summary>
/// How much the backend spends on each frame: the after-frame passes, the draw distance, the
/// scale the world is drawn at, and switches for shadows and effects that backends and effect
/// code read. The defaults draw the world straight to the window, as it always was.
/// The damage vignette is a strength the game drives; it shows when the after-frame passes run.
/// </summary>
public sealed class GraphicsOptions
{
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    private float renderScale = MaxRenderScale;
    private float drawDistance;
    private float vignette;

    /// <summary>Shadow casting, for the renderers that draw shadows.</summary>
    public bool Shadows { get; set; }

    /// <summary>Extra visual effects (particles and the like), for the code that makes them.</summary>
    public bool Effects { get; set; }

    public AfterFrame AfterFrame { get; set; }

    /// <summary>The farthest the cameras draw, in metres (far plane and fog end); 0: each camera's own.</summary>
    public float DrawDistance
    {
        get => drawDistance;
        set => drawDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>The world's size on the GPU against the window's, from 0.5 to 1 (the UI is always at full size).</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, MaxRenderScale) : MaxRenderScale;
    }

    /// <summary>The red darkening at the view's edges, 0 (none) to 1 (strongest).</summary>
    public float DamageVignette
    {
        get => vignette;
        set => vignette = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True when the world is drawn off-screen first (after-frame passes or a smaller render scale).</summary>
    public bool DrawsOffScreen => AfterFrame != AfterFrame.Off || renderScale < MaxRenderScale;

    /// <summary>The far distance a camera draws to under <see cref="DrawDistance"/>.</summary>
    public float CapFar(float far) => drawDistance > 0f ? MathF.Min(far, drawDistance) : far;

    public void CopyFrom(GraphicsOptions other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Shadows = other.Shadows;
        Effects = other.Effects;
        AfterFrame = other.AfterFrame;
        DrawDistance = other.DrawDistance;
        RenderScale = other.RenderScale;
    }
}
