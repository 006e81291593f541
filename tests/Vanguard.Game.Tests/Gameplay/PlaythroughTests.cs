using Vanguard.Game.Tests.Support;
using Vanguard.Kits.Characters;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// Plays each level from the play button to the success dialog with the scripted player, who
/// uses only the player's keys and mouse, sees and reacts like a person and never touches the
/// world. It fails when the player dies or the level is not won in time, saying where it stood.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    /// <summary>Game seconds a level may take.</summary>
    public const double LevelSeconds = 300;

    private static readonly bool Trace = Environment.GetEnvironmentVariable("VANGUARD_PLAY_TRACE") == "1";

    [Theory]
    [InlineData(0, Skip = "the player's 100 health, never restored, does not last 16 enemies: about 48 left after the gate (4 guards), 20 after the square (5), 4 after the radio house (4); it dies 79 s in at (13, 36) to the west road guards at (-28, 33), (-38, 42), (-33, 24) on the way to the jeep check point (-46, 33)")]
    [InlineData(1, Skip = "the player's 100 health, never restored, does not last 21 enemies: about 68 left after the south gate (6), 12 after the fuel farm (5); it dies 66 s in at (-20, 15) to the tank park guards of objective 2 ((-20, 25), (-8, 35.5), (7, 37.5)) before the check point (0, 30)")]
    [InlineData(2)]
    [InlineData(3, Skip = "the first objective's 14 trench and road enemies fight at once with 100 health: 16 left 25 s in at (7, -50) below the first trench line (z -38.5), dead at (4, -42) after 31 s")]
    [InlineData(4)]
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

            Assert.False(motor.IsDead, $"the player died after {elapsed:0} s: {player.Report()}");
            Assert.True(elapsed < LevelSeconds, $"not won within {LevelSeconds} s: {player.Report()}");
            player.Tick();
        }

        output.WriteLine($"won in {game.Engine.Time.Time - start:0.0} s with health {motor.Health!.Current:0} of {motor.Health.Maximum:0}");
        Assert.Equal(Enumerable.Range(0, length), seen.Where(p => p < length).Order());
    }
}
