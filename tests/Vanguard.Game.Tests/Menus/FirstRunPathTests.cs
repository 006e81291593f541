using Vanguard.Engine;

namespace Vanguard.Game.Tests.Menus;

/// <summary>What a new player does from the first scene to play and back, pressing only the buttons on screen.</summary>
public sealed class FirstRunPathTests
{
    [Fact]
    public void A_new_player_goes_from_the_consent_screen_through_the_menus_into_level_1_and_home_again()
    {
        using var game = new MenuFixture();
        game.Start(SceneTable.Consent);
        Settle(game);

        // Consent, then the splash and the first menu.
        game.Press("OkButton");
        Assert.True(game.Host.StepUntil(() => game.Scene == SceneTable.IntroMenu, 8));
        game.Host.Step();
        game.Press("Play").Host.Step();
        Assert.Equal(SceneTable.MainMenu, game.Scene);

        // The main menu's entrance, then play, the first mission and its first level.
        game.Host.Advance(MenuFixture.EntranceSeconds);
        Assert.StartsWith("1 of 15 levels open", game.Text("Progress"), StringComparison.Ordinal);
        game.Press("PlaybtnButton");
        Assert.True(game.Shown("MissionCarousel"));
        game.Press("Mission0");
        Assert.True(game.Shown("Mission0Levels"));
        game.Press("Level0");

        // The loading screen: level line, the circle turning, the bar filling.
        Assert.True(game.Shown("Loading"));
        Assert.True(game.Shown("LoadingCircle") && game.Shown("LoadingBar"));
        var circle = game.Menu.Tweener.ImageCircle!;
        game.Host.Advance(1.0);
        Assert.True(circle.FillAmount < 0.9f, "the circle turns");
        Assert.Equal("10%", game.Text("LoadingText"));
        Assert.True(game.Host.StepUntil(() => game.Scene == SceneTable.GamePlay, 10));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);

        // The level: skip the fly-over, press play, pause with Escape and go home.
        game.Host.Step(3);
        game.Press("SkipButton").Host.Step(10);
        game.Press("Play").Host.Step(30);
        game.Escape();
        Assert.True(game.Shown("PausedPanel"));
        game.Press("Home").Host.Step();

        Assert.Equal(SceneTable.MainMenu, game.Scene);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        game.Host.Advance(MenuFixture.EntranceSeconds);
        Assert.StartsWith("1 of 15 levels open", game.Text("Progress"), StringComparison.Ordinal);
        Assert.True(game.Shown("PlaybtnButton"));
        Assert.Equal(0, game.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Back_home_after_progress_the_menu_shows_the_levels_open_and_offers_to_continue()
    {
        // The gameplay side stores this on a win of level 2 (its own tests cover that).
        using var game = new MenuFixture(s =>
        {
            s.SetInt(SavedKeys.Unlocked, 3);
            s.SetInt(SavedKeys.CurrentMission, 3);
        });
        game.Start(SceneTable.GamePlay);
        game.Host.Step(3);
        game.Press("SkipButton").Host.Step(10);
        game.Press("Play").Host.Step(30);
        game.Escape().Press("Home").Host.Step();
        game.Host.Advance(MenuFixture.EntranceSeconds);

        Assert.StartsWith("4 of 15 levels open", game.Text("Progress"), StringComparison.Ordinal);
        Assert.Equal("Continue: level 4", game.Caption("Continue"));
        game.Press("PlaybtnButton").Press("Mission0");
        Assert.True(game.Interactable("Level3"));
        Assert.False(game.Interactable("Level4"));
    }

    private static void Settle(MenuFixture game)
    {
        // The consent pictures are read on worker threads.
        for (var i = 0; i < 300 && game.Engine.Content.PendingCount > 0; i++)
        {
            Thread.Sleep(10);
            game.Host.Step();
        }

        game.Host.Step();
    }
}
