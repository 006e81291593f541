/*
 * Checks which missions and levels the selection screen opens for a stored "Unlocked" value, and
 * what its buttons do. Most tests seed the store through MenuFixture before the main menu starts,
 * press buttons by object name, and read back visibility, captions, analytics events and the
 * store. The wiring test instead builds a bare LevelSelection with ten levels, to show that the
 * clamp follows the number of buttons. Object names and stored values count from 0, while the
 * texts shown to the player count from 1.
 */
using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Menus;

/// <summary>The mission selection of the main menu: locks from "Unlocked", the clamp, the two views, through its buttons.</summary>
public sealed class LevelSelectionTests
{
    /// <summary>
    /// Indexes run from 0 to 14, which is why 14 is the highest value the store keeps.
    /// </summary>
    private const int Levels = 15;

    /// <summary>
    /// A mission opens with its first level, five levels to a mission: 4 leaves one mission open, 5
    /// opens the second and 12 has all three. Values above 14 are written back as 14, but -3 opens
    /// level 0 and stays stored as it was, so only the upper end is corrected.
    /// </summary>
    public static TheoryData<int?, int, int, int> Stored() => new()
    {
        // stored "Unlocked" (null: none), highest open level, open missions, "Unlocked" afterwards
        { null, 0, 1, 0 },
        { 1, 1, 1, 1 },
        { 4, 4, 1, 4 },
        { 5, 5, 2, 5 },
        { 12, 12, 3, 12 },
        { 14, 14, 3, 14 },
        { 15, 14, 3, 14 },
        { 99, 14, 3, 14 },
        { -3, 0, 1, -3 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void Levels_and_missions_open_up_to_the_stored_unlocked_which_is_clamped_to_the_last_level(int? stored, int highestOpen, int openMissions, int storedAfter)
    {
        using var game = new MenuFixture(s =>
        {
            // A null row writes nothing, so the screen has to cope with a missing key.
            if (stored is { } value)
            {
                s.SetInt(SavedKeys.Unlocked, value);
            }
        }).StartMainMenu();
        game.Press("PlaybtnButton");

        for (var m = 0; m < 3; m++)
        {
            var open = m < openMissions;
            Assert.Equal(open, game.Interactable(Name("Mission", m)));
            // The lock is the exact opposite of the button: a mission is either pressable or
            // covered, never both.
            Assert.Equal(!open, game.Shown(Name("MissionLock", m)));
        }

        var selection = game.Menu.LevelSelection.GetComponent<LevelSelection>()!;
        for (var i = 0; i < Levels; i++)
        {
            var open = i <= highestOpen;
            Assert.Equal(open, selection.Levels[i].GetComponent<Button>()!.Interactable);
            Assert.Equal(!open, selection.LevelLocks[i].ActiveSelf);
        }

        Assert.Equal(storedAfter, game.Store.GetInt(SavedKeys.Unlocked, 0));
        // The log must hold one such entry per open level: a stored 5 gives 6, a stored 99 gives
        // 15. Working the locks out twice by this point would raise the count and fail here.
        Assert.Equal(highestOpen + 1, game.Host.Log.Entries.Count(e => e.Message.StartsWith("called: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fresh_install_opens_only_level_0_and_the_open_level_starts_play()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0);

        Assert.True(game.Interactable("Level0"));
        // Stops at 4 because the first mission's view holds levels 0 to 4.
        for (var i = 1; i < 5; i++)
        {
            Assert.False(game.Interactable(Name("Level", i)));
            Assert.True(game.Shown(Name("LevelLock", i)));
        }

        game.Press("Level0");
        // The result is not checked here; if the scene has not changed in time, the comparison
        // below fails.
        game.Host.StepUntil(() => game.Scene != SceneTable.MainMenu, 11);
        Assert.Equal((SceneTable.GamePlay, 0), (game.Scene, GlobalScripts.CurrLevelIndex));
    }

    [Fact]
    public void Pressing_a_locked_mission_or_level_says_what_opens_it_and_starts_nothing()
    {
        // A stored 5 opens missions 0 and 1 and levels 0 to 5, so Mission2 and Level6 are the
        // first locked ones.
        using var game = new MenuFixture(s => s.SetInt(SavedKeys.Unlocked, 5)).StartMainMenu();
        game.Press("PlaybtnButton");
        // Each arrow press is followed by a second of time so that the carousel has moved before
        // the next press.
        game.Press("NextMission").Host.Advance(1.0);
        game.Press("NextMission").Host.Advance(1.0);
        game.Press("MissionLock2");
        Assert.Equal("Win level 10 (Storm over the docks) to open Operation Signal.", game.Text("PopUpText"));
        game.Press("PopUpOk");
        Assert.False(game.Shown("PopUp"));
        Assert.True(game.Shown("Mission2"));

        game.Press("PreviousMission").Host.Advance(1.0);
        game.Press("Mission1");
        game.Press("LevelLock6");
        // LevelLock6 is the seventh level, so the text says level 7 and names level 6, index 5, as
        // the one to win.
        Assert.Equal("Win level 6 (Night village) to open level 7.", game.Text("PopUpText"));
        Assert.Equal(SceneTable.MainMenu, game.Scene);
        Assert.False(game.Menu.IsLoading);
    }

    [Fact]
    public void A_level_pressed_right_after_the_menu_starts_logs_the_stored_level_then_plays_the_one_chosen()
    {
        using var game = new MenuFixture(s =>
        {
            s.SetInt(SavedKeys.CurrentMission, 1);
            s.SetInt(SavedKeys.Unlocked, 5);
        }).StartMainMenu();
        game.OpenMission(0).Press("Level3");

        // The events carry the stored level 1, which lies in mission 0, although level 3 was
        // pressed straight away; the choice affects only what is played.
        Assert.Contains("level_started_Mission_0", game.Analytics.Events);
        Assert.Contains("level_started_Level_No_1", game.Analytics.Events);
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);
        Assert.True(game.Menu.IsLoading);
        Assert.Contains("Hill fortress", game.Text("LevelTitle"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missions_back_button_shows_the_mission_list_with_freshly_computed_locks()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0);
        Assert.True(game.Shown("BackMissions"));
        Assert.False(game.Shown("BackMain"));
        Assert.False(game.Shown("Mission1"));
        Assert.False(game.Shown("MissionCarousel"));

        // Progress made elsewhere meanwhile (the gameplay side writes it).
        game.Store.SetInt(SavedKeys.Unlocked, 5);
        // The store changed while the level view was open, so Mission1 can be open only if going
        // back reads the value again.
        game.Press("BackMissions");

        Assert.Contains("level_started_Back_MainMenu", game.Analytics.Events);
        Assert.True(game.Shown("BackMain"));
        Assert.False(game.Shown("Mission0Levels"));
        Assert.True(game.Shown("MissionCarousel"));
        Assert.True(game.Interactable("Mission1"));
        Assert.False(game.Interactable("Mission2"));

        game.Press("BackMain");
        Assert.True(game.Shown("MainMenuPanel"));
        Assert.False(game.Shown("LevelSelection"));
    }

    [Fact]
    public void The_arrows_step_the_carousel_one_mission_at_a_time_and_stop_at_the_ends()
    {
        using var game = new MenuFixture(s => s.SetInt(SavedKeys.Unlocked, 14)).StartMainMenu();
        game.Press("PlaybtnButton");
        // Four cards have three gaps between them, so one step is a third of the slider's range.
        var slider = game.Find("MissionCarousel").GetComponent<SliderMenu>()!;
        // Three campaign missions and the custom levels' card.
        Assert.Equal(1f / 3f, slider.Steps);
        Assert.Equal(0, slider.Current);

        // The fourth press expects 3 again: at the last card the arrow has no further effect.
        foreach (var expected in new[] { 1, 2, 3, 3 })
        {
            game.Press("NextMission").Host.Advance(1.5);
            Assert.Equal(expected, slider.Current);
        }

        // Three steps of a third put the target at the far end, 1; there the front card is
        // enlarged while the first is back near normal size.
        Assert.Equal(1f, slider.Target);
        Assert.True(game.Find("MissionCustom").Transform.LocalScale.X > 1.25f);
        Assert.True(game.Find("Mission0").Transform.LocalScale.X < 1.05f);
        game.Press("PreviousMission").Host.Advance(1.5);
        Assert.Equal(2, slider.Current);
        game.Press("Mission2");
        Assert.True(game.Shown("Mission2Levels"));
    }

    [Fact]
    public void Ten_level_buttons_with_a_stored_12_correct_the_store_to_9_and_open_all_ten_wiring()
    {
        // Filled in by the scene's build callback, which has to run before the object is switched
        // on below.
        LevelSelection selection = null!;
        using var host = new HeadlessHost(new BuildTable().Add(0, "Levels", _ =>
        {
            var obj = new SceneObject("Selection");
            // Kept inactive so that the selection does not work out its locks until the store
            // holds 12.
            obj.SetActive(false);
            selection = obj.AddComponent<LevelSelection>();
            selection.Levels = [.. Enumerable.Range(0, 10).Select(i => Button("L" + i))];
            selection.LevelLocks = [.. Enumerable.Range(0, 10).Select(i => new SceneObject("Lock" + i))];
            selection.BackMain = new SceneObject("BackMain");
            selection.BackMissions = new SceneObject("BackMissions");
        }));
        host.Use();
        host.Engine.Store.SetInt(SavedKeys.Unlocked, 12);
        host.Start(0).Step();
        selection.Owner.SetActive(true);
        host.Step();

        // Ten buttons end at index 9, so 12 is cut to 9 in the store, while UnlockedLevelsRead
        // still reports the 12 that was read.
        Assert.Equal(9, host.Engine.Store.GetInt(SavedKeys.Unlocked, 0));
        Assert.All(selection.Levels, l => Assert.True(l.GetComponent<Button>()!.Interactable));
        Assert.All(selection.LevelLocks, l => Assert.False(l.ActiveSelf));
        Assert.Equal(12, selection.UnlockedLevelsRead);

        static SceneObject Button(string name)
        {
            var obj = new SceneObject(name);
            obj.AddComponent<Button>();
            return obj;
        }
    }

    private static string Name(string prefix, int i) => prefix + i.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_level_grid_is_titled_like_the_mission_grid()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.OpenMission(0);
        Assert.Equal(["SELECT LEVEL"], Titles(game));
        game.Press("BackMissions");
        game.Host.Advance(1.0);
        Assert.Equal(["SELECT MISSION"], Titles(game));
    }

    /// <summary>
    /// Only labels active in the hierarchy count, so the hidden grid's title drops out and a single
    /// entry shows that just one grid is visible.
    /// </summary>
    private static string[] Titles(MenuFixture game) =>
        [.. game.Engine.FindAll<Label>().Where(l => l.Owner.Name == "Title" && l.Owner.ActiveInHierarchy && l.Text.StartsWith("SELECT", StringComparison.Ordinal)).Select(l => l.Text)];
}
