namespace Vanguard.Engine;

/// <summary>
/// Building blocks for sounds made from oscillators and noise, so a game can sound right with no
/// sound files shipped: frame and time helpers, an attack envelope, seeded noise, note and pad
/// voices, and <see cref="Finish"/>, which makes the samples a clip. The engine's own sound, the UI
/// button <see cref="Click"/>, is made from them. Every result is deterministic, mono, at <see cref="SampleRate"/>.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;

    /// <summary>The click every UI button plays (<see cref="AudioSystem.ButtonClickSound"/>).</summary>
    public static AudioClip Click()
    {
        var s = new float[Frames(0.06f)];
        var noise = new Noise(31);
        for (var i = 0; i < s.Length; i++)
        {
            var t = Seconds(i);
            s[i] = (MathF.Sin(MathF.Tau * 1400f * t) * MathF.Exp(-t / 0.009f)) + (noise.Next() * 0.2f * MathF.Exp(-t / 0.003f));
        }

        return Finish("click", s, 0.7f);
    }

    /// <summary>
    /// Adds a note of <paramref name="frequency"/> starting at <paramref name="start"/> seconds, held
    /// <paramref name="length"/> seconds with a short release; bright adds even harmonics, else odd ones (hollow).
    /// </summary>
    public static void AddNote(float[] s, float frequency, float start, float length, float gain, bool bright)
    {
        ArgumentNullException.ThrowIfNull(s);
        var first = Frames(start);
        var count = Frames(length + 0.15f);
        for (var i = 0; i < count && first + i < s.Length; i++)
        {
            var t = Seconds(i);
            var envelope = Attack(t, 0.006f) * (t < length ? 1f : MathF.Exp(-(t - length) / 0.05f)) * MathF.Exp(-t / (length + 0.2f));
            var tone = bright
                ? MathF.Sin(MathF.Tau * frequency * t) + (0.35f * MathF.Sin(MathF.Tau * 2f * frequency * t)) + (0.15f * MathF.Sin(MathF.Tau * 3f * frequency * t))
                : MathF.Sin(MathF.Tau * frequency * t) + (0.3f * MathF.Sin(MathF.Tau * 3f * frequency * t)) + (0.12f * MathF.Sin(MathF.Tau * 5f * frequency * t));
            s[first + i] += tone * envelope * gain;
        }
    }

    /// <summary>
    /// Adds a slow-swelling chord tone over <paramref name="frames"/> frames from <paramref name="start"/>,
    /// with its release wrapping around the end of the buffer so a loop has no seam.
    /// </summary>
    public static void AddPad(float[] s, int start, int frames, float frequency, float gain)
    {
        ArgumentNullException.ThrowIfNull(s);
        var release = frames / 2;
        for (var i = 0; i < frames + release; i++)
        {
            var t = Seconds(i);
            var rise = MathF.Min(1f, i / (frames * 0.35f));
            var fall = i < frames ? 1f : 1f - ((float)(i - frames) / release);
            var envelope = rise * rise * (3f - (2f * rise)) * fall * fall;
            var tone = MathF.Sin(MathF.Tau * frequency * t) + (0.25f * MathF.Sin(MathF.Tau * 2.003f * frequency * t)) + (0.1f * MathF.Sin(MathF.Tau * 0.998f * frequency * t));
            s[(start + i) % s.Length] += tone * envelope * gain;
        }
    }

    /// <summary>Adds a plain decaying sine at frame <paramref name="start"/>, wrapping around the end of the buffer.</summary>
    public static void AddNoteAt(float[] s, int start, float frequency, float length, float gain)
    {
        ArgumentNullException.ThrowIfNull(s);
        var frames = Frames(length);
        for (var i = 0; i < frames; i++)
        {
            var t = Seconds(i);
            var envelope = Attack(t, 0.01f) * MathF.Exp(-t / (length * 0.3f));
            s[(start + i) % s.Length] += MathF.Sin(MathF.Tau * frequency * t) * envelope * gain;
        }
    }

    /// <summary>
    /// Scales the samples so the loudest is <paramref name="peak"/>, fades the last few milliseconds
    /// out (unless <paramref name="fadeEnds"/> is false, for loops) and makes them a clip.
    /// </summary>
    public static AudioClip Finish(string name, float[] s, float peak, bool fadeEnds = true)
    {
        ArgumentNullException.ThrowIfNull(s);
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var scale = max > 1e-6f ? peak / max : 0f;
        var fade = fadeEnds ? Math.Min(Frames(0.004f), s.Length / 4) : 0;
        for (var i = 0; i < s.Length; i++)
        {
            var v = s[i] * scale;
            if (i >= s.Length - fade)
            {
                v *= (float)(s.Length - 1 - i) / fade;
            }

            s[i] = v;
        }

        return AudioClip.FromSamples(name, s, SampleRate);
    }

    /// <summary>The frames in <paramref name="seconds"/>, at least one.</summary>
    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    /// <summary>The time of a frame, in seconds.</summary>
    public static float Seconds(int frame) => (float)frame / SampleRate;

    /// <summary>A linear rise from 0 to 1 over <paramref name="time"/> seconds, then 1.</summary>
    public static float Attack(float t, float time) => t >= time ? 1f : t / time;

    /// <summary>White noise from -1 to 1, the same for the same seed.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed * 2654435761u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
