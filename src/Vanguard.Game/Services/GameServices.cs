using Vanguard.Engine;
using Vanguard.Kits.Ads;
using Vanguard.Kits.Analytics;
using Vanguard.Kits.Native;

namespace Vanguard.Game;

/// <summary>
/// The one place that registers the stand-ins of every outside service the game talks to, once
/// per engine. Each service is an interface with a recording fake for tests and a local desktop
/// implementation; game code reaches it through the engine (for analytics,
/// <see cref="AnalyticsServices.For"/>), never through a static field.
/// </summary>
public static class GameServices
{
    /// <summary>The desktop game's services: local ones that keep what they receive in the player's data folder.</summary>
    public static void UseDesktop(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        EnsureFirst(engine);
        engine.SetService<IAnalyticsSdk>(new FileAnalytics(engine.DataDirectory, () => ConsentAnswer.IsGiven(engine.Store)));
        engine.SetService<IAdsSdk>(new DesktopAds(engine) { PromotionWorld = new PromotionFlyover().Build });
        PushServices.Register(engine, new InboxPush(engine));
        NativeBridges.For(engine).Register(AGameUtils.FeedbackActivityClass, new MailComposeBridge(engine.Links));
    }

    /// <summary>Recording fakes, for tests to inspect what the game asked of each service.</summary>
    public static RecordedServices UseRecording(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        EnsureFirst(engine);
        var recorded = new RecordedServices(new RecordingAnalytics());
        engine.SetService<IAnalyticsSdk>(recorded.Analytics);
        engine.SetService<IAdsSdk>(recorded.Ads);
        PushServices.Register(engine, recorded.Push);
        NativeBridges.For(engine).Register(AGameUtils.FeedbackActivityClass, recorded.Native);
        return recorded;
    }

    // Registering twice would silently split what the game reports between two stand-ins.
    private static void EnsureFirst(GameEngine engine)
    {
        if (engine.GetService<IAnalyticsSdk>() is not null)
        {
            throw new InvalidOperationException("the game's services are already registered for this engine");
        }
    }
}

/// <summary>The recording fakes <see cref="GameServices.UseRecording"/> registered on one engine.</summary>
public sealed record RecordedServices(RecordingAnalytics Analytics)
{
    public RecordingAds Ads { get; } = new();
    /// <summary>Push messages a test posts; delivered in the next frame.</summary>
    public RecordingPush Push { get; } = new();

    /// <summary>Calls into the platform side (the feedback mail).</summary>
    public RecordingNativeClass Native { get; } = new();
}
