using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Keeps the run state's level index inside the gameplay scene's per-level data. A damaged saved
/// mission (say 99) would otherwise index past every array; it falls back to level 0 instead.
/// </summary>
internal static class LevelGuard
{
    public static void Check(int levelCount, string reader)
    {
        var level = GlobalScripts.CurrLevelIndex;
        if (levelCount > 0 && (level < 0 || level >= levelCount))
        {
            Log.Error($"{reader}: level index {level} has no entry among {levelCount} levels; playing level 0 instead");
            GlobalScripts.CurrLevelIndex = 0;
        }
    }
}
