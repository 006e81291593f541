using System.Globalization;
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game;

/// <summary>One level's line of the service record.</summary>
public readonly record struct LevelResult(int Level, int Wins, int Fails, int BestSeconds, int BestStars)
{
    public bool Won => Wins > 0;
}

/// <summary>Shots and hits of one weapon over every run.</summary>
public readonly record struct WeaponResult(string Weapon, int Shots, int Hits)
{
    public int AccuracyPercent => MissionScore.Percent(Hits, Shots);
}

/// <summary>What a win came to beside the player's earlier runs of the level.</summary>
public readonly record struct WinResult(int Stars, int Coins, bool NewBest, int BestSeconds, int BestStars);

/// <summary>
/// The player's service record in the store: wins and falls, bests, kills and shots by weapon,
/// kept across runs. Written once when a run ends (win or fall), read by the debrief and the
/// main menu's service record.
/// </summary>
public static class ServiceRecord
{
    /// <summary>The weapons the record keeps, as the character kit names its standard slots.</summary>
    public static readonly string[] Weapons = ["Pistol", "Rifle", "Launcher"];

    private static readonly string[] BestSecondsKeys = LevelKeys(SavedKeys.BestSecondsPrefix);
    private static readonly string[] BestStarsKeys = LevelKeys(SavedKeys.BestStarsPrefix);
    private static readonly string[] WinsKeys = LevelKeys(SavedKeys.WinsPrefix);
    private static readonly string[] FailsKeys = LevelKeys(SavedKeys.FailsPrefix);

    private static string[] LevelKeys(string prefix) =>
        [.. Enumerable.Range(0, LevelCatalog.Count).Select(i => prefix + i.ToString(CultureInfo.InvariantCulture))];

    // The campaign's levels only: a player's own level keeps its progress apart.
    private static bool Known(int level) => level >= 0 && level < LevelCatalog.Count;

    public static int WeaponIndex(string? name) => name is null ? -1 : Array.IndexOf(Weapons, name);

    /// <summary>
    /// Keeps a won run: its win, a new best time or star count, kills and shots; pays the mission's
    /// coins into the wallet ("Coins"), which the shop changes into its "$". The kills and shots
    /// are those not kept yet (a restart in place keeps a run going after a fall was kept).
    /// </summary>
    public static WinResult RecordWin(KeyValueStore store, RunFigures run, int newKills, ReadOnlySpan<int> shots, ReadOnlySpan<int> hits)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(run);
        var stars = MissionScore.Stars(run);
        var coins = MissionScore.Pay(stars, run.Kills);
        RecordShared(store, newKills, shots, hits);
        var seconds = Math.Max(1, MissionScore.WholeSeconds(run.Seconds));
        var newBest = false;
        var bestSeconds = seconds;
        var bestStars = stars;
        if (Known(run.Level))
        {
            var level = run.Level;
            Add(store, WinsKeys[level], 1);
            var before = store.GetInt(BestSecondsKeys[level], 0);
            if (before <= 0 || seconds < before)
            {
                store.SetInt(BestSecondsKeys[level], seconds);
                newBest = before > 0;
            }
            else
            {
                bestSeconds = before;
            }

            var starsBefore = store.GetInt(BestStarsKeys[level], 0);
            if (stars > starsBefore)
            {
                store.SetInt(BestStarsKeys[level], stars);
                newBest |= starsBefore > 0;
            }
            else
            {
                bestStars = starsBefore;
            }
        }

        Add(store, SavedKeys.Coins, coins);
        Add(store, SavedKeys.MissionCoins, coins);
        return new WinResult(stars, coins, newBest, bestSeconds, bestStars);
    }

    /// <summary>Keeps a run that ended in a fall: the fall, its kills and its shots.</summary>
    public static void RecordFall(KeyValueStore store, RunFigures run, int newKills, ReadOnlySpan<int> shots, ReadOnlySpan<int> hits)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(run);
        RecordShared(store, newKills, shots, hits);
        if (Known(run.Level))
        {
            Add(store, FailsKeys[run.Level], 1);
        }
    }

    private static void RecordShared(KeyValueStore store, int kills, ReadOnlySpan<int> shots, ReadOnlySpan<int> hits)
    {
        Add(store, SavedKeys.TotalKills, kills);
        for (var i = 0; i < Weapons.Length && i < shots.Length && i < hits.Length; i++)
        {
            if (shots[i] > 0)
            {
                Add(store, SavedKeys.ShotsPrefix + Weapons[i], shots[i]);
                Add(store, SavedKeys.HitsPrefix + Weapons[i], hits[i]);
            }
        }
    }

    private static void Add(KeyValueStore store, string key, int amount) =>
        store.SetInt(key, Coins_manager.Add(store.GetInt(key, 0), amount));

    public static LevelResult Level(KeyValueStore store, int level)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!Known(level))
        {
            return new LevelResult(level, 0, 0, 0, 0);
        }

        return new LevelResult(
            level,
            Math.Max(0, store.GetInt(WinsKeys[level], 0)),
            Math.Max(0, store.GetInt(FailsKeys[level], 0)),
            Math.Max(0, store.GetInt(BestSecondsKeys[level], 0)),
            Math.Clamp(store.GetInt(BestStarsKeys[level], 0), 0, 3));
    }

    public static WeaponResult Weapon(KeyValueStore store, string weapon)
    {
        ArgumentNullException.ThrowIfNull(store);
        return new WeaponResult(weapon, Math.Max(0, store.GetInt(SavedKeys.ShotsPrefix + weapon, 0)), Math.Max(0, store.GetInt(SavedKeys.HitsPrefix + weapon, 0)));
    }

    public static int TotalKills(KeyValueStore store) => Math.Max(0, store.GetInt(SavedKeys.TotalKills, 0));
}
