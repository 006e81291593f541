using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Shows the reward scene's interstitials behind a loading panel: the panel comes up, the ad is
/// asked for 2.5 s later, and the panel goes half a second after that. After a spin, the spin's
/// prize is announced and counted up first (<see cref="PrizeSeconds"/>).
/// </summary>
public sealed class MiniGamesAds : Behaviour
{
    public const float LeadSeconds = 2.5f;
    public const float TailSeconds = 0.5f;

    /// <summary>The prize's announcement and count-up come first.</summary>
    public const float PrizeSeconds = Coins_manager.PrizeSeconds;
    public const int HiddenOrder = -1;
    public const int ShownOrder = 100;

    public SceneObject loadingPanal = null!;

    private Canvas? canvas;

    protected override void OnFirstFrame()
    {
        canvas = Owner.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.SortOrder = HiddenOrder;
        }

        loadingPanal.SetActive(false);
    }

    public void ShowInterstitial() => RaisePanel();

    /// <summary>After a spin: the prize's announcement and count-up first, then the interstitial.</summary>
    public void ShowInterstitialAfterPrize() => StartRoutine(AfterPrize());

    private IEnumerator<object?> AfterPrize()
    {
        yield return new WaitSeconds(PrizeSeconds);
        RaisePanel();
    }

    private void RaisePanel()
    {
        loadingPanal.SetActive(true);
        if (canvas == null)
        {
            canvas = Owner.GetComponent<Canvas>();
        }
        if (canvas != null)
        {
            canvas.SortOrder = ShownOrder;
        }

        StartRoutine(Show());
    }

    private IEnumerator<object?> Show()
    {
        yield return new WaitSeconds(LeadSeconds);
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.ShowInterstitial();
        }
        yield return new WaitSeconds(TailSeconds);
        if (canvas != null)
        {
            canvas.SortOrder = HiddenOrder;
        }

        loadingPanal.SetActive(false);
    }
}
