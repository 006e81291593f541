using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Scenes;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// The gameplay scene builds the level played in full and the others as inactive shells: their
/// objectives' records and the objects they name, without meshes, so a load does not pay for
/// fourteen levels nobody sees.
/// </summary>
public sealed class LevelShellTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Only_the_level_played_has_meshes_and_Next_builds_the_following_one_in_full(int level)
    {
        using var game = new GamePlayFixture(level);
        AssertShells(level);

        game.StartPlaying();
        game.Manager.OnSuccessAfter();
        game.Host.Advance(5.1);
        game.Press("Next");
        game.Host.Step(2);
        Assert.Equal(level + 1, GlobalScripts.CurrLevelIndex);
        AssertShells(level + 1);
    }

    private static void AssertShells(int played)
    {
        var missions = MissionController.instance!;
        var chains = ObjectiveHandler.instance!;
        Assert.Equal(GamePlayScene.LevelCount, missions.EnemyinLevels.Length);
        Assert.Equal(GamePlayScene.LevelCount, chains.AllObjectives.Length);
        for (var i = 0; i < GamePlayScene.LevelCount; i++)
        {
            var root = missions.EnemyinLevels[i].Transform.Parent!.Owner;
            Assert.Equal($"Level{i}", root.Name);
            Assert.Equal(i == played, root.ActiveSelf);
            var meshes = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length;
            Assert.True(i == played ? meshes > 0 : meshes == 0, $"level {i} has {meshes} mesh renderers with level {played} played");

            // The shell's records are whole: one objective per authored one, every object they name there.
            var chain = chains.AllObjectives[i].All;
            Assert.Equal(LevelCatalog.Get(i).Objectives.Count, chain.Length);
            foreach (var objective in chain)
            {
                Assert.All(objective.AsociatedObjects, a => Assert.True(a.AObject != null, $"level {i}: an associated object is missing"));
                Assert.All(objective.AsociatedObjectsToEnable, o => Assert.True(o != null, $"level {i}: an object to show is missing"));
            }
        }
    }
}
