using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>The gameplay controller's reach into the player's health and revival.</summary>
internal static class PlayerHealth
{
    public static void Set(SceneObject player, float value)
    {
        _ = player;
        _ = value;
    }

    public static void Fill(SceneObject player) => _ = player;

    public static void Respawn(GameEngine engine) => _ = engine;
}
