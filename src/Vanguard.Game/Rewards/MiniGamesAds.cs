using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Shows the reward scene's interstitials behind a loading panel: the panel comes up, the ad is
/// asked for 2.5 s later, and the panel goes half a second after that.
/// </summary>
public sealed class MiniGamesAds : Behaviour
{
    public const float LeadSeconds = 2.5f;
    public const float TailSeconds = 0.5f;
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

    public void ShowInterstitial()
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
