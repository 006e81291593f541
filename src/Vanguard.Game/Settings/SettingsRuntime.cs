using Vanguard.Engine;
using Vanguard.Kits.Ads;
using Vanguard.Kits.Controls;

namespace Vanguard.Game.Settings;

/// <summary>
/// The settings of one run: read from the data folder's settings file on first use, applied to
/// the engine at once on every change (sound volumes, the control preferences the player
/// controller, camera and touch controls read, the window through the backend), and written
/// back half a second of real time after the last change, or when the settings screen closes.
/// </summary>
public sealed class SettingsRuntime : IEngineSystem
{
    /// <summary>Quiet real time after a change before the file is written.</summary>
    public const double SaveDelaySeconds = 0.5;

    /// <summary>The cap when the screen's refresh rate is unknown.</summary>
    private const int DefaultFrameCap = 144;

    private readonly GameEngine engine;
    private WindowState? appliedWindow;
    private int? appliedFrameCap;
    private GameSettings? appliedGraphics;
    private double changedAt = double.NaN;

    // The file is there but could not be read or set aside: the player's settings in it must survive this run.
    private readonly bool keepFile;

    private SettingsRuntime(GameEngine engine, GameSettings settings, bool keepFile)
    {
        this.engine = engine;
        this.keepFile = keepFile;
        Current = settings;
        FilePath = Path.Combine(engine.DataDirectory, SettingsFile.FileName);
    }

    public GameSettings Current { get; }

    public string FilePath { get; }

    /// <summary>True while a change waits to be written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Goes up with every change.</summary>
    public int Version { get; private set; }

    /// <summary>The run's settings, read from the file (and applied) when first asked for.</summary>
    public static SettingsRuntime For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var runtime = engine.GetSystem<SettingsRuntime>();
        if (runtime is null)
        {
            var path = Path.Combine(engine.DataDirectory, SettingsFile.FileName);
            var settings = SettingsFile.Read(path, engine.Log, out var keepFile);
            runtime = new SettingsRuntime(engine, settings, keepFile);
            engine.AddSystem(runtime);
            runtime.Apply();
        }

        return runtime;
    }

    /// <summary>At start: reads the file and applies everything, the window included.</summary>
    public static SettingsRuntime LoadAndApply(GameEngine engine) => For(engine);

    /// <summary>Call after changing <see cref="Current"/>: applies it now and writes it soon.</summary>
    public void Changed()
    {
        Version++;
        IsDirty = true;
        changedAt = engine.Time.RealTime;
        Apply();
    }

    /// <summary>Pushes every setting to where it acts.</summary>
    public void Apply()
    {
        var s = Current;
        var audio = engine.Audio;
        audio.MasterVolume = s.MasterVolume;
        audio.SetGroupVolume(AudioGroup.Music, s.MusicVolume);
        audio.SetGroupVolume(AudioGroup.Effects, s.EffectsVolume);

        var prefs = ControlPreferences.For(engine);
        if (!Same(prefs.Bindings, s.Bindings))
        {
            prefs.Bindings.CopyFrom(s.Bindings);
        }

        prefs.LookScale = s.MouseSensitivity;
        prefs.InvertLook = s.InvertLook;
        prefs.FieldOfView = s.FieldOfView;
        prefs.TouchMode = s.TouchControls;

        if (engine.GetService<IAdsSdk>() is DesktopAds ads)
        {
            ads.ShowPromotions = s.ShowPromotions;
        }

        // The graphics parts likewise: a preset given for this run holds until the player picks another.
        if (appliedGraphics is null || !SameGraphics(appliedGraphics, s))
        {
            appliedGraphics = s.Clone();
            GraphicsPresets.ApplyTo(engine.Rendering.Graphics, s);
        }

        // The frame cap likewise, so a cap given for this run holds until the player picks another.
        if (engine.Backend is IFramePacing pacing && appliedFrameCap != s.FrameCap)
        {
            appliedFrameCap = s.FrameCap;
            pacing.FrameCap = s.FrameCap > 0 ? s.FrameCap : pacing.RefreshRate > 0 ? pacing.RefreshRate : DefaultFrameCap;
        }

        // The window changes only when its own settings do (a volume change must not move it),
        // and not at all when it already is as asked (the start keeps the window it opened with).
        if (engine.Backend is IWindowControl window && appliedWindow != s.Window)
        {
            appliedWindow = s.Window;
            if (window.Window != s.Window)
            {
                window.ApplyWindow(s.Window);
            }
        }
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public void Save()
    {
        // Said once, when the file was read; the changes hold for this run only.
        if (keepFile)
        {
            IsDirty = false;
            return;
        }

        if (IsDirty && SettingsFile.Write(FilePath, Current, engine.Log))
        {
            IsDirty = false;
        }
    }

    void IEngineSystem.BeforeRender()
    {
        if (IsDirty && engine.Time.RealTime - changedAt >= SaveDelaySeconds)
        {
            Save();

            // A failed write (logged once) is tried again at the next change or when the screen closes.
            changedAt = double.PositiveInfinity;
        }
    }

    private static bool SameGraphics(GameSettings a, GameSettings b) =>
        a.Shadows == b.Shadows && a.Effects == b.Effects && a.AfterFrame == b.AfterFrame && a.DrawDistance == b.DrawDistance && a.RenderScale == b.RenderScale;

    private static bool Same(InputBindings a, InputBindings b)
    {
        foreach (var action in InputBindings.Actions)
        {
            for (var slot = 0; slot < InputBindings.SlotsPerAction; slot++)
            {
                if (a.Get(action, slot) != b.Get(action, slot))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
