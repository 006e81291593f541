using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>Run after the tests side by side: in one full run beside them a fight frame allocated 1,960 B, which alone it never does (not yet explained).</summary>
[Collection(FrameTiming.Name)]
public sealed class SteadyPlayAllocationTests
{
    private const int Frames = 300;

    // The scripted player plays the level by its keys and mouse; once it has fought for 15 s (the
    // frames' lists and searches have grown, the level's opening one-offs are past), every frame of
    // the fight (its decisions and the whole frame) allocates nothing. Kills (the kill report, the body sinking and taken away)
    // and frames that write a log line (a patrolling enemy's turn) are events of their own: they
    // are counted apart, and must stay few.
    [Theory]
    [InlineData(4)]
    public void Frames_of_a_fight_played_by_the_scripted_player_allocate_nothing_but_at_kills_and_log_lines(int level)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var player = new ScriptedPlayer(game.Host, level);
        var start = game.Engine.Time.Time;
        while (!player.IsFighting)
        {
            Assert.True(game.Engine.Time.Time - start < 120, "no fight in two minutes: " + player.Report());
            player.Tick();
        }

        for (var i = 0; i < 900; i++)
        {
            player.Tick();
        }

        var fought = 0;
        var bytes = new long[Frames];
        var events = new bool[Frames];
        var motors = new List<CharacterMotor>();
        var state = State(game.Engine, motors);
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            player.Tick();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            fought += player.IsFighting ? 1 : 0;
            var now = State(game.Engine, motors);
            events[i] = now != state;
            state = now;
        }

        var allocating = Enumerable.Range(0, Frames).Where(i => bytes[i] != 0 && !events[i]).Select(i => $"{i}: {bytes[i]} B").ToList();
        var eventful = events.Count(e => e);
        Assert.True(fought > Frames / 2, $"fighting in only {fought} of {Frames} frames: " + player.Report());
        Assert.True(eventful < Frames / 10, $"{eventful} of {Frames} frames had a kill or a log line");
        Assert.True(allocating.Count == 0, "frames without a kill or a log line that allocated: " + string.Join(", ", allocating) + "; " + player.Report());
    }

    // The characters, the fallen and the sunk among them, and the log's lines: a change is a kill,
    // a body sinking or taken away, or a line written.
    private static (int All, int Dead, int Sunk, int Lines) State(GameEngine engine, List<CharacterMotor> motors)
    {
        engine.FindAll(motors);
        var dead = 0;
        var sunk = 0;
        for (var i = 0; i < motors.Count; i++)
        {
            dead += motors[i].IsDead ? 1 : 0;
            sunk += motors[i].IsSunk ? 1 : 0;
        }

        var lines = engine.Log.Count(LogLevel.Info) + engine.Log.Count(LogLevel.Warning) + engine.Log.Count(LogLevel.Error);
        return (motors.Count, dead, sunk, lines);
    }
}
