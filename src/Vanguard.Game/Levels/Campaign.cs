namespace Vanguard.Game.Levels;

/// <summary>
/// One mission of the campaign: a run of consecutive levels with its name, a one-line briefing and
/// a picture of the content folder rendered from its first level.
/// </summary>
public sealed record Mission(string Name, string Briefing, int FirstLevel, int LastLevel, string Picture)
{
    public int LevelCount => LastLevel - FirstLevel + 1;
}

/// <summary>
/// The campaign's missions, in play order. The mission selection groups its levels by the last
/// level of each mission (<see cref="LevelsMissionWise"/>), so a longer campaign is a longer list.
/// </summary>
public static class Campaign
{
    public static IReadOnlyList<Mission> Missions { get; } =
    [
        new("Operation Dust Road", "Take the desert villages, the fuel depot and the prison, then storm the hill fort and the industrial base.", 0, 4, "Pictures/mission1.png"),
        new("Operation Nightfall", "Strike again under cover of dark and storm: free the captives and break the enemy's second line.", 5, 9, "Pictures/mission2.png"),
        new("Operation Signal", "Retake the rail and radio stations one by one and end the war at the last of them.", 10, 14, "Pictures/mission3.png"),
    ];

    /// <summary>The last level of each mission, in order (4, 9, 14).</summary>
    public static int[] LevelsMissionWise => [.. Missions.Select(m => m.LastLevel)];

    /// <summary>The mission a level belongs to.</summary>
    public static Mission MissionOf(int level) => Missions.FirstOrDefault(m => level >= m.FirstLevel && level <= m.LastLevel) ?? Missions[0];
}
