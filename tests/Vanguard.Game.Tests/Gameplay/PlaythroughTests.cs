using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Tests.Levels;
using Vanguard.Kits.Characters;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// Plays each level from the play button to the success dialog with the scripted player, who
/// uses only the player's keys and mouse, sees and reacts like a person and never touches the
/// world. It fails when the player dies or the level is not won in time, saying where it stood.
/// A level takes seconds, so the levels are shared out among the derived classes, which run side
/// by side; each class says its levels with <see cref="PlayedLevelsAttribute"/>.
/// </summary>
public abstract class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>Game seconds a level may take.</summary>
    public const double LevelSeconds = 300;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("VANGUARD_PLAY_TRACE") == "1";

    [Theory]
    [LevelsOfTheClass]
    public void A_fair_player_wins_the_level(int level)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var player = new ScriptedPlayer(game.Host, level);
        var chain = ObjectiveHandler.instance!;
        var length = chain.AllObjectives[level].All.Length;
        var start = game.Engine.Time.Time;
        var seen = new List<int>();
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;
        var lowest = 1f;
        while (!game.Dialogs.successPanel.ActiveSelf)
        {
            var elapsed = game.Engine.Time.Time - start;
            if (Trace && game.Engine.Time.FrameCount % 60 == 0)
            {
                output.WriteLine($"{elapsed,6:0.0} s  {player.Report()} shots {player.ShotsFired}");
            }

            if (!seen.Contains(chain.Progress))
            {
                seen.Add(chain.Progress);
                output.WriteLine($"{elapsed,6:0.0} s  {player.Report()}");
            }

            lowest = MathF.Min(lowest, motor.Health!.Fraction);
            Assert.False(motor.IsDead, $"the player died after {elapsed:0} s: {player.Report()}");
            Assert.True(elapsed < LevelSeconds, $"not won within {LevelSeconds} s: {player.Report()}");
            player.Tick();
        }

        output.WriteLine($"won in {game.Engine.Time.Time - start:0.0} s with health {motor.Health!.Current:0} of {motor.Health.Maximum:0}, lowest {lowest:P0}");
        Assert.Equal(Enumerable.Range(0, length), seen.Where(p => p < length).Order());
    }

    [Theory]
    [LevelsOfTheClass]
    public void A_player_standing_at_the_start_is_not_under_fire(int level)
    {
        // A new player takes a few seconds to look around before moving.
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var health = game.Manager.player.GetComponent<CharacterMotor>()!.Health!;
        game.Host.Advance(3.5);
        output.WriteLine($"level {level}: health {health.Current:0} of {health.Maximum:0} after 3.5 s standing still");
        Assert.True(health.Fraction > 0.9f, $"health fell to {health.Fraction:P0} in 3.5 s at the start");
    }
}

/// <summary>
/// The rescue levels (11 and 12) played up to the end of the rescue, beside the whole playthroughs;
/// each derived class says its level with <see cref="PlayedLevelsAttribute"/>.
/// </summary>
public abstract class RescuePlaythroughTests(ITestOutputHelper output)
{
    private const double LevelSeconds = PlaythroughTests.LevelSeconds;

    [Theory]
    [LevelsOfTheClass]
    public void A_rescue_with_nothing_picked_up_before_it_ends_with_the_player_still_armed(int level)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var player = new ScriptedPlayer(game.Host, level);
        var chain = ObjectiveHandler.instance!;
        var objectives = chain.AllObjectives[level].All;
        var rescue = Array.FindIndex(objectives, o => o.type == ObjectiveTypes.Rescue);
        Assert.DoesNotContain(objectives.Take(rescue), o => o.type == ObjectiveTypes.Secure);
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;
        var start = game.Engine.Time.Time;

        // Played up to the frame the scene switches to the objective after the rescue (the counter-attack in level 11).
        var held = 0;
        while (!(chain.Progress == rescue + 1 && chain.fadeOut))
        {
            var elapsed = game.Engine.Time.Time - start;
            Assert.False(motor.IsDead, $"the player died after {elapsed:0} s: {player.Report()}");
            Assert.True(elapsed < LevelSeconds, $"the rescue did not end within {LevelSeconds} s: {player.Report()}");
            held = chain.Progress == rescue && motor.CurrentWeapon is not null ? motor.WeaponSlot : held;
            player.Tick();
        }

        output.WriteLine($"rescue ended after {game.Engine.Time.Time - start:0.0} s holding slot {held}");
        Assert.NotEqual(0, held);
        player.ReleaseAll();
        game.Host.Step(10);
        var animator = game.Manager.player.GetComponentInChildren<Animator>() ?? game.Manager.player.GetComponent<Animator>()!;
        Assert.Equal((held, false), (motor.WeaponSlot, animator.GetBool("Carry")));
        Assert.NotNull(motor.CurrentWeapon);
    }
}
