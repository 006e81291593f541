using Vanguard.DevScenes;
using Vanguard.Game.Scenes;

namespace Vanguard.Game.Tests.Lint;

/// <summary>
/// Every scene of the desktop build table (the game's and the developer scenes) passes the lint;
/// the gameplay scene for every level. The rows are dealt out among the derived classes, one in
/// every <see cref="Shares"/> to each, so the classes run side by side.
/// </summary>
public abstract class SceneLintTests
{
    /// <summary>The classes the rows are dealt out to.</summary>
    public const int Shares = 4;

    /// <summary>Every row: a scene of the table, and for the gameplay scene each level.</summary>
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

    /// <summary>The rows of share <paramref name="share"/>: every <see cref="Shares"/>th row from that one.</summary>
    public static TheoryData<int, string, int> ScenesOfShare(int share)
    {
        var data = new TheoryData<int, string, int>();
        var row = 0;
        foreach (var scene in Scenes())
        {
            if (row++ % Shares == share)
            {
                data.Add((int)scene[0], (string)scene[1], (int)scene[2]);
            }
        }

        return data;
    }

    protected static void PassesTheLint(int index, string name, int level)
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

public sealed class SceneLintShare0Tests : SceneLintTests
{
    [Theory]
    [MemberData(nameof(ScenesOfShare), 0)]
    public void Every_scene_passes_the_lint(int index, string name, int level) => PassesTheLint(index, name, level);
}

public sealed class SceneLintShare1Tests : SceneLintTests
{
    [Theory]
    [MemberData(nameof(ScenesOfShare), 1)]
    public void Every_scene_passes_the_lint(int index, string name, int level) => PassesTheLint(index, name, level);
}

public sealed class SceneLintShare2Tests : SceneLintTests
{
    [Theory]
    [MemberData(nameof(ScenesOfShare), 2)]
    public void Every_scene_passes_the_lint(int index, string name, int level) => PassesTheLint(index, name, level);
}

public sealed class SceneLintShare3Tests : SceneLintTests
{
    [Theory]
    [MemberData(nameof(ScenesOfShare), 3)]
    public void Every_scene_passes_the_lint(int index, string name, int level) => PassesTheLint(index, name, level);
}

public sealed class SceneLintShareTests
{
    [Fact]
    public void Every_row_of_the_lint_is_checked_in_exactly_one_class()
    {
        var classes = typeof(SceneLintTests).Assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(SceneLintTests))).ToArray();
        Assert.Equal(SceneLintTests.Shares, classes.Length);
        var checkedRows = classes
            .SelectMany(type => type.GetMethod("Every_scene_passes_the_lint")!.GetCustomAttributes(typeof(MemberDataAttribute), false).Cast<MemberDataAttribute>())
            .SelectMany(data => SceneLintTests.ScenesOfShare((int)data.Parameters[0]))
            .Select(row => ((int)row[0], (string)row[1], (int)row[2]))
            .ToList();
        var all = SceneLintTests.Scenes().Select(row => ((int)row[0], (string)row[1], (int)row[2])).ToList();
        Assert.Equal(all.Order(), checkedRows.Order());
    }
}
