/*
 * Checks the coin, diamond and gem balances in three places: held by the live Coins_manager, saved
 * in the store and shown on the labels. WalletTests loads the reward scene through RewardFixture,
 * then spins or calls the wallet's win methods directly, and uses AssertStoredEqualsMemory to show
 * that memory and store agree. Balances and store change at once while labels count up, so tests
 * advance time before reading a changed label. WalletBarTests covers the menu's bar, which follows
 * the store without a wallet in the scene.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Rewards;

public sealed class WalletTests
{
    [Fact]
    public void A_first_visit_pays_the_2000_coin_bonus_once_and_a_later_visit_loads_the_balances()
    {
        using var game = new RewardFixture();
        Assert.Equal(1, game.Store.GetInt(SavedKeys.FirstTimeRewards, 0));
        Assert.Equal(2000, game.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal(-1, game.Store.GetInt(SavedKeys.Diamonds, -1)); // not stored until they first change
        Assert.Equal(-1, game.Store.GetInt(SavedKeys.Gems, -1));
        Assert.Equal(("2000", "0", "0"), (game.Text("CoinsText"), game.Text("DiamondsText"), game.Text("GemsText")));
        game.AssertStoredEqualsMemory();

        // A spin changes the balance; the next visit starts from it and pays no second bonus.
        game.Press("SpinButton");
        game.Host.Advance(FortuneWheelManager.SpinSeconds + 0.2);
        // The prize is random, so the balance reached is remembered instead of a fixed figure;
        // equality on the next visit also rules out a second bonus of 2000.
        var after = game.Wallet.coins;
        Assert.Equal(Vanguard.Game.Scenes.RewardScene.Tries - 1, game.Tries.Tries); // the spin was taken (its prize may equal its fee)
        game.AssertStoredEqualsMemory();

        Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel"), 5)); // the first spin's interstitial
        game.Press("Back");
        game.Host.Step();
        Assert.Equal(SceneTable.MainMenuName, game.Engine.Scenes.ActiveName);
        game.Engine.Scenes.Load(SceneTable.SpinWheel);
        game.Host.Step(2);
        game.Welcome();
        Assert.Equal(after, game.Wallet.coins);
        Assert.Equal(Coins_manager.Digits(after), game.Text("CoinsText"));
        game.AssertStoredEqualsMemory();
    }

    /// <summary>
    /// Negative and extreme numbers are neither clamped nor reset on loading: the wallet must hold
    /// the very number stored, and the label must show its Digits form.
    /// </summary>
    [Theory]
    [InlineData(-500, -7, -3)]
    [InlineData(int.MaxValue, int.MaxValue, int.MinValue)]
    public void A_damaged_store_shows_its_balances_as_they_are(int coins, int diamonds, int gems)
    {
        using var game = new RewardFixture(RewardFixture.Returning(coins, diamonds, gems));
        Assert.Equal(Coins_manager.Digits(coins), game.Text("CoinsText"));
        Assert.Equal(Coins_manager.Digits(diamonds), game.Text("DiamondsText"));
        Assert.Equal(Coins_manager.Digits(gems), game.Text("GemsText"));
        game.AssertStoredEqualsMemory();
    }

    [Fact]
    public void Wins_never_wrap_a_huge_balance_round_to_a_negative_one()
    {
        // Each start lies closer to int.MaxValue than the win that follows: with 10 left, a win of
        // at least 100 coins would wrap, and with 5 left so would ten gems. The wallet must stop
        // at int.MaxValue instead.
        using var game = new RewardFixture(RewardFixture.Returning(int.MaxValue - 10, int.MaxValue, int.MaxValue - 5));
        game.Wallet.OnWinCoins();
        game.Wallet.OnWin10Diamonds();
        game.Wallet.OnWinGems();
        game.Host.Advance(0.6);
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (game.Wallet.coins, game.Wallet.diamonds, game.Wallet.Gems));
        Assert.Equal(Coins_manager.Digits(int.MaxValue), game.Text("CoinsText"));
        game.AssertStoredEqualsMemory();
    }

    [Fact]
    public void Coin_wins_are_drawn_evenly_from_100_to_1499()
    {
        using var game = new RewardFixture(RewardFixture.Returning(0));
        game.Wallet.Reseed(12345);
        var wins = new List<int>();
        // 3000 wins of at most 1499 add up to under 4.5 million, far below int.MaxValue where wins
        // are cut short, so each difference is the full amount drawn.
        for (var i = 0; i < 3000; i++)
        {
            var before = game.Wallet.coins;
            game.Wallet.OnWinCoins();
            wins.Add(game.Wallet.coins - before);
        }

        Assert.All(wins, w => Assert.InRange(w, 100, 1499));
        Assert.InRange(wins.Average(), 760.0, 840.0); // mean 799.5
        Assert.True(wins.Min() < 110 && wins.Max() > 1489);
        // Integer division sorts 100 to 199 into group 1 and 1400 to 1499 into group 14. GroupBy
        // makes no empty groups, so a count of 14 proves that each hundred was drawn.
        var byHundred = wins.GroupBy(w => w / 100).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(14, byHundred.Count);
        Assert.All(byHundred.Values, n => Assert.InRange(n, 150, 280)); // about 214 each
        game.AssertStoredEqualsMemory();
    }

    [Theory]
    [InlineData(nameof(Coins_manager.OnWinDiamonds), "here diamonds", 0, 1, 0)]
    [InlineData(nameof(Coins_manager.OnWin10Diamonds), "here 10 diamonds", 0, 10, 0)]
    [InlineData(nameof(Coins_manager.OnWinGems), "here gems", 0, 0, 10)]
    public void Each_win_adds_its_amount_stores_it_and_counts_the_label_up(string win, string line, int coins, int diamonds, int gems)
    {
        using var game = new RewardFixture(RewardFixture.Returning(500, 4, 6));
        // Attribute arguments cannot hold delegates, so the method is passed by name and called
        // through reflection; nameof keeps the name right on a rename. GetMethod(string) finds
        // only public methods, and null is passed because these take no arguments.
        typeof(Coins_manager).GetMethod(win)!.Invoke(game.Wallet, null);
        Assert.True(game.Host.Log.Contains(line));
        Assert.Equal((500 + coins, 4 + diamonds, 6 + gems), (game.Wallet.coins, game.Wallet.diamonds, game.Wallet.Gems));
        game.AssertStoredEqualsMemory();
        game.Host.Advance(FortuneWheelManager.CountUpSeconds + 0.05);
        Assert.Equal(Coins_manager.Digits(4 + diamonds), game.Text("DiamondsText"));
        Assert.Equal(Coins_manager.Digits(6 + gems), game.Text("GemsText"));
    }

    [Fact]
    public void The_forced_mini_game_index_is_kept_and_index_4_spins_cost_50()
    {
        // Wallet reads the static Coins_manager.instance rather than a reference kept by the
        // fixture, so the checks on this first game are finished before the second starts its own
        // scene.
        using var four = new RewardFixture(RewardFixture.Returning(1000), forcedGame: 4);
        Assert.Equal(4, four.Wallet.no);
        Assert.Equal(50, four.Wallet.SpinCost);
        four.Wallet.TaptoSpin();
        Assert.Equal(950, four.Wallet.coins);
        four.AssertStoredEqualsMemory();

        using var other = new RewardFixture(RewardFixture.Returning(1000), forcedGame: 2);
        Assert.Equal(other.Wheel.TurnCost, other.Wallet.SpinCost);
    }

    [Fact]
    public void A_visit_shows_the_coin_wheel_and_exactly_one_of_the_eight_mini_games()
    {
        using var game = new RewardFixture();
        Assert.Equal(8, game.Wallet.Games.Length);
        Assert.InRange(game.Wallet.no, 0, 7);
        // Compares the list of active indices with a list holding just the drawn one, so a missing
        // game and an extra one both fail.
        Assert.Equal([game.Wallet.no], Enumerable.Range(0, 8).Where(i => game.Wallet.Games[i].ActiveSelf));
        Assert.Equal(0, game.Host.Log.Count(LogLevel.Error));
        Assert.True(game.IsShown("SpinButton"));
    }

    [Theory]
    [InlineData("Coins", "Gift", 0, 0, 0)]
    [InlineData("Jewels", "Jewels", 0, 0, 10)]
    [InlineData("10", "10", 1, 1, 10)]
    public void A_pointer_pair_pays_only_on_equal_tags_and_always_counts_a_spin(string first, string second, int coinsWon, int diamonds, int gems)
    {
        using var game = new RewardFixture(RewardFixture.Returning(1000));
        game.Wallet.string1 = first;
        game.Wallet.string2 = second;
        var spins = game.Wheel.SpinCount;
        game.Wallet.compare();
        Assert.Equal(spins + 1, game.Wheel.SpinCount);
        // coinsWon is a flag, not an amount, because the coin prize is random: 0 demands an
        // untouched 1000, 1 demands a changed balance. Diamonds and gems are exact.
        Assert.Equal(coinsWon == 0, game.Wallet.coins == 1000);
        Assert.Equal((diamonds, gems), (game.Wallet.diamonds, game.Wallet.Gems));
        game.AssertStoredEqualsMemory();
    }

    [Fact]
    public void A_gift_pair_pays_coins_or_ten_gems_evenly()
    {
        using var game = new RewardFixture(RewardFixture.Returning(0));
        game.Wallet.Reseed(7);
        var coinWins = 0;
        for (var i = 0; i < 400; i++)
        {
            var (coins, gems) = (game.Wallet.coins, game.Wallet.Gems);
            game.Wallet.string1 = RewardTags.Gift;
            game.Wallet.string2 = RewardTags.Gift;
            game.Wallet.compare();
            var won = game.Wallet.coins - coins;
            var gemsWon = game.Wallet.Gems - gems;
            Assert.True((won is >= 100 and <= 1499 && gemsWon == 0) || (won == 0 && gemsWon == 10));
            coinWins += won > 0 ? 1 : 0;
        }

        // An even draw gives about 200 coin wins in 400 rounds; the band of 40 either side leaves
        // room for chance, and the fixed seed keeps the result repeatable.
        Assert.InRange(coinWins, 160, 240);
        game.AssertStoredEqualsMemory();
    }

    [Fact]
    public void PlayerPrefManager_adds_to_the_store_and_goes_through_a_live_wallet()
    {
        // This scene holds no Coins_manager, so the amounts go straight to the store: 100 - 30 + 5
        // = 75 coins.
        var table = new BuildTable().Add(0, "Menu", _ => new SceneObject("Prefs").AddComponent<PlayerPrefManager>());
        using (var host = new HeadlessHost(table))
        {
            host.Use();
            host.Engine.Store.SetInt(SavedKeys.Coins, 100);
            host.Start(0).Step();
            Assert.True(host.Log.Contains("initialized PlayerPrefManager"));
            var prefs = PlayerPrefManager.Instance!;
            prefs.SetGameCoins(-30);
            prefs.SetGameReward(5, 2, 3);
            Assert.Equal((75, 2, 3), (prefs.GetGameCoins(), prefs.GetGameDiamonds(), prefs.GetGameGems()));

            // A second one destroys itself; the first stays registered.
            var second = new SceneObject("Prefs2").AddComponent<PlayerPrefManager>();
            host.Step();
            // The variable still refers to the component, so this check rests on the component's
            // own == operator, which treats a destroyed one as null; Assert.Null would look at the
            // bare reference.
            Assert.True(second == null);
            Assert.Same(prefs, PlayerPrefManager.Instance);
        }

        using var game = new RewardFixture(RewardFixture.Returning(1000, 1, 1));
        game.Host.Use();
        var live = new SceneObject("Prefs").AddComponent<PlayerPrefManager>();
        game.Host.Step();
        // With a live wallet in the scene the reward must reach its balances as well as the store:
        // 1000 + 250, 1 + 2 and 1 + 20.
        live.SetGameReward(250, 2, 20);
        Assert.Equal((1250, 3, 21), (game.Wallet.coins, game.Wallet.diamonds, game.Wallet.Gems));
        game.AssertStoredEqualsMemory();
        game.Host.Advance(0.6);
        Assert.Equal("1250", game.Text("CoinsText"));
    }
}

/// <summary>
/// These tests build a one-scene menu with only a canvas and the bar, so the labels can get their
/// numbers from nowhere but the store.
/// </summary>
public sealed class WalletBarTests
{
    // The bar's "nothing shown yet" mark must not be a value a damaged store can hold.
    [Theory]
    [InlineData(int.MinValue, 0, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(5, 6, int.MinValue)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    public void A_menus_wallet_bar_shows_a_damaged_balance_as_it_is_stored(int coins, int diamonds, int gems)
    {
        var table = new BuildTable().Add(0, "Menu", engine =>
        {
            var canvas = Widgets.Canvas("Menu", style: Kits.Ui.UiTheme.Style);
            WalletBar.Build(engine, canvas.Transform, new System.Numerics.Vector2(0, 300));
        });
        using var host = new HeadlessHost(table);
        host.Use();
        host.Engine.Store.SetInt(SavedKeys.Coins, coins);
        host.Engine.Store.SetInt(SavedKeys.Diamonds, diamonds);
        host.Engine.Store.SetInt(SavedKeys.Gems, gems);
        host.Start(0).Step();
        string Text(string name) => host.Engine.Find(name)!.GetComponent<Label>()!.Text;
        Assert.Equal((Coins_manager.Digits(coins), Coins_manager.Digits(diamonds), Coins_manager.Digits(gems)), (Text("CoinsText"), Text("DiamondsText"), Text("GemsText")));
    }

    [Fact]
    public void A_menus_wallet_bar_shows_the_stored_balances_and_follows_their_changes()
    {
        var table = new BuildTable().Add(0, "Menu", engine =>
        {
            var canvas = Widgets.Canvas("Menu", style: Kits.Ui.UiTheme.Style);
            WalletBar.Build(engine, canvas.Transform, new System.Numerics.Vector2(0, 300));
        });
        using var host = new HeadlessHost(table);
        host.Use();
        host.Engine.Store.SetInt(SavedKeys.Coins, 1234);
        // No diamonds are stored, so the bar must show 0 for a missing key, while the negative gem
        // count keeps its sign.
        host.Engine.Store.SetInt(SavedKeys.Gems, -2);
        host.Start(0).Step();
        string Text(string name) => host.Engine.Find(name)!.GetComponent<Label>()!.Text;
        Assert.Equal(("1234", "0", "-2"), (Text("CoinsText"), Text("DiamondsText"), Text("GemsText")));

        // The store is changed directly, with no wallet to announce it, so the bar must pick up
        // the new value within one step.
        host.Engine.Store.SetInt(SavedKeys.Diamonds, 7);
        host.Step();
        Assert.Equal("7", Text("DiamondsText"));
        // Thirty steps with unchanged balances must allocate nothing, so the bar may build a new
        // text only when a value differs. The counter covers this thread alone, which keeps tests
        // running on other threads out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
