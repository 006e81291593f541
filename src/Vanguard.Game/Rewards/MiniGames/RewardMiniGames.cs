using Vanguard.Engine;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>The mini-games of the reward scene, each built hidden under the canvas; the wallet shows one per visit.</summary>
public static class RewardMiniGames
{
    // Filled by the mini-games; until then the scene shows the coin wheel alone.
    public static SceneObject[] Build(GameEngine engine, Transform canvas) => [];
}
