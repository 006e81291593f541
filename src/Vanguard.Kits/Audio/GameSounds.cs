using Vanguard.Engine;
using static Vanguard.Engine.AudioSynth;

namespace Vanguard.Kits.Audio;

public enum WeaponSound
{
    Pistol,
    Rifle,
    Shotgun,
    Sniper,
    MachineGun,
    Rocket,
}

public enum MusicMood
{
    /// <summary>Menus: warm, slow major sevenths.</summary>
    Menu,

    /// <summary>Play: a quiet minor pulse under the action.</summary>
    Play,

    /// <summary>Rewards: bright, with a light arpeggio.</summary>
    Rewards,
}

/// <summary>
/// The recipes of the game's effects and music, built from the engine's <see cref="AudioSynth"/>
/// blocks, so the game sounds right with no sound files shipped. Every result is deterministic,
/// mono, at <see cref="AudioSynth.SampleRate"/>. <see cref="GameSounds"/> keeps one of each per engine.
/// </summary>
public static class GameSynth
{
    public static AudioClip Shot(WeaponSound weapon) => weapon switch
    {
        WeaponSound.Pistol => Gunshot("shot-pistol", 0.28f, 0.035f, 0.45f, 170f, 0.05f, 0f, 11),
        WeaponSound.Rifle => Gunshot("shot-rifle", 0.38f, 0.05f, 0.6f, 130f, 0.06f, 0.1f, 12),
        WeaponSound.Shotgun => Gunshot("shot-shotgun", 0.6f, 0.11f, 0.3f, 85f, 0.1f, 0.15f, 13),
        WeaponSound.Sniper => Gunshot("shot-sniper", 0.9f, 0.04f, 0.75f, 110f, 0.08f, 0.35f, 14),
        WeaponSound.MachineGun => Gunshot("shot-machinegun", 0.18f, 0.025f, 0.55f, 150f, 0.035f, 0f, 15),
        _ => Rocket(),
    };

    public static AudioClip Explosion()
    {
        var s = new float[Frames(1.9f)];
        var noise = new Noise(21);
        float low = 0f, lower = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            var envelope = Attack(t, 0.004f) * MathF.Exp(-t / 0.45f);
            // The cut-off falls as the blast dies, from a bang to a rumble.
            var cutoff = 0.05f + (0.35f * MathF.Exp(-t / 0.15f));
            low += (noise.Next() - low) * cutoff;
            lower += (low - lower) * 0.2f;
            var rumble = (MathF.Sin(MathF.Tau * 46f * t) + (0.6f * MathF.Sin(MathF.Tau * 71f * t))) * MathF.Exp(-t / 0.6f);
            var crackle = noise.Next() > 0.97f ? noise.Next() * MathF.Exp(-t / 0.3f) : 0f;
            s[i] = (lower * 2.2f * envelope) + (rumble * 0.5f * Attack(t, 0.01f)) + (crackle * 0.3f);
        }

        return Finish("explosion", s, 0.9f);
    }

    public static AudioClip Reload()
    {
        var s = new float[Frames(0.62f)];
        var noise = new Noise(41);
        var band = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            band += (noise.Next() - band) * 0.3f;
            var slide = t is > 0.14f and < 0.36f ? band * MathF.Sin(MathF.PI * (t - 0.14f) / 0.22f) * 0.5f : 0f;
            s[i] = MetalClick(t - 0.02f) + slide + (1.2f * MetalClick(t - 0.46f));
        }

        return Finish("reload", s, 0.75f);
    }

    public static AudioClip Hit()
    {
        var s = new float[Frames(0.2f)];
        var noise = new Noise(51);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            phase += MathF.Tau * (120f + (120f * MathF.Exp(-t / 0.04f))) / SampleRate;
            s[i] = (MathF.Sin(phase) * MathF.Exp(-t / 0.06f)) + (noise.Next() * 0.4f * MathF.Exp(-t / 0.02f));
        }

        return Finish("hit", s, 0.8f);
    }

    /// <summary>The tick of a prize wheel's peg.</summary>
    public static AudioClip PegTick()
    {
        var s = new float[Frames(0.035f)];
        var noise = new Noise(61);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            s[i] = (MathF.Sin(MathF.Tau * 3000f * t) * MathF.Exp(-t / 0.004f)) + (noise.Next() * 0.3f * MathF.Exp(-t / 0.002f));
        }

        return Finish("peg-tick", s, 0.6f);
    }

    /// <summary>The tick of a counter running up (coins, score).</summary>
    public static AudioClip CountTick()
    {
        var s = new float[Frames(0.06f)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            s[i] = (MathF.Sin(MathF.Tau * 1800f * t) + (0.3f * MathF.Sin(MathF.Tau * 3600f * t))) * Attack(t, 0.002f) * MathF.Exp(-t / 0.015f);
        }

        return Finish("count-tick", s, 0.5f);
    }

    public static AudioClip SuccessJingle()
    {
        var s = new float[Frames(1.05f)];
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            AddNote(s, notes[n], 0.11f * n, last ? 0.6f : 0.16f, 0.5f, true);
        }

        return Finish("success", s, 0.8f);
    }

    public static AudioClip FailJingle()
    {
        var s = new float[Frames(1.2f)];
        ReadOnlySpan<float> notes = [392f, 329.63f, 277.18f, 246.94f];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            AddNote(s, notes[n], 0.2f * n, last ? 0.55f : 0.22f, 0.5f, false);
        }

        return Finish("fail", s, 0.75f);
    }

    /// <summary>A calm music bed that loops without a seam: four chords, <paramref name="secondsPerChord"/> each.</summary>
    public static AudioClip MusicLoop(MusicMood mood = MusicMood.Menu, float secondsPerChord = 3f)
    {
        // Chords as semitones above A2 (110 Hz); the first note is the bass.
        int[][] chords = mood switch
        {
            MusicMood.Play => [[0, 12, 15, 19], [-4, 8, 12, 15], [3, 10, 15, 19], [-2, 10, 14, 17]],
            MusicMood.Rewards => [[8, 12, 15, 20], [3, 10, 15, 19], [10, 14, 17, 22], [0, 12, 15, 19]],
            _ => [[3, 10, 14, 19], [0, 12, 15, 19], [-4, 7, 12, 15], [-2, 10, 14, 17]],
        };
        var chordFrames = Frames(secondsPerChord);
        var total = chordFrames * chords.Length;
        var s = new float[total];
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * chordFrames;
            for (var v = 0; v < chords[c].Length; v++)
            {
                var frequency = 110f * MathF.Pow(2f, chords[c][v] / 12f) * (v == 0 ? 0.5f : 1f);
                AddPad(s, start, chordFrames, frequency, v == 0 ? 0.35f : 0.18f);
            }

            if (mood == MusicMood.Rewards)
            {
                // A light arpeggio over the chord.
                for (var step = 0; step < 8; step++)
                {
                    var note = chords[c][1 + (step % 3)] + 12;
                    AddNoteAt(s, start + (step * chordFrames / 8), 110f * MathF.Pow(2f, note / 12f), 0.35f, 0.08f);
                }
            }
            else if (mood == MusicMood.Play)
            {
                // A soft pulse on the bass, two per chord.
                for (var step = 0; step < 4; step++)
                {
                    AddNoteAt(s, start + (step * chordFrames / 4), 110f * MathF.Pow(2f, chords[c][0] / 12f), 0.5f, 0.12f);
                }
            }
        }

        return Finish("music-" + mood.ToString().ToLowerInvariant(), s, 0.5f, fadeEnds: false);
    }

    private static AudioClip Gunshot(string name, float length, float noiseDecay, float brightness, float thump, float thumpDecay, float tail, uint seed)
    {
        var s = new float[Frames(length)];
        var noise = new Noise(seed);
        float low = 0f, phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            low += (noise.Next() - low) * brightness;
            var crack = low * Attack(t, 0.001f) * MathF.Exp(-t / noiseDecay);
            var echo = tail > 0f ? low * tail * 0.4f * MathF.Exp(-t / (length * 0.4f)) * Attack(t, 0.03f) : 0f;
            phase += MathF.Tau * (thump * (0.5f + MathF.Exp(-t / 0.02f))) / SampleRate;
            var body = MathF.Sin(phase) * MathF.Exp(-t / thumpDecay);
            s[i] = (crack * 1.4f) + echo + (body * 0.8f);
        }

        return Finish(name, s, 0.9f);
    }

    private static AudioClip Rocket()
    {
        var s = new float[Frames(0.95f)];
        var noise = new Noise(16);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            low += (noise.Next() - low) * (0.05f + (0.25f * t));
            var thump = MathF.Sin(MathF.Tau * 70f * t) * MathF.Exp(-t / 0.08f);
            s[i] = (low * 2f * Attack(t, 0.05f) * MathF.Exp(-t / 0.5f)) + thump;
        }

        return Finish("shot-rocket", s, 0.85f);
    }

    private static float MetalClick(float t) =>
        t < 0f ? 0f : ((MathF.Sin(MathF.Tau * 2200f * t) + (0.6f * MathF.Sin(MathF.Tau * 3350f * t))) * MathF.Exp(-t / 0.012f));
}

/// <summary>
/// The game's synthesised clips for one engine (<see cref="For"/>), each made once and kept: on
/// first use, or ahead of it on a worker after <see cref="GenerateAll"/>. A clip asked for while
/// the worker makes it waits only for that clip. The UI button click is the engine's own
/// (<see cref="AudioSystem.ButtonClickSound"/>).
/// </summary>
public sealed class GameSounds
{
    private readonly GameEngine engine;
    private readonly Lazy<AudioClip>[] shots;
    private readonly Lazy<AudioClip>[] music;
    private readonly Lazy<AudioClip> explosion, reload, hit, pegTick, countTick, success, fail;
    private Task? worker;

    private GameSounds(GameEngine engine)
    {
        this.engine = engine;
        shots = [.. Enum.GetValues<WeaponSound>().Select(w => Made(() => GameSynth.Shot(w)))];
        music = [.. Enum.GetValues<MusicMood>().Select(m => Made(() => GameSynth.MusicLoop(m)))];
        explosion = Made(GameSynth.Explosion);
        reload = Made(GameSynth.Reload);
        hit = Made(GameSynth.Hit);
        pegTick = Made(GameSynth.PegTick);
        countTick = Made(GameSynth.CountTick);
        success = Made(GameSynth.SuccessJingle);
        fail = Made(GameSynth.FailJingle);
    }

    public AudioClip Explosion => explosion.Value;

    public AudioClip Reload => reload.Value;

    public AudioClip Hit => hit.Value;

    public AudioClip PegTick => pegTick.Value;

    public AudioClip CountTick => countTick.Value;

    public AudioClip Success => success.Value;

    public AudioClip Fail => fail.Value;

    /// <summary>True once <see cref="GenerateAll"/> has handed the clips to the worker.</summary>
    public bool IsMakingAhead => worker is not null;

    /// <summary>The engine's set, registered with it as a service on first use.</summary>
    public static GameSounds For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sounds = engine.GetService<GameSounds>();
        if (sounds is null)
        {
            sounds = new GameSounds(engine);
            engine.SetService(sounds);
        }

        return sounds;
    }

    public AudioClip Shot(WeaponSound weapon) => shots[(int)weapon].Value;

    /// <summary>The mood's loop, made now if it is not yet (waiting for the worker when it is making it).</summary>
    public AudioClip Music(MusicMood mood) => music[(int)mood].Value;

    /// <summary>True when the mood's loop is made, so asking for it costs nothing.</summary>
    public bool IsMusicReady(MusicMood mood) => music[(int)mood].IsValueCreated;

    /// <summary>
    /// A looping source of the mood's music on <paramref name="owner"/>, in the music group (so the
    /// music volume setting reaches it), playing while its object is active. While the worker of
    /// <see cref="GenerateAll"/> still makes the loop, the source waits without it and starts once
    /// it is there; the scene does not wait.
    /// </summary>
    public AudioSource AddMusic(SceneObject owner, MusicMood mood, float volume = 0.35f)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var source = owner.AddComponent<AudioSource>();
        source.Loop = true;
        source.Group = AudioGroup.Music;
        source.Volume = volume;
        source.PlayOnEnable = true;
        if (worker is null || IsMusicReady(mood))
        {
            source.Clip = Music(mood);
        }
        else
        {
            // The worker may not have reached this loop yet, or may have left it out (no sound device): make it now, off this thread.
            var loop = music[(int)mood];
            _ = Task.Run(() => loop.Value);
            owner.AddComponent<PendingMusic>().Wait(source, loop);
        }

        return source;
    }

    /// <summary>
    /// Has every clip made on a worker, the engine's button click too (here, it is short), so none
    /// is made in the middle of play and the first frame does not wait for them. The music loops are
    /// left to first use when there is no sound device to play them.
    /// </summary>
    public void GenerateAll()
    {
        if (worker is not null)
        {
            return;
        }

        _ = engine.Audio.ButtonClickSound;
        var withMusic = engine.Audio.Device.IsAvailable;
        worker = Task.Run(() =>
        {
            foreach (var clip in (ReadOnlySpan<Lazy<AudioClip>>)[countTick, pegTick, success, fail, hit, reload, explosion])
            {
                _ = clip.Value;
            }

            foreach (var shot in shots)
            {
                _ = shot.Value;
            }

            if (withMusic)
            {
                foreach (var loop in music)
                {
                    _ = loop.Value;
                }
            }
        });
    }

    /// <summary>Waits until everything <see cref="GenerateAll"/> handed to the worker is made.</summary>
    public void WaitForWorker() => worker?.Wait();

    private static Lazy<AudioClip> Made(Func<AudioClip> make) => new(make, LazyThreadSafetyMode.ExecutionAndPublication);
}

/// <summary>Gives a music source its loop once the worker has made it, and starts it if it should be playing.</summary>
internal sealed class PendingMusic : Behaviour
{
    private AudioSource? source;
    private Lazy<AudioClip>? loop;

    public void Wait(AudioSource waiting, Lazy<AudioClip> clip)
    {
        source = waiting;
        loop = clip;
    }

    protected override void OnFrame()
    {
        if (loop is null || !loop.IsValueCreated)
        {
            return;
        }

        var waiting = source!;
        var clip = loop.Value;
        loop = null;
        Engine.Destroy(this);
        if (waiting.IsDestroyed)
        {
            return;
        }

        waiting.Clip = clip;
        if (waiting.PlayOnEnable && waiting.IsActiveAndEnabled && !waiting.IsPlaying)
        {
            waiting.Play();
        }
    }
}
