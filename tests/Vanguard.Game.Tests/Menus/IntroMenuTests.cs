/*
 * Drives the menus through MenuFixture by pressing buttons or Escape, then reads what is shown,
 * which scene is active or what the platform was asked to do. The back key needs two presses to
 * open the exit dialog; MainMenu.ads records the first, and that record outlives a scene load. Two
 * tests use QuickClick instead of Press to cover clicks that fit within one frame.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Menus;

/// <summary>The first menu (build index 1): play, feedback, the exit dialog and the back key.</summary>
public sealed class IntroMenuTests
{
    [Fact]
    public void The_back_keys_first_press_only_clicks_the_second_opens_the_dialog_and_keeps_the_emblem()
    {
        using var game = new MenuFixture().Start(SceneTable.IntroMenu);
        // The two-press sequence depends on this static flag being false at the start; were it
        // true, the first Escape would already open the dialog.
        Assert.False(MainMenu.ads);

        game.Escape();
        Assert.False(game.Shown("dialogexit"));
        Assert.True(MainMenu.ads);
        Assert.True(game.Find("IntroMenu").GetComponent<AudioSource>()!.IsPlaying, "the first press clicks");

        game.Escape();
        Assert.True(game.Shown("dialogexit"));
        Assert.False(game.Shown("Play"));
        Assert.False(game.Shown("Feedback"));
        Assert.False(game.Shown("Exit"));
        // The emblem tells the two ways in apart: Escape leaves it visible, the Exit button hides
        // it.
        Assert.True(game.Shown("Emblem"));

        // Escape on the open dialog backs out of it.
        game.Escape();
        Assert.False(game.Shown("dialogexit"));
        Assert.True(game.Shown("Play") && game.Shown("Emblem"));
    }

    [Fact]
    public void The_back_key_remembers_its_first_press_across_scene_loads()
    {
        using var game = new MenuFixture().Start(SceneTable.IntroMenu);
        game.Escape();
        // Only one Escape follows the reload, so the dialog can open only if the earlier press is
        // still remembered.
        game.Start(SceneTable.IntroMenu);
        game.Escape();
        Assert.True(game.Shown("dialogexit"));
    }

    [Fact]
    public void The_exit_button_hides_the_emblem_too_no_brings_everything_back_and_yes_quits()
    {
        using var game = new MenuFixture().Start(SceneTable.IntroMenu);
        game.Press("Exit");
        Assert.True(game.Shown("dialogexit"));
        Assert.False(game.Shown("Emblem"));
        game.Press("ButtonNo");
        Assert.False(game.Shown("dialogexit"));
        Assert.True(game.Shown("Emblem") && game.Shown("Play") && game.Shown("Feedback") && game.Shown("Exit"));

        // ButtonNo closed the dialog, so it has to be opened again before ButtonYes can be
        // pressed.
        game.Press("Exit").Press("ButtonYes");
        Assert.True(game.Engine.HasQuit);
    }

    [Fact]
    public void A_click_that_begins_and_ends_within_one_frame_still_opens_the_main_menu()
    {
        using var game = new MenuFixture().Start(SceneTable.IntroMenu);
        game.Host.QuickClick(game.Find("Play")).Step();
        Assert.Equal(SceneTable.MainMenu, game.Scene);
    }

    [Fact]
    public void A_quick_click_on_a_main_menu_button_counts_too()
    {
        using var game = new MenuFixture().StartMainMenu();
        game.Host.QuickClick(game.Find("PlaybtnButton"));
        Assert.True(game.Shown("LevelSelection"));
    }

    [Fact]
    public void Feedback_asks_the_platform_for_the_mail_form()
    {
        using var game = new MenuFixture().Start(SceneTable.IntroMenu);
        game.Press("Feedback");
        Assert.Equal(SceneTable.IntroMenu, game.Scene);
        // Checks that some native call was made, not which one.
        Assert.NotEmpty(game.Services.Native.Calls);
    }
}
