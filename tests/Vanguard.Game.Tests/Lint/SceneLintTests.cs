using Vanguard.DevScenes;
using Vanguard.Game.Scenes;

namespace Vanguard.Game.Tests.Lint;

/// <summary>Every scene of the desktop build table (the game's and the developer scenes) passes the lint; the gameplay scene for every level.</summary>
public sealed class SceneLintTests
{
    public static TheoryData<int, string, int> Scenes()
    {
        var data = new TheoryData<int, string, int>();
        foreach (var entry in DemoScene.Table().Entries)
        {
            var levels = entry.Index == SceneTable.GamePlay ? GamePlayScene.LevelCount : 1;
            for (var level = 0; level < levels; level++)
            {
                data.Add(entry.Index, entry.Name, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_passes_the_lint(int index, string name, int level)
    {
        var label = index == SceneTable.GamePlay ? $"scene {index} '{name}' level {level}" : $"scene {index} '{name}'";
        var problems = SceneLint.LoadAndCheck(
            DemoScene.Table(),
            index,
            GamePlayScene.LevelCount,
            host =>
            {
                GameServices.UseRecording(host.Engine);
                GlobalScripts.CurrLevelIndex = level;
            },
            label);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems));
    }
}
