using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The main menu: switches its panels, starts a new game, forwards rate and more games to the ad
/// facade, logs each choice and runs the loading bar into the gameplay scene once a level is chosen.
/// </summary>
public sealed class MainScene_VK38 : Behaviour
{
    /// <summary>Name of the object whose audio source every handler plays as its click.</summary>
    public const string ButtonClickSoundName = "ButtonClickSound";

    /// <summary>Seconds of game time from a confirmed level to the gameplay scene (the bar fills in the same time).</summary>
    public const float LoadSeconds = 10f;

    private static readonly EngineLocal<MainScene_VK38?> Live = new(null);

    // "0%" to "100%", made once so the bar's label costs nothing per frame.
    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%")];

    public SceneObject? loading;
    public Doom_Tweener Tweener = null!;
    public SceneObject PlayPanel = null!;
    public SceneObject ExitPanel = null!;
    public SceneObject MainMenuPanel = null!;
    public SceneObject LevelSelection = null!;
    public SceneObject PrivacySubPanel = null!;
    public SceneObject Playbtn = null!;
    public SceneObject RateBtn = null!;
    public SceneObject Morebtn = null!;
    public SceneObject ExitBtn = null!;
    public SceneObject PrivacyBtn = null!;
    public Slider loadingslider = null!;
    public Label loadingtext = null!;

    private bool loadcheck;

    /// <summary>The live controller, per engine; mission selection reaches <see cref="OnOK"/> through it.</summary>
    public static MainScene_VK38? instance { get => Live.Value; set => Live.Value = value; }

    /// <summary>True while the loading bar advances (from a confirmed level or a new game to the scene change).</summary>
    public bool IsLoading => loadcheck;

    protected override void OnCreate()
    {
        instance = this;
        Levels.CustomLevels.Playing = null;
        LevelHotReload.Forget();
        GlobalScripts.CurrLevelIndex = Engine.Store.GetInt(SavedKeys.CurrentMission, 0);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (loadcheck)
        {
            loadingslider.Value += Engine.Time.Delta * (1f / LoadSeconds);
            var value = loadingslider.Value;
            loadingtext.Text = Percents[Math.Clamp((int)MathF.Round(value * 100f, MidpointRounding.AwayFromZero), 0, 100)];
            Log.Info("loadingslider = " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (loadingslider.Value >= 1f)
        {
            loadcheck = false;
            Engine.Scenes.Load(SceneTable.GamePlay);
        }
    }

    public void OnPlayButtonClicked()
    {
        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
        MainMenuPanel.SetActive(false);
        LevelSelection.SetActive(true);
        Click();
    }

    public void ChangePlayer()
    {
        MainMenuPanel.SetActive(false);
        PlayPanel.SetActive(true);
        Click();
    }

    public void OnOkay()
    {
        MainMenuPanel.SetActive(true);
        PlayPanel.SetActive(false);
        Click();
    }

    public void OnBackToMain()
    {
        MainMenuPanel.SetActive(true);
        LevelSelection.SetActive(false);
        Click();
    }

    public void OnRateButtonClicked()
    {
        CustomAnalytics.logLevelStarted("Rate ", "MainMenu");
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.RateUs();
        }
        Click();
    }

    public void OnMoreButtonClicked()
    {
        CustomAnalytics.logLevelStarted("More ", "MainMenu");
        if (QuorvexAds.Instance != null)
        {
            QuorvexAds.Instance.MoreApps();
        }
        Click();
    }

    public void OnExit()
    {
        CustomAnalytics.logLevelStarted("Exit", "MainMenu");
        ExitPanel.SetActive(true);
        Click();
    }

    public void OnClickYes()
    {
        CustomAnalytics.logLevelStarted("Exit_Yes", "MainMenu");
        Click();
        Engine.Quit();
    }

    public void OnClickNo()
    {
        CustomAnalytics.logLevelStarted("Exit_No", "MainMenu");
        Click();
        ExitPanel.SetActive(false);
    }

    /// <summary>Shows the loading screen and clicks; it loads nothing by itself (continue is <see cref="OnOK"/> with the stored level).</summary>
    public void OnClickContinue()
    {
        ShowLoading();
        Click();
    }

    public void OnClickNewGame()
    {
        ShowLoading();
        Engine.Store.SetInt(SavedKeys.CurrentMission, 0);
        GlobalScripts.CurrLevelIndex = 0;
        Click();
        StartLoad();
    }

    public void OnReset()
    {
        Engine.Store.SetInt(SavedKeys.CurrentMission, 0);
        GlobalScripts.CurrLevelIndex = 0;
        Click();
    }

    public void OnClickPrivacy()
    {
        Click();
        PrivacySubPanel.SetActive(true);
        SetMainButtons(false);
    }

    public void OnClickCross()
    {
        Click();
        PrivacySubPanel.SetActive(false);
        SetMainButtons(true);
    }

    /// <summary>Starts the level in <see cref="GlobalScripts.CurrLevelIndex"/>: loading screen, circle, bar.</summary>
    public void OnOK()
    {
        ShowLoading();
        Tweener.LodingCircle();
        MainMenuPanel.SetActive(false);
        LevelSelection.SetActive(false);
        Click();
        StartLoad();
    }

    public void LoadTheScene() => Engine.Scenes.Load(SceneTable.GamePlay);

    public void startScene() => Engine.Scenes.Load(SceneTable.SpinWheel);

    private void StartLoad()
    {
        loadcheck = true;
        Schedule(nameof(LoadTheScene), LoadSeconds);
    }

    private void ShowLoading()
    {
        if (loading != null)
        {
            loading.SetActive(true);
            loading.Transform.SetAsLastSibling();
        }
    }

    private void SetMainButtons(bool shown)
    {
        RateBtn.SetActive(shown);
        Morebtn.SetActive(shown);
        PrivacyBtn.SetActive(shown);
        ExitBtn.SetActive(shown);
        Playbtn.SetActive(shown);
    }

    private void Click()
    {
        var sounding = Engine.Find(ButtonClickSoundName);
        var source = sounding != null ? sounding.GetComponent<AudioSource>() : null;
        if (source == null)
        {
            Log.Error($"MainScene_VK38: the scene has no '{ButtonClickSoundName}' object with an audio source");
            return;
        }

        source.Stop();
        source.Play();
    }
}
