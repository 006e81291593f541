using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Game.Settings;

/// <summary>The graphics presets; <see cref="Custom"/> is any mix of parts that is none of them.</summary>
public enum GraphicsPreset
{
    Low,
    Medium,
    High,
    Custom,
}

/// <summary>
/// What each graphics preset sets, part by part. Low is the game as it always looked and cost:
/// the world drawn straight to the window at full size.
/// </summary>
public static class GraphicsPresets
{
    public const int MinRenderScale = 50;
    public const int MaxRenderScale = 100;

    /// <summary>Draw distances offered, in metres; 0 keeps each level's own.</summary>
    public static readonly int[] DrawDistanceChoices = [0, 300, 150, 80];

    /// <summary>Render scales offered, in percent of the window.</summary>
    public static readonly int[] RenderScaleChoices = [50, 60, 70, 80, 90, 100];

    public static readonly GraphicsPreset[] Named = [GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High];

    /// <summary>Sets every graphics part of <paramref name="s"/> as <paramref name="preset"/> has it (Custom changes nothing).</summary>
    public static void Apply(GameSettings s, GraphicsPreset preset)
    {
        ArgumentNullException.ThrowIfNull(s);
        switch (preset)
        {
            case GraphicsPreset.Low:
                Set(s, shadows: false, effects: false, AfterFrame.Off, drawDistance: 0, renderScale: 100);
                break;
            case GraphicsPreset.Medium:
                Set(s, shadows: false, effects: true, AfterFrame.Smooth, drawDistance: 0, renderScale: 100);
                break;
            case GraphicsPreset.High:
                Set(s, shadows: true, effects: true, AfterFrame.Full, drawDistance: 0, renderScale: 100);
                break;
        }
    }

    /// <summary>The preset the parts of <paramref name="s"/> make up, or Custom.</summary>
    public static GraphicsPreset Of(GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var probe = new GameSettings();
        foreach (var preset in Named)
        {
            Apply(probe, preset);
            if (probe.Shadows == s.Shadows && probe.Effects == s.Effects && probe.AfterFrame == s.AfterFrame
                && probe.DrawDistance == s.DrawDistance && probe.RenderScale == s.RenderScale)
            {
                return preset;
            }
        }

        return GraphicsPreset.Custom;
    }

    /// <summary>Pushes the graphics parts of <paramref name="s"/> to the engine's switches.</summary>
    public static void ApplyTo(GraphicsOptions graphics, GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        ArgumentNullException.ThrowIfNull(s);
        graphics.Shadows = s.Shadows;
        graphics.Effects = s.Effects;
        graphics.AfterFrame = s.AfterFrame;
        graphics.DrawDistance = s.DrawDistance;
        graphics.RenderScale = s.RenderScale / 100f;
    }

    /// <summary>The stored and command-line name of a preset.</summary>
    public static string Code(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Medium => "medium",
        GraphicsPreset.High => "high",
        GraphicsPreset.Custom => "custom",
        _ => "low",
    };

    /// <summary>The named preset <paramref name="code"/> stands for (low, medium or high, any case).</summary>
    public static bool TryParse(string? code, out GraphicsPreset preset)
    {
        foreach (var p in Named)
        {
            if (string.Equals(Code(p), code, StringComparison.OrdinalIgnoreCase))
            {
                preset = p;
                return true;
            }
        }

        preset = GraphicsPreset.Low;
        return false;
    }

    public static string AfterFrameCode(AfterFrame mode) => mode switch
    {
        AfterFrame.Smooth => "smooth",
        AfterFrame.Full => "full",
        _ => "off",
    };

    // What the player reads.
    public static string Name(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Medium => "Medium",
        GraphicsPreset.High => "High",
        GraphicsPreset.Custom => "Custom",
        _ => "Low",
    };

    public static string AfterFrameName(AfterFrame mode) => mode switch
    {
        AfterFrame.Smooth => "Tone map, smooth edges",
        AfterFrame.Full => "Tone map, bloom, smooth edges",
        _ => "Off",
    };

    public static string DrawDistanceName(int metres) =>
        metres <= 0 ? "The level's own" : metres.ToString(CultureInfo.InvariantCulture) + " m";

    public static string RenderScaleName(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    private static void Set(GameSettings s, bool shadows, bool effects, AfterFrame afterFrame, int drawDistance, int renderScale)
    {
        s.Shadows = shadows;
        s.Effects = effects;
        s.AfterFrame = afterFrame;
        s.DrawDistance = drawDistance;
        s.RenderScale = renderScale;
    }
}
