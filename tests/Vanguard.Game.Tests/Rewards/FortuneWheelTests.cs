/*
 * Plays the coin wheel in a reward scene and checks its motion, payments, labels, button, tries
 * and the ads that follow a spin. Most tests build a RewardFixture with a starting balance, press
 * SpinButton or tap a key, and move time on through game.Host before reading the result. Where the
 * landing matters, the wheel is reseeded before the press so the draw is known. Pressing takes the
 * fee of 100 at once, and the prize is added when the wheel stops. Timings count 60 frames to a
 * second, and the press itself already runs one frame. The frame-cost test sits in its own class
 * to join the FrameTiming collection.
 */
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Rewards;

public sealed class FortuneWheelTests
{
    private const double Spin = FortuneWheelManager.SpinSeconds;

    [Theory]
    [InlineData(30, 100)]
    [InlineData(60, 300)]
    [InlineData(90, 700)]
    [InlineData(120, 100)]
    [InlineData(150, 200)]
    [InlineData(180, 900)]
    [InlineData(210, 100)]
    [InlineData(240, 300)]
    [InlineData(270, 500)]
    [InlineData(300, 100)]
    [InlineData(330, 200)]
    [InlineData(360, 1000)]
    public void A_spin_with_a_seeded_draw_turns_five_extra_turns_to_its_stop_angle_and_pays_by_the_rest_angle(int stopAngle, int prize)
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000));
        // Draws count from 0 and stop angles from 30, so angle 30 needs draw 0 and angle 360 needs
        // draw 11.
        game.Wheel.Reseed(RewardFixture.SeedDrawing((stopAngle / 30) - 1));
        game.Press("SpinButton");
        Assert.Equal(1900, game.Wallet.coins); // the fee is taken when the wheel starts
        game.AssertStoredEqualsMemory();

        game.Host.Advance(Spin + 0.1);
        Assert.False(game.Wheel.IsSpinning);
        // Five whole turns are 1800 degrees and the wheel turns towards negative angles, so stop
        // angle 90 ends at -1890.
        var final = -(1800 + stopAngle);
        // The transform may report the angle less some whole turns, so it is unwrapped towards the
        // expected one. The var pattern matches any value and serves only to name it.
        Assert.Equal(final, game.Wheel.Circle.Transform.LocalEulerAngles.Z is var z ? Unwrap(z, final) : 0, 2);
        // The whole turn is dropped: 90 rests at -90, while 360 rests at 0.
        Assert.Equal(-(stopAngle % 360), (int)game.Wheel.RestAngle);
        // 2000 less the fee of 100 plus the prize: stop angle 360 pays 1000 and leaves 2900, in
        // the wallet and in the store alike.
        Assert.Equal(1900 + prize, game.Wallet.coins);
        Assert.Equal(1900 + prize, game.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal("+" + prize, game.Text("CoinsDelta"));
        Assert.True(game.IsShown("WinGlow"));
    }

    [Fact]
    public void The_wheel_eases_over_four_seconds_by_smootherstep()
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000));
        game.Wheel.Reseed(RewardFixture.SeedDrawing(2)); // stop angle 90
        game.Press("SpinButton");
        const float Final = -1890f;
        var frames = 1; // the click's frame already turned the wheel
        foreach (var t in new[] { 0.5, 1.0, 2.0, 3.0, 3.9 })
        {
            // Times become frame numbers counted from the press, and only the difference is
            // stepped: 0.5 s is frame 30, so 29 steps follow the click's own frame.
            var target = (int)Math.Round(t * 60);
            game.Host.Step(target - frames);
            frames = target;
            // Progress is the elapsed share of the four seconds, so frame 120 gives 0.5 and half
            // the full turn.
            var expected = Final * FortuneWheelManager.Smootherstep(frames / 60f / 4f);
            Assert.Equal(expected, Unwrap(game.WheelAngle, expected), 1);
            Assert.True(game.Wheel.IsSpinning);
        }

        // Pins the curve's midpoint to fixed numbers, because the loop above takes its expected
        // values from the same function as the wheel.
        Assert.Equal(0.5f, FortuneWheelManager.Smootherstep(0.5f), 5);
        Assert.Equal(-945f, Final * FortuneWheelManager.Smootherstep(0.5f), 2);
        // 3.9 s plus 0.2 s passes the four-second end, where the wheel must rest exactly on its
        // final angle.
        game.Host.Advance(0.2);
        Assert.False(game.Wheel.IsSpinning);
        Assert.Equal(Final, Unwrap(game.WheelAngle, Final), 2);
    }

    [Fact]
    public void The_coin_change_flashes_minus_the_fee_then_plus_the_prize_each_for_a_second()
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000));
        game.Wheel.Reseed(RewardFixture.SeedDrawing(8)); // 270: 500 coins
        game.Press("SpinButton");
        Assert.Equal("-100", game.Text("CoinsDelta"));
        // Looking at 0.9 s and again at 1.1 s brackets the one-second flash without depending on
        // the exact frame it goes out.
        game.Host.Advance(0.9);
        Assert.True(game.IsShown("CoinsDelta"));
        game.Host.Advance(0.2);
        Assert.False(game.IsShown("CoinsDelta"));

        // Stops at the frame in which the wheel comes to rest, so the prize's flash is timed from
        // its start.
        game.Host.StepUntil(() => !game.Wheel.IsSpinning, 5);
        Assert.Equal("+500", game.Text("CoinsDelta"));
        game.Host.Advance(0.9);
        Assert.True(game.IsShown("CoinsDelta"));
        game.Host.Advance(0.2);
        Assert.False(game.IsShown("CoinsDelta"));
    }

    [Fact]
    public void A_change_counts_up_on_its_label_in_half_a_second()
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000));
        game.Wheel.Reseed(RewardFixture.SeedDrawing(8)); // 270: 500 coins
        game.Press("SpinButton");
        Assert.Contains("2000", DrawnTexts(game)); // the click's frame still shows the old balance
        // With the click's frame this makes 15 frames, half of the count-up: 2000 to 1900 stands
        // near 1950.
        game.Host.Step(14); // 0.25 s after the start
        Assert.InRange(int.Parse(game.Text("CoinsText"), System.Globalization.CultureInfo.InvariantCulture), 1948, 1952);
        // Frame 30 ends the half second, so the label must show the exact balance.
        game.Host.Step(15);
        Assert.Equal("1900", game.Text("CoinsText"));

        game.Host.StepUntil(() => !game.Wheel.IsSpinning, 5);
        // The frame that lands the wheel was drawn before the prize began to count, so the old
        // 1900 is still on screen.
        Assert.Contains("1900", DrawnTexts(game));
        game.Host.Step(14);
        // Halfway from 1900 to 2400 is 2150, with a band of 10 on either side.
        Assert.InRange(int.Parse(game.Text("CoinsText"), System.Globalization.CultureInfo.InvariantCulture), 2140, 2160);
        game.Host.Advance(0.3);
        Assert.Equal("2400", game.Text("CoinsText"));
    }

    [Fact]
    public void The_spin_button_is_open_and_opaque_only_while_idle_with_the_fee_in_hand()
    {
        using var game = new RewardFixture(RewardFixture.Returning(2000));
        var button = game.Wheel.TurnButton;
        Assert.True(button.Interactable);
        Assert.Equal(1f, button.Target!.Color.A);
        game.Press("SpinButton");
        // One more frame lets the button take up the spinning state before it is read.
        game.Host.Step();
        Assert.False(button.Interactable);
        Assert.Equal(0.5f, button.Target.Color.A);
        // The button opens again because the wheel is idle and the balance, at least 1900 after
        // the fee, still covers another spin.
        game.Host.Advance(Spin);
        Assert.True(button.Interactable);
        Assert.Equal(1f, button.Target.Color.A);
    }

    /// <summary>
    /// 99 is one coin short of the fee; -500 covers a balance below zero.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-500)]
    public void Too_few_coins_lock_the_spin_and_neither_click_nor_key_charges_or_takes_a_try(int coins)
    {
        using var game = new RewardFixture(RewardFixture.Returning(coins));
        var button = game.Wheel.TurnButton;
        Assert.False(button.Interactable);
        Assert.Equal(0.5f, button.Target!.Color.A);
        game.Press("SpinButton");
        // Space and Enter belong to the mini-game and C to the wheel, so both are tried with too
        // few coins. The wait that follows gives a wrongly started spin or charge time to show.
        game.Host.TapKey(Key.Space).TapKey(Key.Enter).TapKey(Key.C);
        game.Host.Advance(1.5);
        Assert.False(game.Wheel.IsSpinning);
        Assert.Equal(coins, game.Wallet.coins);
        Assert.Equal(coins, game.Store.GetInt(SavedKeys.Coins, 0));
        Assert.Equal(RewardSceneTries, game.Tries.Tries);
    }

    /// <summary>
    /// The second press falls within the first spin: C again must not charge twice, and Space must
    /// not touch the balance.
    /// </summary>
    [Theory]
    [InlineData(Key.C, Key.C)]
    [InlineData(Key.C, Key.Space)]
    public void C_spins_and_a_double_press_takes_one_try_and_one_fee(Key first, Key second)
    {
        // Every visit shows a mini-game, whose keys are Space and Enter; the coin wheel's key is C.
        using var game = new RewardFixture(RewardFixture.Returning(2000));
        game.Host.TapKey(first);
        game.Host.Advance(0.2);
        // Taken just before the second press, so the Space case compares the balance on either
        // side of that press alone.
        var miniGameCoins = game.Wallet.coins;
        game.Host.TapKey(second);
        Assert.True(game.Wheel.IsSpinning);
        Assert.Equal(1900, second == Key.C ? game.Wallet.coins : miniGameCoins);
        game.Host.Advance(1.0);
        Assert.Equal(RewardSceneTries - 1, game.Tries.Tries);
    }

    [Fact]
    public void Without_tries_the_spin_shows_the_notice_and_leaves_the_coins()
    {
        using var game = new RewardFixture(RewardFixture.Returning(5000));
        // Uses up the tries, not the coins: each spin costs 100 and pays at least 100, so the
        // balance cannot fall below the fee.
        for (var i = 0; i < RewardSceneTries; i++)
        {
            // The loading panel comes up after some spins, so the next press waits until it has
            // gone and the button is open.
            Assert.True(game.Host.StepUntil(() => game.Wheel.TurnButton.Interactable && !game.IsShown("LoadingPanel"), 10));
            game.Press("SpinButton");
            game.Host.Advance(Spin + 0.2);
        }

        Assert.True(game.Host.StepUntil(() => !game.IsShown("LoadingPanel"), 5));
        Assert.Equal(0, game.Tries.Tries);
        // Read after the last prize is in, so any later difference could only come from the
        // refused spin.
        var coins = game.Wallet.coins;
        game.Press("SpinButton");
        Assert.True(game.IsShown("NotEnoughTries"));
        Assert.False(game.Wheel.IsSpinning);
        Assert.Equal(coins, game.Wallet.coins);
        game.AssertStoredEqualsMemory();
    }

    [Fact]
    public void The_first_and_third_spins_are_followed_by_an_interstitial_behind_the_loading_panel_once_the_prize_is_announced()
    {
        using var game = new RewardFixture(RewardFixture.Returning(5000));
        var ads = game.Services.Ads;
        // Counts the recorded calls by prefix, whichever placement they name.
        int Interstitials() => ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

        game.Press("SpinButton");
        game.Host.StepUntil(() => !game.Wheel.IsSpinning, 5);
        Assert.True(game.Host.Log.Contains("SpinCount   0"));

        // The prize first: in words, and counted up on the wallet bar, with nothing over it.
        var prize = FortuneWheelManager.PrizeFor(game.Wheel.RestAngle);
        Assert.Equal("You won +" + MissionScore.Count(prize) + " coins", game.Text("PrizeBanner"));
        Assert.False(game.IsShown("LoadingPanel"));
        game.Host.Advance(FortuneWheelManager.CountUpSeconds + 0.1);
        Assert.Equal(Coins_manager.Digits(game.Wallet.coins), game.Text("CoinsText"));
        Assert.True(game.IsShown("PrizeBanner"));
        Assert.False(game.IsShown("LoadingPanel"));
        // Together with the step above, this stands 0.1 s past PrizeSeconds, when the banner gives
        // way to the panel.
        game.Host.Advance(MiniGamesAds.PrizeSeconds - FortuneWheelManager.CountUpSeconds);
        Assert.False(game.IsShown("PrizeBanner"));
        Assert.True(game.IsShown("LoadingPanel"));
        Assert.Equal(MiniGamesAds.ShownOrder, game.Find("MiniGamesAds").GetComponent<Canvas>()!.SortOrder);
        // Brackets the ad call: 0.1 s of the lead has already passed, so this stops 0.1 s short of
        // LeadSeconds and the next 0.2 s goes 0.1 s beyond it.
        game.Host.Advance(MiniGamesAds.LeadSeconds - 0.2);
        Assert.Equal(0, Interstitials());
        game.Host.Advance(0.2);
        Assert.Contains("ShowInterstitial " + SceneTable.SpinWheel, ads.Calls);
        game.Host.Advance(MiniGamesAds.TailSeconds);
        Assert.False(game.IsShown("LoadingPanel"));
        Assert.Equal(MiniGamesAds.HiddenOrder, game.Find("MiniGamesAds").GetComponent<Canvas>()!.SortOrder);

        // The second spin gets the same long wait as the third, so the unchanged count means that
        // no ad came, not that it was still due.
        game.Press("SpinButton");
        game.Host.StepUntil(() => !game.Wheel.IsSpinning, 5);
        game.Host.Advance(3.5 + MiniGamesAds.PrizeSeconds);
        Assert.Equal(1, Interstitials());
        Assert.False(game.Host.Log.Contains("SpinCount   1"));

        game.Press("SpinButton");
        game.Host.StepUntil(() => !game.Wheel.IsSpinning, 5);
        game.Host.Advance(3.5 + MiniGamesAds.PrizeSeconds);
        Assert.Equal(2, Interstitials());
        // SpinCount goes up with each spin, including the second, which brought no ad.
        Assert.Equal(3, game.Wheel.SpinCount);
    }

    private const int RewardSceneTries = Scenes.RewardScene.Tries;

    /// <summary>
    /// Reads the texts in the frame's draw list, which can lag behind the label's current value;
    /// commands without text are skipped.
    /// </summary>
    private static List<string> DrawnTexts(RewardFixture game)
    {
        var texts = new List<string>();
        foreach (var command in game.Engine.Ui.DrawList.Commands)
        {
            if (command.Text is { } text)
            {
                texts.Add(text);
            }
        }

        return texts;
    }

    // The same angle as the expected one, give or take whole turns.
    private static float Unwrap(float angle, float expected)
    {
        // An angle of 270 against -1890 is six turns off and becomes -1890. Only whole turns are
        // added, so 275 becomes -1885 and a real error of 5 degrees survives.
        var turns = MathF.Round((expected - angle) / 360f);
        return angle + (turns * 360f);
    }
}

/// <summary>The wheel's frame cost, timed after the tests running side by side (see <see cref="FrameTiming"/>).</summary>
[Collection(FrameTiming.Name)]
public sealed class FortuneWheelFrameTests
{
    [Fact]
    public void A_spinning_wheel_costs_well_under_a_millisecond_a_frame_and_allocates_nothing_once_counted_up()
    {
        using var game = new RewardFixture(RewardFixture.Returning(5000));
        game.Press("SpinButton");
        game.Host.Advance(0.6); // past the fee's count-up
        var quietest = double.MaxValue;
        var allocated = long.MaxValue;
        // Three runs of 40 frames take two seconds, so with the 0.6 s before them the wheel is
        // still short of its four-second stop. The lowest figure of the runs is kept, so a
        // disturbance in one of them does not fail the test.
        for (var run = 0; run < 3; run++)
        {
            var started = FrameTiming.ThreadMilliseconds();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(40);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            quietest = Math.Min(quietest, (FrameTiming.ThreadMilliseconds() - started) / 40);
        }

        // Confirms that the measured frames belonged to a turning wheel and not to one at rest.
        Assert.True(game.Wheel.IsSpinning);
        Assert.True(quietest < 1.0, $"a spinning frame took {quietest:F3} ms of the thread's time");
        Assert.Equal(0, allocated);
    }
}
