/*
 * Tops level 4 up to a fixed number of living, alerted enemies around an unkillable player, lets
 * the fight run in, then measures the bytes each further frame allocates. The living count, the
 * alert flags and the distances moved are checked before the allocations, so a frame cannot pass
 * merely because the crowd had nothing to do. The random seed is fixed, so the scatter repeats
 * between runs.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

public sealed class CrowdFrameTests
{
    private const int Enemies = 160;

    // Level 4 with its first objective's enemies copied to 160 around their spawns, all alerted
    // at once and closing in on a player who cannot die: their crowded moves, shots and sight
    // rays run every frame. Every frame in steady state allocates nothing.
    [Fact]
    public void A_level_frame_with_160_spawned_and_alerted_enemies_allocates_nothing_Wiring()
    {
        using var game = new GamePlayFixture(4, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var engine = game.Engine;
        var chain = ObjectiveHandler.instance!;
        var objective = chain.AllObjectives[4].All[chain.Progress];
        var templates = objective.AsociatedObjects.Where(a => a.Prefab != null && a.AObject != null).ToList();
        Assert.NotEmpty(templates);
        var random = new Random(4);
        // Counts up from those already alive. Templates are taken in turn, and each copy lands up
        // to 3 units from its template on x and z.
        for (var i = Alive(engine); i < Enemies; i++)
        {
            var t = templates[i % templates.Count];
            var spot = t.AObject!.Transform.Position + new Vector3((random.NextSingle() * 6f) - 3f, 0f, (random.NextSingle() * 6f) - 3f);
            engine.Spawn(t.Prefab!, spot, t.AObject.Transform.Rotation);
        }

        var player = PlayerController.FindFirst(engine)!.Motor!;
        player.Health!.Maximum = 1e12f;
        player.Health.Current = 1e12f;
        game.Host.Step();
        foreach (var enemy in engine.FindAll<EnemyController>())
        {
            enemy.OnHit(null);
        }

        // Whatever these frames allocate once stays outside the 180 measured.
        game.Host.Step(300);
        var before = engine.FindAll<EnemyController>().Select(e => e.Transform.Position).ToList();
        var allocating = FrameAllocations.Measure(() => game.Host.Step(), 180);

        Assert.Equal(Enemies, Alive(engine));
        Assert.All(engine.FindAll<EnemyController>(), e => Assert.True(e.IsAlerted));
        // Zip pairs by index, so FindAll must keep its order between both calls.
        var moved = engine.FindAll<EnemyController>().Zip(before, (e, p) => Vector3.Distance(e.Transform.Position, p)).Count(d => d > 0.05f);
        Assert.True(moved > Enemies / 2, $"only {moved} enemies moved");
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating));
    }

    /// <summary>
    /// The pattern also leaves out enemies whose Motor is null.
    /// </summary>
    private static int Alive(GameEngine engine) => engine.FindAll<EnemyController>().Count(e => e.Motor is { IsDead: false });
}
