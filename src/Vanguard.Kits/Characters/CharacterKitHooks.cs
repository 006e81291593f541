using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// What the kit needs from the game around it. The game registers one with
/// <c>engine.SetService&lt;ICharacterKitHooks&gt;(...)</c>; without one the kit is never paused,
/// deaths are only logged and destroyed destructibles are simply hidden.
/// </summary>
public interface ICharacterKitHooks
{
    /// <summary>While true, enemies stop thinking and characters stop moving, turning and shooting (time may still run).</summary>
    bool IsPaused { get; }

    /// <summary>An enemy (a character with an <see cref="EnemyController"/>) died; called once per death.</summary>
    void EnemyKilled(CharacterMotor enemy);

    /// <summary>The player-controlled character died; called once per death.</summary>
    void PlayerKilled(CharacterMotor player);

    /// <summary>A health tagged "explosive" or "MissionObj" reached 0.</summary>
    void DestructibleDestroyed(Health target);

    /// <summary>
    /// A shot struck an object that has no <see cref="Health"/> (scenery, or something whose hit
    /// points the game keeps itself) with <paramref name="damage"/> points. Nothing by default.
    /// </summary>
    void ObjectHit(SceneObject target, float damage, CharacterMotor attacker)
    {
    }
}

/// <summary>Reaches the hooks the game registered on an engine.</summary>
public static class CharacterKit
{
    public const string PlayerTag = "Player";
    public const string ExplosiveTag = "explosive";
    public const string MissionObjectTag = "MissionObj";

    /// <summary>The hooks registered on <paramref name="engine"/>, or null.</summary>
    public static ICharacterKitHooks? Hooks(GameEngine engine) => engine.GetService<ICharacterKitHooks>();

    public static bool IsPaused(GameEngine engine) => engine.GetService<ICharacterKitHooks>()?.IsPaused ?? false;
}
