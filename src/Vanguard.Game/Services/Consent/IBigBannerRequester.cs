namespace Vanguard.Game;

/// <summary>What the first scene asks of the ad facade before the menu: the top-left big banner.</summary>
public interface IBigBannerRequester
{
    void ShowBigBannerTopLeft();
}
