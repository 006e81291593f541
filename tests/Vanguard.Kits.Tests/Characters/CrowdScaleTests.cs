using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Characters.Arena;

namespace Vanguard.Kits.Tests.Characters;

/// <summary>
/// An aware crowd in the arena, as the kit bench runs it: what a controller move costs must not
/// grow with the crowd. The load-free measure is the general overlap tests a move of the push-out
/// (the part that grew with the crowd when every enemy walked to the same stand-off circle).
/// </summary>
public sealed class CrowdScaleTests
{
    private static double TestsPerMove(int enemies, Action<HeadlessHost>? inspect = null)
    {
        var options = new ArenaOptions { Enemies = enemies, Alerted = true, PlayerHealth = 1e12f, Prisoner = false, Hud = false, StandOffSpacing = 1f };
        using var host = new HeadlessHost(new BuildTable().Add(0, "arena", engine => ArenaScene.Build(engine, options))).Start(0);
        host.Step(600);
        var physics = host.Engine.Physics;
        var (moves, tests) = (physics.ControllerMoves, physics.PushOutTests);
        host.Step(120);
        inspect?.Invoke(host);
        return (physics.PushOutTests - tests) / (double)Math.Max(1, physics.ControllerMoves - moves);
    }

    // Before the slots and the skin-clear sweeps: 2.5 tests a move at 16 enemies, 10.1 at 160.
    [Fact]
    public void Overlap_tests_a_move_stay_flat_from_16_to_160_aware_enemies()
    {
        var small = TestsPerMove(16);
        var large = TestsPerMove(160);
        Assert.True(large <= 1.5 * small && large < 3.5, $"{small:F2} tests a move at 16 enemies, {large:F2} at 160");
    }

    [Fact]
    public void Aware_enemies_take_stand_off_slots_of_their_own_in_the_band_and_stand_on_them()
    {
        var crowd = new List<((float Radius, float Bearing)? Slot, Vector3 At, float Move, float Min, float Max)>();
        Vector3 player = default;
        TestsPerMove(40, host =>
        {
            player = PlayerController.FindFirst(host.Engine)!.Transform.Position with { Y = 0f };
            foreach (var e in host.Engine.FindAll<EnemyController>().Where(e => e.Motor is { IsDead: false }))
            {
                crowd.Add((e.Slot, e.Transform.Position with { Y = 0f }, e.Motor!.MoveMagnitude, e.MinStandDistance, e.MaxStandDistance));
            }
        });

        // Those still walking up from behind the yard's cover have not reached the band yet.
        crowd.RemoveAll(e => Vector3.Distance(e.At, player) is var d && (d < e.Min || d > e.Max));
        Assert.True(crowd.Count >= 25, $"{crowd.Count} in the band");
        Assert.All(crowd, e => Assert.InRange(e.Slot!.Value.Radius, e.Min, e.Max));
        Assert.Equal(crowd.Count, crowd.Select(e => e.Slot).Distinct().Count());
        var onSlot = crowd.Count(e =>
        {
            var (radius, bearing) = e.Slot!.Value;
            var point = player + new Vector3(MathF.Sin(bearing) * radius, 0f, MathF.Cos(bearing) * radius);
            return Vector3.Distance(e.At, point) < 0.3f && e.Move == 0f;
        });
        Assert.True(onSlot >= crowd.Count * 0.8, $"{onSlot} of {crowd.Count} stand on their slots");
    }
}
