using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>The game's side of the seam, recording what the kit tells it.</summary>
internal sealed class RecordingHooks : ICharacterKitHooks
{
    public bool IsPaused { get; set; }

    public List<CharacterMotor> EnemiesKilled { get; } = [];

    public List<CharacterMotor> PlayersKilled { get; } = [];

    public List<Health> Destroyed { get; } = [];

    public void EnemyKilled(CharacterMotor enemy) => EnemiesKilled.Add(enemy);

    public void PlayerKilled(CharacterMotor player) => PlayersKilled.Add(player);

    public void DestructibleDestroyed(Health target) => Destroyed.Add(target);
}

/// <summary>A flat yard with solid ground, built fresh for each test and stepped at 60 frames a second.</summary>
internal static class Yard
{
    public static HeadlessHost Start(Action<GameEngine> build, ICharacterKitHooks? hooks = null)
    {
        var host = new HeadlessHost(new BuildTable().Add(0, "yard", engine =>
        {
            if (hooks is not null)
            {
                engine.SetService(hooks);
            }

            var ground = new SceneObject("Ground");
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(200f, 1f, 200f);
            box.Center = new Vector3(0f, -0.5f, 0f);
            build(engine);
        }));
        return host.Start(0);
    }

    /// <summary>A solid wall standing on the ground at <paramref name="foot"/>.</summary>
    public static SceneObject Wall(Vector3 foot, Vector3 size, bool cover = false)
    {
        var wall = new SceneObject(cover ? "Cover" : "Wall");
        wall.Transform.Position = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        if (cover)
        {
            wall.AddComponent<Cover>();
        }

        return wall;
    }

    /// <summary>An enemy that stands guard (no patrol) and never fires unless told to.</summary>
    public static EnemyController Guard(Vector3 position, float yaw = 0f, bool fire = false, string name = "Enemy")
    {
        var enemy = Soldiers.Enemy(position, yaw, name: name);
        enemy.Fire = fire;
        return enemy;
    }

    /// <summary>Game time in seconds of <paramref name="frames"/> frames.</summary>
    public static double Seconds(int frames) => frames / 60.0;
}
