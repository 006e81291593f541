using System.Numerics;

namespace Vanguard.Engine;

/// <summary>
/// Plays clips from its object: one main clip (play, stop, loop) and any number of one-shots on
/// top. With <see cref="SpatialBlend"/> above 0 it fades with distance from the listener and pans
/// to its side. Disabling the source stops it. Without a clip or a sound device it is silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;

    [NotCopied]
    private readonly List<OneShot> oneShots = [];

    [NotCopied]
    private int mainVoice;

    [NotCopied]
    private bool mainPlaying;

    [NotCopied]
    private double mainStart;

    [NotCopied]
    private VoiceSettings lastSettings;

    [NotCopied]
    internal bool IsTracked;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = MathUtil.Clamp01(value);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Plays the clip every time the source becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Which group's volume this source follows.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>0: heard the same everywhere (UI, music). 1: placed in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance the source plays at full volume.</summary>
    public float MinDistance { get; set; } = 2f;

    /// <summary>Beyond this distance the source is silent.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>True while the main clip or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!HasOwner || IsDestroyed)
            {
                return false;
            }

            var now = Engine.Time.RealTime;
            return MainSounding(now) || AnyOneShotSounding(now);
        }
    }

    /// <summary>Seconds into the main clip (wrapping when it loops); 0 when stopped.</summary>
    public float Time
    {
        get
        {
            if (!mainPlaying || Clip is null || !HasOwner)
            {
                return 0f;
            }

            var elapsed = (float)((Engine.Time.RealTime - mainStart) * PitchFactor);
            return Loop && Clip.Length > 0f ? elapsed % Clip.Length : MathF.Min(elapsed, Clip.Length);
        }
    }

    private float PitchFactor => Pitch > 0.01f ? Pitch : 0.01f;

    /// <summary>Plays the main clip from its start (restarting it when already playing).</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || Clip.IsBroken || !HasOwner || !IsActiveAndEnabled)
        {
            return;
        }

        var audio = Engine.Audio;
        mainPlaying = true;
        mainStart = Engine.Time.RealTime;
        lastSettings = audio.SettingsFor(this, 1f);
        mainVoice = audio.Device.Play(Clip, lastSettings, Loop);
        audio.Track(this);
    }

    /// <summary>Plays a clip once over whatever already plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.IsBroken || !HasOwner || !IsActiveAndEnabled)
        {
            return;
        }

        var audio = Engine.Audio;
        var settings = audio.SettingsFor(this, MathUtil.Clamp01(volumeScale));
        var voice = audio.Device.Play(clip, settings, false);
        oneShots.Add(new OneShot(voice, Engine.Time.RealTime + (clip.Length / PitchFactor), MathUtil.Clamp01(volumeScale)));
        audio.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (oneShots.Count > 0 && HasOwner)
        {
            var device = Engine.Audio.Device;
            foreach (var shot in oneShots)
            {
                if (shot.Voice != 0)
                {
                    device.Stop(shot.Voice);
                }
            }
        }

        oneShots.Clear();
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();

    /// <summary>Once per frame while tracked: follows the listener, drops finished sounds. False when nothing sounds any more.</summary>
    internal bool Refresh(double now, AudioSystem audio)
    {
        if (mainPlaying && !MainSounding(now))
        {
            mainPlaying = false;
            mainVoice = 0;
        }

        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].End <= now)
            {
                oneShots.RemoveAt(i);
            }
        }

        if (!mainPlaying && oneShots.Count == 0)
        {
            return false;
        }

        var settings = audio.SettingsFor(this, 1f);
        if (settings != lastSettings)
        {
            lastSettings = settings;
            if (mainVoice != 0)
            {
                audio.Device.Update(mainVoice, settings);
            }

            foreach (var shot in oneShots)
            {
                if (shot.Voice != 0)
                {
                    audio.Device.Update(shot.Voice, settings with { Volume = settings.Volume * shot.Scale });
                }
            }
        }

        return true;
    }

    /// <summary>Distance gain and pan toward the listener, blended by <see cref="SpatialBlend"/>.</summary>
    internal (float Gain, float Pan) Placement(Transform? listener)
    {
        var blend = MathUtil.Clamp01(SpatialBlend);
        if (blend <= 0f || listener is null)
        {
            return (1f, 0f);
        }

        var offset = Transform.Position - listener.Position;
        var distance = offset.Length();
        var min = MathF.Max(MinDistance, 0.01f);
        var max = MathF.Max(MaxDistance, min);
        float gain;
        if (distance <= min)
        {
            gain = 1f;
        }
        else if (distance >= max)
        {
            gain = 0f;
        }
        else
        {
            // Falls off like real sound, faded to nothing at the far end.
            gain = min / distance * (1f - ((distance - min) / (max - min)));
        }

        var pan = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) : 0f;
        return (1f + ((gain - 1f) * blend), pan * blend);
    }

    private bool MainSounding(double now) =>
        mainPlaying && Clip is not null && (Loop || now < mainStart + (Clip.Length / PitchFactor));

    private bool AnyOneShotSounding(double now)
    {
        foreach (var shot in oneShots)
        {
            if (shot.End > now)
            {
                return true;
            }
        }

        return false;
    }

    private void StopMain()
    {
        if (mainVoice != 0 && HasOwner)
        {
            Engine.Audio.Device.Stop(mainVoice);
        }

        mainVoice = 0;
        mainPlaying = false;
    }

    private readonly record struct OneShot(int Voice, double End, float Scale);
}

/// <summary>The groups whose volumes a player sets apart from the master volume.</summary>
public enum AudioGroup
{
    /// <summary>Shots, explosions, voices, interface clicks: everything that is not music.</summary>
    Effects = 0,

    Music = 1,
}

/// <summary>The ears of the scene; without one the main camera listens.</summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnabled() => Engine.Audio.AddListener(this);

    protected override void OnDisabled() => Engine.Audio.RemoveListener(this);
}
