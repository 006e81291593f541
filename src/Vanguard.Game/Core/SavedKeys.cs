namespace Vanguard.Game;

/// <summary>Every key the game reads or writes in the persistent store, spelled exactly as stored.</summary>
public static class SavedKeys
{
    // Progress and prompts.
    public const string CurrentMission = "CurrentMission";
    public const string Unlocked = "Unlocked";

    /// <summary>The file names of the custom levels won, one a line; the campaign's keys never count them.</summary>
    public const string CustomLevelsWon = "CustomLevelsWon";
    public const string Tank1 = "Tank1";
    public const string RateSeen = "RateSeen";
    public const string Rated = "Rated";
    public const string InventoryStoredToLoad = "InventoryStoredToLoad";

    // Currencies and shop.
    public const string Coins = "Coins";
    public const string Diamonds = "Diamonds";
    public const string Gems = "Gems";
    public const string FirstTimeRewards = "first_time";
    public const string TotalCurrency = "Total_Currency";
    public const string MyPlayers = "MyPlayers";
    public const string PlayerPrice = "PlayerPrice";
    public const string PlayerPurchased = "PlayerPurchased";
    public const string Buyed = "Buyed";
    public const string SelectedTexture = "SelectedTexture";

    // A spin whose fee is taken and whose prize is not yet in: settled on the next visit of the
    // reward scene (the coin wheel's drawn prize is paid, a mini-game's fee refunded).
    public const string PendingWheelPrize = "PendingWheelPrize";
    public const string PendingMiniGameFee = "PendingMiniGameFee";

    // The debrief's bests and the service record, beside the keys above. Per level: the key
    // followed by the level index ("BestSeconds_0"); per weapon: followed by its name ("Shots_Rifle").
    public const string BestSecondsPrefix = "BestSeconds_";
    public const string BestStarsPrefix = "BestStars_";
    public const string WinsPrefix = "Wins_";
    public const string FailsPrefix = "Fails_";
    public const string ShotsPrefix = "Shots_";
    public const string HitsPrefix = "Hits_";
    public const string TotalKills = "TotalKills";

    /// <summary>All the coins missions have paid into "Coins", for the currency story on the screens.</summary>
    public const string MissionCoins = "MissionCoins";

    // Consent and services.
    public const string GameId = "GameId";
    public const string ConsentAd = "ConsentAd";

    /// <summary>The tick box of the consent answer: 1 consent given, 0 not given; absent from runs before it was kept.</summary>
    public const string ConsentTicked = "ConsentTicked";
    public const string ConsentValue = "ConsentValue";
    public const string ResultGdpr = "result_gdpr";
    public const string FirstTimePermission = "firstTime";
}
