using System.Globalization;

namespace Vanguard.Game;

/// <summary>What one played level came to, as the debrief shows it and the service record keeps it.</summary>
public sealed record RunFigures
{
    public int Level { get; init; }

    /// <summary>Game seconds from the start of play (the intro's end) to the win (or the fall).</summary>
    public double Seconds { get; init; }

    public int Kills { get; init; }

    public int Enemies { get; init; }

    public int ShotsFired { get; init; }

    public int ShotsHit { get; init; }

    public float DamageTaken { get; init; }

    /// <summary>The lowest health of the run, as a fraction of the maximum.</summary>
    public float LowestHealth { get; init; } = 1f;

    public int ObjectivesDone { get; init; }

    public int ObjectivesTotal { get; init; }

    public bool Won { get; init; }

    /// <summary>Accuracy in whole per cent of the shots fired (0 with none fired).</summary>
    public int AccuracyPercent => MissionScore.Percent(ShotsHit, ShotsFired);
}

/// <summary>Stars, par time and mission pay: the rules a player can read off the debrief.</summary>
public static class MissionScore
{
    /// <summary>Par: a minute to find one's way plus five seconds for each enemy of the level.</summary>
    public const double ParBaseSeconds = 60;

    public const double ParSecondsPerEnemy = 5;

    /// <summary>The health star needs this much health left at the worst moment of the run.</summary>
    public const float HealthStarFraction = 0.5f;

    /// <summary>Mission pay, in coins: this much for each star and for each enemy that fell.</summary>
    public const int CoinsPerStar = 150;

    public const int CoinsPerKill = 10;

    public static double ParSeconds(int enemies) => ParBaseSeconds + (ParSecondsPerEnemy * Math.Max(0, enemies));

    /// <summary>One star for the win, one for winning within par, one for never falling below half health.</summary>
    public static int Stars(double seconds, double parSeconds, float lowestHealth) =>
        1 + (seconds <= parSeconds ? 1 : 0) + (lowestHealth >= HealthStarFraction ? 1 : 0);

    public static int Stars(RunFigures run)
    {
        ArgumentNullException.ThrowIfNull(run);
        return run.Won ? Stars(run.Seconds, ParSeconds(run.Enemies), run.LowestHealth) : 0;
    }

    /// <summary>The coins a win pays; nothing for a run that was not won.</summary>
    public static int Pay(int stars, int kills) =>
        stars <= 0 ? 0 : (int)Math.Min(int.MaxValue, ((long)CoinsPerStar * stars) + ((long)CoinsPerKill * Math.Max(0, kills)));

    public static int Percent(int part, int whole) => whole <= 0 ? 0 : (int)Math.Round(100.0 * Math.Clamp(part, 0, whole) / whole);

    /// <summary>Whole seconds as the debrief shows them and the best time keeps them.</summary>
    public static int WholeSeconds(double seconds) => (int)Math.Clamp(Math.Round(seconds, MidpointRounding.AwayFromZero), 0, int.MaxValue);

    /// <summary>Minutes and seconds, "1:29".</summary>
    public static string Clock(double seconds)
    {
        var whole = WholeSeconds(seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A count with thousands grouped, "2,000".</summary>
    public static string Count(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
