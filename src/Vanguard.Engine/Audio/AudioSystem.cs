using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// The engine's sound: the device, the master volume and the volume of each <see cref="AudioGroup"/>,
/// the sources that are sounding, temporary sources made by <see cref="PlayAtPoint"/>, and the
/// click every UI button plays. A game's own
/// clips (synthesised from <see cref="AudioSynth"/>'s building blocks or loaded) are the game's to keep.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly List<AudioSource> sounding = [];
    private readonly List<AudioSource> temporary = [];
    private readonly List<AudioListener> listeners = [];
    private IAudioDevice device = new NullAudioDevice();
    private readonly float[] groupVolumes = [1f, 1f];
    private float masterVolume = 1f;
    private AudioClip? buttonClick;
    private AudioClip? synthClick;
    private bool buttonClickSet;

    public AudioSystem(GameEngine engine)
    {
        this.engine = engine;

        // Every button answers with a click.
        if (engine.Ui is { } ui)
        {
            ui.ButtonClicked += _ => PlayInterfaceSound(ButtonClickSound, ButtonClickVolume);
        }
    }

    /// <summary>Played on every UI button click; null for none. The synthesised click by default.</summary>
    public AudioClip? ButtonClickSound
    {
        get => buttonClick ?? (buttonClickSet ? null : synthClick ??= AudioSynth.Click());
        set
        {
            buttonClick = value;
            buttonClickSet = true;
        }
    }

    public float ButtonClickVolume { get; set; } = 0.8f;

    /// <summary>
    /// True while a button's click listeners run and the engine has sounded that click: a listener
    /// that plays a click of its own for the press would make it heard twice.
    /// </summary>
    public bool PressSounded => engine.Ui is { ClickingButton: not null } && ButtonClickSound is { IsBroken: false };

    /// <summary>Where sound goes; the desktop backend sets a real device, headless runs keep the silent one.</summary>
    public IAudioDevice Device
    {
        get => device;
        set => device = value ?? new NullAudioDevice();
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = MathUtil.Clamp01(value);
    }

    /// <summary>The volume of one group, 0 to 1, on top of the master volume.</summary>
    public float GroupVolume(AudioGroup group) => (uint)group < (uint)groupVolumes.Length ? groupVolumes[(int)group] : 1f;

    /// <summary>Sets a group's volume (clamped to 0 to 1); what sounds now follows within the frame.</summary>
    public void SetGroupVolume(AudioGroup group, float volume)
    {
        if (float.IsFinite(volume) && (uint)group < (uint)groupVolumes.Length)
        {
            groupVolumes[(int)group] = MathUtil.Clamp01(volume);
        }
    }

    /// <summary>Sources with something sounding now.</summary>
    public int SoundingCount => sounding.Count;

    /// <summary>The transform that hears: the first active listener, else the main camera.</summary>
    public Transform? ListenerTransform => listeners.Count > 0 ? listeners[0].Transform : engine.Rendering.MainCamera?.Transform;

    /// <summary>Plays a clip once at a world position from a temporary object that goes away when the clip ends.</summary>
    public AudioSource? PlayAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => PlayTemporary(clip, position, volume, 1f);

    /// <summary>Plays a clip once, the same in both ears (UI clicks, jingles), from a temporary object.</summary>
    public AudioSource? PlayFlat(AudioClip? clip, float volume = 1f) => PlayTemporary(clip, Vector3.Zero, volume, 0f);

    /// <summary>Plays a clip once straight on the device, with no object (UI sounds); nothing to stop or follow.</summary>
    public void PlayInterfaceSound(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null && !clip.IsBroken)
        {
            // Interface sounds are effects.
            device.Play(clip, new VoiceSettings(MathUtil.Clamp01(volume) * masterVolume * GroupVolume(AudioGroup.Effects), 0f, 1f), false);
        }
    }

    private AudioSource? PlayTemporary(AudioClip? clip, Vector3 position, float volume, float spatialBlend)
    {
        if (clip is null || clip.IsBroken || engine.Scenes.Active is null)
        {
            return null;
        }

        engine.MakeCurrent();
        var obj = new SceneObject("One shot audio");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = spatialBlend;
        source.Play();
        temporary.Add(source);
        return source;
    }

    internal VoiceSettings SettingsFor(AudioSource source, float volumeScale)
    {
        var (gain, pan) = source.Placement(ListenerTransform);
        var volume = source.Mute ? 0f : source.Volume * volumeScale * masterVolume * GroupVolume(source.Group) * gain;
        return new VoiceSettings(volume, pan, source.Pitch);
    }

    internal void Track(AudioSource source)
    {
        if (!source.IsTracked)
        {
            source.IsTracked = true;
            sounding.Add(source);
        }
    }

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    void IEngineSystem.BeforeRender()
    {
        var now = engine.Time.RealTime;
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            if (s.IsDestroyed || !s.Refresh(now, this))
            {
                s.IsTracked = false;
                sounding.RemoveAt(i);
            }
        }

        for (var i = temporary.Count - 1; i >= 0; i--)
        {
            var s = temporary[i];
            if (s.IsDestroyed || !s.IsPlaying)
            {
                temporary.RemoveAt(i);
                engine.Destroy(s.Owner);
            }
        }

        device.Tick();
    }

    void IEngineSystem.SceneUnloaded(Scene scene)
    {
        temporary.Clear();
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            if (sounding[i].IsDestroyed)
            {
                sounding[i].IsTracked = false;
                sounding.RemoveAt(i);
            }
        }
    }
}
