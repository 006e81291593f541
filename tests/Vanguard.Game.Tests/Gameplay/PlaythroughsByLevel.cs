using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

// The campaign's playthroughs, five levels to a class so the three run side by side.

[PlayedLevels(0, 4)]
public sealed class PlaythroughOfLevels0To4Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(5, 9)]
public sealed class PlaythroughOfLevels5To9Tests(ITestOutputHelper output) : PlaythroughTests(output);

[PlayedLevels(10, 14)]
public sealed class PlaythroughOfLevels10To14Tests(ITestOutputHelper output) : PlaythroughTests(output);

public sealed class PlaythroughShareTests
{
    [Fact]
    public void Every_level_of_the_campaign_is_played_in_exactly_one_class()
    {
        var method = typeof(PlaythroughTests).GetMethod(nameof(PlaythroughTests.A_fair_player_wins_the_level))!;
        var played = typeof(PlaythroughTests).Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(PlaythroughTests)))
            .SelectMany(type => new LevelsOfTheClassAttribute().GetData(type.GetMethod(method.Name)!))
            .Select(row => (int)row[0]);
        Assert.Equal(Enumerable.Range(0, LevelCatalog.Count), played.Order());
    }
}
