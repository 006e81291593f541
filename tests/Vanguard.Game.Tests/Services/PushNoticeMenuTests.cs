using Vanguard.Engine;
using Vanguard.Game.Tests.Menus;
using Vanguard.Kits.Analytics;

namespace Vanguard.Game.Tests.Services;

/// <summary>A tapped push message arriving on the real main menu, handled by the player's clicks.</summary>
public sealed class PushNoticeMenuTests
{
    [Fact]
    public void On_the_main_menu_a_tapped_message_waits_for_the_click_and_the_menu_stays_usable()
    {
        using var game = new MenuFixture().StartMainMenu();
        var push = game.Services.Push;
        Assert.True(SpinWait.SpinUntil(() => push.HandlerCount == 2, TimeSpan.FromSeconds(20)), "the listener never registered");

        push.Post(new PushMessage("news", [new("a", "http://[::1]:631/"), new("b", "https://example.com/news")], notificationOpened: true));
        game.Host.Advance(1.0);
        Assert.Empty(game.Host.Links.Opened);
        Assert.True(game.Host.Log.Contains("Push link not opened (loopback address): http://[::1]:631/", LogLevel.Warning));

        game.Press("RateBtnButton");
        Assert.Equal([game.Services.Ads.RateUs], game.Host.Links.Opened);

        game.Press("PushLinkOpen").Host.Step();

        Assert.Equal([game.Services.Ads.RateUs, "https://example.com/news"], game.Host.Links.Opened);
        Assert.False(game.Shown("PushLinkOpen"));
    }
}
