/*
 * Tests player-made level files by two routes. The menu tests put files beside the fixture's store
 * before the main menu starts, then reach them through the mission cards; the others write one
 * file to a temporary folder and hand it to CustomLevels.Read. Nearly all inputs are shipped
 * campaign files with a small text edit, so the tests lean on the exact wording of those files.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Menus;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// Levels a player adds in the data folder's levels/: the fourth mission lists them, plays them in
/// the slot after the campaign, keeps their wins apart, and lists a damaged one with its line.
/// </summary>
public sealed partial class CustomLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case its own
    /// folder, which Dispose removes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-custom-levels", Guid.NewGuid().ToString("N"));

    public CustomLevelTests() => Directory.CreateDirectory(folder);

    /// <summary>The first campaign level with its supply truck turned about: the one prop changed.</summary>
    internal static string TurnedTruck() => Campaign(0).Replace("{truck: [18, 2, 0, ", "{truck: [18, 2, 180, ", StringComparison.Ordinal);

    /// <summary>
    /// Callers edit this text with Replace, which returns it unchanged when the sought text is
    /// absent. Rewording a shipped level can therefore turn a damaged input into a good one.
    /// </summary>
    internal static string Campaign(int level) => File.ReadAllText(Path.Combine(Repository.ShippedContent, LevelCatalog.FileOf(level)));

    /// <summary>
    /// The levels folder is a sibling of the store's file, so a test's files stay with that test's
    /// store.
    /// </summary>
    internal static void Put(KeyValueStore store, string name, string text)
    {
        var levels = Path.Combine(Path.GetDirectoryName(store.FilePath)!, "levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, name), text);
    }

    [Fact]
    public void A_copied_campaign_level_with_one_prop_changed_is_played_from_the_custom_mission_and_its_win_leaves_the_campaign_alone()
    {
        string? unlockedBefore = null;
        using var game = new MenuFixture(s =>
        {
            s.SetInt(SavedKeys.Unlocked, 3);
            s.SetInt(SavedKeys.CurrentMission, 2);
            s.SetInt(SavedKeys.Rated, 1);
            s.Save();
            // Taken after Save because UnlockedEntry reads the file on disk, not the values in
            // memory.
            unlockedBefore = UnlockedEntry(s);
            Put(s, "mine.yaml", TurnedTruck());
        }).StartMainMenu();

        // The fourth card, after the three campaign missions.
        ToCustomCard(game);

        Assert.Equal("Custom levels", game.Find("MissionCustom").Transform.Find("Name")!.Owner.GetComponent<Label>()!.Text);
        Assert.Equal("1 level  ·  0 won", game.Find("MissionCustom").Transform.Find("Levels")!.Owner.GetComponent<Label>()!.Text);
        game.Press("MissionCustom").Press("Custom0");
        Assert.True(game.Host.StepUntil(() => game.Scene == SceneTable.GamePlay, 11));
        Assert.Equal(CustomLevels.Slot, GlobalScripts.CurrLevelIndex);

        // The file's level stands in the slot after the campaign, the truck turned as the file says.
        var truck = game.Engine.Find("L0_SupplyTruck")!;
        // The file places the truck at x 18 relative to its area, so the slot's origin is taken
        // off before comparing.
        Assert.InRange(truck.Transform.Position.X - LevelCatalog.OriginOf(CustomLevels.Slot).X, 17f, 19f);
        // A half turn about the vertical maps +Z to -Z, a dot product of -1; an unturned truck
        // would give +1. The bound allows about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, truck.Transform.Rotation), Vector3.UnitZ) < -0.99f, "the truck is not turned about");

        // Won by the player's inputs: the win is the custom mission's, the campaign's keys untouched.
        game.Host.Step(3);
        game.Press("SkipButton").Host.Step(10);
        game.Press("Play").Host.Step();
        var player = new ScriptedPlayer(game.Host, CustomLevels.Slot);
        var motor = GameManager_VK38.instance!.player.GetComponent<CharacterMotor>()!;
        var start = game.Engine.Time.Time;
        // Ends only with the success panel. A death or 300 seconds of game time fails the test
        // with the player's report, so a stuck run can't loop for ever while Tick moves the game
        // on.
        while (!GameDialogs_VK38.instance!.successPanel.ActiveSelf)
        {
            Assert.False(motor.IsDead, $"the player died: {player.Report()}");
            Assert.True(game.Engine.Time.Time - start < 300, $"not won: {player.Report()}");
            player.Tick();
        }

        game.Host.Step(5);
        // Flushes the win to disk first, otherwise the comparison below would read the file as it
        // was before the level was played.
        game.Store.Save();
        Assert.Equal(unlockedBefore, UnlockedEntry(game.Store));
        Assert.Equal(2, game.Store.GetInt(SavedKeys.CurrentMission));
        Assert.Equal("mine.yaml", game.Store.GetString(SavedKeys.CustomLevelsWon));
        Assert.False(game.Shown("Next"));

        // Home: the card counts the win.
        game.Press("Home");
        Assert.True(game.Host.StepUntil(() => game.Scene == SceneTable.MainMenu, 11));
        game.Host.Advance(MenuFixture.EntranceSeconds);
        ToCustomCard(game);
        Assert.Equal("1 level  ·  1 won", game.Find("MissionCustom").Transform.Find("Levels")!.Owner.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_damaged_level_file_is_listed_with_its_line_and_cannot_be_started()
    {
        using var game = new MenuFixture(s =>
        {
            // The text is still valid YAML, so this exercises the check of a value rather than the
            // parser. The a- and b- prefixes matter: the broken file is expected as Custom0 and
            // the good one as Custom1.
            Put(s, "a-broken.yaml", Campaign(0).Replace("size: [160, 160]", "size: [160, wide]", StringComparison.Ordinal));
            Put(s, "b-good.yaml", Campaign(1));
        }).StartMainMenu();
        ToCustomCard(game);

        game.Press("MissionCustom");
        var line = game.Find("Custom0").Transform.Find("Error")!.Owner.GetComponent<Label>()!.Text;
        Assert.StartsWith("a-broken.yaml:", line, StringComparison.Ordinal);
        Assert.Contains("size: 'wide' is not a number", line, StringComparison.Ordinal);
        Assert.False(game.Interactable("Custom0"));
        game.Press("CustomLock0");
        Assert.Equal(line, game.Text("PopUpText"));
        // The extra frames give a wrongly started load time to show before the scene is checked.
        game.Press("PopUpOk").Host.Step(30);
        Assert.Equal(SceneTable.MainMenu, game.Scene);
        Assert.False(game.Menu.IsLoading);
        Assert.True(game.Interactable("Custom1"));
    }

    /// <summary>
    /// The first string picks the case in the test's switch and must match it exactly; the second
    /// is a part of the expected error, not the whole line.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        // what the file is, what its one line says
        { "damaged", "bad.yaml:1: file: is not readable YAML" },
        { "huge", "bad.yaml:1: file: larger than 1 MB, refused" },
        { "a thousand enemies", "enemies, more than 1000: refused" },
        { "a missing map", "levels/maps/no-such-map.yaml:1: file:" },
        { "a folder", "bad.yaml:1: file:" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_player_file_is_refused_with_one_line(string what, string line)
    {
        var path = Path.Combine(folder, "bad.yaml");
        var good = Campaign(0);
        switch (what)
        {
            case "damaged":
                // The added bracket is never closed, which breaks the YAML itself.
                File.WriteAllText(path, good.Replace("name: \"Dusty village\"", "name: [\"Dusty village\"", StringComparison.Ordinal));
                break;
            case "huge":
                // The padding is a YAML comment, so the level stays well formed and only its size
                // can get it refused.
                File.WriteAllText(path, good + "\n# " + new string('x', 1024 * 1024) + "\n");
                break;
            case "a thousand enemies":
                var many = new StringBuilder();
                for (var i = 0; i < 1001; i++)
                {
                    // Spreads the enemies over rows of 30: i = 1000 lands at [10, 33]. The
                    // six-space indent makes them items of the enemies list.
                    many.Append(CultureInfo.InvariantCulture, $"      - {{at: [{i % 30}, {i / 30}], yaw: 0}}\n");
                }

                // The last argument limits the edit to the first enemies list. Its 1001 new items
                // exceed the limit of 1000 whatever the list already held.
                File.WriteAllText(path, FirstEnemies().Replace(good, m => m.Value + many, 1));
                break;
            case "a missing map":
                File.WriteAllText(path, Campaign(3).Replace("map: hill-fortress", "map: no-such-map", StringComparison.Ordinal));
                break;
            case "a folder":
                // A directory bearing the level's file name makes the read itself fail, and that
                // too must come back as an error instead of an exception.
                Directory.CreateDirectory(path);
                break;
        }

        var level = CustomLevels.Read(path);

        Assert.False(level.Playable);
        // Split yields a single part only when the message has no line break, which keeps it to
        // one line in the menu.
        Assert.Single(level.Error!.Split('\n'));
        Assert.Contains(line, level.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_player_file_takes_the_slot_after_the_campaign()
    {
        var path = Path.Combine(folder, "mine.yaml");
        File.WriteAllText(path, Campaign(3));

        var level = CustomLevels.Read(path);

        Assert.True(level.Playable, level.Error);
        // The text is campaign level 3, yet the index and origin must be those of the custom slot:
        // the place comes from the slot, not from the file copied.
        Assert.Equal((CustomLevels.Slot, LevelCatalog.OriginOf(CustomLevels.Slot), "Hill fortress"), (level.Area!.Index, level.Area.Origin, level.Name));
    }

    /// <summary>
    /// Runs after each test case. An IOException, such as from a file still in use, is swallowed so
    /// that cleanup can't fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Expects the main menu to be up. It first requires a log without errors, so a damaged level
    /// file must not be logged as one, then moves three cards on, waiting a second after each
    /// press.
    /// </summary>
    private static void ToCustomCard(MenuFixture game)
    {
        Assert.DoesNotContain(game.Host.Log.Entries, e => e.Level == LogLevel.Error);
        game.Press("PlaybtnButton").Host.Advance(1.0);
        for (var i = 0; i < 3; i++)
        {
            game.Press("NextMission").Host.Advance(1.0);
        }
    }

    private static string? UnlockedEntry(KeyValueStore store) => UnlockedJson().Match(File.ReadAllText(store.FilePath)) is { Success: true } m ? m.Value : null;

    /// <summary>
    /// The match stops at the first closing brace, so it covers the whole entry only while that
    /// object holds no nested one.
    /// </summary>
    [GeneratedRegex("\"Unlocked\": \\{[^}]*\\}")]
    private static partial Regex UnlockedJson();

    /// <summary>
    /// Includes the line end, so text appended to the match starts on a fresh line as the list's
    /// first items.
    /// </summary>
    [GeneratedRegex("    enemies:\\n")]
    private static partial Regex FirstEnemies();
}
