using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The watch buttons of the reward scene's offers: asks the ad facade for a rewarded video
/// (placement 1, else 0). A video watched to the end opens the action button of the offer whose
/// panel is open (the facade's completion handler finds this component).
/// </summary>
public sealed class RewardedVideo : Behaviour, IRewardedVideoButtons
{
    public const int PreferredPlacement = 1;
    public const int FallbackPlacement = 0;

    private static readonly EngineLocal<int> LastShown = new(0);

    public Button ExchnageCoinsButton = null!;
    public Button FreeTurnButton = null!;

    /// <summary>Placement of the video last asked to show; the reload after a reward uses it.</summary>
    public static int RewardNo { get => LastShown.Value; set => LastShown.Value = value; }

    bool IRewardedVideoButtons.IsExchangeCoins => ExchangeCoins.IsExchangeCoins;

    bool IRewardedVideoButtons.IsGetFreeTurn => GetFreeTurn.IsGetFreeTurn;

    Button? IRewardedVideoButtons.ExchnageCoinsButton => ExchnageCoinsButton;

    Button? IRewardedVideoButtons.FreeTurnButton => FreeTurnButton;

    protected override void OnEnabled()
    {
        RewardNo = 0;
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.LoadRewardedVideoAt(PreferredPlacement);
        }
    }

    /// <summary>The watch button: shows placement 1 when it is ready, else placement 0, asking for loads of what is not.</summary>
    public void OnShowRewardedVideo()
    {
        if (QuorvexAds.Instance is not QuorvexAds ads || ads == null)
        {
            Log.Error("RewardedVideo: no ad facade in the scene");
            return;
        }

        try
        {
            if (!ads.IsRewardedVideoAvailableAt(PreferredPlacement))
            {
                ads.LoadRewardedVideoAt(PreferredPlacement);
            }
            else if (!ads.IsRewardedVideoAvailableAt(FallbackPlacement))
            {
                ads.LoadRewardedVideoAt(FallbackPlacement);
                RewardNo = 0;
            }

            if (ads.IsRewardedVideoAvailableAt(PreferredPlacement))
            {
                ads.ShowRewardedVideoAt(PreferredPlacement);
                RewardNo = PreferredPlacement;
            }
            else if (ads.IsRewardedVideoAvailableAt(FallbackPlacement))
            {
                ads.ShowRewardedVideoAt(FallbackPlacement);
                RewardNo = FallbackPlacement;
            }
        }
        catch (Exception ex)
        {
            // The availability question is unguarded in the facade; a failing service shows nothing.
            Log.Error(ex.Message);
        }
    }

    /// <summary>Asks for the next video after an offer was taken.</summary>
    public void Reload()
    {
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.LoadRewardedVideoAt(RewardNo);
        }
    }

    public void onRewardedVideoAdShown() => Log.Info(QuorvexAds.NativeCallbacks + "onRewardedVideoAdShown");

    public void onRewardedVideoAdCompleted() => Log.Info(QuorvexAds.NativeCallbacks + "onRewardedVideoAdCompleted");
}
