using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>Where the character kit reaches the game: the play state, deaths and destroyed objects.</summary>
public sealed class GameKitHooks : ICharacterKitHooks
{
    /// <summary>Characters stand frozen behind a dialog while the controller is paused.</summary>
    public bool IsPaused => GameManager_VK38.instance is { } manager && manager != null && manager.State == GameStates.Paused;

    public void EnemyKilled(CharacterMotor enemy) => ObjectiveHandler.instance?.EnemyKilled();

    public void PlayerKilled(CharacterMotor player) => GameManager_VK38.instance?.OnFailAfter(GameManager_VK38.FailDelay);

    public void DestructibleDestroyed(Health target)
    {
        Log.Info("explode");
        target.Owner.SetActive(false);
    }
}
