using System.Reflection;

namespace Vanguard.Game.Tests.Rewards;

/// <summary>
/// 240 spins from one seed bring the twelve stop angles evenly. The spins are played in twelve
/// parts of twenty, a part to a class so the twelve classes run side by side: each part picks
/// the draw up where the part before it left it and checks that every spin rests where the seeded
/// draw put it; the share of each angle over all 240 is checked on those same draws.
/// </summary>
public abstract class EvenStopAngleParts
{
    private const int Seed = 99;
    private const int Spins = 240;
    private const int SpinsPerPart = 20;

    /// <summary>The parts of the 240 spins.</summary>
    public const int Parts = Spins / SpinsPerPart;

    /// <summary>Where each of the 240 spins rests: the stop angle drawn, 30 to 360, less its whole turn.</summary>
    internal static int[] DrawnRestAngles()
    {
        var drawing = new Random(Seed);
        var rests = new int[Spins];
        for (var spin = 0; spin < Spins; spin++)
        {
            var stopAngle = (drawing.Next(12) + 1) * 30;
            rests[spin] = -(stopAngle % 360);
        }

        return rests;
    }

    /// <summary>Plays part <paramref name="part"/> of the spins through the real reward scene.</summary>
    protected static void PlaysItsSpins(int part)
    {
        using var game = new RewardFixture(RewardFixture.Returning(1_000_000));
        var wheel = game.Wheel;
        var first = part * SpinsPerPart;
        wheel.Reseed(Seed, first);
        var tries = game.Tries;
        var drawn = DrawnRestAngles();
        for (var spin = first; spin < first + SpinsPerPart; spin++)
        {
            tries.ResetTries();
            wheel.TurnWheel();
            Assert.True(game.Host.StepUntil(() => !wheel.IsSpinning, 5), $"spin {spin} did not stop");
            Assert.True(drawn[spin] == (int)wheel.RestAngle, $"spin {spin} rests at {wheel.RestAngle}, drawn {drawn[spin]}");
        }

        game.AssertStoredEqualsMemory();
    }
}

public sealed class EvenStopAnglesOfSpins0To19Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(0)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins20To39Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(1)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins40To59Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(2)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins60To79Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(3)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins80To99Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(4)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins100To119Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(5)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins120To139Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(6)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins140To159Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(7)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins160To179Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(8)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins180To199Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(9)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins200To219Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(10)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

public sealed class EvenStopAnglesOfSpins220To239Tests : EvenStopAngleParts
{
    [Theory]
    [InlineData(11)]
    public void Twenty_spins_rest_where_the_seeded_draw_put_them(int part) => PlaysItsSpins(part);
}

/// <summary>The seeded draws of the 240 spins that the parts play.</summary>
public sealed class EvenStopAngleTests
{
    [Fact]
    public void The_twelve_stop_angles_come_up_evenly()
    {
        var seen = EvenStopAngleParts.DrawnRestAngles().CountBy(rest => rest).ToDictionary();
        Assert.Equal(FortuneWheelManager.PrizeByRestAngle.Keys.Order(), seen.Keys.Order());
        Assert.All(seen.Values, n => Assert.InRange(n, 8, 34)); // 20 each on average
    }

    [Fact]
    public void Every_part_of_the_spins_is_played_once()
    {
        var played = typeof(EvenStopAngleParts).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(EvenStopAngleParts)))
            .SelectMany(type => type.GetMethods())
            .SelectMany(method => method.GetCustomAttributes<InlineDataAttribute>())
            .SelectMany(row => row.GetData(null!))
            .Select(row => (int)row[0]);
        Assert.Equal(Enumerable.Range(0, EvenStopAngleParts.Parts), played.Order());
    }
}
