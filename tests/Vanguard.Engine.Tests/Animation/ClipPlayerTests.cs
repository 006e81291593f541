/*
 * Plays short clips on a small object tree and checks the pose after an exact number of frames.
 * Build makes the tree and the clips, and lets a test configure or start the player inside the
 * scene callback, before any frame has run. Slide supplies clips whose x grows evenly with time,
 * so a frame count converts directly into an expected position: 30 frames are half a second and
 * give x 0.5. The remaining tests cover layers, rotation, curve smoothing, warnings and automatic
 * start.
 */
using System.Numerics;
using Vanguard.Engine.Tests.Core;

namespace Vanguard.Engine.Tests.Animation;

/// <summary>A gate whose grandchild "Door/Left" slides from x 0 to x 1 in one second. The host runs 60 frames a second.</summary>
public sealed class ClipPlayerTests
{
    /// <summary>
    /// Well below the 1/60 (about 0.017) that Slide's x moves in a frame at normal speed, so being
    /// one frame off fails a test while float rounding doesn't.
    /// </summary>
    private const float Tolerance = 2e-3f;

    private sealed class Gate
    {
        public ClipPlayer Player = null!;
        public Transform Left = null!;
    }

    private static HeadlessHost Build(out Gate gate, Action<ClipPlayer>? setUp = null, params AnimationClip[] clips)
    {
        // A lambda can't capture an out parameter, so the callback fills this local and the caller
        // gets it afterwards.
        var g = new Gate();
        var host = Scenes.Host(_ =>
        {
            var root = new SceneObject("Gate");
            var door = new SceneObject("Door", root.Transform);
            g.Left = new SceneObject("Left", door.Transform).Transform;
            g.Player = root.AddComponent<ClipPlayer>();
            // Without clips from the caller, the player gets a single one-second "Open".
            foreach (var clip in clips.Length > 0 ? clips : [Slide("Open")])
            {
                g.Player.AddClip(clip);
            }

            // Runs after the clips are added, so the callback can look them up by name and play
            // them.
            setUp?.Invoke(g.Player);
        });
        gate = g;
        return host;
    }

    /// <summary>
    /// The path is relative to the object that holds the player, so it starts at "Door" and not at
    /// "Gate".
    /// </summary>
    private static AnimationClip Slide(string name, float to = 1f, ClipWrap wrap = ClipWrap.Default) =>
        new AnimationClip(name, wrap).Position("Door/Left", (0f, Vector3.Zero), (1f, new Vector3(to, 0f, 0f)));

    [Fact]
    public void A_clip_moves_its_target_in_game_time_and_stops_at_its_end_holding_the_pose()
    {
        using var host = Build(out var gate, p => p.Play("Open"));

        host.Step(30);
        Assert.Equal(0.5f, gate.Left.LocalPosition.X, Tolerance);
        Assert.Equal(0.5f, gate.Player["Open"]!.NormalizedTime, Tolerance);

        // At time scale 0 the 30 frames add no game time, so the pose must stay at half way.
        host.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(0.5f, gate.Left.LocalPosition.X, Tolerance);

        host.Time.TimeScale = 1f;
        // 30 + 29 frames reach 59/60 of the clip, still playing; the next single frame ends it.
        // Its time then returns to 0 while the object keeps x 1.
        host.Step(29);
        Assert.True(gate.Player.IsPlaying("Open"));
        host.Step();
        Assert.False(gate.Player.IsPlaying());
        Assert.Equal(0f, gate.Player["Open"]!.Time);
        Assert.Equal(1f, gate.Left.LocalPosition.X, Tolerance);
    }

    /// <summary>
    /// 75 frames are 1.25 s of a one-second clip. Loop wraps to 1.25 - 1 = 0.25, PingPong is on its
    /// way back at 2 - 1.25 = 0.75, and the other two hold x 1. Only Once stops; ClampForever still
    /// counts as playing.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Once, 1f, false)]
    [InlineData(ClipWrap.ClampForever, 1f, true)]
    [InlineData(ClipWrap.Loop, 0.25f, true)]
    [InlineData(ClipWrap.PingPong, 0.75f, true)]
    public void After_one_and_a_quarter_lengths_each_wrap_mode_lands_where_expected(ClipWrap wrap, float x, bool playing)
    {
        using var host = Build(out var gate, p =>
        {
            p["Open"]!.WrapMode = wrap;
            p.Play("Open");
        });

        host.Step(75);

        Assert.Equal(x, gate.Left.LocalPosition.X, Tolerance);
        Assert.Equal(playing, gate.Player.IsPlaying("Open"));
    }

    [Fact]
    public void The_state_wrap_mode_default_falls_back_to_the_clip_own()
    {
        using var host = Build(out var gate, p => p.Play("Open"), Slide("Open", wrap: ClipWrap.Loop));

        // The state's own mode is left at Default, so the clip's Loop decides: 1.25 s wraps to
        // 0.25, where playing once would have stayed at 1.
        host.Step(75);

        Assert.Equal(0.25f, gate.Left.LocalPosition.X, Tolerance);
        Assert.Equal(ClipWrap.Loop, gate.Player["Open"]!.EffectiveWrap);
    }

    [Fact]
    public void A_negative_speed_from_time_0_plays_backward_from_the_end()
    {
        using var host = Build(out var gate, p =>
        {
            p["Open"]!.Speed = -1f;
            p.Play("Open");
        });
        Assert.Equal(1f, gate.Left.LocalPosition.X, Tolerance); // the first pose shows at once

        host.Step(15);
        Assert.Equal(0.75f, gate.Left.LocalPosition.X, Tolerance);

        // 15 + 45 frames make the full second, so the backward run finishes at the start key.
        host.Step(45);
        Assert.False(gate.Player.IsPlaying("Open"));
        Assert.Equal(0f, gate.Left.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Playing_a_clip_that_already_plays_keeps_its_time_so_a_door_can_turn_back_half_way()
    {
        using var host = Build(out var gate, p => p.Play("Open"));
        host.Step(30);

        var state = gate.Player["Open"]!;
        // Play must not rewind here. From 0.5, 15 frames backward give 0.25; a restart at time 0
        // with negative speed would begin at the end and give 0.75.
        state.Speed = -1f;
        Assert.True(gate.Player.Play("Open"));
        host.Step(15);

        Assert.Equal(0.25f, gate.Left.LocalPosition.X, Tolerance);
        host.Step(15);
        Assert.False(state.IsPlaying);
        Assert.Equal(0f, gate.Left.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Play_replaces_the_clip_on_its_layer_and_a_higher_layer_wins_where_both_drive_a_value()
    {
        using var host = Build(
            out var gate,
            p =>
            {
                // "Open" and "Wide" share the default layer, so the later call replaces the
                // earlier, while "Lift" runs apart on layer 1. Its single key holds y 5, and
                // ClampForever keeps it playing past that key.
                p.Play("Lift", 1);
                p.Play("Open");
                p.Play("Wide");
            },
            Slide("Open"),
            Slide("Wide", 2f),
            new AnimationClip("Lift", ClipWrap.ClampForever).Position("Door/Left", (0f, new Vector3(0f, 5f, 0f))));

        host.Step(30);

        Assert.False(gate.Player.IsPlaying("Open"));
        Assert.True(gate.Player.IsPlaying("Wide"));
        Assert.Equal(new Vector3(0f, 5f, 0f), gate.Left.LocalPosition); // layer 1 applies last

        gate.Player.Stop("Lift");
        host.Step();
        // "Wide" kept advancing while it was hidden under "Lift": 31 frames at 2 units a second
        // give about 1.033.
        Assert.Equal(31f / 60f * 2f, gate.Left.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Euler_keys_turn_through_every_angle_while_quaternion_keys_take_the_short_way()
    {
        // Both clips go from 0 to 270 degrees. Half way, the Euler keys give 135, while the
        // quaternion keys treat 270 as -90 and reach -45, read back as 315.
        var euler = new AnimationClip("Euler").EulerRotation("Door", (0f, Vector3.Zero), (1f, new Vector3(0f, 270f, 0f)));
        var quaternion = new AnimationClip("Quaternion").Rotation("Door/Left", (0f, Quaternion.Identity), (1f, MathUtil.Euler(0f, 270f, 0f)));
        using var host = Build(
            out var gate,
            p =>
            {
                p.Play("Euler");
                // A layer of its own lets this clip run beside "Euler" instead of replacing it.
                p.Play("Quaternion", 1);
            },
            euler,
            quaternion);

        host.Step(30);

        Assert.Equal(135f, gate.Left.Parent!.LocalEulerAngles.Y, 0.1f);
        Assert.Equal(315f, gate.Left.LocalEulerAngles.Y, 0.1f);
    }

    [Fact]
    public void Smooth_curves_pass_through_their_keys_without_a_kink_and_ease_out_of_the_first()
    {
        // The keys 0, 1 and 3 make straight segments of slope 1 and 2, which would kink at the
        // middle key. The smooth tangent there is (3 - 0) / (2 - 0) = 1.5, and both sides must
        // meet it.
        var curve = new ClipCurve("", ClipProperty.Position, [new(0f, Vector4.Zero), new(1f, Vector4.One), new(2f, new Vector4(3f))], ClipInterpolation.Smooth);
        const float H = 1e-3f;

        Assert.Equal(1f, curve.Evaluate(1f).X, 1e-6f);
        Assert.Equal(3f, curve.Evaluate(2f).X, 1e-6f);
        var slopeBefore = (curve.Evaluate(1f).X - curve.Evaluate(1f - H).X) / H;
        var slopeAfter = (curve.Evaluate(1f + H).X - curve.Evaluate(1f).X) / H;
        Assert.Equal(1.5f, slopeBefore, 0.02f);
        Assert.Equal(1.5f, slopeAfter, 0.02f);
        // A straight line would already be at 0.05 here, so staying under 0.01 needs a nearly flat
        // start.
        Assert.True(curve.Evaluate(0.05f).X < 0.01f);
    }

    [Fact]
    public void A_missing_clip_or_target_logs_one_warning_and_harms_nothing()
    {
        // The tree has no "Door/Right", so this clip can play but has nothing to move.
        var stray = new AnimationClip("Stray").Position("Door/Right", (0f, Vector3.Zero), (1f, Vector3.One));
        using var host = Build(out var gate, null, Slide("Open"), stray);

        for (var i = 0; i < 3; i++)
        {
            Assert.False(gate.Player.Play("Close"));
            gate.Player.Stop("Stray");
            Assert.True(gate.Player.Play("Stray"));
            // 70 frames outlast the one-second clip, so each round starts it afresh. Three rounds
            // must still log just two warnings, one for the unknown clip and one for the missing
            // target.
            host.Step(70);
        }

        Assert.Equal(2, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.Contains("'Close'", LogLevel.Warning));
        Assert.True(host.Log.Contains("'Door/Right'", LogLevel.Warning));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("Wide", 2f)]
    public void Play_automatically_starts_the_default_clip_or_the_first_on_the_first_frame(string? defaultClip, float end)
    {
        using var host = Build(
            out var gate,
            p =>
            {
                p.PlayAutomatically = true;
                p.DefaultClip = defaultClip;
            },
            Slide("Open"),
            Slide("Wide", 2f));

        // One frame more than the clip's 60, as playback starts by itself during the first frame;
        // the end pose then holds.
        host.Step(61);

        Assert.Equal(end, gate.Left.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void Clip_names_come_in_the_order_the_clips_were_added()
    {
        using var host = Build(out var gate, null, Slide("Closed"), Slide("Open"), Slide("Wide"));
        var names = new List<string>();

        // Fills the list it is given, so the caller owns the result.
        gate.Player.GetClipNames(names);

        Assert.Equal(["Closed", "Open", "Wide"], names);
    }
}
