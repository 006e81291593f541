using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Adds to and reads the stored wallet from any scene. While a reward scene's wallet is live the
/// change goes through it, so its balances and counters stay equal to the store.
/// </summary>
public sealed class PlayerPrefManager : Behaviour
{
    private static readonly EngineLocal<PlayerPrefManager?> Registered = new(null);

    private static PlayerPrefManager? _instance { get => Registered.Value; set => Registered.Value = value; }

    /// <summary>The registered manager; when none is, the first one in the loaded scene.</summary>
    public static PlayerPrefManager? Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = GameEngine.Current?.FindFirst<PlayerPrefManager>();
            }

            return _instance;
        }
    }

    protected override void OnCreate()
    {
        if (_instance == null)
        {
            _instance = this;
        }
        else if (!ReferenceEquals(_instance, this))
        {
            Engine.Destroy(Owner);
        }
    }

    protected override void OnFirstFrame() => Log.Info("initialized PlayerPrefManager");

    public void SetGameCoins(int coins)
    {
        if (Coins_manager.instance is var wallet && wallet != null && wallet.Loaded)
        {
            wallet.AddCoins(coins);
            return;
        }

        Add(SavedKeys.Coins, coins);
    }

    public void SetGameDiamonds(int diamond)
    {
        if (Coins_manager.instance is var wallet && wallet != null && wallet.Loaded)
        {
            wallet.AddDiamonds(diamond);
            return;
        }

        Add(SavedKeys.Diamonds, diamond);
    }

    public void SetGameGems(int Gems)
    {
        if (Coins_manager.instance is var wallet && wallet != null && wallet.Loaded)
        {
            wallet.AddGems(Gems);
            return;
        }

        Add(SavedKeys.Gems, Gems);
    }

    public void SetGameReward(int coins, int diamond, int Gems)
    {
        SetGameCoins(coins);
        SetGameDiamonds(diamond);
        SetGameGems(Gems);
    }

    public int GetGameCoins() => Engine.Store.GetInt(SavedKeys.Coins, 0);

    public int GetGameDiamonds() => Engine.Store.GetInt(SavedKeys.Diamonds, 0);

    public int GetGameGems() => Engine.Store.GetInt(SavedKeys.Gems, 0);

    private void Add(string key, int amount) => Engine.Store.SetInt(key, Coins_manager.Add(Engine.Store.GetInt(key, 0), amount));
}
