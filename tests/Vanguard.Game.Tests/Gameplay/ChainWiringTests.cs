using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Levels;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// The wiring of each level's objective chain, not its play: meeting every objective's condition
/// by hand (the player kept at full health, enemies killed through their health, the player put
/// onto check points, the mission object hit) runs the chain through every objective to the
/// success dialog. Whether a player can get there is the playthrough's question.
/// </summary>
public sealed class ChainWiringTests
{
    [Theory]
    [MemberData(nameof(LevelContentTests.Levels), MemberType = typeof(LevelContentTests))]
    public void Meeting_each_objective_runs_the_chain_to_the_success_dialog(int level)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        var length = chain.AllObjectives[level].All.Length;
        var seen = new List<int>();
        var stuckRounds = 0;

        for (var round = 0; round < 200 && !game.Dialogs.successPanel.ActiveSelf; round++)
        {
            var player = game.Manager.player.GetComponent<CharacterMotor>()!;
            Assert.False(player.IsDead, $"the player died at objective {chain.Progress}");
            player.Health!.Current = player.Health.Maximum;
            if (!seen.Contains(chain.Progress))
            {
                seen.Add(chain.Progress);
                stuckRounds = 0;
            }

            if (!chain.fading && chain.Progress < length)
            {
                Complete(game, chain.AllObjectives[level].All[chain.Progress], ++stuckRounds);
            }

            game.Host.Advance(0.5);
        }

        Assert.True(game.Dialogs.successPanel.ActiveSelf, $"level {level} stuck at objective {chain.Progress} of {length}");
        Assert.Equal(Enumerable.Range(0, length), seen.Where(p => p < length).Order());
        // The last level of the campaign leaves the saved mission where it is.
        Assert.Equal(level + 1, game.Store.GetInt(SavedKeys.CurrentMission) + (level == LevelCatalog.Count - 1 ? 1 : 0));
    }

    private static void Complete(GamePlayFixture game, Objective objective, int rounds)
    {
        var chain = ObjectiveHandler.instance!;
        var progress = chain.Progress;
        foreach (var associated in objective.AsociatedObjects)
        {
            var enemy = associated.Instanced?.GetComponent<CharacterMotor>();
            if (enemy != null && !enemy.IsDead)
            {
                enemy.Health!.Hit(10_000f);
            }
        }

        var checkPoint = game.Engine.FindFirst<CheckPoint>();
        if (checkPoint != null && chain.Progress == progress)
        {
            var player = game.Manager.player.Transform;
            player.Position = checkPoint.Transform.Position;
            game.Engine.Physics.SyncTransforms();
            game.Host.Step(5);
            return;
        }

        if (rounds > 8)
        {
            // Nothing left to kill or reach, and nothing moved on by itself: the objective is its armed target.
            var mission = MissionTarget(game);
            mission?.Hit(10_000f);
        }
    }

    private static Health? MissionTarget(GamePlayFixture game)
    {
        foreach (var target in game.Engine.FindAllWithTag(GameTags.MissionObject))
        {
            var health = target.GetComponent<Health>();
            if (health != null && target.ActiveInHierarchy)
            {
                return health;
            }
        }

        return null;
    }
}
