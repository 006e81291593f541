/*
 * Steps a headless game until a car hits its stop, then follows the wreck from the break-up to its
 * removal, and checks where the destruction trigger stands in a level. Each test builds its own
 * game and disposes it, so no state passes between them. Steps and game seconds drive everything,
 * which makes the order of the waits part of each test.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

public sealed class TrafficTests
{
    [Fact]
    public void A_car_that_reaches_the_stop_shatters_into_a_wreck_that_flies_apart_and_is_gone_after_3_seconds()
    {
        using var game = new GamePlayFixture(0);
        var car = game.Find("L0_Car0");
        var looping = game.Find("L0_Car1").GetComponent<EnvMover>()!;
        game.StartPlaying();
        var health = game.Engine.FindWithTag(GameTags.Player)!.GetComponent<Health>()!;
        health.Maximum = health.Current = 1e6f; // the gate guards would end the level first

        Assert.True(game.Host.StepUntil(() => !car.ActiveSelf, 40), $"the car never reached the stop: it is at {car.Transform.Position}");
        game.Host.Step();
        // Kept as a list because the same references are asked again after the 3 s have passed.
        var parts = game.Engine.FindAll<RigidBody>().Where(b => b.Owner.Name is "dummyCar" or "Cabin" or "Bonnet" or "Wheel").ToList();
        Assert.Equal(7, parts.Count);
        Assert.All(parts, p => Assert.Null(p.Transform.Parent));
        Assert.Contains(parts, p => p.Velocity.LengthSquared() > 1f);
        Assert.True(game.Engine.FindAll<ExplosionEffect>().Length > 0);

        game.Host.Advance(3.2);
        // The list still holds its references, so this passes only through the engine's equality,
        // under which a destroyed component equals null.
        Assert.All(parts, p => Assert.True(p == null, "a wreck part outlived its 3 s"));

        // The other lane has no stop: that car keeps looping its segment.
        game.Host.Advance(30);
        Assert.True(looping.Owner.ActiveSelf);
        // The car drives toward negative X: a start at 10 and a position of 4 give -6, a distance
        // of 6 along the road.
        var local = looping.pos.X - looping.RoadStart.X;
        Assert.InRange(-local, 0f, looping.RoadLength + 0.2f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void The_destruction_handler_stands_as_a_trigger_on_the_stop_of_the_level_played(int level)
    {
        using var game = new GamePlayFixture(level);
        game.Host.Step();
        var handler = game.Engine.FindWithTag(GameTags.Control)!;
        var stop = game.Find($"L{level}_CarStop").Transform;
        Assert.True(Vector3.Distance(stop.Position, handler.Transform.Position) < 1e-3f);
        Assert.True(handler.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.NotNull(handler.GetComponent<RocketColisionChecker>()!.dummyCar);
    }
}
