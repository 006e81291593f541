/*
 * Starts the reward scene several times on one temporary data folder to check what an interrupted
 * spin owes. The first RewardFixture takes the fee and is disposed at a chosen moment; a later
 * one, started without a seed, reads the saved data and must settle it. An interrupted coin wheel
 * pays its drawn prize, an interrupted mini-game gives back its fee, and a finished spin owes
 * nothing. Settled counts the matching log lines of one run, so a repeated settlement shows. One
 * test leaves for the menu and returns within a single run instead of quitting.
 */
using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Tests.Rewards;

/// <summary>
/// A spin cut short by a quit: the game is closed between the fee and the prize (the engine is
/// disposed, so the store is saved as on a close or SIGTERM) and started again on the same data.
/// </summary>
public sealed class UnfinishedSpinTests : IDisposable
{
    /// <summary>
    /// Both settlement messages, prize and refund, must contain this phrase; if the logged text
    /// changes, Settled counts zero.
    /// </summary>
    private const string Unfinished = "the spin left unfinished";

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // If the folder was never created, Delete throws DirectoryNotFoundException, which is
            // an IOException and is swallowed below.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static SceneObject SpinButtonOf(RewardFixture game, int index) =>
        game.Wallet.Games[index].GetComponentInChildren<PrizeWheelView>()!.SpinButton.Owner;

    private static int Settled(RewardFixture game) =>
        game.Host.Log.Entries.Count(e => e.Message.Contains(Unfinished, StringComparison.Ordinal));

    [Theory]
    [InlineData(90, 700)]
    [InlineData(360, 1000)]
    public void A_quit_while_the_coin_wheel_turns_pays_its_drawn_prize_at_the_next_start_with_one_line(int stopAngle, int prize)
    {
        using (var game = new RewardFixture(RewardFixture.Returning(2000), 0, folder))
        {
            // Sectors are 30 degrees wide and counted from 0: a stop at 90 needs sector 90 / 30 -
            // 1 = 2, a stop at 360 sector 11. Reseeding comes before the press so that the spin's
            // draw uses this seed.
            game.Wheel.Reseed(RewardFixture.SeedDrawing((stopAngle / 30) - 1));
            game.Press("SpinButton");
            game.Host.Advance(2.0);
            Assert.True(game.Wheel.IsSpinning);
            Assert.Equal(1900, game.Store.GetInt(SavedKeys.Coins, 0));
        }

        // The null seed matters: seeding again would overwrite the saved 1900 coins and hide the
        // settlement.
        using var again = new RewardFixture(null, 0, folder);
        Assert.Equal(1900 + prize, again.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal(1900 + prize, again.Wallet.coins);
        Assert.Equal(1, Settled(again));
        Assert.True(again.Host.Log.Contains("pays its prize of " + prize + " coins"));
        Assert.False(again.Store.HasKey(SavedKeys.PendingWheelPrize));
        again.Host.Advance(1.0);
        Assert.Equal(Coins_manager.Digits(1900 + prize), again.Text("CoinsText"));

        // Settled once: a third start pays nothing more.
        again.Host.Dispose();
        // The using on the second run disposes its host once more at the end of the method, so the
        // host must accept repeated disposal.
        using var third = new RewardFixture(null, 0, folder);
        Assert.Equal(1900 + prize, third.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal(0, Settled(third));
    }

    [Fact]
    public void Leaving_for_the_menu_while_the_coin_wheel_turns_pays_its_prize_on_the_next_visit()
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000), 0);
        // Sector 2 stops the wheel at 90 degrees, the 700-coin prize expected below.
        game.Wheel.Reseed(RewardFixture.SeedDrawing(2));
        game.Press("SpinButton");
        game.Host.Advance(1.0);
        game.Host.TapKey(Key.Escape);
        Assert.True(game.Host.StepUntil(() => game.Engine.Scenes.Active?.BuildIndex == SceneTable.MainMenu && game.IsShown("Rewards"), 20));
        Assert.Equal(1900, game.Store.GetInt(SavedKeys.Coins, 0));

        game.Press("Rewards");
        Assert.True(game.Host.StepUntil(() => game.IsShown("Go"), 20));
        game.Welcome();
        Assert.Equal(1900 + 700, game.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal(1, Settled(game));
    }

    // Every mini-game with a fee, quit while its wheel turns (1 s) or, on the pair, between the
    // pointers' contact and the pair's payment (2.5 s).
    [Theory]
    [InlineData(0, 100, 1.0)]
    [InlineData(1, 100, 1.0)]
    [InlineData(2, 100, 1.0)]
    [InlineData(4, 50, 1.0)]
    [InlineData(4, 50, 2.5)]
    [InlineData(5, 100, 1.0)]
    [InlineData(6, 100, 1.0)]
    [InlineData(7, 100, 1.0)]
    public void A_quit_before_a_mini_games_prize_refunds_its_fee_at_the_next_start_with_one_line(int index, int fee, double quitAfter)
    {
        using (var game = new RewardFixture(RewardFixture.Returning(3000), index, folder))
        {
            game.Host.Click(SpinButtonOf(game, index));
            game.Host.Advance(quitAfter);
            Assert.Equal(3000 - fee, game.Store.GetInt(SavedKeys.Coins, 0));
            // No counted spin means the quit came before the prize, so only the fee is owed: 2950
            // + 50 or 2900 + 100 restores 3000.
            Assert.Equal(0, game.Wheel.SpinCount);
        }

        using var again = new RewardFixture(null, index, folder);
        Assert.Equal(3000, again.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal(1, Settled(again));
        Assert.True(again.Host.Log.Contains("refunds its fee of " + fee + " coins"));
        Assert.False(again.Store.HasKey(SavedKeys.PendingMiniGameFee));
    }

    // A spin that was paid (or a chest that was opened) before the quit owes nothing.
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_quit_after_the_prize_settles_nothing_at_the_next_start(int index)
    {
        int coins;
        // An index of -1 stands for the coin wheel, played beside mini-game 0; Math.Max keeps -1
        // from reaching the fixture, where it would mean a drawn game.
        using (var game = new RewardFixture(RewardFixture.Returning(3000), Math.Max(index, 0), folder))
        {
            if (index < 0)
            {
                game.Press("SpinButton");
            }
            else if (index == 3)
            {
                var hunt = game.Wallet.Games[3].GetComponentInChildren<TreasureHunt>()!;
                game.Host.Click(hunt.mSlots[0].Owner);
            }
            else
            {
                game.Host.Click(SpinButtonOf(game, index));
            }

            game.Host.Advance(6.0);
            // Opening a chest is not counted as a spin, so index 3 expects 0.
            Assert.Equal(index == 3 ? 0 : 1, game.Wheel.SpinCount);
            coins = game.Store.GetInt(SavedKeys.Coins, 0);
            Assert.False(game.Store.HasKey(SavedKeys.PendingWheelPrize));
            Assert.False(game.Store.HasKey(SavedKeys.PendingMiniGameFee));
        }

        using var again = new RewardFixture(null, Math.Max(index, 0), folder);
        Assert.Equal(coins, again.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal(0, Settled(again));
    }
}
