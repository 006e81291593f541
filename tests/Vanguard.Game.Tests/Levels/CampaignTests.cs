/*
 * Holds the campaign's mission table against the level catalog and the shipped content folder. One
 * test walks the missions to prove they tile the level indices without gap or overlap; the other
 * looks through each mission's levels and reads its picture from disk.
 */
using Vanguard.Game.Levels;

namespace Vanguard.Game.Tests.Levels;

/// <summary>The campaign's missions as the mission selection reads them.</summary>
public sealed class CampaignTests
{
    [Fact]
    public void Three_missions_of_five_cover_every_level_in_order()
    {
        // Each number is a mission's last level: five levels from index 0 end at 4, the next five
        // at 9, then 14.
        Assert.Equal([4, 9, 14], Campaign.LevelsMissionWise);
        var next = 0;
        foreach (var mission in Campaign.Missions)
        {
            Assert.Equal(next, mission.FirstLevel);
            Assert.Equal(5, mission.LevelCount);
            Assert.False(string.IsNullOrWhiteSpace(mission.Name));
            Assert.False(string.IsNullOrWhiteSpace(mission.Briefing));
            next = mission.LastLevel + 1;
        }

        Assert.Equal(LevelCatalog.Count, next);
        Assert.Same(Campaign.Missions[1], Campaign.MissionOf(7));
    }

    [Fact]
    public void Each_mission_has_a_mission_object_a_prisoner_rescue_and_its_picture()
    {
        foreach (var mission in Campaign.Missions)
        {
            var areas = Enumerable.Range(mission.FirstLevel, mission.LevelCount).Select(LevelCatalog.Get).ToList();
            Assert.Contains(areas, a => a.Objectives.Any(o => o.Target is not null));
            Assert.Contains(areas, a => a.Objectives.Any(o => o.Type == ObjectiveKind.Rescue) && a.Prisoners.Count > 0);

            // A PNG of the content folder: signature, then a header of a wide picture.
            var bytes = File.ReadAllBytes(Path.Combine(Repository.ShippedContent, mission.Picture));
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            // A PNG header stores width and height as big-endian 32-bit numbers at bytes 16 and
            // 20, after the 8-byte signature and the chunk's length and type. Bytes 00 00 02 80
            // give 640.
            var width = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
            var height = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
            Assert.True(width > height && height >= 200, $"{mission.Picture} is {width} x {height}");
        }
    }
}
