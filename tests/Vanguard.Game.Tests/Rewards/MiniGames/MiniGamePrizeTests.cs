/*
 * Plays one mini-game at a time, chosen by its index, and checks what a press costs and what the
 * resting pointer pays. A test builds a MiniGameFixture with a starting balance, may force the
 * slice, presses the button or calls Spin, then moves the host's clock on before it reads coins,
 * tries, notices and the spin count. Time matters because the charge, the lost try, the stop of
 * the wheel and the payout happen at different moments after the press. Index 3 is a treasure hunt
 * with chests to click, and index 4 has two pointers whose tags must match.
 */
using Vanguard.Engine;
using Vanguard.Game.Rewards.MiniGames;

namespace Vanguard.Game.Tests.Rewards.MiniGames;

/// <summary>The mini-games played through their spin buttons: gates, prizes by the slice the pointer rests on, cadence.</summary>
public sealed class MiniGamePrizeTests
{
    /// <summary>
    /// The int.MinValue row catches a check made by subtraction: int.MinValue - 100 wraps round to
    /// 2147483548, which would look like plenty of coins and let the spin through.
    /// </summary>
    [Theory]
    [InlineData(0, 99)]
    [InlineData(2, 99)]
    [InlineData(4, 99)]
    [InlineData(3, -500)]
    [InlineData(1, int.MinValue)]
    public void Below_100_coins_a_spin_is_refused_with_the_coins_notice_no_try_taken_nothing_charged(int index, int coins)
    {
        // A damaged store's negative balance is shown as it is and refused like any short one.
        using var f = new MiniGameFixture(index, coins: coins);
        // The hunt is played by clicking a chest itself, so index 3 presses the first slot instead
        // of a spin button.
        f.Host.Click(index == 3 ? f.Hunt.mSlots[0].Owner : f.SpinButton);
        // Two seconds is longer than the one second a taken spin waits before it uses a try, so a
        // late charge would show here too.
        f.Host.Advance(2.0);
        Assert.True(f.Wallet.No_Enough_Coins.ActiveSelf);
        Assert.Equal(coins, f.Coins);
        Assert.Equal(f.Tries.IntialTries, f.Tries.Tries);
        Assert.Equal(0, f.Display.SpinCount);
        if (index == 3)
        {
            // An opened chest leaves mSlots, so five slots mean that the click opened none.
            Assert.Equal(5, f.Hunt.mSlots.Count);
        }
        else
        {
            Assert.False(f.Wheel.mIsPlaying);
        }
    }

    [Fact]
    public void With_no_tries_left_the_no_tries_notice_shows_and_the_coins_are_untouched()
    {
        using var f = new MiniGameFixture(0, coins: 1000);
        // The coins are ample, so only the empty try counter can refuse this press.
        f.Tries.Tries = 0;
        f.Host.Click(f.SpinButton);
        f.Host.Step(5);
        Assert.True(f.Notice.ActiveSelf);
        Assert.Equal(1000, f.Coins);
        Assert.False(f.Wheel.mIsPlaying);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(4, 50)]
    public void A_spin_charges_its_cost_takes_one_try_a_second_later_and_the_pointer_touches_only_once_the_wheel_stopped(int index, int cost)
    {
        using var f = new MiniGameFixture(index, coins: 1000);
        // Both slices pay nothing: slice 1 of index 0 is Empty, and slice 2 of the pair rests on
        // two different tags. The balance must therefore still be 1000 - cost at the end.
        f.Force(index == 0 ? 1 : 2);
        f.Host.Click(f.SpinButton);
        Assert.Equal(1000 - cost, f.Coins);
        Assert.True(f.Wheel.mIsPlaying);
        // The two steps bracket the delay: at 0.9 s the try is still there, at 1.1 s it is gone.
        f.Host.Advance(0.9);
        Assert.Equal(5, f.Tries.Tries);
        f.Host.Advance(0.2);
        Assert.Equal(4, f.Tries.Tries);

        // The contact colliders come back 2.4 s after the press, with the wheel at rest.
        var collider = f.Wheel._Selector!.GetComponent<PolygonCollider2D>()!;
        Assert.False(collider.Enabled);
        // This brings the clock to 2.3 s: the wheel has stopped, but the collider is still off and
        // no spin is counted.
        f.Host.Advance(1.2);
        Assert.False(f.Wheel.mIsPlaying);
        Assert.False(collider.Enabled);
        Assert.Equal(0, f.Display.SpinCount);
        f.Host.Advance(0.2);
        Assert.True(collider.Enabled);
        // The spin is counted only through the contact, so the clock runs on to 4.0 s, well past
        // the collider's return at 2.5 s.
        f.Host.Advance(1.5);
        Assert.Equal(1, f.Display.SpinCount);
        Assert.Equal(1000 - cost, f.Coins);
    }

    // Slices: 0 coins or nothing (0 Coins, 1 Empty); 1 diamonds (0 Coins, 1 Diamonds, 2 Empty, 3 "10", 5 Jewels);
    // 2 and 6 star (0 Gift, 1 Empty, 2 Coins).
    [Theory]
    [InlineData(0, 0, true, 0, 0)]
    [InlineData(0, 1, false, 0, 0)]
    [InlineData(1, 0, true, 0, 0)]
    [InlineData(1, 1, false, 1, 0)]
    [InlineData(1, 2, false, 0, 0)]
    [InlineData(1, 3, false, 10, 0)]
    [InlineData(1, 5, false, 0, 10)]
    [InlineData(2, 0, true, 10, 10)]
    [InlineData(2, 1, false, 0, 0)]
    [InlineData(2, 2, true, 0, 0)]
    [InlineData(6, 0, true, 10, 10)]
    [InlineData(6, 1, false, 0, 0)]
    public void Each_mode_pays_the_slice_the_pointer_rests_on(int index, int slice, bool coinsWon, int diamondsWon, int gemsWon)
    {
        using var f = new MiniGameFixture(index, coins: 1000);
        f.Spin(slice);
        Assert.Equal(slice, f.Wheel.TargetIndex);
        // The cost comes from the wallet because it depends on the index; with a cost of 100 the
        // prizes are measured from 900.
        var coinsAfterCost = 1000 - f.Wallet.SpinCost;
        if (coinsWon)
        {
            // Coin prizes are drawn at random, so only their range can be checked: from 900 the
            // balance ends between 1000 and 2399.
            Assert.InRange(f.Coins - coinsAfterCost, 100, 1499);
        }
        else
        {
            Assert.Equal(coinsAfterCost, f.Coins);
        }

        Assert.Equal(diamondsWon, f.Diamonds);
        Assert.Equal(gemsWon, f.Gems);
        Assert.Equal(1, f.Display.SpinCount);
        Assert.Equal(f.Wallet.coins, f.Coins);
        // Log entries that start with "Count " are taken off the number of errors, so the result
        // is zero when they account for all the errors logged.
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error) - f.Host.Log.Entries.Count(e => e.Message.StartsWith("Count ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, "Gift", true)]
    [InlineData(1, "Coins", true)]
    [InlineData(2, "Jewels", false)]
    [InlineData(3, "Coins", false)]
    public void The_pointer_pair_pays_only_when_both_pointers_rest_on_the_same_tag(int slice, string top, bool paid)
    {
        using var f = new MiniGameFixture(4, coins: 1000);
        f.Spin(slice);
        Assert.Equal(top, f.Wallet.string1);
        Assert.Equal(paid, string.Equals(f.Wallet.string1, f.Wallet.string2, StringComparison.Ordinal));
        // One sum covers both prizes a pair can give here, counted from the 950 coins left after
        // the 50 coin cost.
        var won = (f.Coins - 950) + f.Gems;
        if (!paid)
        {
            Assert.Equal(0, won);
        }
        else if (top == "Gift")
        {
            // Coins (100 to 1499) or ten gems, never both.
            Assert.True(f.Gems == 10 ? f.Coins == 950 : f.Coins - 950 is >= 100 and <= 1499, $"coins {f.Coins}, gems {f.Gems}");
        }
        else
        {
            Assert.InRange(f.Coins - 950, 100, 1499);
        }

        Assert.Equal(1, f.Display.SpinCount);
    }

    /// <summary>
    /// Due is asked about spins 1 to 9. Index 2 answers on each third spin, 5 and 7 on the odd
    /// ones, and an empty array means no interstitial in that span.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 3, 6, 9 })]
    [InlineData(5, new[] { 1, 3, 5, 7, 9 })]
    [InlineData(7, new[] { 1, 3, 5, 7, 9 })]
    [InlineData(0, new int[0])]
    [InlineData(1, new int[0])]
    [InlineData(6, new int[0])]
    public void The_single_pointer_cadence_of_an_index_names_its_counted_spins(int index, int[] followed) =>
        Assert.Equal(followed, Enumerable.Range(1, 9).Where(n => InterstitialCadence.Due(index, n)));

    [Fact]
    public void The_star_wheel_at_index_2_brings_an_interstitial_after_its_third_counted_spin()
    {
        // The balance covers far more than three spins, so the refusal at the end comes from the
        // spent turns and not from the coins.
        using var f = new MiniGameFixture(2, coins: 5000);
        var counts = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            f.Spin(1);

            // The interstitial follows the loading panel's 2.5 s.
            f.Host.Advance(2.6);
            // The running total is kept after each spin, so [0, 0, 1] pins the interstitial to the
            // third spin and not just to the end of the run.
            counts.Add(f.Interstitials);
        }

        Assert.Equal([0, 0, 1], counts);
        Assert.Equal(3, f.Display.SpinCount);

        // Its three free turns are spent: the next press shows the no-turns notice.
        f.Host.Click(f.SpinButton);
        f.Host.Step(3);
        Assert.True(f.Notice.ActiveSelf);
    }

    [Fact]
    public void A_treasure_hunt_pays_coins_for_a_full_chest_with_an_interstitial_and_stops_after_its_free_turns()
    {
        using var f = new MiniGameFixture(3, coins: 1000);
        // The slots are copied first because opened chests drop out of mSlots, and the loop must
        // not walk a list that its own clicks change.
        var slots = f.Hunt.mSlots.ToList();
        var coins = f.Coins;
        var opened = 0;
        foreach (var slot in slots.Take(3))
        {
            f.Host.Click(slot.Owner);
            f.Host.Advance(3.5);
            opened++;
            var cost = 100;
            // The cost is taken out before the prize is judged: from 1000 coins a prize of 250
            // leaves 1150, and 1150 - 900 = 250. An empty chest gives 0.
            var won = f.Coins - (coins - cost);
            if (slot.mReward != null)
            {
                Assert.InRange(won, 100, 1499);
            }
            else
            {
                Assert.Equal(0, won);
            }

            coins = f.Coins;
        }

        // A full chest brings its own interstitial, so their number equals the full chests among
        // the three opened, whatever the spin cadence says.
        Assert.Equal(slots.Take(3).Count(s => s.mReward != null), f.Interstitials);
        Assert.Equal(2, f.Hunt.mSlots.Count);

        // No free turn left: the fourth chest stays shut.
        f.Host.Click(f.Hunt.mSlots[0].Owner);
        f.Host.Step(3);
        Assert.True(f.Notice.ActiveSelf);
        Assert.Equal(2, f.Hunt.mSlots.Count);
        Assert.Equal(3, opened);
    }

    [Fact]
    public void Space_and_Enter_spin_the_shown_wheel_like_its_button()
    {
        using var f = new MiniGameFixture(0, coins: 1000);
        f.Host.TapKey(Key.Enter);
        f.Host.Step();
        Assert.True(f.Wheel.mIsPlaying);
        Assert.Equal(900, f.Coins);
        f.Host.Advance(3.0);
        // The first spin was not forced, so its prize is unknown and the balance has to be read
        // again before the second press.
        var before = f.Coins;
        f.Host.TapKey(Key.Space);
        f.Host.Step();
        Assert.True(f.Wheel.mIsPlaying);
        Assert.Equal(before - 100, f.Coins);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    public void Drawn_spins_each_pay_once_by_the_tag_of_the_slice_they_were_aimed_at(int index)
    {
        using var f = new MiniGameFixture(index, coins: 100_000);
        for (var spin = 1; spin <= 3; spin++)
        {
            f.Spin();
            f.Host.Advance(3.0);
            Assert.Equal(spin, f.Display.SpinCount);
            var entries = f.Host.Log.Entries;
            // The payout logs the tag right after its "Spin Count  " line, so the entry after the
            // last such line must name the slice that the wheel was aimed at.
            var counted = entries.ToList().FindLastIndex(e => e.Message.StartsWith("Spin Count  ", StringComparison.Ordinal));
            Assert.Equal(f.Wheel.Slices[f.Wheel.TargetIndex].Tag, entries[counted + 1].Message);
        }
    }
}
