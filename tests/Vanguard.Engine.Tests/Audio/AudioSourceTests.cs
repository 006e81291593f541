/*
 * Exercises audio playback through a headless engine whose output goes to a recording device, so a
 * test can check both what a source reports and which calls reached the device. Most tests get
 * host, device and source from Setup, act on the source, then advance simulated time past the
 * clip's length. The last two build their own hosts: one keeps the default silent device, the
 * other clicks a menu button.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// 4410 samples at 44100 Hz last 0.1 seconds, which the times advanced below are measured
    /// against.
    /// </summary>
    private static readonly AudioClip Beep = AudioClip.FromSamples("beep", new float[4410], 44100);

    /// <summary>
    /// Builds a scene with one speaker and runs its first frame. The source is assigned inside the
    /// build callback, so it is null until Start has built the scene. The caller must dispose the
    /// returned host.
    /// </summary>
    private static (HeadlessHost Host, RecordingAudioDevice Device, AudioSource Source) Setup(Action<AudioSource>? configure = null)
    {
        AudioSource source = null!;
        var host = new HeadlessHost(new BuildTable().Add(0, "audio", _ =>
        {
            var obj = new SceneObject("Speaker");
            source = obj.AddComponent<AudioSource>();
            source.Clip = Beep;
            // Runs while the scene is being built, so settings such as PlayOnEnable are in place
            // before the first frame.
            configure?.Invoke(source);
        }));
        var device = new RecordingAudioDevice();
        // Set before Start so that sounds played while the scene comes up are recorded too.
        host.Engine.Audio.Device = device;
        host.Start(0).Step();
        return (host, device, source);
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_then_stops_sounding()
    {
        var (host, device, source) = Setup();
        using var _ = host;

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.CountPlays("beep"));
        // Half of the 0.1 second clip; the next advance brings the total to 0.15, past its end.
        host.Advance(0.05);
        Assert.True(source.IsPlaying);
        host.Advance(0.1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, host.Engine.Audio.SoundingCount);
    }

    [Fact]
    public void A_looping_clip_sounds_until_stopped_and_stop_reaches_the_device()
    {
        var (host, device, source) = Setup(s => s.Loop = true);
        using var _ = host;
        source.Play();

        // Ten times the clip's length, so only looping can keep it sounding.
        host.Advance(1.0);
        Assert.True(source.IsPlaying);
        Assert.True(device.Events[0].Loop);
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Contains(device.Events, e => e.Call == AudioCall.Stop);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Play_on_enable_plays_when_shown_and_hiding_the_object_stops_it()
    {
        var (host, device, source) = Setup(s =>
        {
            s.PlayOnEnable = true;
            s.Loop = true;
        });
        using var _ = host;
        // No test code called Play; enabling the source during Setup did it.
        Assert.True(source.IsPlaying);

        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Owner.SetActive(true);

        Assert.True(source.IsPlaying);
        // One play from the scene start and one from showing the object again.
        Assert.Equal(2, device.CountPlays("beep"));
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_at_the_scaled_volume()
    {
        var (host, device, source) = Setup(s => s.Volume = 0.5f);
        using var _ = host;
        var shot = AudioClip.FromSamples("shot", new float[22050], 44100);

        source.PlayOneShot(shot, 0.5f);
        source.PlayOneShot(shot, 0.5f);

        Assert.Equal(2, device.CountPlays("shot"));
        // The source's volume multiplies the shot's own: 0.5 * 0.5 = 0.25.
        Assert.All(device.Events, e => Assert.Equal(0.25f, e.Settings.Volume, 3));
        // The shots last 0.5 seconds, so both are over by now.
        host.Advance(0.6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_at_point_makes_a_placed_source_that_fades_with_distance_pans_to_its_side_and_goes_away()
    {
        var (host, device, _) = Setup();
        using var h = host;
        // Makes this host's engine the current one, because the objects below are created outside
        // a build callback.
        host.Use();
        var ears = new SceneObject("Ears");
        ears.AddComponent<AudioListener>();
        var audio = host.Engine.Audio;

        var near = audio.PlayAtPoint(Beep, new Vector3(1, 0, 0));
        var far = audio.PlayAtPoint(Beep, new Vector3(40, 0, 0));
        var left = audio.PlayAtPoint(Beep, new Vector3(-10, 0, 0));

        Assert.NotNull(near);
        // Plays are listed in call order: near, far, left.
        var plays = device.Events.Where(e => e.Call == AudioCall.Play).Select(e => e.Settings).ToList();
        // The source 40 units away is quieter than the one at 1 unit but must still be audible.
        Assert.True(plays[0].Volume > plays[1].Volume && plays[1].Volume > 0f);
        Assert.True(plays[0].Pan > 0f && plays[2].Pan < 0f);
        Assert.NotNull(host.Engine.Find("One shot audio"));
        // Outlasts the 0.1 second clip, after which the temporary objects must be gone.
        host.Advance(0.3);
        Assert.Null(host.Engine.Find("One shot audio"));
    }

    [Fact]
    public void Without_a_device_or_a_clip_everything_is_silent_and_nothing_is_logged()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "quiet", _ =>
        {
            var source = new SceneObject("Speaker").AddComponent<AudioSource>();
            source.PlayOnEnable = true;
        })).Start(0).Step();
        var source = host.Engine.FindFirst<AudioSource>()!;
        // Drops messages from start-up so the final count covers only the calls below.
        host.Log.ClearCaptured();

        // The source has no clip yet; the second Play has one but still only the silent device.
        source.Play();
        source.PlayOneShot(null);
        source.Clip = Beep;
        source.Play();
        host.Engine.Audio.PlayAtPoint(null, Vector3.Zero);
        host.Step(10);

        Assert.IsType<NullAudioDevice>(host.Engine.Audio.Device);
        Assert.Equal(0, host.Log.Count(LogLevel.Error) + host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Clicking_a_button_plays_the_click()
    {
        var device = new RecordingAudioDevice();
        var clicks = 0;
        using var host = new HeadlessHost(new BuildTable().Add(0, "menu", _ =>
        {
            var canvas = Widgets.Canvas("Menu").Transform;
            Widgets.Button(canvas, "Play", "Play", new Vector2(300, 80)).Clicked.AddListener(() => clicks++);
        }));
        host.Engine.Audio.Device = device;
        host.Start(0).Step();

        // The point must land on the button for the listener to count a click.
        host.ClickAt(640, 360).Step();

        Assert.Equal(1, clicks);
        // The scene adds no audio source, so the sound comes from the button itself.
        Assert.Equal(1, device.CountPlays("click"));
    }
}
