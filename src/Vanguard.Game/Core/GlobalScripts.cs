using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>The run state carried from scene to scene in memory.</summary>
public static class GlobalScripts
{
    // Held by the running engine: the desktop game's one engine keeps it for the whole run, and
    // engines of parallel tests each start from 0 as a new process would.
    private static readonly EngineLocal<int> Level = new(0);

    /// <summary>Level being played or about to be played, counted from 0 in the mission-selection order.</summary>
    public static int CurrLevelIndex
    {
        get => Level.Value;
        set => Level.Value = value;
    }
}
