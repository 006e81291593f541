using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Game.Settings;
using Vanguard.Game.Tests.Rewards;
using Vanguard.Kits.Ads;

namespace Vanguard.Game.Tests.Services;

/// <summary>Where and how often the desktop promotions come up, in the game's own scenes over the shipped placements.</summary>
public sealed class PromotionPlaceTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "vanguard-promos-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // The services' dependency check, on a worker, may still be making the push inbox.
        }
    }

    [Fact]
    public void The_reward_scenes_corner_promotion_stands_beside_the_menu_button_and_the_welcome_panel()
    {
        var h = Start(SceneTable.SpinWheel);
        h.Step(2);

        var banner = Overlay(h).Banner!;
        Assert.True(banner.ActiveInHierarchy);
        var welcome = h.Engine.Find("WelcomePanel")!.Transform.Find("Panel")!.Owner;
        foreach (var free in new[] { h.Engine.Find("Back")!, welcome, h.Engine.Find("Go")!, h.Engine.Find("Cancel")! })
        {
            Assert.False(Overlaps(h.ScreenRectOf(banner), h.ScreenRectOf(free)), free.Name + " is under the banner");
        }

        Assert.NotNull(h.Engine.Ui.PressTargetAt(Centre(h.ScreenRectOf(welcome.Transform.Find("Go")!.Owner))));
    }

    [Fact]
    public void Spins_bring_at_most_one_interstitial_in_three_minutes_of_play_and_Esc_closes_it_without_leaving_the_scene()
    {
        var h = Start(SceneTable.SpinWheel, RewardFixture.Returning(5000));
        h.Step();
        h.Click(h.Engine.Find("Go")!).Step();

        Spin(h);
        var overlay = Overlay(h);
        Assert.NotNull(overlay.FullScreen);
        h.TapKey(Key.Escape).Step(2);
        Assert.Null(overlay.FullScreen);
        Assert.Equal(SceneTable.SpinWheel, h.Engine.Scenes.ActiveIndex);
        Assert.False(h.Engine.Input.UiOnly);

        // The second spin asks for none, the third asks and is held back: less than three minutes went by.
        Spin(h);
        Spin(h);
        Assert.Null(overlay.FullScreen);
        Assert.Equal(2, h.Log.Entries.Count(e => e.Message == "ShowInterstitial"));
        Assert.True(h.Log.Contains("Ads: no interstitial now, the last one was less than three minutes of play ago"));

        h.Advance(DesktopAds.FullScreenSpacingSeconds);
        Spin(h);
        Spin(h);
        Assert.NotNull(overlay.FullScreen);
    }

    [Fact]
    public void Pausing_a_level_brings_no_full_screen_promotion_and_its_corner_one_leaves_the_dialog_free()
    {
        var h = Start(SceneTable.GamePlay);
        h.Step(3);
        h.Click(h.Engine.Find("SkipButton")!).Step(10);
        h.Click(h.Engine.Find("Play")!).Step(30);

        h.TapKey(Key.Escape).Step(2);
        var paused = GameDialogs_VK38.instance!.pausedPanel;
        Assert.True(paused.ActiveSelf);
        var overlay = Overlay(h);
        Assert.Null(overlay.FullScreen);
        Assert.True(h.Log.Contains("ShowInterstitial"));
        Assert.True(h.Log.Contains("Ads: no interstitial now, the player paused"));

        // The dialog's box and every button the player can see stay uncovered.
        if (overlay.Banner is { ActiveInHierarchy: true } banner)
        {
            var box = h.ScreenRectOf(paused.Transform.GetChild(0).Owner);
            Assert.False(Overlaps(h.ScreenRectOf(banner), box));
            foreach (var button in h.Engine.FindAll<Button>())
            {
                if (button.Owner.ActiveInHierarchy && !button.Transform.IsChildOf(overlay.Transform))
                {
                    Assert.False(Overlaps(h.ScreenRectOf(banner), h.ScreenRectOf(button.Owner)), button.Owner.Name + " is under the banner");
                }
            }
        }

        // The pause key goes on working: resume, then a death's dialog may bring one.
        h.TapKey(Key.Escape).Step(2);
        Assert.False(paused.ActiveSelf);
    }

    [Fact]
    public void The_exit_dialog_shows_one_promotion_at_a_time_and_Esc_puts_the_full_screen_one_away()
    {
        var h = Start(SceneTable.MainMenu);
        h.Step(5);
        h.Advance(3);
        Assert.Equal(["AdIcon", "AdIcon"], Shown(h));

        h.TapKey(Key.Escape).Step(2);
        Assert.True(h.Engine.Find("ExitPanel") is { ActiveInHierarchy: true });
        Assert.Equal(["AdInterstitial"], Shown(h));

        h.TapKey(Key.Escape).Step(2);
        Assert.Equal(["AdNative"], Shown(h));
        Assert.True(h.Engine.Find("ExitPanel") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void No_promotion_covers_the_settings_screen_or_its_key_capture()
    {
        var h = Start(SceneTable.MainMenu);
        h.Step(5);
        h.Advance(3);
        Assert.NotEmpty(Shown(h));

        h.Click(h.Engine.Find("Settings")!).Step(2);
        Assert.Empty(Shown(h));
        h.Click(h.Engine.Find("TabKeys")!).Step(2);
        h.Click(h.Engine.Find(SettingsScreen.BindingName(Kits.Controls.PlayerAction.Walk, 1))!).Step(2);
        Assert.True(h.Engine.Find("KeyCapture") is { ActiveInHierarchy: true });
        Assert.Empty(Shown(h));

        h.TapKey(Key.Backspace).Step(2);
        Assert.False(h.Engine.Find("KeyCapture") is { ActiveInHierarchy: true });
        Assert.Empty(Shown(h));
        h.Click(h.Engine.Find("SettingsBack")!).Step(3);
        Assert.Contains("AdIcon", Shown(h));
    }

    [Fact]
    public void Show_promotions_off_in_the_settings_takes_every_promotion_away_and_the_next_start_keeps_it()
    {
        var h = Start(SceneTable.MainMenu);
        h.Step(5);
        h.Click(h.Engine.Find("Settings")!).Step(2);
        h.Click(h.Engine.Find("TabDisplay")!).Step(2);
        Assert.Equal("On", h.Engine.Find("ShowPromotions")!.GetComponentInChildren<Label>()!.Text);
        h.Click(h.Engine.Find("ShowPromotions")!).Step(2);
        Assert.Equal("Off", h.Engine.Find("ShowPromotions")!.GetComponentInChildren<Label>()!.Text);
        h.Click(h.Engine.Find("SettingsBack")!).Step(3);
        Assert.Empty(Shown(h));
        QuorvexAds.Instance!.ShowInterstitial();
        h.Step(2);
        Assert.Empty(Shown(h));
        Assert.Contains("\"showPromotions\": false", File.ReadAllText(Path.Combine(data, SettingsFile.FileName)), StringComparison.Ordinal);

        h.Dispose();
        var next = Start(SceneTable.MainMenu);
        next.Step(5);
        Assert.False(SettingsRuntime.For(next.Engine).Current.ShowPromotions);
        Assert.Empty(Shown(next));
    }

    // The game as the desktop program starts it for a player who gave consent: desktop services, the shipped content, the settings applied.
    private HeadlessHost Start(int scene, Action<KeyValueStore>? seed = null)
    {
        host = new HeadlessHost(GameScenes.CreateBuildTable(), data, Repository.ShippedContent);
        host.Use();
        GameServices.UseDesktop(host.Engine);
        SettingsRuntime.LoadAndApply(host.Engine);
        GlobalScripts.CurrLevelIndex = 0;
        host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        host.Engine.Store.SetInt(SavedKeys.ConsentTicked, 1);

        // As the first scene leaves the ad layer when the run starts there: the menu asks for its icons before its own facade starts.
        AdServices.For(host.Engine).Initialize(true);
        seed?.Invoke(host.Engine.Store);
        host.Start(scene);
        return host;
    }

    private static AdOverlay Overlay(HeadlessHost h) => ((DesktopAds)AdServices.For(h.Engine)).Overlay!;

    // The promotions on screen now, by kind.
    private static List<string> Shown(HeadlessHost h)
    {
        var names = new List<string>();
        if (((DesktopAds)AdServices.For(h.Engine)).Overlay is { } overlay)
        {
            foreach (var child in overlay.Transform.Children)
            {
                if (child.Owner.ActiveInHierarchy)
                {
                    names.Add(child.Owner.Name);
                }
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static void Spin(HeadlessHost h)
    {
        h.TapKey(Key.C).Step();
        h.StepUntil(() => h.Engine.FindFirst<FortuneWheelManager>() is { IsSpinning: false }, 10);
        h.Advance(MiniGamesAds.PrizeSeconds + MiniGamesAds.LeadSeconds + 0.2);
    }

    private static Vector2 Centre(Vector4 r) => new(r.X + (r.Z * 0.5f), r.Y + (r.W * 0.5f));

    private static bool Overlaps(Vector4 a, Vector4 b) =>
        MathF.Min(a.X + a.Z, b.X + b.Z) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.W, b.Y + b.W) - MathF.Max(a.Y, b.Y) > 0.5f;
}
