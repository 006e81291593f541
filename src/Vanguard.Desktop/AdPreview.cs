using Vanguard.Engine;
using Vanguard.Kits.Ads;

namespace Vanguard.Desktop;

/// <summary>
/// Puts up one ad of the first scene's placement for looking at it (<c>--show-ad</c>): a banner or
/// an interstitial at once, a rewarded video as soon as it has loaded.
/// </summary>
internal sealed class AdPreview : Behaviour
{
    private string kind = "";
    private bool done;

    public static void Attach(GameEngine engine, string? kind)
    {
        if (kind is null || engine.Scenes.Active is null)
        {
            return;
        }

        var preview = new SceneObject("Ad preview").AddComponent<AdPreview>();
        preview.kind = kind;
        if (kind == "rewarded")
        {
            AdServices.For(engine).RequestRewardedVideo(engine.Scenes.ActiveIndex);
        }
    }

    protected override void OnFrame()
    {
        if (done)
        {
            return;
        }

        var ads = AdServices.For(Engine);
        var placement = Engine.Scenes.ActiveIndex;
        switch (kind)
        {
            case "banner":
                ads.ShowBanner(placement);
                done = true;
                break;
            case "interstitial":
                ads.ShowInterstitial(placement);
                done = true;
                break;
            default:
                if (ads.IsRewardedVideoAvailable(placement))
                {
                    ads.ShowRewardedVideo(placement);
                    done = true;
                }

                break;
        }
    }
}
