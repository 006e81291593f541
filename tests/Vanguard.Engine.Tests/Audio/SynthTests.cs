namespace Vanguard.Engine.Tests.Audio;

public sealed class SynthTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // Clip, shortest and longest length in seconds.
        { "shot-pistol", 0.15f, 0.5f },
        { "shot-rifle", 0.2f, 0.6f },
        { "shot-shotgun", 0.3f, 0.9f },
        { "shot-sniper", 0.5f, 1.2f },
        { "shot-machinegun", 0.1f, 0.3f },
        { "shot-rocket", 0.5f, 1.2f },
        { "explosion", 1.2f, 2.5f },
        { "click", 0.02f, 0.1f },
        { "reload", 0.4f, 0.9f },
        { "hit", 0.1f, 0.3f },
        { "peg-tick", 0.01f, 0.06f },
        { "count-tick", 0.02f, 0.1f },
        { "success", 0.6f, 1.5f },
        { "fail", 0.6f, 1.5f },
        { "music-menu", 8f, 20f },
        { "music-play", 8f, 20f },
        { "music-rewards", 8f, 20f },
    };

    private static readonly Dictionary<string, AudioClip> All = Make();

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_synthesised_clip_has_its_length_and_clean_audible_samples(string name, float shortest, float longest)
    {
        var clip = All[name];
        var samples = clip.Samples!;

        Assert.Equal(AudioSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.True(rms > 0.01f, $"{name} is too quiet (rms {rms})");
    }

    [Theory]
    [InlineData(MusicMood.Menu)]
    [InlineData(MusicMood.Play)]
    [InlineData(MusicMood.Rewards)]
    public void Music_loops_without_a_click_at_the_seam(MusicMood mood)
    {
        var s = AudioSynth.MusicLoop(mood).Samples!;

        // The jump from the last sample to the first is no bigger than an ordinary step.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.01f);
    }

    [Fact]
    public void The_same_clip_comes_out_the_same_every_time()
    {
        Assert.Equal(AudioSynth.Explosion().Samples, AudioSynth.Explosion().Samples);
    }

    private static Dictionary<string, AudioClip> Make()
    {
        var sounds = new SynthSounds();
        sounds.GenerateAll();
        var clips = new List<AudioClip> { sounds.Explosion, sounds.Click, sounds.Reload, sounds.Hit, sounds.PegTick, sounds.CountTick, sounds.Success, sounds.Fail };
        clips.AddRange(Enum.GetValues<WeaponSound>().Select(sounds.Shot));
        clips.AddRange(Enum.GetValues<MusicMood>().Select(sounds.Music));
        return clips.ToDictionary(c => c.Name);
    }
}
