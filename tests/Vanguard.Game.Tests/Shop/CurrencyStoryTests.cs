/*
 * Checks the coin economy from end to end, through the labels and buttons a player uses and the
 * saved balances behind them. One test carries a single game from a won level through the main
 * menu to the shop, so each step spends what the one before it left in the store. The other
 * compares a first visit with a returning one, each on its own fixture.
 */
using Vanguard.Engine;
using Vanguard.Game.Shop;
using Vanguard.Game.Tests.Gameplay;
using Vanguard.Game.Tests.Menus;
using Vanguard.Game.Tests.Rewards;

namespace Vanguard.Game.Tests.Shop;

/// <summary>The coins a player earns, where they show and where they are spent.</summary>
public sealed class CurrencyStoryTests
{
    [Fact]
    public void A_won_level_pays_coins_that_the_shop_changes_into_dollars_and_a_soldier_is_bought_with_them()
    {
        using var game = new GamePlayFixture(PlayedLevel.Level, s => s.SetInt(SavedKeys.Rated, 1), contentDirectory: Repository.ShippedContent);
        PlayedLevel.Win(game);
        // The payout is read from the run itself, so the later checks follow it instead of a fixed
        // sum.
        var pay = RunRecord.Instance!.Result!.Value.Coins;
        var price = ShopSoldiers.All[1].Price;
        // Guards the purchase below: with less pay than this, the balance expected after buying
        // would be negative.
        Assert.True(pay >= price, $"level 0 paid {pay} coins, soldier 2 costs {price}");
        Assert.Equal(pay, game.Store.GetInt(SavedKeys.Coins));

        // Home, then the main menu's wallet bar shows the same balances.
        game.Press("Home");
        Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.ActiveIndex == SceneTable.MainMenu, 5));
        game.Host.Advance(MenuFixture.EntranceSeconds);
        Assert.Equal(Coins_manager.Digits(pay), Text(game, "CoinsText"));
        Assert.Equal("$0", Text(game, "ShopText"));

        game.Press("SelectPlayerButton");
        Assert.Equal(MissionScore.Count(pay) + " coins", Text(game, "ShopCoinsText"));
        Assert.Equal("$0", Text(game, "Total_Currency"));
        game.Press("ChangeCoins");
        game.Host.Step();
        Assert.Equal("$" + Coins_manager.Digits(pay), Text(game, "Total_Currency"));
        Assert.Equal("0 coins", Text(game, "ShopCoinsText"));
        Assert.False(game.Find("ChangeCoins").GetComponent<Button>()!.Interactable);
        // Coins change one for one: a pay of 700 would leave 0 coins and 700 dollars.
        Assert.Equal((0, pay), (game.Store.GetInt(SavedKeys.Coins), game.Store.GetInt(SavedKeys.TotalCurrency)));

        // One step right reaches the second soldier, index 1, whose price was read above.
        game.Press("ShopRight");
        game.Press("ShopBuy");
        game.Press("ShopYes");
        game.Host.Step();
        Assert.Equal(1, game.Store.GetInt(SavedKeys.PlayerPurchased));
        Assert.Equal(pay - price, game.Store.GetInt(SavedKeys.TotalCurrency));
        Assert.Equal("$" + Coins_manager.Digits(pay - price), Text(game, "Total_Currency"));
        Assert.True(game.Find("ShopNext").ActiveSelf);
    }

    [Fact]
    public void The_first_visit_bonus_comes_on_top_of_coins_already_earned_and_says_what_it_is()
    {
        using (var first = new RewardFixture(s => s.SetInt(SavedKeys.Coins, 610)))
        {
            Assert.Equal(610 + Coins_manager.FirstRunBonus, first.Store.GetInt(SavedKeys.Coins));
            Assert.Equal(Coins_manager.Digits(610 + Coins_manager.FirstRunBonus), first.Text("CoinsText"));
            // The amount is spelled out here while the balance checks use FirstRunBonus, so a
            // changed message needs this text edited too.
            Assert.Equal("Welcome bonus: 2,000 coins, once, for your first visit.", first.Wallet.WelcomeBonus!.Text);
        }

        // Same 610 coins, but seeded as a returning player, so nothing is added.
        using var again = new RewardFixture(RewardFixture.Returning(610));
        Assert.Equal(610, again.Store.GetInt(SavedKeys.Coins));
        Assert.Equal("", again.Wallet.WelcomeBonus!.Text);
    }

    private static string Text(GamePlayFixture game, string name) => game.Find(name).GetComponent<Label>()!.Text;
}
