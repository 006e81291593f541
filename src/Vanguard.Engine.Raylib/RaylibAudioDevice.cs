/*
 * Plays clips as numbered voices on raylib's sound device. Play starts a voice through StartSound
 * or StartStream and returns its id, which Update and Stop use to find it again. Loaded sounds are
 * cached on the clip and shared by its voices, while each stream owns its own music and native
 * memory. Tick has to run regularly: it feeds the streams and releases the slots of sounds that
 * have finished. Dispose ends the voices first, then unloads the sounds, then closes the device.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Sound through raylib. Short voices are sounds (with aliases so one clip can overlap itself);
/// looping voices are streams, which loop without a gap. Without a sound card every call is a
/// silent no-op.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Limits the slots of one clip, and the loaded sound takes the first, so there are at most 11
    /// aliases beside it.
    /// </summary>
    private const int AliasesPerClip = 12;

    private readonly EngineLog log;
    /// <summary>
    /// In order of starting, since Play appends; StartSound relies on this to find a clip's oldest
    /// voice.
    /// </summary>
    private readonly List<Voice> voices = [];
    private readonly List<ClipSounds> loaded = [];
    private int nextId;

    public RaylibAudioDevice(EngineLog log, bool verbose = false)
    {
        this.log = log;
        if (!verbose)
        {
            // The sound system would print a line per device it tries when there is none.
            AlsaMessages.Silence();
        }

        Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No sound device: the game runs silent");
        }
    }

    /// <summary>
    /// While false, Play returns before adding a voice, so Update, Stop and Tick find an empty list
    /// and do nothing.
    /// </summary>
    public bool IsAvailable { get; private set; }

    /// <summary>
    /// Returns the id of the new voice, or 0 when nothing was started. Ids count up from 1, so 0
    /// matches no voice.
    /// </summary>
    public int Play(AudioClip clip, VoiceSettings settings, bool loop)
    {
        if (!IsAvailable || clip.IsBroken)
        {
            return 0;
        }

        var voice = loop ? StartStream(clip) : StartSound(clip);
        if (voice is null)
        {
            return 0;
        }

        voice.Id = ++nextId;
        voice.Loop = loop;
        // Applied before playback starts, so the first samples already have the right volume, pan
        // and pitch.
        Apply(voice, settings);
        if (voice.IsStream)
        {
            Rl.PlayMusicStream(voice.Music);
        }
        else
        {
            Rl.PlaySound(voice.Sound);
        }

        voices.Add(voice);
        return voice.Id;
    }

    /// <summary>
    /// An id that is no longer playing is ignored, so callers may keep one after its sound has
    /// ended.
    /// </summary>
    public void Update(int voice, VoiceSettings settings)
    {
        var v = Find(voice);
        if (v is not null)
        {
            Apply(v, settings);
        }
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v is not null)
        {
            End(v);
            voices.Remove(v);
        }
    }

    public void Tick()
    {
        // Runs backwards because RemoveAt shifts the later entries down; those have been visited
        // already.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsStream)
            {
                // Refills the stream's buffers; without regular calls the music runs dry.
                Rl.UpdateMusicStream(v.Music);
            }
            else if (!Rl.IsSoundPlaying(v.Sound))
            {
                // Frees the slot for the clip's next voice. Until this runs, a finished sound
                // still counts as busy.
                v.Owner!.Busy.Remove(v.Slot);
                voices.RemoveAt(i);
            }
        }
    }

    private Voice? Find(int id)
    {
        foreach (var v in voices)
        {
            if (v.Id == id)
            {
                return v;
            }
        }

        return null;
    }

    private Voice? StartSound(AudioClip clip)
    {
        // The first play of a clip loads it and stores the result in BackendHandle; later plays go
        // straight to choosing a slot.
        if (clip.BackendHandle is not ClipSounds sounds)
        {
            var wave = LoadWave(clip, out var free);
            if (wave.Data == null)
            {
                return null;
            }

            var sound = Rl.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now, so the wave can go, whether or not
            // loading succeeded.
            free();
            if (sound.FrameCount == 0)
            {
                log.Error($"Sound {clip.Name} could not be loaded; it stays silent");
                clip.IsBroken = true;
                return null;
            }

            sounds = new ClipSounds(sound);
            clip.BackendHandle = sounds;
            loaded.Add(sounds);
        }

        // A free slot, a new alias, or else the oldest voice of this clip gives way.
        var slot = -1;
        for (var i = 0; i < sounds.Slots.Count; i++)
        {
            if (!sounds.Busy.Contains(i))
            {
                slot = i;
                break;
            }
        }

        if (slot < 0 && sounds.Slots.Count < AliasesPerClip)
        {
            sounds.Slots.Add(Rl.LoadSoundAlias(sounds.Slots[0]));
            slot = sounds.Slots.Count - 1;
        }

        if (slot < 0)
        {
            // Stop removes from the list being enumerated, which is allowed only because the break
            // leaves the loop before the next step.
            foreach (var v in voices)
            {
                if (ReferenceEquals(v.Owner, sounds))
                {
                    Stop(v.Id);
                    break;
                }
            }

            slot = FirstFree(sounds);
            if (slot < 0)
            {
                return null;
            }
        }

        sounds.Busy.Add(slot);
        return new Voice { Owner = sounds, Slot = slot, Sound = sounds.Slots[slot] };
    }

    private static int FirstFree(ClipSounds sounds)
    {
        for (var i = 0; i < sounds.Slots.Count; i++)
        {
            if (!sounds.Busy.Contains(i))
            {
                return i;
            }
        }

        return -1;
    }

    private Voice? StartStream(AudioClip clip)
    {
        // Streams read their file as they play, so the bytes stay in native memory until the voice ends.
        var bytes = clip.Format == AudioClipFormat.Ogg ? clip.Encoded! : EncodeWav(clip);
        var memory = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(memory, bytes.Length));
        // The file type as a C string: four characters and a terminating zero.
        var type = stackalloc sbyte[5];
        var extension = clip.Format == AudioClipFormat.Ogg ? ".ogg" : ".wav";
        for (var i = 0; i < 4; i++)
        {
            type[i] = (sbyte)extension[i];
        }

        type[4] = 0;
        var music = Rl.LoadMusicStreamFromMemory(type, memory, bytes.Length);
        if (music.FrameCount == 0)
        {
            // No voice exists to own the memory yet, so it is freed here. Marking the clip broken
            // makes later calls to Play return 0 at once.
            NativeMemory.Free(memory);
            log.Error($"Sound {clip.Name} could not be streamed (damaged?); it stays silent");
            clip.IsBroken = true;
            return null;
        }

        music.Looping = true;
        return new Voice { Music = music, IsStream = true, StreamMemory = memory };
    }

    /// <summary>
    /// Gives raylib a wave and, in free, the action that releases it with the matching allocator:
    /// UnloadWave for decoded Ogg, NativeMemory.Free for copied samples. On failure Data is null,
    /// the error is already logged, and free does nothing.
    /// </summary>
    private Wave LoadWave(AudioClip clip, out Action free)
    {
        free = static () => { };
        if (clip.Format == AudioClipFormat.Ogg)
        {
            var wave = Rl.LoadWaveFromMemory(".ogg", clip.Encoded!);
            if (wave.Data == null || wave.SampleCount == 0)
            {
                log.Error($"Sound {clip.Name} could not be decoded (damaged?); it stays silent");
                clip.IsBroken = true;
                return default;
            }

            free = () => Rl.UnloadWave(wave);
            return wave;
        }

        var samples = clip.Samples!;
        var memory = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        samples.CopyTo(new Span<float>(memory, samples.Length));
        free = () => NativeMemory.Free(memory);
        // SampleCount is per channel, hence FrameCount rather than samples.Length; 32 bits matches
        // the float data.
        return new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = memory };
    }

    /// <summary>
    /// Builds a 16-bit PCM WAV file in memory: a 44-byte header, then the samples. For 1000 samples
    /// the data is 2000 bytes and the file 2044, and the RIFF size field holds 2036 because it
    /// leaves out its first 8 bytes.
    /// </summary>
    private static byte[] EncodeWav(AudioClip clip)
    {
        var samples = clip.Samples!;
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamped first so that loud samples flatten instead of wrapping round; 0.5 becomes
            // 16383 and -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + (i * 2))..], (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        }

        return bytes;
    }

    /// <summary>
    /// Brings the settings into range before passing them on. Pan -1 becomes 1, 0 becomes 0.5 and 1
    /// becomes 0; a pitch of 0 is raised to 0.05.
    /// </summary>
    private static void Apply(Voice v, VoiceSettings settings)
    {
        // raylib pans with 1 fully left and 0 fully right.
        var pan = 0.5f - (Math.Clamp(settings.Pan, -1f, 1f) * 0.5f);
        var volume = MathUtil.Clamp01(settings.Volume);
        var pitch = Math.Clamp(settings.Pitch, 0.05f, 4f);
        if (v.IsStream)
        {
            Rl.SetMusicVolume(v.Music, volume);
            Rl.SetMusicPan(v.Music, pan);
            Rl.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Rl.SetSoundVolume(v.Sound, volume);
            Rl.SetSoundPan(v.Sound, pan);
            Rl.SetSoundPitch(v.Sound, pitch);
        }
    }

    /// <summary>
    /// Leaves the voice in the list, so the caller removes it; Dispose depends on that while it
    /// loops over voices.
    /// </summary>
    private static void End(Voice v)
    {
        if (v.IsStream)
        {
            Rl.StopMusicStream(v.Music);
            Rl.UnloadMusicStream(v.Music);
            // Freed only after the stream is unloaded, since the stream reads from this memory.
            NativeMemory.Free(v.StreamMemory);
            v.StreamMemory = null;
        }
        else
        {
            Rl.StopSound(v.Sound);
            v.Owner!.Busy.Remove(v.Slot);
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        foreach (var v in voices)
        {
            End(v);
        }

        voices.Clear();
        foreach (var c in loaded)
        {
            // Aliases share the sample data of slot 0, so they are unloaded before it.
            for (var i = 1; i < c.Slots.Count; i++)
            {
                Rl.UnloadSoundAlias(c.Slots[i]);
            }

            Rl.UnloadSound(c.Slots[0]);
        }

        loaded.Clear();
        Rl.CloseAudioDevice();
        IsAvailable = false;
    }

    /// <summary>
    /// A clip's loaded sound at index 0 with its aliases after it; Busy holds the indices now taken
    /// by voices.
    /// </summary>
    private sealed class ClipSounds(Sound sound)
    {
        public List<Sound> Slots { get; } = [sound];

        public HashSet<int> Busy { get; } = [];
    }

    /// <summary>
    /// A stream uses Music and StreamMemory; a short sound uses Sound, Owner and Slot, and its
    /// Owner is never null.
    /// </summary>
    private sealed class Voice
    {
        public int Id;
        public bool Loop;
        public bool IsStream;
        public Sound Sound;
        public Music Music;
        public byte* StreamMemory;
        public ClipSounds? Owner;
        public int Slot;
    }
}
