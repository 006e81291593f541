using Vanguard.Engine;
using Vanguard.Kits.Ads;

namespace Vanguard.Game;

/// <summary>
/// The player's consent answer: "ConsentAd" says that the question was answered, "ConsentTicked"
/// what the answer was. Promotions and analytics follow <see cref="IsGiven"/>.
/// </summary>
public static class ConsentAnswer
{
    /// <summary>
    /// True only for an answered question with the box ticked. An answer stored before the tick
    /// was kept counts as given: the game treated it so when the player gave it.
    /// </summary>
    public static bool IsGiven(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.GetInt(SavedKeys.ConsentAd, 0) == 0)
        {
            return false;
        }

        return !store.HasKey(SavedKeys.ConsentTicked) || store.GetInt(SavedKeys.ConsentTicked, 0) == 1;
    }

    /// <summary>Stores an answer and hands it to the ad service at once, so it holds in this scene already.</summary>
    public static void Store(GameEngine engine, bool answered, bool ticked)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Store.SetInt(SavedKeys.ConsentAd, answered ? 1 : 0);
        engine.Store.SetInt(SavedKeys.ConsentTicked, ticked ? 1 : 0);
        HandToAds(engine);
    }

    // The facade starts the ad service with its consent flag; starting it again with the new flag
    // takes the banner down, and what follows is drawn only with consent.
    private static void HandToAds(GameEngine engine)
    {
        if (engine.GetService<IAdsSdk>() is null || QuorvexAds.Instance is not QuorvexAds facade || facade == null)
        {
            return;
        }

        facade.userConsent = IsGiven(engine.Store);
        facade.initializeAds();
    }
}
