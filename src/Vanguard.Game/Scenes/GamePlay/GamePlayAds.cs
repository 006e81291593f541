using Vanguard.Engine;
using Vanguard.Kits.Ads;

namespace Vanguard.Game.Scenes;

/// <summary>The gameplay scene's ads: its facade, and the dialogs that bring a banner and an interstitial.</summary>
internal static class GamePlayAds
{
    public static void Place(GamePlayUiParts ui)
    {
        new SceneObject("QuorvexAds").AddComponent<QuorvexAds>();
        foreach (var panel in new[] { ui.SuccessPanel, ui.FailedPanel, ui.PausedPanel })
        {
            var ads = panel.AddComponent<PanelAds>();
            ads.BigBannerPostion = BannerPostion.TopLeft;
            ads.Moment = panel == ui.PausedPanel ? AdMoment.Pause : AdMoment.Any;
        }
    }
}
