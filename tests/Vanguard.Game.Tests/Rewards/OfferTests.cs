/*
 * Checks the two rewarded-video offers of the reward scene: a free turn that restores the tries,
 * and an exchange of diamonds and gems for coins. Each goes through the same stages: open the
 * panel, watch the video, have its completion open the offer's button, then press that button to
 * collect. Static flags say which panel is open, and a completion acts only on that offer. The
 * recorded ad service lets a test finish or close a video by hand and look up the requests made.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Rewards;

public sealed class OfferTests
{
    [Fact]
    public void A_watched_video_opens_the_free_turn_button_which_gives_the_tries_back_once()
    {
        using var game = new RewardFixture(RewardFixture.Returning(5000));
        var ads = game.Services.Ads;
        Assert.Contains("RequestRewardedVideo 1", ads.Calls); // asked for as the scene starts
        game.Press("SpinButton");
        // The try is taken a moment after the press, so the clock runs past it before the counter
        // is read.
        game.Host.Advance(1.2);
        Assert.Equal(Scenes.RewardScene.Tries - 1, game.Tries.Tries);

        game.Host.StepUntil(() => !game.Wheel.IsSpinning, 5);
        // The spin can be followed by an interstitial, and its loading panel must be gone before
        // the offer is pressed.
        Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel"), 5));
        game.Press("FreeTurns");
        Assert.True(GetFreeTurn.IsGetFreeTurn);
        Assert.True(game.Host.Log.Contains("IsGetFreeTurn Enabled  True"));
        var freeTurn = game.Video.FreeTurnButton;
        Assert.False(freeTurn.Interactable);

        game.Press("WatchFreeTurn");
        Assert.Equal(1, ads.PlayingRewardedVideo);
        Assert.Equal(1, RewardedVideo.RewardNo);
        // Completion opens only the button of the open offer; the tries stay as they are until
        // that button is pressed.
        ads.CompleteRewardedVideo();
        Assert.True(freeTurn.Interactable);
        Assert.False(game.Video.ExchnageCoinsButton.Interactable);
        Assert.True(game.Host.Log.Contains("Native Callabcks onRewardedVideoAdCompleted FreeTurnButton Active"));

        // The list already holds the request made at the scene's start. Clearing it means that the
        // match below can only be a new request, made when the reward is taken.
        ads.Clear();
        game.Press("FreeTurnButton");
        Assert.Equal(Scenes.RewardScene.Tries, game.Tries.Tries);
        Assert.False(freeTurn.Interactable);
        Assert.Contains("RequestRewardedVideo 1", ads.Calls);
        Assert.Contains("level_started_Spin_GetFreeTurn", game.Services.Analytics.Events);

        game.Press("CloseFreeTurn");
        Assert.False(GetFreeTurn.IsGetFreeTurn);
        Assert.True(game.Host.Log.Contains("IsGetFreeTurn   False"));
    }

    /// <summary>
    /// Diamonds are worth 50 coins and gems 20: 1000 + 3 x 50 + 5 x 20 = 1250. The exchange takes
    /// the whole of both balances.
    /// </summary>
    [Fact]
    public void The_exchange_turns_3_diamonds_and_5_gems_on_1000_coins_into_1250_coins()
    {
        using var game = new RewardFixture(RewardFixture.Returning(1000, 3, 5));
        game.Press("Exchange");
        Assert.True(ExchangeCoins.IsExchangeCoins);
        Assert.Equal(("3", "5"), (game.Text("ExchangeDiamonds"), game.Text("ExchangeCrystals")));
        var button = game.Video.ExchnageCoinsButton;
        Assert.False(button.Interactable);

        game.Press("WatchExchange");
        game.Services.Ads.CompleteRewardedVideo();
        Assert.True(button.Interactable);
        Assert.False(game.Video.FreeTurnButton.Interactable);

        game.Press("ExchangeButton");
        Assert.Equal((1250, 0, 0), (game.Wallet.coins, game.Wallet.diamonds, game.Wallet.Gems));
        // The default of -1 tells a stored 0 from a missing key, so the emptied balances must
        // really have been written.
        Assert.Equal((1250, 0, 0), (game.Store.GetInt(SavedKeys.Coins, -1), game.Store.GetInt(SavedKeys.Diamonds, -1), game.Store.GetInt(SavedKeys.Gems, -1)));
        Assert.Equal("1250 Coins You Get After Exchanging", game.Text("ExchangeResult"));
        Assert.Equal(("1250", "0", "0"), (game.Text("CoinsText"), game.Text("DiamondsText"), game.Text("GemsText")));
        Assert.False(button.Interactable);
        Assert.True(game.Host.Log.Contains("Reload RewardedVideo Exchange"));
        Assert.Contains("level_started_Coins_Exchange", game.Services.Analytics.Events);

        // The wheel's counters follow: the next spin counts down from the new balance.
        game.Press("CloseExchange");
        game.Press("SpinButton");
        // This is long enough for the label to count down by the fee, 1250 - 100 = 1150, but too
        // short for the wheel to stop and add a prize.
        game.Host.Advance(0.6);
        Assert.Equal("1150", game.Text("CoinsText"));
        game.AssertStoredEqualsMemory();
    }

    [Theory]
    [InlineData(50, 0)]
    [InlineData(0, 20)]
    public void The_exchange_rates_are_50_a_diamond_and_20_a_gem(int perDiamond, int perGem)
    {
        // Each row gives the player one piece of one kind and none of the other, so the final
        // balance is that kind's rate alone: 50 + 0 or 0 + 20.
        using var game = new RewardFixture(RewardFixture.Returning(0, perDiamond == 0 ? 0 : 1, perGem == 0 ? 0 : 1));
        game.Press("Exchange");
        game.Press("WatchExchange");
        game.Services.Ads.CompleteRewardedVideo();
        game.Press("ExchangeButton");
        Assert.Equal(perDiamond + perGem, game.Wallet.coins);
        game.AssertStoredEqualsMemory();
    }

    [Fact]
    public void A_completion_opens_only_the_open_offers_button_and_none_with_both_closed()
    {
        using var game = new RewardFixture(RewardFixture.Returning(1000, 2, 2));
        var ads = game.Services.Ads;
        // The notification is fired without any video having been asked for, to show that the open
        // panel alone decides which button it reaches.
        ads.Fire(Kits.Ads.AdNotifications.RewardedVideoAdCompleted);
        Assert.False(game.Video.ExchnageCoinsButton.Interactable);
        Assert.False(game.Video.FreeTurnButton.Interactable);

        game.Press("Exchange");
        ads.Fire(Kits.Ads.AdNotifications.RewardedVideoAdCompleted);
        Assert.True(game.Video.ExchnageCoinsButton.Interactable);
        Assert.False(game.Video.FreeTurnButton.Interactable);
    }

    [Fact]
    public void A_video_closed_early_or_completed_after_the_panel_closed_gives_nothing()
    {
        using var game = new RewardFixture(RewardFixture.Returning(1000, 2, 2));
        var ads = game.Services.Ads;
        game.Press("Exchange");
        game.Press("WatchExchange");
        // A video closed before its end sends no completion, so the button stays shut and the
        // player has to watch again.
        ads.CloseRewardedVideo();
        Assert.False(game.Video.ExchnageCoinsButton.Interactable);

        game.Press("WatchExchange");
        Assert.NotNull(ads.PlayingRewardedVideo);
        // The panel closes while the video is still playing, so the completion finds no open
        // offer. It must be dropped and not kept for the next time the panel opens.
        game.Press("CloseExchange");
        ads.CompleteRewardedVideo();
        game.Press("Exchange");
        Assert.False(game.Video.ExchnageCoinsButton.Interactable);
        Assert.Equal((1000, 2, 2), (game.Wallet.coins, game.Wallet.diamonds, game.Wallet.Gems));
    }

    [Fact]
    public void Escape_closes_the_open_panel_then_goes_back_to_the_main_menu()
    {
        using var game = new RewardFixture(RewardFixture.Returning(1000));
        game.Press("Exchange");
        // The open panel uses up the first Escape; only the second one, with no panel left, leaves
        // the scene.
        game.Host.TapKey(Key.Escape);
        Assert.False(game.IsShown("ExchangePanel"));
        Assert.False(ExchangeCoins.IsExchangeCoins);
        game.Host.TapKey(Key.Escape).Step();
        Assert.Equal(SceneTable.MainMenuName, game.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void The_notices_lead_to_the_offers()
    {
        using var game = new RewardFixture(RewardFixture.Returning(1000));
        // The notice is raised directly, which spares the test from spending the coins first.
        game.Wallet.NotEnoughCoins();
        game.Host.Step();
        game.Press("NoEnoughCoinsOffer");
        Assert.False(game.IsShown("NoEnoughCoins"));
        Assert.True(game.IsShown("ExchangePanel"));
    }
}
