namespace Vanguard.Game;

/// <summary>The run state carried from scene to scene in memory.</summary>
public static class GlobalScripts
{
    /// <summary>Level being played or about to be played, counted from 0 in the mission-selection order.</summary>
    public static int CurrLevelIndex;
}
