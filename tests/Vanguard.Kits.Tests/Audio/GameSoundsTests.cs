/*
 * Checks the synthesised clips and the GameSounds set that hands them out for each engine. The
 * length and loudness theory reads from All, a dictionary that Make fills once through a
 * GameSounds set; the seam and repeatability tests call GameSynth directly. The remaining tests
 * create their own hosts to check caching, what the background worker prepares, and when music
 * starts on a recording device.
 */
using Vanguard.Engine;
using Vanguard.Kits.Audio;

namespace Vanguard.Kits.Tests.Audio;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Names must equal the clips' own Name values, because the theory looks them up in All. Make
    /// picks up a new WeaponSound or MusicMood by itself, but its length is only checked once a row
    /// is added here.
    /// </summary>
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

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test case; this way the
    /// sixteen rows share one round of synthesis.
    /// </summary>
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
        // Root mean square measures loudness over the whole clip, so one loud sample cannot hide
        // near silence. A steady sine peaking at 0.02 gives about 0.014 and passes; one peaking at
        // 0.01 gives about 0.007 and fails.
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.True(rms > 0.01f, $"{name} is too quiet (rms {rms})");
    }

    [Theory]
    [InlineData(MusicMood.Menu)]
    [InlineData(MusicMood.Play)]
    [InlineData(MusicMood.Rewards)]
    public void Music_loops_without_a_click_at_the_seam(MusicMood mood)
    {
        var s = GameSynth.MusicLoop(mood).Samples!;

        // The jump from the last sample to the first is no bigger than an ordinary step.
        var largestStep = 0f;
        // Starts at 1 because each sample is compared with the one before it. The wrap from last
        // to first is left out, so it cannot raise its own limit.
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        // The one per cent leaves room for rounding: with a largest step of 0.1, the seam may jump
        // by up to 0.101.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.01f);
    }

    [Fact]
    public void The_same_clip_comes_out_the_same_every_time()
    {
        // Two separate syntheses are compared sample by sample, so any noise in the explosion has
        // to be repeatable.
        Assert.Equal(GameSynth.Explosion().Samples, GameSynth.Explosion().Samples);
    }

    [Fact]
    public void Each_engine_keeps_one_set_whose_clips_are_made_once()
    {
        using var first = new HeadlessHost(new BuildTable());
        using var second = new HeadlessHost(new BuildTable());
        var sounds = GameSounds.For(first.Engine);

        Assert.Same(sounds, GameSounds.For(first.Engine));
        Assert.NotSame(sounds, GameSounds.For(second.Engine));
        Assert.Same(sounds.Shot(WeaponSound.Rifle), sounds.Shot(WeaponSound.Rifle));
        Assert.Same(sounds.Music(MusicMood.Play), sounds.Music(MusicMood.Play));
        Assert.Same(sounds.Explosion, sounds.Explosion);
    }

    [Fact]
    public void Without_a_sound_device_the_worker_makes_the_effects_and_leaves_the_music_to_first_use()
    {
        using var host = new HeadlessHost(new BuildTable());
        var sounds = GameSounds.For(host.Engine);

        sounds.GenerateAll();
        // Waiting first makes the "not ready" check final: the worker has finished and still made
        // no music. That check must also precede the Music call, which creates the loop on demand.
        sounds.WaitForWorker();

        Assert.All(Enum.GetValues<MusicMood>(), mood => Assert.False(sounds.IsMusicReady(mood)));
        Assert.Equal("music-play", sounds.Music(MusicMood.Play).Name);
        Assert.True(sounds.IsMusicReady(MusicMood.Play));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_asked_for_while_the_worker_makes_it_starts_once_made_and_only_then(bool active)
    {
        AudioSource music = null!;
        SceneObject speaker = null!;
        // This callback runs when the scene is built by Start, after the device is set and
        // GenerateAll has been called, which is why both locals begin as null.
        using var host = new HeadlessHost(new BuildTable().Add(0, "menu", engine =>
        {
            speaker = new SceneObject("Speaker");
            speaker.SetActive(active);
            music = GameSounds.For(engine).AddMusic(speaker, MusicMood.Rewards);
        }));
        var device = new RecordingAudioDevice();
        // Set before GenerateAll, since without a device the worker leaves the music out.
        host.Engine.Audio.Device = device;
        var sounds = GameSounds.For(host.Engine);

        // At start the loops go to the worker; the scene is built without waiting for them.
        sounds.GenerateAll();
        Assert.False(sounds.IsMusicReady(MusicMood.Rewards));
        host.Start(0).Step();
        sounds.WaitForWorker();
        host.Step(2);

        // An inactive speaker must stay silent even though its loop is now made; activating it
        // below gives the single play.
        Assert.Equal(active ? 1 : 0, device.Events.Count(e => e.Call == AudioCall.Play && e.Loop && e.Clip == "music-rewards"));
        if (!active)
        {
            speaker.SetActive(true);
            host.Step();
        }

        Assert.Same(sounds.Music(MusicMood.Rewards), music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, device.Events.Count(e => e.Call == AudioCall.Play && e.Loop && e.Clip == "music-rewards"));
        host.Step(30);
        // The clip name is dropped from the filter, so a restart or any other looped clip during
        // the 30 extra frames would push the count above one.
        Assert.Equal(1, device.Events.Count(e => e.Call == AudioCall.Play && e.Loop));
    }

    /// <summary>
    /// Does not wait for the worker, so each read must itself return a finished clip. ToDictionary
    /// throws on a repeated key, which makes unique clip names a condition for the theory to run.
    /// </summary>
    private static Dictionary<string, AudioClip> Make()
    {
        using var host = new HeadlessHost(new BuildTable());
        var sounds = GameSounds.For(host.Engine);
        sounds.GenerateAll();
        var clips = new List<AudioClip> { sounds.Explosion, sounds.Reload, sounds.Hit, sounds.PegTick, sounds.CountTick, sounds.Success, sounds.Fail };
        clips.AddRange(Enum.GetValues<WeaponSound>().Select(sounds.Shot));
        clips.AddRange(Enum.GetValues<MusicMood>().Select(sounds.Music));
        return clips.ToDictionary(c => c.Name);
    }
}
