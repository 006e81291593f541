/*
 * Starts the mini-game stage in a headless host and gives tests short ways to reach its wallet,
 * wheel, treasure hunt and recorded ads. The constructor fills the store and picks the mini-game
 * before the scene starts, then lets three frames pass before it looks up the game's object. Tests
 * then spin through Spin or drive Host themselves, and dispose the fixture to release the host.
 * Coins_manager holds the chosen index and its instance in static members, so the fixture works
 * with one running stage at a time.
 */
using Vanguard.Engine;
using Vanguard.Game.Rewards.MiniGames;
using Vanguard.Kits.Ads;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Tests.Rewards.MiniGames;

/// <summary>The mini-game stage headless with one mini-game shown and a chosen wallet.</summary>
internal sealed class MiniGameFixture : IDisposable
{
    public MiniGameFixture(int index, int coins = 5000, int diamonds = 0, int gems = 0)
    {
        Host = new HeadlessHost(MiniGameStage.Table());
        Host.Use();
        Ads = GameServices.UseRecording(Engine).Ads;
        // Set before Start, like the store values below, so they are in place when the scene comes
        // up. The index is static and outlasts this fixture, which is why each new one sets it
        // again.
        Coins_manager.MiniGamesIndex = index;
        Store.SetInt(SavedKeys.FirstTimeRewards, 1);
        Store.SetInt(SavedKeys.Coins, coins);
        Store.SetInt(SavedKeys.Diamonds, diamonds);
        Store.SetInt(SavedKeys.Gems, gems);
        Host.Start(0);
        Host.Step(3);
        // Wallet reads a static instance that the running scene provides, so this lookup has to
        // come after the start.
        Game = Wallet.Games[index];
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public KeyValueStore Store => Engine.Store;

    public RecordingAds Ads { get; }

    public SceneObject Game { get; }

    public Coins_manager Wallet => Coins_manager.instance!;

    public FortuneWheelManager Display => Wallet.FortuneWheelManager;

    public TryManager Tries => Engine.FindFirst<TryManager>()!;

    public PrizeWheel Wheel => Game.GetComponentInChildren<PrizeWheel>()!;

    public TreasureHunt Hunt => Game.GetComponentInChildren<TreasureHunt>()!;

    public SceneObject SpinButton => Wheel.GetComponent<PrizeWheelView>()!.SpinButton.Owner;

    public SceneObject Notice => Game.Transform.Find("NoTurnsNotice")!.Owner;

    /// <summary>
    /// Read from the store, not from the wallet's memory, so a test sees what was saved.
    /// </summary>
    public int Coins => Store.GetInt(SavedKeys.Coins, 0);

    public int Diamonds => Store.GetInt(SavedKeys.Diamonds, 0);

    public int Gems => Store.GetInt(SavedKeys.Gems, 0);

    public int Interstitials => Ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

    /// <summary>Sets the slice the next spin lands on, on whichever gate the wheel has.</summary>
    public void Force(int slice)
    {
        // The two gates are checked separately, so a wheel carrying either one gets the slice.
        if (Wheel.GetComponent<PrizeWheelSpinGate>() is { } a)
        {
            a.ForcedSlice = slice;
        }

        if (Wheel.GetComponent<RoundSpinGate>() is { } b)
        {
            b.ForcedSlice = slice;
        }
    }

    /// <summary>Presses the spin button (landing on <paramref name="slice"/>) and waits until the prize is in (5 s).</summary>
    public void Spin(int slice = -1)
    {
        // Writes the slice on each call, so Spin without an argument puts -1 in place of a slice
        // set by an earlier Force.
        Force(slice);
        Host.Click(SpinButton);
        Host.Advance(5.0);
    }

    public void Dispose() => Host.Dispose();
}
