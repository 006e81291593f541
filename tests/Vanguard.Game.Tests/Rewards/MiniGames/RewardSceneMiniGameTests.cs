/*
 * Plays the mini-games inside the loaded reward scene. Each test starts a RewardFixture on a
 * chosen coin balance and mini-game index, clicks the game's buttons, lets simulated time run, and
 * compares balances and spin count with what the fee and prize allow. Tests that need a known
 * outcome call Force before clicking the button that SpinButtonOf finds; coin amounts stay random,
 * so they are checked as ranges. The free-turn tests also finish a rewarded video by hand through
 * the recording ad service, and wait out the loading panel between spins.
 */
using Vanguard.Engine;
using Vanguard.Game.Rewards.MiniGames;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Tests.Rewards.MiniGames;

/// <summary>The mini-games in the real reward scene, played through their buttons.</summary>
public sealed class RewardSceneMiniGameTests
{
    private static SceneObject SpinButtonOf(SceneObject game) => game.GetComponentInChildren<PrizeWheelView>()!.SpinButton.Owner;

    /// <summary>
    /// A wheel may carry either kind of spin gate, so both are tried. With neither present nothing
    /// is forced, and no error tells the test so.
    /// </summary>
    private static void Force(SceneObject game, int slice)
    {
        var wheel = game.GetComponentInChildren<PrizeWheel>()!;
        if (wheel.GetComponent<PrizeWheelSpinGate>() is { } a)
        {
            a.ForcedSlice = slice;
        }

        if (wheel.GetComponent<RoundSpinGate>() is { } b)
        {
            b.ForcedSlice = slice;
        }
    }

    // Slice 0 of each wheel: 0, 1, 5 and 7 pay coins; 2 and 6 the star jackpot; 4 a pair on "Gift".
    [Theory]
    [InlineData(0, 100, 0, 0)]
    [InlineData(1, 100, 0, 0)]
    [InlineData(2, 100, 10, 10)]
    [InlineData(5, 100, 0, 0)]
    [InlineData(6, 100, 10, 10)]
    [InlineData(7, 100, 0, 10)]
    public void The_spin_button_of_each_wheel_charges_its_cost_and_pays_the_slice_its_pointer_rests_on(int index, int cost, int diamonds, int gems)
    {
        using var game = new RewardFixture(RewardFixture.Returning(3000), index);
        var shown = game.Wallet.Games[index];
        Assert.True(shown.ActiveInHierarchy);
        Force(shown, 0);
        game.Host.Click(SpinButtonOf(shown));
        // The fee must be stored as soon as the button is clicked, before time is advanced and a
        // prize can blur it.
        Assert.Equal(3000 - cost, game.Store.GetInt(SavedKeys.Coins, 0));
        game.Host.Advance(5.0);
        if (index == 7)
        {
            // Index 7's first slice is the gems.
            Assert.Equal(3000 - cost, game.Store.GetInt(SavedKeys.Coins, 0));
        }
        else
        {
            // The prize is measured from the balance after the fee: from 2900, a win of 100 to
            // 1499 ends between 3000 and 4399. Indices 2 and 6 come here too, as their jackpot
            // adds coins to the ten diamonds and ten gems.
            Assert.InRange(game.Store.GetInt(SavedKeys.Coins, 0) - (3000 - cost), 100, 1499);
        }

        Assert.Equal(diamonds, game.Store.GetInt(SavedKeys.Diamonds, 0));
        Assert.Equal(gems, game.Store.GetInt(SavedKeys.Gems, 0));
        Assert.Equal(1, game.Wheel.SpinCount);
        Assert.Equal("You won!", shown.Transform.Find("Result")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_pointer_pair_on_gift_and_gift_pays_coins_or_ten_gems_for_fifty_coins()
    {
        using var game = new RewardFixture(RewardFixture.Returning(1000), 4);
        var shown = game.Wallet.Games[4];
        Force(shown, 0);
        game.Host.Click(SpinButtonOf(shown));
        Assert.Equal(950, game.Wallet.coins);
        game.Host.Advance(5.0);
        Assert.Equal("Gift", game.Wallet.string1);
        Assert.Equal("Gift", game.Wallet.string2);
        var coins = game.Store.GetInt(SavedKeys.Coins, 0) - 950;
        var gems = game.Store.GetInt(SavedKeys.Gems, 0);
        // A gift pair draws between coins and gems, so either is accepted, but not both and not
        // neither: 0 coins with 0 gems fails.
        Assert.True((coins == 0 && gems == 10) || (coins is >= 100 and <= 1499 && gems == 0), $"coins {coins}, gems {gems}");
        Assert.Equal(1, game.Wheel.SpinCount);
    }

    [Fact]
    public void A_free_turn_watched_to_the_end_resets_a_mini_game_with_free_turns_of_its_own()
    {
        using var game = new RewardFixture(RewardFixture.Returning(5000), 5);
        var shown = game.Wallet.Games[5];
        var controller = shown.GetComponentInChildren<MiniGame_Controller>()!;
        // Uses up the three free rounds. Each click waits until the loading panel is gone and the
        // button is enabled again, since an earlier click could be lost and leave a round unused.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel") && SpinButtonOf(shown).GetComponent<Button>()!.Interactable, 10));
            game.Host.Click(SpinButtonOf(shown));
            game.Host.Advance(5.0);
        }

        Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel"), 5));
        Assert.Equal(0, controller.mNumFreeRounds);
        var coins = game.Wallet.coins;
        // With no rounds left the click must open the notice and charge nothing, so the coins read
        // just before are compared afterwards.
        game.Host.Click(SpinButtonOf(shown));
        game.Host.Step(2);
        Assert.True(shown.Transform.Find("NoTurnsNotice")!.Owner.ActiveSelf);
        Assert.Equal(coins, game.Wallet.coins);
        game.Host.Click(shown.Transform.Find("NoTurnsNotice/Ok")!.Owner);

        game.Press("FreeTurns");
        game.Press("WatchFreeTurn");
        game.Host.Step(2);
        // The test itself reports the video as watched, and only then presses the free-turn button
        // to claim the reset.
        game.Services.Ads.CompleteRewardedVideo();
        game.Host.Step(2);
        game.Press("FreeTurnButton");
        Assert.Equal(3, controller.mNumFreeRounds);
        Assert.False(game.Video.FreeTurnButton.Interactable);
        Assert.True(game.Host.Log.Contains("Reload RewardedVideo Reset Game "));
        // Both words must occur in the same event, not in two separate ones.
        Assert.Contains(game.Services.Analytics.Events, e => e.Contains("Spin", StringComparison.Ordinal) && e.Contains("GetFreeTurn", StringComparison.Ordinal));

        // The scene's tries were not the mini-game's: they are untouched.
        Assert.Equal(Scenes.RewardScene.Tries, game.Tries.Tries);
    }

    // The game reset lays the wheel out anew at rotation 0; the pointer that rested on the last
    // spin's slice then sits on slice 0, which is no gated spin and must pay nothing.
    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void Taking_the_free_turn_offer_after_the_free_turns_pays_nothing_and_counts_no_spin(int index)
    {
        using var game = new RewardFixture(RewardFixture.Returning(5000), index);
        var shown = game.Wallet.Games[index];
        for (var i = 0; i < 3; i++)
        {
            Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel") && SpinButtonOf(shown).GetComponent<Button>()!.Interactable, 10));

            // Never slice 0, so a payment after the reset can only come from the reset.
            Force(shown, 1);
            game.Host.Click(SpinButtonOf(shown));
            game.Host.Advance(5.0 + MiniGamesAds.PrizeSeconds);
        }

        Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel"), 5));
        // Balances and spin count are taken together as one tuple, so a single comparison after
        // the reset catches a payment of any kind as well as a counted spin.
        var before = (game.Store.GetInt(SavedKeys.Coins, 0), game.Store.GetInt(SavedKeys.Diamonds, 0), game.Store.GetInt(SavedKeys.Gems, 0), game.Wheel.SpinCount);
        Assert.Equal(3, before.SpinCount);

        game.Press("FreeTurns");
        game.Press("WatchFreeTurn");
        game.Host.Step(2);
        game.Services.Ads.CompleteRewardedVideo();
        game.Host.Step(2);
        game.Press("FreeTurnButton");
        // Gives a late payment three seconds to reach the store before the comparison.
        game.Host.Advance(3.0);
        Assert.Equal(before, (game.Store.GetInt(SavedKeys.Coins, 0), game.Store.GetInt(SavedKeys.Diamonds, 0), game.Store.GetInt(SavedKeys.Gems, 0), game.Wheel.SpinCount));

        // A gated spin after the reset pays as before.
        game.Press("CloseFreeTurn");
        Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel") && SpinButtonOf(shown).GetComponent<Button>()!.Interactable, 10));
        Force(shown, 0);
        game.Host.Click(SpinButtonOf(shown));
        game.Host.Advance(5.0);
        Assert.Equal(4, game.Wheel.SpinCount);
        // Item1 is the coin balance of the snapshot. If it was 4000, the fee leaves 3900 and the
        // prize must bring it to between 4000 and 5399.
        Assert.InRange(game.Store.GetInt(SavedKeys.Coins, 0) - (before.Item1 - 100), 100, 1499);
    }

    [Fact]
    public void The_treasure_hunt_opens_a_chest_on_click_and_pays_a_full_one()
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000), 3);
        game.Host.Step();
        var hunt = game.Wallet.Games[3].GetComponentInChildren<TreasureHunt>()!;
        var slot = hunt.mSlots[2];
        game.Host.Click(slot.Owner);
        game.Host.Advance(1.0);
        Assert.True(slot.IsOpen);
        var coins = game.Store.GetInt(SavedKeys.Coins, 0);
        // The chest's content is not forced, so both cases are allowed: a full chest ends between
        // 2000 and 3399 coins and brings up the loading panel, an empty one only costs the fee of
        // 100.
        if (slot.mReward != null)
        {
            Assert.InRange(coins - 1900, 100, 1499);
            Assert.True(game.IsShown("LoadingPanel"));
        }
        else
        {
            Assert.Equal(1900, coins);
        }
    }
}
