/*
 * Drives the gameplay scene through its objective chain and checks what each step does to the
 * player, the enemies, the message box, the tank and the saved progress. Each test starts with
 * Playing, which runs the intro out. The chain is then moved on either by killing an objective's
 * spawned enemies or by setting Progress and calling Progressed. Where a step fades the scene,
 * WaitForFade usually runs the fade out before the asserts. The helpers share one static handler,
 * so they work only while a fixture's scene is live.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>The objective chain of the real gameplay scene, driven frame by frame.</summary>
public sealed class ObjectiveChainTests
{
    /// <summary>
    /// Read afresh from the static instance on each use, so it is null until a fixture has built
    /// the scene.
    /// </summary>
    private static ObjectiveHandler Chain => ObjectiveHandler.instance!;

    /// <summary>Plays the demo and the intro out until the chain has started.</summary>
    private static GamePlayFixture Playing(int level, int unlocked = 0)
    {
        // Rated is set so that no rate prompt can take the place of the success dialog at the end
        // of a level.
        var game = new GamePlayFixture(level, s =>
        {
            s.SetInt(SavedKeys.Rated, 1);
            s.SetInt(SavedKeys.Unlocked, unlocked);
        });
        game.StartPlaying();
        // Half-second advances, 40 at most, give the intro up to 20 game seconds; the loop ends as
        // soon as the chain reports that it has started.
        for (var i = 0; i < 40 && !Chain.Started; i++)
        {
            game.Host.Advance(0.5);
        }

        Assert.True(Chain.Started, "the intro never started the chain");
        return game;
    }

    /// <summary>
    /// The index counts from 0 within the level the chain is currently on, not across the campaign.
    /// </summary>
    private static Objective Objective(int index) => Chain.AllObjectives[Chain.currentLevel].All[index];

    /// <summary>Kills the objective's living spawned enemies through their health (a shortcut past the fight).</summary>
    private static void KillEnemiesOf(int objective, int count = int.MaxValue)
    {
        foreach (var associated in Objective(objective).AsociatedObjects)
        {
            var enemy = associated.Instanced?.GetComponent<CharacterMotor>();
            // Associated objects with nothing spawned, without a motor or already dead are passed
            // over without using up the count. Killing all but one and then calling again with 1
            // therefore takes the survivor.
            if (count > 0 && enemy != null && !enemy.IsDead)
            {
                enemy.Health!.Hit(10_000f);
                count--;
            }
        }
    }

    private static void WaitForFade(GamePlayFixture game)
    {
        // Returns at once when no fade is running and gives up silently after 300 frames, so a
        // stuck fade shows in the caller's next assert.
        for (var i = 0; i < 300 && Chain.fading; i++)
        {
            game.Host.Step();
        }
    }

    [Fact]
    public void Enemies_the_chain_spawns_walk_their_patrol_between_its_points()
    {
        using var game = Playing(0);
        // Both entries are already in the log by the time Playing returns, because the enemies
        // start moving during the intro.
        Assert.True(game.Host.Log.Contains("walk on start"));
        Assert.True(game.Host.Log.Contains("turn"));

        // Objective 0's second enemy patrols from its spawn point to (8, -36).
        var brain = Objective(0).AsociatedObjects[1].Instanced!.GetComponent<EnemyController>()!;
        var a = brain.LookPointA;
        var b = brain.LookPointB;
        Assert.Equal(brain.PatrolPoint!.Position, b);
        var halves = new HashSet<int>();
        var nearA = false;
        var nearB = false;
        // 52 samples a quarter second apart watch the patrol for 13 game seconds.
        for (var t = 0; t < 4 * 13; t++)
        {
            game.Host.Advance(0.25);
            Assert.False(brain.IsAware, "the patroller noticed the player; the check needs it unaware");
            var p = brain.Transform.Position;
            halves.Add(brain.PatrolHalf);
            var along = Vector3.Dot(p - b, Vector3.Normalize(a - b)) / Vector3.Distance(a, b);
            Assert.InRange(along, -0.2f, 1.2f); // it stays on its line, never walks off along an axis
            // Heights are flattened so that only ground distance counts, and the or-assignment
            // keeps a visit seen in any one sample.
            nearA |= Vector3.Distance(p with { Y = 0 }, a with { Y = 0 }) < 1.5f;
            nearB |= Vector3.Distance(p with { Y = 0 }, b with { Y = 0 }) < 1.5f;
        }

        Assert.Equal([1, 2], halves.Order());
        Assert.True(nearA && nearB, "it went to both ends of its patrol");
        // The match is exact, so the "walk on start" entry is not counted here.
        Assert.True(game.Host.Log.Entries.Count(e => e.Message == "walk") >= 2);
    }

    [Fact]
    public void The_chain_binds_the_player_and_a_switch_player_objective_moves_it_wiring()
    {
        using var game = Playing(0);
        Assert.Same(game.Manager.player.Transform.Root, Chain.Player);

        var spot = new SceneObject("Spot").Transform;
        spot.Position = LevelCatalog.OriginOf(0) + new Vector3(-20f, 0.1f, 0f);
        // The objective is changed while objective 0 is still open, so the values are in place
        // when the chain arrives at it.
        Objective(1).SwitchPlayer = true;
        Objective(1).PositionRef = spot;
        KillEnemiesOf(0);
        WaitForFade(game);
        Assert.Equal(1, Chain.Progress);
        // Only X and Z are compared, within half a unit; the height is left out.
        Assert.Equal(spot.Position.X, game.Manager.player.Transform.Position.X, 0.5f);
        Assert.Equal(spot.Position.Z, game.Manager.player.Transform.Position.Z, 0.5f);
    }

    [Fact]
    public void Each_objective_shows_its_goal_unless_the_level_shows_a_message_of_its_own()
    {
        using var game = Playing(1);
        // The text's parent is the box that is switched on and off, so a shown message needs both
        // the right text and an active box.
        var box = Chain.lastcheckpointtext!.Transform.Parent!.Owner;
        game.Host.Advance(0.2);
        Assert.Equal("Take the south gate", Chain.lastcheckpointtext.Text);
        Assert.True(box.ActiveSelf);

        // Objective 3 of level 1 has the level's own message, shown 3 s after it is reached.
        Chain.Progress = 2;
        // Progress was put one short of the target, and Progressed makes the step from 2 to 3 as
        // the game would.
        Chain.Progressed();
        WaitForFade(game);
        game.Host.Advance(0.5);
        Assert.Equal(" Now Shoot Barral to Destroy Tank ", Chain.lastcheckpointtext.Text);
    }

    [Fact]
    public void Pausing_hides_the_kill_objectives_objects_and_resuming_shows_them()
    {
        using var game = Playing(0);
        // AObject is the scene object tied to the enemy, not the spawned enemy in Instanced.
        var spawn = Objective(0).AsociatedObjects[0].AObject!;
        game.Press("PauseBtn");
        Assert.False(spawn.ActiveSelf);
        game.Press("Resume");
        Assert.True(spawn.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_mission_object_that_no_objective_targets_is_never_armed_along_the_chain_wiring(int level)
    {
        using var game = Playing(level);
        var mission = game.Engine.FindFirst<RocketColisionChecker>()!.Mission_OBJ[level]!;
        Assert.Null(mission.GetComponent<Health>()); // nothing can destroy it
        var length = Chain.AllObjectives[level].All.Length;
        // Stops on the last objective, because one more Progressed would win the level. Progress
        // is read again each round, since level 2 can also advance during the wait and a fixed
        // count would overshoot.
        while (Chain.Progress < length - 1)
        {
            Assert.Empty(game.Engine.FindAllWithTag(GameTags.MissionObject));
            Chain.Progressed();
            WaitForFade(game);
            game.Host.Advance(3.5); // level 2 moves on by itself once the prisoners are free
        }

        // The loop checks before each step, so the last objective is covered only here.
        Assert.Empty(game.Engine.FindAllWithTag(GameTags.MissionObject));
    }

    [Fact]
    public void The_tank_goes_only_with_its_barrel_during_its_objective_and_advances_the_chain_once()
    {
        using var game = Playing(1);
        var barrel = game.Engine.Find("L1_Barrel0")!;
        var tank = game.Engine.Find("L1_Tank")!;
        var health = barrel.GetComponent<Health>()!;

        // Before the tank's objective the barrel is scenery: shooting it destroys nothing.
        health.Hit(10_000f);
        Assert.True(barrel.ActiveSelf);
        Assert.Empty(game.Engine.FindAllWithTag(GameTags.MissionObject));
        Assert.Null(tank.GetComponent<Health>());

        Chain.Progress = 2;
        Chain.Progressed();
        WaitForFade(game);
        Assert.Equal(3, Chain.Progress);
        // Arriving at objective 3 tags the first barrel alone; the tank itself never takes the tag
        // here.
        Assert.Equal([barrel], game.Engine.FindAllWithTag(GameTags.MissionObject));

        // Killing the guards leaves the tank to do.
        KillEnemiesOf(3);
        game.Host.Step(3);
        Assert.Equal(3, Chain.Progress);

        // One blast reaches every barrel beside the tank, some twice.
        var explodesBefore = game.Host.Log.Entries.Count(e => e.Message == "explode");
        var beside = new[] { "L1_Barrel0", "L1_Barrel1", "L1_Barrel2" }.Select(n => game.Engine.Find(n)!.GetComponent<Health>()!).ToList();
        // Three barrels hit twice make six hits, yet only three explosions and one step of the
        // chain are expected below.
        foreach (var h in beside.Concat(beside))
        {
            h.Hit(10_000f);
        }

        game.Host.Step(3);
        Assert.Equal(4, Chain.Progress);
        // Counted as a difference, so explosions logged before the blast do not matter.
        Assert.Equal(3, game.Host.Log.Entries.Count(e => e.Message == "explode") - explodesBefore);
        Assert.False(tank.ActiveSelf);
        Assert.Equal(1, game.Host.Log.Entries.Count(e => e.Message == "Mission OBj Destroyed "));
    }

    [Theory]
    [InlineData(0, 1, false)] // an enemy of objective 0 still counts toward objective 1
    [InlineData(1, 1, true)]
    public void Kills_count_toward_the_current_kill_objective_whichever_objective_spawned_them_wiring(int from, int expectedProgress, bool all)
    {
        using var game = Playing(0);
        var needed = Objective(0).AsociatedObjects.Length;
        KillEnemiesOf(0, needed - 1);
        game.Host.Step();
        // Enemies counts down the kills still needed: of three enemies, two dead leave 1.
        Assert.Equal(1, Chain.Enemies); // one short of zero: nothing yet
        Assert.Equal(0, Chain.Progress);
        KillEnemiesOf(0, 1);
        WaitForFade(game);
        Assert.Equal(1, Chain.Progress);

        var before = Chain.Enemies;
        if (all)
        {
            KillEnemiesOf(from);
        }
        else
        {
            // Objective 0's enemies are all dead by now, so a late kill is reported to the chain
            // directly.
            Chain.EnemyKilled();
        }

        game.Host.Step();
        // The first row stays at 1 with one kill fewer to go; the second clears objective 1 and
        // gives 1 + 1 = 2. Enemies is compared only in the first, as moving on changes what it
        // counts.
        Assert.Equal(expectedProgress + (all ? 1 : 0), Chain.Progress);
        if (!all)
        {
            Assert.Equal(before - 1, Chain.Enemies);
        }
    }

    [Fact]
    public void A_check_point_completes_a_kill_objective_and_the_last_kill_on_it_advances_twice_wiring()
    {
        using var game = Playing(0);
        KillEnemiesOf(0);
        WaitForFade(game);
        Assert.Equal(1, Chain.Progress);

        // Standing on objective 1's check point as its last enemy dies: the kill and the check point both advance.
        KillEnemiesOf(1, Objective(1).AsociatedObjects.Length - 1);
        var checkPoint = game.Engine.FindFirst<CheckPoint>()!;
        // Only one enemy is left alive, so this is the last kill; no frame runs before the player
        // is moved.
        KillEnemiesOf(1);
        game.Manager.player.Transform.Position = checkPoint.Transform.Position;
        // Physics has to take over the moved transform before the next steps can find the player
        // on the check point.
        game.Engine.Physics.SyncTransforms();
        game.Host.Step(5);
        // From 1, the kill gives 2 and the check point 3.
        Assert.Equal(3, Chain.Progress);
        Assert.True(game.Host.Log.Contains("checkpoint"));
    }

    [Fact]
    public void Level_2_frees_the_prisoners_shows_its_message_3_s_later_and_moves_on_3_s_after_wiring()
    {
        using var game = Playing(2);
        Chain.Progress = 2;
        Chain.Progressed();
        var box = Chain.lastcheckpointtext!.Transform.Parent!.Owner;
        // No wait for the fade here, as it would eat into the 3 s being measured. 2.9 s and then
        // 0.2 s more bracket the moment, and both the step to 4 and the message fall between them.
        game.Host.Advance(2.9);
        Assert.Equal(3, Chain.Progress);
        // The box may be open with another text, so only the two together are refused.
        Assert.False(box.ActiveSelf && Chain.lastcheckpointtext.Text == "Congratulations All prisoners are free Now");
        game.Host.Advance(0.2);
        Assert.Equal(4, Chain.Progress);
        Assert.Equal("Congratulations All prisoners are free Now", Chain.lastcheckpointtext.Text);
        Assert.True(box.ActiveSelf);
    }

    [Fact]
    public void A_secure_objective_ends_carrying_with_slot_0_and_the_rescue_after_it_gives_the_weapon_back_wiring()
    {
        using var game = Playing(0);
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;
        var animator = game.Manager.player.GetComponentInChildren<Animator>() ?? game.Manager.player.GetComponent<Animator>()!;
        // A slot other than 0 is picked first, so that putting the weapon away and giving it back
        // can be told apart.
        motor.SelectWeapon(2);
        game.Host.Step(30);
        Chain.Progress = 2; // the Secure objective
        Chain.Progressed();
        WaitForFade(game);
        game.Host.Step(30);
        // Carrying shows as slot 0 with the Carry flag set.
        Assert.Equal((0, true, 2), (motor.WeaponSlot, animator.GetBool("Carry"), Chain.w));

        Chain.Progressed(); // the Rescue objective, the last
        game.Host.Step(30);
        Assert.Equal((2, false), (motor.WeaponSlot, animator.GetBool("Carry")));
    }

    /// <summary>An ordinary level and the campaign's last one.</summary>
    public static TheoryData<int, bool> EndingLevels => new() { { 3, false }, { GamePlayScene.LevelCount - 1, true } };

    [Theory]
    [MemberData(nameof(EndingLevels))]
    public void Completing_the_last_objective_reports_success_and_the_last_level_has_no_next(int level, bool last)
    {
        using var game = Playing(level);
        Chain.Progress = Chain.AllObjectives[level].All.Length - 1;
        Chain.Progressed();
        // With no objective left to switch to, no fade starts.
        Assert.False(Chain.fading);
        game.Host.Advance(5.2);
        Assert.True(game.Dialogs.successPanel.ActiveSelf);
        Assert.Equal(!last, game.Manager.ContinueBtn.ActiveSelf);
        Assert.Equal(last ? level : level + 1, GlobalScripts.CurrLevelIndex);
    }

    [Theory]
    [MemberData(nameof(EndingLevels))]
    public void Two_completion_reports_in_one_frame_win_the_level_once_wiring(int level, bool last)
    {
        using var game = Playing(level, unlocked: level);
        Chain.Progress = Chain.AllObjectives[level].All.Length - 1;

        // The last objective's check point and its last kill, reported in the same frame.
        Chain.Progressed();
        // No frame runs between the two calls, so the second arrives before the win has been
        // handled.
        Chain.Progressed();
        game.Host.Advance(5.2);
        game.Host.Step(30);

        var expected = last ? level : level + 1;
        Assert.True(game.Dialogs.successPanel.ActiveSelf);
        Assert.Single(game.Analytics.Events, e => e == $"level_started_GamePlay_Success_Level_{level}");
        // A win counted twice would move an ordinary level on by two, such as from 3 to 5.
        Assert.Equal(expected, GlobalScripts.CurrLevelIndex);
        Assert.Equal(expected, game.Store.GetInt(SavedKeys.CurrentMission));
        Assert.Equal(level + 1, game.Store.GetInt(SavedKeys.Unlocked));
    }
}
