namespace Vanguard.Game.Levels;

/// <summary>
/// The chain reactions of the station levels, indices 10 to 14: a level file at one of those
/// indices sets its <see cref="LevelTuning.Reactions"/> to its list here.
/// </summary>
public static class StationReactions
{
    public static IReadOnlyList<ChainReaction> Level10 { get; } =
    [
        new ChainReaction(1) { Message = "Nice Work Now Get to the Next Station " },
        new ChainReaction(2) { Message = " \nYou Completed the mission" },
        new ChainReaction(3) { Message = " \nCongurlate You Saved Station" },
    ];

    public static IReadOnlyList<ChainReaction> Level11 { get; } = [new ChainReaction(2) { HideFirstObjectiveObjects = [1], AdvanceAfter = 3f }];

    public static IReadOnlyList<ChainReaction> Level12 { get; } = [new ChainReaction(2) { HideFirstObjectiveObjects = [1], AdvanceAfter = 3f }];

    public static IReadOnlyList<ChainReaction> Level13 { get; } = [new ChainReaction(2) { HideFirstObjectiveObjects = [2, 3] }];

    public static IReadOnlyList<ChainReaction> Level14 { get; } = [new ChainReaction(2) { HideFirstObjectiveObjects = [1] }];

    /// <summary>The list for a station level's index, or none.</summary>
    public static IReadOnlyList<ChainReaction> For(int level) => level switch
    {
        10 => Level10,
        11 => Level11,
        12 => Level12,
        13 => Level13,
        14 => Level14,
        _ => [],
    };
}
