/*
 * Plays level 0 with a scripted player and checks the closing dialogs, the run's record and the
 * store against figures the tests gather for themselves. PlayedLevel holds the shared level number
 * and the helpers for playing to a win and collecting the dead. The won-level test runs its own
 * loop, because it has to sample health, the moment of winning and the fallen while play goes on.
 * The fail test lets the script finish one objective and then forces the death; the star and pay
 * rules are checked without a running game.
 */
using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Kits.Characters;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>Level 0 played to its win by the scripted player (the player's keys and mouse only).</summary>
internal static class PlayedLevel
{
    public const int Level = 0;

    /// <summary>Plays to the success dialog; the game seconds from the play button to the dialog.</summary>
    public static double Win(GamePlayFixture game)
    {
        game.StartPlaying();
        var player = new ScriptedPlayer(game.Host, Level);
        var start = game.Engine.Time.Time;
        while (!game.Dialogs.successPanel.ActiveSelf)
        {
            // Ends a run that never wins with the script's own report, where the loop would
            // otherwise go on for ever.
            Assert.True(game.Engine.Time.Time - start < PlaythroughTests.LevelSeconds, "not won in time: " + player.Report());
            player.Tick();
        }

        // Lets go of the script's input so that nothing held carries over into what the caller
        // does next.
        player.ReleaseAll();
        return game.Engine.Time.Time - start;
    }

    /// <summary>Notes the enemies lying dead now (a body is taken away five seconds after the fall).</summary>
    public static void NoteFallen(GamePlayFixture game, HashSet<CharacterMotor> fallen)
    {
        foreach (var enemy in game.Engine.FindAll<EnemyController>())
        {
            if (enemy.GetComponent<CharacterMotor>() is { IsDead: true } motor)
            {
                // A body can be seen by several scans; the set keeps it once, so its count is the
                // number of kills.
                fallen.Add(motor);
            }
        }
    }
}

public sealed class DebriefTests(ITestOutputHelper output)
{
    [Fact]
    public void The_debrief_of_a_won_level_shows_what_happened_in_it()
    {
        using var game = new GamePlayFixture(PlayedLevel.Level, s => s.SetInt(SavedKeys.Rated, 1));
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;
        var lowest = 1f;
        // As the fixture starts playing, with the clock read when play begins: the objective chain starts.
        game.Host.Step(3);
        game.Press("SkipButton");
        Assert.True(game.Host.StepUntil(() => ObjectiveHandler.instance!.Started, 5));
        // Read when the chain reports it has started, before Play is pressed, because the record's
        // seconds are later compared with times counted from here to within 0.05.
        var start = game.Engine.Time.Time;
        game.Host.Step(10);
        game.Press("Play");
        var player = new ScriptedPlayer(game.Host, PlayedLevel.Level);

        // Game seconds of play when the last objective was done, to a frame or two.
        var wonAt = -1d;
        var dead = new HashSet<CharacterMotor>();
        while (!game.Dialogs.successPanel.ActiveSelf)
        {
            Assert.True(game.Engine.Time.Time - start < PlaythroughTests.LevelSeconds, "not won in time: " + player.Report());
            // LevelWon below zero means not won yet. The test on wonAt keeps the first reading, so
            // the ticks between the win and the dialog do not move it.
            if (wonAt < 0 && game.Manager.LevelWon >= 0)
            {
                wonAt = game.Engine.Time.Time - start;
            }

            // Sampled once per tick, so a dip inside a tick can be missed; the later comparison
            // allows 0.02 for it.
            lowest = MathF.Min(lowest, motor.Health!.Fraction);
            // A body lies for five seconds, so an occasional scan is enough and the walk over the
            // enemies need not run on each tick.
            if (game.Engine.Time.FrameCount % 30 == 0)
            {
                PlayedLevel.NoteFallen(game, dead);
            }

            player.Tick();
        }

        // Picks up those who fell after the last scan in the loop.
        PlayedLevel.NoteFallen(game, dead);
        var record = RunRecord.Instance!;
        var view = game.Dialogs.successPanel.GetComponentInChildren<DebriefView>(includeInactive: true)!;
        output.WriteLine(view.Shown);

        // Kills are the enemies lying dead; shots are the weapon's own count.
        var fallen = dead.Count;
        Assert.True(fallen > 0);
        Assert.Equal(fallen, record.Kills);
        Assert.Equal(motor.ShotsFired, record.ShotsFired);
        Assert.Equal(motor.ShotsHit, record.ShotsHit);
        // Requires at least one hit, so the equalities above cannot pass on zeros alone.
        Assert.InRange(record.ShotsHit, 1, record.ShotsFired);
        Assert.InRange(record.Seconds, wonAt - 0.05, wonAt + 0.05);
        Assert.InRange(record.LowestHealth, lowest - 0.02f, lowest + 0.02f);

        // Health that went and came back again counts as taken.
        var health = motor.Health!;
        // With 100 maximum health and a low of 0.4, at least 60 points were lost, so the check
        // asks for 59 or more. Healing and being hit again only raises the total; the 1 point is
        // slack for sampling and rounding.
        Assert.True(record.Figures(won: true).DamageTaken >= (health.Maximum * (1f - lowest)) - 1f);

        var run = record.Figures(won: true);
        var chain = ObjectiveHandler.instance!;
        Assert.Equal((chain.AllObjectives[PlayedLevel.Level].All.Length, chain.AllObjectives[PlayedLevel.Level].All.Length), (run.ObjectivesDone, run.ObjectivesTotal));
        var stars = MissionScore.Stars(run);
        var coins = MissionScore.Pay(stars, fallen);
        Assert.Equal(new WinResult(stars, coins, false, MissionScore.WholeSeconds(run.Seconds), stars), record.Result);

        // What the dialog says, and what the store keeps.
        Assert.True(game.Find("Next").ActiveSelf && game.Find("Replay").ActiveSelf && game.Find("OnSuccesTxt").ActiveSelf);
        Assert.Contains(MissionScore.Clock(run.Seconds), view.Values.Text, StringComparison.Ordinal);
        Assert.Contains(fallen + " of " + run.Enemies, view.Values.Text, StringComparison.Ordinal);
        Assert.Contains(run.AccuracyPercent + " %", view.Values.Text, StringComparison.Ordinal);
        Assert.Contains("+" + MissionScore.Count(coins) + " coins", view.CoinsLine.Text, StringComparison.Ordinal);
        // A lit star is told from an unlit one by its colour alone.
        Assert.Equal(stars, view.Stars.Count(s => s.Color == DebriefView.StarOn));
        var store = game.Store;
        Assert.Equal(coins, store.GetInt(SavedKeys.Coins));
        // This is the level's first win, so its own time and stars are also the best ones kept.
        Assert.Equal((1, 0, MissionScore.WholeSeconds(run.Seconds), stars), (store.GetInt("Wins_0"), store.GetInt("Fails_0"), store.GetInt("BestSeconds_0"), store.GetInt("BestStars_0")));
        Assert.Equal(fallen, store.GetInt(SavedKeys.TotalKills));
        // The store keeps shots per weapon, so the sum over the weapons has to match the motor's
        // single count.
        Assert.Equal(motor.ShotsFired, ServiceRecord.Weapons.Sum(w => store.GetInt("Shots_" + w)));

        // The picture: the plan, the path walked and a mark for each enemy down.
        Assert.NotNull(view.MapPicture.Texture);
        Assert.True(record.Path.Length > 20, $"{record.Path.Length} path samples");
        Assert.Equal(fallen, record.KillPlaces.Length);
        // Kills alone would give only as many marks as there are fallen; the further marks must
        // come from the rest of the picture.
        Assert.True(view.MarkCount > fallen + 10);
    }

    [Fact]
    public void The_fail_dialog_says_how_far_the_player_came_with_the_fall_forced_Wiring()
    {
        using var game = new GamePlayFixture(PlayedLevel.Level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var player = new ScriptedPlayer(game.Host, PlayedLevel.Level);
        var chain = ObjectiveHandler.instance!;
        // Stops once an objective is done, so the fail line has to report progress above zero.
        while (chain.Progress < 1)
        {
            Assert.True(game.Engine.Time.Time < PlaythroughTests.LevelSeconds, player.Report());
            player.Tick();
        }

        player.ReleaseAll();
        var health = game.Manager.player.GetComponent<Health>()!;
        // One point more than the health left is enough to kill, however much the script has lost
        // by now.
        health.Hit(health.Current + 1f);
        Assert.True(game.Host.StepUntil(() => game.Dialogs.failedPanel.ActiveSelf, 10));
        var total = chain.AllObjectives[PlayedLevel.Level].All.Length;
        var line = game.Find("HowFar").GetComponent<Label>()!.Text;
        output.WriteLine(line);
        Assert.StartsWith("Objectives done: " + chain.Progress + " of " + total, line, StringComparison.Ordinal);
        Assert.Equal((0, 1), (game.Store.GetInt("Wins_0"), game.Store.GetInt("Fails_0")));
        Assert.Equal(0, game.Store.GetInt(SavedKeys.Coins));
    }

    /// <summary>
    /// Both limits are inclusive: 140.0 s against a par of 140.0 with health at 0.50 still gives
    /// three stars. Missing one limit, by 0.1 s or by 0.01 of health, costs a star, and missing
    /// both leaves the one for winning.
    /// </summary>
    [Theory]
    [InlineData(100.0, 140.0, 0.65f, 3)]
    [InlineData(140.0, 140.0, 0.50f, 3)]
    [InlineData(140.1, 140.0, 0.65f, 2)]
    [InlineData(100.0, 140.0, 0.49f, 2)]
    [InlineData(300.0, 140.0, 0.05f, 1)]
    public void Stars_come_from_the_win_the_par_time_and_the_health_kept(double seconds, double par, float lowest, int stars) =>
        Assert.Equal(stars, MissionScore.Stars(seconds, par, lowest));

    /// <summary>
    /// The five kills pay nothing here, because without a star the pay is zero; with three stars
    /// and 16 kills both parts are added.
    /// </summary>
    [Fact]
    public void A_run_not_won_earns_no_stars_and_no_coins()
    {
        var run = new RunFigures { Seconds = 10, Enemies = 16, Kills = 5, LowestHealth = 1f, Won = false };
        Assert.Equal((0, 0), (MissionScore.Stars(run), MissionScore.Pay(MissionScore.Stars(run), run.Kills)));
        Assert.Equal(3 * MissionScore.CoinsPerStar + 16 * MissionScore.CoinsPerKill, MissionScore.Pay(3, 16));
    }
}
