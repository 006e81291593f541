using Vanguard.Engine;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>What follows the free-turn reset of a round controller.</summary>
internal static class FreeTurnReset
{
    public static void After(Behaviour gate) => CustomAnalytics.logLevelStarted("Spin", "GetFreeTurn");
}
