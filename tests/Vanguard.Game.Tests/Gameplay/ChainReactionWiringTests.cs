using Vanguard.Game.Levels;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// The wiring of the station levels' chain reactions, not their play: objectives met by hand
/// (enemies killed through their health, the player put onto check points, the mission object hit)
/// take the chain to progress 2, and the props of objective 0 that its reaction names are hidden
/// then, not before, while the others stay.
/// </summary>
public sealed class ChainReactionWiringTests
{
    [Theory]
    [InlineData(13)]
    [InlineData(14)]
    public void Wiring_the_chain_to_progress_two_hides_the_named_props_of_objective_zero(int level)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        var first = chain.AllObjectives[level].All[0].AsociatedObjects;
        var props = LevelCatalog.Get(level).Objectives[0].AssociatedProps;
        var (hiddenNames, keptNames) = level == 13
            ? (new[] { "L13_MastLamp0", "L13_MastLamp1" }, new[] { "L13_Mast0", "L13_Mast1" })
            : (new[] { "L14_SirenBeacon" }, new[] { "L14_SirenMast" });
        var reaction = LevelCatalog.Get(level).Tuning.Reactions.Single(r => r.Progress == 2);
        Assert.Equal(hiddenNames, reaction.HideFirstObjectiveObjects.Select(k => first[k].AObject!.Name));
        Assert.Equal(props, first.Take(props.Count).Select(a => a.AObject!.Name));
        var all = first.Take(props.Count).Select(a => a.AObject!).ToList();
        Assert.All(all, o => Assert.True(o.ActiveSelf, $"{o.Name} stands when play starts"));

        for (var round = 0; round < 120 && chain.Progress < 2; round++)
        {
            var player = game.Manager.player.GetComponent<CharacterMotor>()!;
            player.Health!.Current = player.Health.Maximum;
            if (!chain.fading)
            {
                Meet(game, chain.AllObjectives[level].All[chain.Progress], round);
            }

            Assert.All(all.Where(_ => chain.Progress < 2), o => Assert.True(o.ActiveSelf, $"{o.Name} went before progress 2"));
            game.Host.Advance(0.5);
        }

        Assert.True(chain.Progress >= 2, $"the chain stuck at {chain.Progress}");
        game.Host.Advance(3.0);
        Assert.All(all, o => Assert.Equal(!hiddenNames.Contains(o.Name), o.ActiveSelf));
        Assert.All(keptNames, n => Assert.True(all.Single(o => o.Name == n).ActiveSelf));
    }

    /// <summary>
    /// Tries the ways to meet an objective in turn: kill its spawned enemies, then step onto a
    /// check point, and only without one hit the mission objects. The round counts from the start
    /// of the test, not of the objective, so mission objects are spared in rounds 0 to 4.
    /// </summary>
    private static void Meet(GamePlayFixture game, Objective objective, int round)
    {
        foreach (var associated in objective.AsociatedObjects)
        {
            var enemy = associated.Instanced?.GetComponent<CharacterMotor>();
            if (enemy != null && !enemy.IsDead)
            {
                enemy.Health!.Hit(10_000f);
            }
        }

        var checkPoint = game.Engine.FindFirst<CheckPoint>();
        if (checkPoint != null)
        {
            game.Manager.player.Transform.Position = checkPoint.Transform.Position;
            // Physics must learn of the moved player before the steps that should register the
            // check point.
            game.Engine.Physics.SyncTransforms();
            game.Host.Step(5);
            return;
        }

        if (round > 4)
        {
            foreach (var target in game.Engine.FindAllWithTag(GameTags.MissionObject))
            {
                if (target.ActiveInHierarchy && target.GetComponent<Health>() is { } health)
                {
                    health.Hit(10_000f);
                }
            }
        }
    }
}
