/*
 * Plays the treasure hunt in a headless host to check round costs, payment and slot handling. Hunt
 * builds a scene whose game and controller point at each other, steps one frame and starts the
 * game, so a test begins with one free round and 1000 coins. The tests then drive the controller
 * directly or open slots through OnSlotSelected, which needs the controller to grant the round,
 * and read back labels, coins and slots.
 */
using Vanguard.Engine;
using Vanguard.Kits.MiniGames;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Tests.MiniGames;

public sealed class RoundAndTreasureTests
{
    private static HeadlessHost Hunt(out TreasureHunt hunt, out MiniGame_Controller controller, int slots, int rewards, int seed)
    {
        // A lambda cannot capture out parameters, so the build callback fills these locals and
        // they are copied out at the end.
        TreasureHunt h = null!;
        MiniGame_Controller c = null!;
        var host = new HeadlessHost(new BuildTable().Add(0, "t", _ =>
        {
            var canvas = Widgets.Canvas("Canvas", style: UiTheme.Style);
            h = TreasureHuntLook.Build(canvas.Transform, "Hunt", slots, Enumerable.Range(0, rewards).Select(_ => ("COINS", PrizeIconKind.Coins, 1f)).ToList());
            h.RandomSeed = seed;
            c = h.Owner.AddComponent<MiniGame_Controller>();
            c._Game = h;
            c._InitialFreeRounds = 1;
            c.CurrencyAmount = 1000;
            h._Controller = c;
        })).Start(0);
        host.Step();
        c.StartGame();
        hunt = h;
        controller = c;
        return host;
    }

    [Fact]
    public void Free_rounds_come_first_then_each_paid_round_costs_more_and_the_labels_say_so()
    {
        using var host = Hunt(out _, out var c, 5, 3, 1);
        var labels = new List<string>();
        c._OnUpdateFreeRounds.AddListener(labels.Add);
        c._OnUpdateRoundCost.AddListener(labels.Add);
        // The helper has already started a game with one free round. Stopping and starting again
        // makes the new count of two take effect, and the listeners are attached by then, so
        // labels[0] belongs to this start.
        c.StopGame();
        c._InitialFreeRounds = 2;
        c.StartGame();
        var costs = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            costs.Add(c.GetCurrentRoundCost());
            c.TryConsumeCurrency(c.GetCurrentRoundCost());
            c.OnReadyForNextRound();
        }

        // Two free rounds cost nothing, the first paid one costs 10 and each later one 5 more: 10
        // + 15 + 20 + 25 = 70 coins.
        Assert.Equal([0, 0, 10, 15, 20, 25], costs);
        Assert.Equal(4, c.mNumPayedRounds);
        Assert.Equal(1000 - 70, c.CurrencyAmount);
        Assert.Equal("2 left", labels[0]);
        Assert.Equal("10 coins for another chance", labels[2]);
    }

    [Fact]
    public void A_round_the_currency_does_not_cover_is_cancelled_or_asks_to_buy_when_the_scene_listens()
    {
        using var host = Hunt(out var hunt, out var c, 5, 3, 1);
        c.mNumFreeRounds = 0;
        c.CurrencyAmount = 5;
        // With no free round left the next round costs 10, more than the 5 coins held, so the slot
        // stays closed and remains in mSlots.
        hunt.OnSlotSelected(hunt.mSlots[0]);
        Assert.Equal(5, hunt.mSlots.Count);
        var asked = 0;
        c._OnShouldBuyCurrency.AddListener(() => asked++);
        hunt.OnSlotSelected(hunt.mSlots[0]);
        Assert.Equal(1, asked);

        // A scene that pays: its answer decides.
        c._OnConsumeCurrency.AddListener(r => r.Result(r.Amount <= 10));
        hunt.OnSlotSelected(hunt.mSlots[0]);
        Assert.Equal(4, hunt.mSlots.Count);
        // The listener granted the round of 10, so the controller's own 5 coins were neither
        // checked nor spent.
        Assert.Equal(5, c.CurrencyAmount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Five_slots_with_three_rewards_hold_three_prizes_and_the_fifth_opening_ends_the_game(int seed)
    {
        using var host = Hunt(out var hunt, out var c, 5, 3, seed);
        var over = 0;
        var won = 0;
        c._OnGameOver.AddListener(() => over++);
        foreach (var r in hunt._Rewards!.GetComponentsInChildren<MiniGame_Reward>(true))
        {
            r._OnRewarded.AddListener(_ => won++);
        }

        // Opening a slot takes it out of mSlots, so the loop walks a copy. One free round and 70
        // of the 1000 coins cover the five openings.
        var slots = hunt.mSlots.ToList();
        foreach (var slot in slots)
        {
            hunt.OnSlotSelected(slot);
            host.Step();

            // Tapping an open slot again does nothing.
            hunt.OnSlotSelected(slot);
            Assert.True(slot.IsOpen);
        }

        Assert.Equal(3, won);
        Assert.Equal(3, slots.Count(s => s.mReward != null));
        Assert.Equal(2, slots.Count(s => s._OpenState_Empty!.ActiveSelf));
        Assert.Equal(1, over);
        Assert.False(c.mIsPlaying);

        // A reward is shown on the slot that held it.
        var full = slots.First(s => s.mReward != null);
        Assert.Equal(full.Transform, full.mReward!.Transform.Parent);
    }

    [Fact]
    public void Initial_slots_and_max_rewards_limit_what_is_in_play_and_a_reset_closes_every_slot()
    {
        using var host = Hunt(out var hunt, out var c, 6, 4, 5);
        hunt._InitialSlots = 4;
        hunt._MaxRewardsPerGame = 2;
        c.ResetGame();
        // Six slots and four rewards were built. The new limits count only once ResetGame deals
        // again, which leaves the sixth slot (child 5) inactive.
        Assert.Equal(4, hunt.mSlots.Count);
        Assert.Equal(2, hunt.mRewards.Count);
        Assert.False(hunt._Slots.Transform.GetChild(5).Owner.ActiveSelf);
        Assert.All(hunt.mSlots, s => Assert.True(s._ClosedState!.ActiveSelf));
        Assert.True(c.mIsPlaying);
        Assert.Equal(1, c.mNumFreeRounds);
    }
}
