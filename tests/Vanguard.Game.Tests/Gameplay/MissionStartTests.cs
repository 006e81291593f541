/*
 * Covers how a level begins and ends: the per-level arrays, the intro camera and hand-over to
 * play, the dialogs, and the contents of the gameplay scene. MissionStartTests builds tiny scenes
 * by hand through Small, so that a controller runs with just the objects a test gives it.
 * DialogTests and the gameplay scene check use GamePlayFixture and the real scene instead.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Tests.Gameplay;

public sealed class MissionStartTests
{
    /// <summary>
    /// Clears the static instances first, since they could still point at objects from an earlier
    /// test's scene. The host comes back already started, so the build callback has run and the
    /// caller's locals are filled.
    /// </summary>
    private static HeadlessHost Small(Action<GameEngine> build)
    {
        GameManager_VK38.instance = null;
        ObjectiveHandler.instance = null;
        return new HeadlessHost(new BuildTable().Add(0, "small", build)).Start(0);
    }

    [Fact]
    public void Per_level_arrays_are_reordered_by_the_levels_order()
    {
        // Each entry of the order names the authored index that moves into that slot: [2, 0, 1]
        // puts c first, then a, then b.
        Assert.Equal(["c", "a", "b"], MissionController.Reordered(["a", "b", "c"], [2, 0, 1]));

        MissionController? missions = null;
        using var host = Small(_ =>
        {
            var handler = new SceneObject("Objectives").AddComponent<ObjectiveHandler>();
            handler.LevelsOrder = [2, 0, 1];
            missions = new SceneObject("Missions").AddComponent<MissionController>();
            missions.MH = handler;
            missions.missionstatement = Widgets.Label(Widgets.Canvas(style: UiTheme.Style).Transform, "Statement", "", 20, new Vector2(100, 30));
            missions.Levels = ["first authored", "second authored", "third authored"];
            missions.IntroLevels = [new SceneObject("I0"), new SceneObject("I1"), new SceneObject("I2")];
            missions.EnemyinLevels = [new SceneObject("E0"), new SceneObject("E1"), new SceneObject("E2")];
            // With everything inactive at first, an intro that is active after the step must have
            // been switched on by the controller.
            foreach (var o in missions.IntroLevels.Concat(missions.EnemyinLevels))
            {
                o.SetActive(false);
            }
        });
        host.Step();

        // Slot 0 now holds what was authored at index 2, and the intros and enemies must have
        // moved with the statement.
        Assert.Equal("third authored", missions!.missionstatement.Text);
        Assert.True(missions.IntroLevels[0].ActiveSelf);
        Assert.Equal("I2", missions.IntroLevels[0].Name);
        missions.selectlevel();
        Assert.Equal("E2", host.Engine.Find("E2")?.Name);
    }

    /// <summary>
    /// The switch times are running sums of the holds: 2, 2+3 = 5, 5+4 = 9. A single hold schedules
    /// no switch at all. The body uses the length of this array, as the number of calls expected in
    /// the scheduler.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2f }, new double[0])]
    [InlineData(new[] { 2f, 3f, 4f }, new[] { 2.0, 5.0, 9.0 })]
    public void An_intro_schedules_its_camera_switches_at_the_running_sums_and_ends_a_frame_later(float[] holds, double[] switches)
    {
        LevelIntro? intro = null;
        using var host = Small(_ =>
        {
            var cam = new SceneObject("IntroCam").AddComponent<Camera>();
            cam.Owner.AddComponent<SmoothFollow>();
            var root = new SceneObject("Intro");
            // The root is inactive before LevelIntro is added, so the intro doesn't begin until
            // SetActive(true) below, when its camera and points are set.
            root.SetActive(false);
            intro = root.AddComponent<LevelIntro>();
            intro.Cam = cam;
            intro.CamDummies = holds.Select((h, i) => new CamDummyDelay { CamDummy = new SceneObject("Point" + i).Transform, delay = h }).ToArray();
        });
        intro!.Owner.SetActive(true);
        Assert.Equal(switches.Length, CountScheduled(host, intro));
        // No step has run yet: activation alone aims the camera at the first point and moves index
        // on to 1.
        Assert.Same(intro.CamDummies[0].CamDummy, intro.CamScript!.target);
        Assert.Equal(1, intro.index);
        Assert.True(host.Log.Contains(" End it play"));

        // The end doesn't wait for the holds: two frames later both the intro and its camera are
        // off.
        host.Step(2);
        Assert.True(host.Log.Contains(" Initiate Play= "));
        Assert.False(intro.Owner.ActiveSelf);
        Assert.False(intro.Cam.Owner.ActiveSelf);
    }

    /// <summary>
    /// Count covers the whole scheduler, not just this intro, so it is right only while nothing
    /// else in the small scene is scheduled beside the switches. The IsScheduled test makes the
    /// answer 0 when no switch is pending, whatever else is waiting.
    /// </summary>
    private static int CountScheduled(HeadlessHost host, LevelIntro intro) =>
        intro.IsScheduled(nameof(LevelIntro.SwitchDummy)) ? host.Engine.Scheduler.Count : 0;

    [Fact]
    public void A_hand_over_without_camera_points_goes_straight_to_the_play_camera_and_freezes()
    {
        camcontroller? cams = null;
        GameManager_VK38? manager = null;
        using var host = Small(_ =>
        {
            var ui = new SceneObject("UI") { Tag = GameTags.UI };
            manager = ui.AddComponent<GameManager_VK38>();
            manager.PlayButton = new SceneObject("PlayButton");
            manager.PlayButton.SetActive(false);
            // No camera points are given, so swichposition has nothing to move through. It must
            // swap the cameras, show the play button and stop time within the one call.
            cams = new SceneObject("Cams").AddComponent<camcontroller>();
            cams.Maincam = new SceneObject("Main");
            cams.Maincam.SetActive(false);
            cams.introcam = new SceneObject("IntroCam");
        });
        cams!.swichposition();
        Assert.True(cams.Maincam.ActiveSelf);
        Assert.False(cams.introcam.ActiveSelf);
        Assert.True(manager!.PlayButton.ActiveSelf);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_praise_line_is_nice_work_about_two_times_in_three()
    {
        using var host = Small(_ => { });
        var missions = new SceneObject("M").AddComponent<MissionController>();
        var nice = Enumerable.Range(0, 3000).Count(_ => missions.GetMissionText(0) == "Nice Work!");
        // Two in three of 3000 draws is 2000. The band of 200 either side is more than seven
        // standard deviations wide (about 26 each), so chance alone should practically never fail
        // this.
        Assert.InRange(nice, 1800, 2200);
        Assert.All(Enumerable.Range(0, 50).Select(_ => missions.GetMissionText(7)), t => Assert.Contains(t, new[] { "Good Work !", "Nice Work!" }));
    }
}

/// <summary>
/// Centres on diaCalled, the latch that Dia_Failed sets, that a time-up leaves alone, and that a
/// revival in place must clear before the next failure can show.
/// </summary>
public sealed class DialogTests
{
    [Fact]
    public void A_player_revived_in_place_who_dies_again_gets_the_fail_dialog_and_its_jingle_again()
    {
        using var game = new GamePlayFixture(0);
        var device = new RecordingAudioDevice();
        game.Engine.Audio.Device = device;
        game.StartPlaying();
        // Past objective 0, Restart revives the player in the running scene instead of reloading
        // it. That is why the same health object can be hit a second time below.
        ObjectiveHandler.instance!.Progress = 1;

        var health = game.Manager.player.GetComponent<Health>()!;
        health.Hit(10_000f);
        // The fail dialog comes up some time after the death, so the clock has to run before
        // Restart can be pressed.
        game.Host.Advance(3.2);
        game.Press("Restart");
        game.Host.Step(5);
        Assert.False(game.Dialogs.diaCalled);

        health.Hit(10_000f);
        game.Host.Advance(3.2);
        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        // One jingle for each death; the count is by clip name, so other sounds don't disturb it.
        var fails = device.Events.Count(e => e.Call == AudioCall.Play && e.Clip == game.Dialogs.lvlFail!.Name);
        Assert.Equal(2, fails);
    }

    [Fact]
    public void Times_up_shows_the_fail_panel_without_the_latch_and_success_leaves_tank1_alone_on_a_fresh_install()
    {
        using var game = new GamePlayFixture(1);
        game.StartPlaying();
        game.Dialogs.Dia_TimesUp();
        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        // A time-up shows the same panel and stops time but leaves the latch open, so the
        // Dia_Failed call below can still set it.
        Assert.False(game.Dialogs.diaCalled);
        Assert.Equal(0f, game.TimeScale);
        Assert.Contains("level_started_GamePlay_TimesUp_Level_1", game.Analytics.Events);

        game.Dialogs.Dia_Failed();
        Assert.True(game.Dialogs.diaCalled);

        game.Dialogs.Dia_Success();
        Assert.Equal(0, game.Store.GetInt(SavedKeys.Tank1));
    }

    [Fact]
    public void Tank1_follows_the_level_index_once_it_has_been_set_ahead()
    {
        using var game = new GamePlayFixture(1, s => s.SetInt(SavedKeys.Tank1, 5));
        game.Host.Step(2);
        game.Dialogs.Dia_Success();
        // Winning level 1 brings Tank1 down from 5 to 3: the value is written from the level
        // index, not kept as a maximum.
        Assert.Equal(3, game.Store.GetInt(SavedKeys.Tank1));
    }
}

public sealed class GamePlayContentTests
{
    [Fact]
    public void The_build_table_puts_every_scene_at_its_fixed_index()
    {
        var table = GameScenes.CreateBuildTable();
        // Pairs of index and name are compared in order, so swapping two scenes fails even though
        // both are still present.
        Assert.Equal(
            [(0, "init"), (1, "Intro_Menu"), (2, "Main_Menu"), (3, "GamePlay"), (4, "Level_Selection_scene"), (5, "SpinWheel")],
            table.Entries.Select(e => (e.Index, e.Name)));
    }

    // References, per-level lengths and button handlers are checked for every scene by the scene lint
    // (Lint/SceneLintTests); this keeps what it can't see: tags, contents and the optional wiring.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_gameplay_scene_has_the_tags_contents_and_optional_wiring_its_controllers_use(int level)
    {
        using var game = new GamePlayFixture(level);
        game.Host.Step();
        var m = game.Manager;
        var missions = MissionController.instance!;

        Assert.All(m.path, p => Assert.True(p.Count >= 4));
        Assert.All(missions.Levels, s => Assert.False(string.IsNullOrWhiteSpace(s)));
        Assert.All(missions.IntroLevels, i => Assert.NotNull(i.GetComponent<LevelIntro>()));

        var d = game.Dialogs;
        // Exists asks whether the engine object is still there, whereas Assert.NotNull looks only
        // at the reference.
        Assert.True(EngineObject.Exists(d.GameControls));
        Assert.True(EngineObject.Exists(d.mobileControls));
        Assert.NotNull(d.lvlComplete);
        Assert.NotNull(d.lvlFail);
        Assert.NotNull(d.buttonSound);
        // A wrong tag breaks no reference, so looking the controllers up by tag is what brings
        // such a mistake to light.
        Assert.NotNull(game.Engine.FindWithTag(GameTags.UI)?.GetComponent<GameManager_VK38>());
        Assert.NotNull(game.Engine.FindWithTag(GameTags.CamControl)?.GetComponent<camcontroller>());
        Assert.NotEmpty(m.cntrlcam.camposition);
        Assert.NotNull(m.cntrlcam.Maincam.GetComponent<Camera>());
        Assert.Equal(GameTags.MainCamera, m.cntrlcam.Maincam.Tag);
        Assert.Equal(GameTags.Player, m.player.Tag);
    }
}
