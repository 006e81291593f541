/*
 * Builds a small headless scene for ad tests and offers handles to its parts. The AdsStage
 * constructor fills the scene table, installs one of three ad services and stores the consent
 * answer before it starts the scene, so that the scene's components find both in place. Tests then
 * act through Facade and Panel and read the recorded calls. FakeRewardScreens can be built on the
 * same canvas, for instance from the build callback, to supply the buttons and flags of
 * IRewardedVideoButtons.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ads;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Tests.Services;

/// <summary>A small scene (build index <see cref="Index"/>) with the facade and a hidden panel, headless.</summary>
internal sealed class AdsStage : IDisposable
{
    public const int Index = 5;

    // consent: the player's stored answer when the stage starts, given or not.
    public AdsStage(Action<SceneObject, Transform>? build = null, string? contentDirectory = null, bool desktop = false, bool noSdk = false, bool consent = true)
    {
        var table = new BuildTable()
            .Add(0, "first", _ => { })
            .Add(Index, "stage", _ =>
            {
                var canvas = Widgets.Canvas("Canvas", 0, UiTheme.Style);
                var panel = Widgets.Rect(canvas.Transform, "Panel", new Vector2(400, 300)).Owner;
                panel.SetActive(false);
                build?.Invoke(panel, canvas.Transform);
                new SceneObject("QuorvexAds").AddComponent<QuorvexAds>();
            });
        Host = new HeadlessHost(table, contentDirectory: contentDirectory);
        Host.Use();
        // noSdk wins over desktop. In both those cases Ads stays null, so Calls can be used only
        // with the recording service.
        if (noSdk)
        {
            Engine.SetService<IAdsSdk>(new MissingAds());
        }
        else if (desktop)
        {
            GameServices.UseDesktop(Engine);
        }
        else
        {
            Ads = GameServices.UseRecording(Engine).Ads;
        }

        Host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        Host.Engine.Store.SetInt(SavedKeys.ConsentTicked, consent ? 1 : 0);
        Host.Start(Index).Step(2);
        // Drops the calls recorded while the scene started, so a test sees only what happens
        // afterwards.
        Ads?.Clear();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public RecordingAds? Ads { get; }

    public QuorvexAds Facade => QuorvexAds.Instance!;

    /// <summary>
    /// The panel starts inactive, so it is reached from the first root, the canvas, rather than by
    /// a search for active objects.
    /// </summary>
    public SceneObject Panel => Engine.Scenes.Active!.GetRoot(0).Transform.Find("Panel")!.Owner;

    public IReadOnlyList<string> Calls => Ads!.Calls;

    public void Dispose() => Host.Dispose();
}

/// <summary>Stands for a reward screen: which of the two screens is open, and their buttons.</summary>
internal sealed class FakeRewardScreens : Behaviour, IRewardedVideoButtons
{
    public bool IsExchangeCoins { get; set; }

    public bool IsGetFreeTurn { get; set; }

    public Button? ExchnageCoinsButton { get; set; }

    public Button? FreeTurnButton { get; set; }

    public static FakeRewardScreens Build(Transform canvas, bool exchangeOpen, bool freeTurnOpen)
    {
        var screens = Widgets.Rect(canvas, "RewardScreens", new Vector2(10, 10)).Owner.AddComponent<FakeRewardScreens>();
        screens.IsExchangeCoins = exchangeOpen;
        screens.IsGetFreeTurn = freeTurnOpen;
        screens.ExchnageCoinsButton = Widgets.Button(canvas, "ExchnageCoinsButton", "Exchange", new Vector2(100, 40));
        screens.FreeTurnButton = Widgets.Button(canvas, "FreeTurnButton", "Free turn", new Vector2(100, 40));
        // Both buttons start disabled, so a test can tell when something enables them.
        screens.ExchnageCoinsButton.Interactable = false;
        screens.FreeTurnButton.Interactable = false;
        return screens;
    }
}
