using Vanguard.Engine;
using Vanguard.Game.Scenes;

namespace Vanguard.Game.Tests.Rewards;

/// <summary>The real reward scene, loaded headless with a chosen store and recording services.</summary>
internal sealed class RewardFixture : IDisposable
{
    /// <summary>The scene started on a store seeded by <paramref name="seed"/>, with mini-game <paramref name="forcedGame"/> (-1: drawn) and,
    /// when <paramref name="dataDirectory"/> is given, a data folder that outlives the fixture (a later start reads its store).</summary>
    public RewardFixture(Action<KeyValueStore>? seed = null, int forcedGame = -1, string? dataDirectory = null)
    {
        Host = new HeadlessHost(GameScenes.CreateBuildTable(), dataDirectory);
        Host.Use();
        Services = GameServices.UseRecording(Engine);
        Coins_manager.MiniGamesIndex = forcedGame;
        seed?.Invoke(Engine.Store);
        Host.Start(SceneTable.SpinWheel).Step();
        Welcome();
    }

    /// <summary>Puts the welcome panel away with its GO button, as a player does on each visit.</summary>
    public void Welcome()
    {
        Host.Click(Find("Go"));
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public KeyValueStore Store => Engine.Store;

    public RecordedServices Services { get; }

    public Coins_manager Wallet => Coins_manager.instance!;

    public FortuneWheelManager Wheel => Wallet.FortuneWheelManager;

    public TryManager Tries => Engine.FindFirst<TryManager>()!;

    /// <summary>A returning player's store: the reward scene has run before.</summary>
    public static Action<KeyValueStore> Returning(int coins, int diamonds = 0, int gems = 0) => store =>
    {
        store.SetInt(SavedKeys.FirstTimeRewards, 1);
        store.SetInt(SavedKeys.Coins, coins);
        store.SetInt(SavedKeys.Diamonds, diamonds);
        store.SetInt(SavedKeys.Gems, gems);
    };

    public SceneObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    public bool IsShown(string name) => Engine.Find(name) != null;

    public string Text(string name) => Find(name).GetComponent<Label>()!.Text;

    public RewardedVideo Video => Engine.FindFirst<RewardedVideo>()!;

    /// <summary>Presses a button through the pointer, as a player would.</summary>
    public void Press(string name) => Host.Click(Find(name));

    /// <summary>The wheel's rotation about the view axis, in degrees within (-360, 0].</summary>
    public float WheelAngle
    {
        get
        {
            var q = Wheel.Circle.Transform.LocalRotation;
            var degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
            degrees %= 360f;
            return degrees > 0f ? degrees - 360f : degrees;
        }
    }

    /// <summary>Every balance the wallet holds equals what the store holds.</summary>
    public void AssertStoredEqualsMemory()
    {
        Assert.Equal(Wallet.coins, Store.GetInt(SavedKeys.Coins, 0));
        if (Store.GetInt(SavedKeys.Diamonds, int.MinValue) != int.MinValue || Wallet.diamonds != 0)
        {
            Assert.Equal(Wallet.diamonds, Store.GetInt(SavedKeys.Diamonds, 0));
        }

        if (Store.GetInt(SavedKeys.Gems, int.MinValue) != int.MinValue || Wallet.Gems != 0)
        {
            Assert.Equal(Wallet.Gems, Store.GetInt(SavedKeys.Gems, 0));
        }
    }

    /// <summary>A seed whose first draw of twelve is <paramref name="sector"/>: the wheel then stops on angle 30 (sector + 1).</summary>
    public static int SeedDrawing(int sector)
    {
        for (var seed = 0; ; seed++)
        {
            if (new Random(seed).Next(12) == sector)
            {
                return seed;
            }
        }
    }

    public void Dispose()
    {
        Coins_manager.MiniGamesIndex = -1;
        Host.Dispose();
    }
}
