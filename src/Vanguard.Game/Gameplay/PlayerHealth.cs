using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>The gameplay controller's reach into the player's health and revival.</summary>
internal static class PlayerHealth
{
    /// <summary>Sets both the current and the maximum health of the player's health component.</summary>
    public static void Set(SceneObject player, float value)
    {
        var health = player.GetComponent<Health>();
        if (health != null)
        {
            health.Maximum = value;
            health.Current = value;
        }
    }

    public static void Fill(SceneObject player)
    {
        if (player.GetComponent<Health>() is var health && health != null)
        {
            health.Refill();
        }
    }

    /// <summary>Revives the first player-controlled character where it stands.</summary>
    public static void Respawn(GameEngine engine)
    {
        if (PlayerController.FindFirst(engine) is var player && player != null && player.Motor != null)
        {
            player.Motor.Respawn();
        }
    }
}
