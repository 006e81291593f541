using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>Where the character kit reaches the game: the play state, deaths and destroyed objects.</summary>
public sealed class GameKitHooks : ICharacterKitHooks
{
    /// <summary>
    /// Characters stand frozen behind a dialog while the controller is paused, and also while the
    /// demo fly-over runs, so nobody is shot while the player is watching it.
    /// </summary>
    public bool IsPaused => GameManager_VK38.instance is var manager && manager != null &&
        (manager.State == GameStates.Paused || (manager.democam != null && manager.democam.ActiveSelf));

    public void EnemyKilled(CharacterMotor enemy)
    {
        if (RunRecord.Instance != null)
        {
            RunRecord.Instance.EnemyFell(enemy);
        }

        if (ObjectiveHandler.instance != null)
        {
            ObjectiveHandler.instance.EnemyKilled();
        }
    }

    public void PlayerKilled(CharacterMotor player)
    {
        if (GameManager_VK38.instance != null)
        {
            GameManager_VK38.instance.OnFailAfter(GameManager_VK38.FailDelay);
        }
    }

    /// <summary>The player's shots hand their damage to objects that keep their own hit points.</summary>
    public void ObjectHit(SceneObject target, float damage, CharacterMotor attacker)
    {
        if (!attacker.Owner.CompareTag(GameTags.Player))
        {
            return;
        }

        var points = target.GetComponentInParent<DamageManager>();
        if (points != null)
        {
            points.ApplyDamage((int)MathF.Round(damage));
        }
    }

    public void DestructibleDestroyed(Health target)
    {
        // The kit's health has traced "explode" already.
        var control = target.Engine.FindWithTag(GameTags.Control);
        var checker = control != null ? control.GetComponent<RocketColisionChecker>() : null;
        if (checker != null)
        {
            checker.show_damgaecar(target.Owner);
        }
        else
        {
            target.Owner.SetActive(false);
        }
    }
}
