using Vanguard.Engine;
using Vanguard.Kits.Controls;

namespace Vanguard.Game.Settings;

/// <summary>
/// The player's settings: sound, look, field of view, window, frame cap, on-screen controls and
/// key bindings, with the limits every value keeps. Kept in its own file in the data folder
/// (<see cref="SettingsFile"/>), applied through <see cref="SettingsRuntime"/>.
/// </summary>
public sealed class GameSettings
{
    public const float MinSensitivity = 0.2f;
    public const float MaxSensitivity = 3f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;
    public const float DefaultFieldOfView = 62f;
    public const int MaxWindowWidth = 7680;
    public const int MaxWindowHeight = 4320;
    public const int MinFrameCap = 20;
    public const int MaxFrameCap = 500;

    /// <summary>Frame caps offered; 0 follows the screen's refresh rate.</summary>
    public static readonly int[] FrameCapChoices = [0, 30, 60, 120, 144, 240];

    /// <summary>Window sizes offered (those that fit the monitor).</summary>
    public static readonly (int Width, int Height)[] WindowSizeChoices =
        [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Times the default look speed.</summary>
    public float MouseSensitivity { get; set; } = 1f;

    public bool InvertLook { get; set; }

    /// <summary>Degrees of the play camera's view.</summary>
    public float FieldOfView { get; set; } = DefaultFieldOfView;

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    public bool VSync { get; set; } = true;

    /// <summary>Most frames a second while vertical sync is off or unavailable; 0: the screen's refresh rate.</summary>
    public int FrameCap { get; set; }

    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;

    /// <summary>Off: no banners, icons or interstitials; a rewarded video the player asks for still plays.</summary>
    public bool ShowPromotions { get; set; } = true;

    /// <summary>On: the minimap keeps north up; off (the default): it turns with the view.</summary>
    public bool MinimapNorthUp { get; set; }

    /// <summary>Shadows switch (for the renderers that draw them).</summary>
    public bool Shadows { get; set; }

    /// <summary>Extra visual effects switch.</summary>
    public bool Effects { get; set; }

    public AfterFrame AfterFrame { get; set; }

    /// <summary>Metres the cameras draw to; 0: each level's own.</summary>
    public int DrawDistance { get; set; }

    /// <summary>Percent of the window the world is drawn at (50 to 100).</summary>
    public int RenderScale { get; set; } = GraphicsPresets.MaxRenderScale;

    /// <summary>The preset the graphics parts make up (Custom when they match none).</summary>
    public GraphicsPreset Graphics => GraphicsPresets.Of(this);

    public InputBindings Bindings { get; } = new();

    public WindowState Window => new(WindowMode, WindowWidth, WindowHeight, VSync);

    public GameSettings Clone()
    {
        var copy = new GameSettings
        {
            MasterVolume = MasterVolume,
            MusicVolume = MusicVolume,
            EffectsVolume = EffectsVolume,
            MouseSensitivity = MouseSensitivity,
            InvertLook = InvertLook,
            FieldOfView = FieldOfView,
            WindowMode = WindowMode,
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
            VSync = VSync,
            FrameCap = FrameCap,
            TouchControls = TouchControls,
            ShowPromotions = ShowPromotions,
            MinimapNorthUp = MinimapNorthUp,
            Shadows = Shadows,
            Effects = Effects,
            AfterFrame = AfterFrame,
            DrawDistance = DrawDistance,
            RenderScale = RenderScale,
        };
        copy.Bindings.CopyFrom(Bindings);
        return copy;
    }

    /// <summary>What the player reads for a frame cap.</summary>
    public static string FrameCapName(int cap) =>
        cap <= 0 ? "Screen refresh rate" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " frames a second";

    public static string WindowModeName(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "Borderless full screen",
        WindowMode.Fullscreen => "Full screen",
        _ => "Windowed",
    };

    public static string TouchControlsName(TouchControlsMode mode) => mode switch
    {
        TouchControlsMode.AlwaysOn => "Always shown",
        TouchControlsMode.AlwaysOff => "Never shown",
        _ => "Automatic",
    };
}
