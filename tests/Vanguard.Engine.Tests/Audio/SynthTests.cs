/*
 * Checks the sound synthesis helpers by looking at the samples they produce rather than by playing
 * them. The click and the noise must be repeatable, and Finish must turn a buffer filled by
 * AddNote into a clip with a set peak and a silent last sample.
 */
namespace Vanguard.Engine.Tests.Audio;

/// <summary>The engine's own sound (the button click) and the building blocks games make theirs from.</summary>
public sealed class SynthTests
{
    [Fact]
    public void The_button_click_is_short_clean_and_audible()
    {
        var clip = AudioSynth.Click();
        var samples = clip.Samples!;

        Assert.Equal("click", clip.Name);
        Assert.Equal(AudioSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 0.1f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // Root mean square measures loudness over the whole clip, so a single loud sample among
        // silence would not be enough.
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.True(rms > 0.01f, $"the click is too quiet (rms {rms})");
    }

    [Fact]
    public void The_same_clip_comes_out_the_same_every_time()
    {
        Assert.Equal(AudioSynth.Click().Samples, AudioSynth.Click().Samples);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_stays_between_minus_one_and_one()
    {
        var a = new AudioSynth.Noise(7);
        var b = new AudioSynth.Noise(7);
        var c = new AudioSynth.Noise(8);
        var differs = false;
        for (var i = 0; i < 1000; i++)
        {
            var x = a.Next();
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            // Another seed may repeat single values, so one difference in 1000 draws is enough.
            differs |= x != c.Next();
        }

        Assert.True(differs);
    }

    [Fact]
    public void Finish_scales_to_the_peak_and_fades_the_end_out()
    {
        var s = new float[AudioSynth.Frames(0.1f)];
        AudioSynth.AddNote(s, 440f, 0f, 0.08f, 0.5f, bright: true);

        var samples = AudioSynth.Finish("note", s, 0.6f).Samples!;

        // The largest absolute sample must match the requested peak of 0.6.
        Assert.Equal(0.6f, samples.Max(MathF.Abs), 4);
        Assert.Equal(0f, samples[^1]);
        Assert.Equal(AudioSynth.Frames(0.1f), samples.Length);
    }

    [Fact]
    public void Time_helpers_agree_with_the_sample_rate()
    {
        Assert.Equal(AudioSynth.SampleRate, AudioSynth.Frames(1f));
        // Zero seconds still gives one frame, so a buffer sized this way is not empty.
        Assert.Equal(1, AudioSynth.Frames(0f));
        Assert.Equal(0.5f, AudioSynth.Seconds(AudioSynth.SampleRate / 2));
        // The attack rises in a line: 0.05 of 0.1 seconds is halfway, and past 0.1 it holds at 1.
        Assert.Equal(0.5f, AudioSynth.Attack(0.05f, 0.1f));
        Assert.Equal(1f, AudioSynth.Attack(0.2f, 0.1f));
    }
}
