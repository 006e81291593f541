/*
 * Ties the abstract playthrough tests to the campaign's levels. Each empty class inherits its test
 * methods from its base, and its PlayedLevels attribute decides which levels those methods are run
 * with. PlaythroughShareTests then finds the classes by reflection and compares their levels with
 * the catalog, so a level left out or given twice fails. Levels 11 and 12 appear under both bases,
 * once played whole and once up to the rescue.
 */
using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

// The campaign's playthroughs, one level to a class, so they all run side by side: a class's own
// tests run one after another, and one slow level would hold up the ones behind it.

[PlayedLevels(0, 0)]
public sealed class PlaythroughOfLevel0Tests(ITestOutputHelper output) : PlaythroughTests(output);

/// <summary>
/// Both numbers are the same level, so the class plays that one alone.
/// </summary>
[PlayedLevels(1, 1)]
public sealed class PlaythroughOfLevel1Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(2, 2)]
public sealed class PlaythroughOfLevel2Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(3, 3)]
public sealed class PlaythroughOfLevel3Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(4, 4)]
public sealed class PlaythroughOfLevel4Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(5, 5)]
public sealed class PlaythroughOfLevel5Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(6, 6)]
public sealed class PlaythroughOfLevel6Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(7, 7)]
public sealed class PlaythroughOfLevel7Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(8, 8)]
public sealed class PlaythroughOfLevel8Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(9, 9)]
public sealed class PlaythroughOfLevel9Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(10, 10)]
public sealed class PlaythroughOfLevel10Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(11, 11)]
public sealed class PlaythroughOfLevel11Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(12, 12)]
public sealed class PlaythroughOfLevel12Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(13, 13)]
public sealed class PlaythroughOfLevel13Tests(ITestOutputHelper output) : PlaythroughTests(output);

/// <summary>
/// The highest level so far; another level in the catalog needs a class of its own here, or the
/// share test below fails.
/// </summary>
[PlayedLevels(14, 14)]
public sealed class PlaythroughOfLevel14Tests(ITestOutputHelper output) : PlaythroughTests(output);

// The rescue levels, a class each for the same reason.

[PlayedLevels(11, 11)]
public sealed class RescuePlaythroughOfLevel11Tests(ITestOutputHelper output) : RescuePlaythroughTests(output);

[PlayedLevels(12, 12)]
public sealed class RescuePlaythroughOfLevel12Tests(ITestOutputHelper output) : RescuePlaythroughTests(output);

public sealed class PlaythroughShareTests
{
    [Fact]
    public void Every_level_of_the_campaign_is_played_in_exactly_one_class()
    {
        // Only the method's name is used from here. It is looked up again on each derived class,
        // because the method found that way carries the class it was asked for, and GetData gets
        // nothing else to tell the classes apart.
        var method = typeof(PlaythroughTests).GetMethod(nameof(PlaythroughTests.A_fair_player_wins_the_level))!;
        // IsSubclassOf is false for the base itself, so only the derived classes are counted.
        var played = typeof(PlaythroughTests).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(PlaythroughTests)))
            .SelectMany(type => new LevelsOfTheClassAttribute().GetData(type.GetMethod(method.Name)!))
            .Select(row => (int)row[0]);
        // Sorted, since reflection promises no order. A level played twice fails as surely as a
        // gap: 0, 1, 1, 2 is not 0, 1, 2, 3.
        Assert.Equal(Enumerable.Range(0, LevelCatalog.Count), played.Order());
    }

    [Fact]
    public void Each_rescue_level_is_played_up_to_its_rescue_in_exactly_one_class()
    {
        var method = typeof(RescuePlaythroughTests).GetMethod(nameof(RescuePlaythroughTests.A_rescue_with_nothing_picked_up_before_it_ends_with_the_player_still_armed))!;
        var played = typeof(RescuePlaythroughTests).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(RescuePlaythroughTests)))
            .SelectMany(type => new LevelsOfTheClassAttribute().GetData(type.GetMethod(method.Name)!))
            .Select(row => (int)row[0]);
        // The rescue levels are written out, not taken from the catalog, so this list has to
        // change together with the classes.
        Assert.Equal([11, 12], played.Order());
    }
}
