namespace Vanguard.Engine;

/// <summary>Volume (0 to 1), pan (-1 left to 1 right) and pitch (1 normal) of one playing voice.</summary>
public readonly record struct VoiceSettings(float Volume, float Pan, float Pitch);

/// <summary>
/// Where sound goes. The desktop backend plugs in a real one; headless runs keep the silent
/// <see cref="NullAudioDevice"/>, and tests can listen with <see cref="RecordingAudioDevice"/>.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound card: everything plays silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip; returns a voice number, or 0 when nothing plays.</summary>
    int Play(AudioClip clip, VoiceSettings settings, bool loop);

    void Update(int voice, VoiceSettings settings);

    void Stop(int voice);

    /// <summary>Once per frame: restarts looping voices, frees finished ones.</summary>
    void Tick();
}

/// <summary>No sound at all.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public int Play(AudioClip clip, VoiceSettings settings, bool loop) => 0;

    public void Update(int voice, VoiceSettings settings)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Tick()
    {
    }

    public void Dispose()
    {
    }
}

public enum AudioCall
{
    Play,
    Update,
    Stop,
}

public readonly record struct AudioDeviceEvent(AudioCall Call, int Voice, string Clip, VoiceSettings Settings, bool Loop);

/// <summary>A silent device that remembers every call, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioDeviceEvent> events = [];
    private readonly Dictionary<int, string> playing = [];
    private int nextVoice;

    public bool IsAvailable => true;

    public IReadOnlyList<AudioDeviceEvent> Events => events;

    /// <summary>Voices started and not stopped, by clip name.</summary>
    public IReadOnlyDictionary<int, string> Playing => playing;

    public int Play(AudioClip clip, VoiceSettings settings, bool loop)
    {
        var voice = ++nextVoice;
        playing[voice] = clip.Name;
        events.Add(new AudioDeviceEvent(AudioCall.Play, voice, clip.Name, settings, loop));
        return voice;
    }

    public void Update(int voice, VoiceSettings settings) =>
        events.Add(new AudioDeviceEvent(AudioCall.Update, voice, playing.GetValueOrDefault(voice, ""), settings, false));

    public void Stop(int voice)
    {
        events.Add(new AudioDeviceEvent(AudioCall.Stop, voice, playing.GetValueOrDefault(voice, ""), default, false));
        playing.Remove(voice);
    }

    public void Tick()
    {
    }

    public int CountPlays(string clipName)
    {
        var n = 0;
        foreach (var e in events)
        {
            if (e.Call == AudioCall.Play && e.Clip == clipName)
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose()
    {
    }
}
