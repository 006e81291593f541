using System.Globalization;
using Vanguard.Engine;
using Vanguard.Kits.Paths;

namespace Vanguard.Game;

/// <summary>
/// The gameplay scene's controller: runs the demo fly-over, turns the player's buttons into play
/// states, scene loads and dialogs, and takes a level's two outcomes, failure and success.
/// </summary>
public sealed class GameManager_VK38 : Behaviour
{
    public const float DemoSeconds = 15f;
    public const float FailDelay = 3f;
    public const float SuccessDelay = 5f;

    private static readonly EngineLocal<GameManager_VK38?> Live = new(null);

    /// <summary>The controller of the loaded scene, per engine; cleared when it is destroyed.</summary>
    public static GameManager_VK38? instance { get => Live.Value; set => Live.Value = value; }

    public GameStates State;
    /// <summary>
    /// The length doubles as the level count, for LevelGuard in OnCreate and for the wrap to level
    /// 0 in OnTapNext.
    /// </summary>
    [PerLevel]
    public WaypointPath[] path = [];
    public SceneObject PlayButton = null!;
    public SceneObject? CAdd;
    public SceneObject Missionhandler = null!;
    public SceneObject SkipButton = null!;
    public SceneObject democam = null!;
    public SceneObject Mobilectrl = null!;
    public camcontroller cntrlcam = null!;
    public SceneObject GameControls = null!;
    public SceneObject player = null!;
    public Canvas MobileControls = null!;
    public Label OnSuccesTxt = null!;
    public SceneObject? Tutorial;
    /// <summary>
    /// Set by skipbtn, so the Demooff still scheduled from the first frame returns early and
    /// doesn't call swichposition a second time.
    /// </summary>
    public bool demodone;
    public SceneObject ContinueBtn = null!;

    /// <summary>The level the success path is about: its analytics event, its unlock check and its replay.</summary>
    public int LevelWon { get; private set; } = -1;

    /// <summary>The player's health when play starts, per level, from the level data; 0 keeps the character's own.</summary>
    [PerLevel]
    public float[] PlayerHealthInLevels = [];

    private static string Level => GlobalScripts.CurrLevelIndex.ToString(CultureInfo.InvariantCulture);

    private GameDialogs_VK38 Dialogs => GameDialogs_VK38.instance!;

    private MissionController Missions => Missionhandler.GetComponent<MissionController>()!;

    private void SetTimeScale(float value) => Engine.Time.TimeScale = value;

    protected override void OnCreate()
    {
        instance = this;
        // Has to come before OnFirstFrame, which indexes path with CurrLevelIndex; with 10 paths,
        // an index of 12 becomes 0 here.
        LevelGuard.Check(path.Length, nameof(GameManager_VK38));
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (democam.GetComponent<PathFollower>() is var follower && follower != null)
        {
            follower.SetPath(path[GlobalScripts.CurrLevelIndex]);
        }
        Schedule(nameof(Demooff), DemoSeconds);
        SetTimeScale(1f);
        PlayButton.SetActive(true);
        State = GameStates.None;
    }

    public void Demooff()
    {
        if (demodone)
        {
            return;
        }

        cntrlcam.swichposition();
        democam.SetActive(false);
        Mobilectrl.SetActive(true);
        SkipButton.SetActive(false);
    }

    public void skipbtn()
    {
        cntrlcam.swichposition();
        SkipButton.SetActive(false);
        demodone = true;
        democam.SetActive(false);
        Mobilectrl.SetActive(true);
    }

    /// <summary>
    /// LevelIntro.EndIt calls this right after starting the objective chain. The fly-over may still
    /// be running then: State becomes Start, but GameKitHooks.IsPaused keeps the characters frozen
    /// until democam is inactive.
    /// </summary>
    public void StartPlay()
    {
        Log.Info("start play");
        PlayButton.SetActive(true);
        if (GlobalScripts.CurrLevelIndex == 0)
        {
            PlayButton.SetActive(false);
        }

        State = GameStates.Start;
    }

    public void StartGame() => StartTheGamePlay();

    public void StartTheGamePlay()
    {
        SetTimeScale(1f);
        Dialogs.ShowUI();
        Missions.selectlevel();
        State = GameStates.Start;
        var level = GlobalScripts.CurrLevelIndex;
        if (level >= 0 && level < PlayerHealthInLevels.Length && PlayerHealthInLevels[level] > 0f)
        {
            var health = PlayerHealthInLevels[level];
            SetPlayerHealth(health);
            Log.Info("health = " + health.ToString(CultureInfo.InvariantCulture));
        }

        // A run retried from a checkpoint plays on with the health and rounds held there.
        if (ObjectiveHandler.instance is var chain && chain != null)
        {
            chain.HandBackHeld();
        }
    }

    private void SetPlayerHealth(float value) => PlayerHealth.Set(player, value);

    public void TutorialPlay()
    {
        if (Tutorial != null)
        {
            Tutorial.SetActive(true);
        }
    }

    public void closeCAdds()
    {
        if (CAdd != null)
        {
            CAdd.SetActive(false);
        }
        Dialogs.ShowUI();
        SetTimeScale(1f);
    }

    public void ShowAltAdds()
    {
    }

    public void OnFailAfter(float time) => Schedule(nameof(OnFail), time);

    public void OnFail()
    {
        MobileControls.Enabled = false;
        Dialogs.Dia_Failed();
        State = GameStates.Paused;
    }

    /// <summary>A level run is won once: later reports of the same win change nothing.</summary>
    private bool WinTaken => LevelWon >= 0;

    public void OnSuccessAfter()
    {
        if (WinTaken)
        {
            return;
        }

        LevelWon = GlobalScripts.CurrLevelIndex;
        MobileControls.Enabled = false;
        Dialogs.PauseBtn.SetActive(false);
        var next = nameof(OnSuccess);
        var level = GlobalScripts.CurrLevelIndex;
        if (level == 2 || level == 5)
        {
            var store = Engine.Store;
            if (store.GetInt(SavedKeys.RateSeen, 0) < 2 && store.GetInt(SavedKeys.Rated, 0) != 1)
            {
                if (level == 2)
                {
                    Log.Info("rateShow");
                }

                next = nameof(OnSuccessRate);
            }
        }

        Schedule(next, SuccessDelay);
    }

    public void OnSuccessAfter(bool NoNext)
    {
        if (WinTaken)
        {
            return;
        }

        LevelWon = GlobalScripts.CurrLevelIndex;
        if (NoNext)
        {
            GlobalScripts.CurrLevelIndex--;
            ContinueBtn.SetActive(false);
        }

        MobileControls.Enabled = false;
        Dialogs.PauseBtn.SetActive(false);
        Schedule(nameof(OnSuccess), SuccessDelay);
    }

    public void OnSuccess()
    {
        State = GameStates.Paused;
        OnSuccesTxt.Text = Missions.GetMissionText(GlobalScripts.CurrLevelIndex);
        var store = Engine.Store;
        if (Levels.CustomLevels.IsCustom(LevelWon))
        {
            // A player's level keeps its win apart and leads nowhere: no next level, the campaign untouched.
            Levels.CustomLevels.MarkWon(store, Levels.CustomLevels.Playing!.File);
            ContinueBtn.SetActive(false);
            Dialogs.Dia_Success();
            return;
        }

        var unlocked = store.GetInt(SavedKeys.Unlocked, 0);
        if (LevelWon >= unlocked)
        {
            store.SetInt(SavedKeys.Unlocked, unlocked + 1);
        }

        Dialogs.Dia_Success();
    }

    public void OnSuccessRate() => Dialogs.Dia_Rate();

    public void OnRated()
    {
        Dialogs.RateUsPanel.SetActive(false);
        Engine.Store.SetInt(SavedKeys.Rated, 1);
        Dialogs.Dia_Success();
    }

    public void OnLater()
    {
        Dialogs.RateUsPanel.SetActive(false);
        OnSuccess();
        Engine.Store.SetInt(SavedKeys.RateSeen, Engine.Store.GetInt(SavedKeys.RateSeen, 0) + 1);
    }

    public void OnTapPause()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Pause_Level", Level);
        GameControls.SetActive(false);
        MobileControls.Enabled = false;
        SetTimeScale(0f);
        State = GameStates.Paused;
        Dialogs.Dia_Paused();
        if (ObjectiveHandler.instance != null)
        {
            ObjectiveHandler.instance.Pauseenemies();
        }
    }

    /// <summary>
    /// Losing the window in play (another window taken up, or minimised) pauses through the pause
    /// button's own path, analytics event included; focus coming back leaves the dialog up, so only
    /// the player resumes. Not before play, nor over another dialog: the pause button is hidden then.
    /// </summary>
    protected override void OnApplicationFocus(bool focused)
    {
        // With a script at the wheel (autoplay, the attract demo) no player is there to resume.
        var dialogs = GameDialogs_VK38.instance;
        var scripted = Engine.ScriptedInput is { Exclusive: true };
        if (focused || scripted || State != GameStates.Start || dialogs == null || !dialogs.PauseBtn.ActiveSelf || dialogs.pausedPanel.ActiveSelf)
        {
            return;
        }

        Log.Info("focus lost: paused");
        OnTapPause();
    }

    public void OnTapResume()
    {
        SetTimeScale(1f);
        Dialogs.Dia_Resume();
        State = GameStates.Start;
        if (ObjectiveHandler.instance != null)
        {
            ObjectiveHandler.instance.Resumeenemies();
        }
    }

    public void OnTapRestart()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Restart_Level", Level);
        SetTimeScale(1f);
        Dialogs.Btn_Restart();
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    public void RestartOnFail()
    {
        var objectives = ObjectiveHandler.instance;
        // Level 0 at progress 1 or 2 restarts in place: the player respawns and the scene is kept
        // as it stands. Any other case, a missing objective handler included, reloads the scene.
        if (objectives != null && objectives.currentLevel == 0 && objectives.Progress is 1 or 2)
        {
            if (objectives.Progress == 1)
            {
                Log.Info("here");
            }

            Dialogs.Btn_Restart();
            MobileControls.Enabled = false;
            Dialogs.Dia_Restart_Custom();
            PlayerHealth.Respawn(Engine);
            SetTimeScale(1f);
            State = GameStates.Start;
            return;
        }

        SetTimeScale(1f);
        Dialogs.Btn_Restart();
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    /// <summary>
    /// The fail dialog's retry: the level is loaded again and its chain begins at the start of the
    /// objective that was running, with the objectives before it done (see <see cref="Checkpoints"/>).
    /// </summary>
    public void RetryFromCheckpoint()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Retry_Level", Level);
        if (!Checkpoints.AskRetry(GlobalScripts.CurrLevelIndex))
        {
            // The button is not offered before a checkpoint; the restart covers that case.
            Log.Warning("retry: no checkpoint in this run");
            return;
        }

        SetTimeScale(1f);
        Dialogs.Btn_Restart();
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    public void OnTapRestartAfterSuccess()
    {
        // The level just won, also after the last level, whose path has already undone the dialog's increase.
        GlobalScripts.CurrLevelIndex = LevelWon;
        if (!Levels.CustomLevels.IsCustom(LevelWon))
        {
            Engine.Store.SetInt(SavedKeys.CurrentMission, GlobalScripts.CurrLevelIndex);
        }

        SetTimeScale(1f);
        Dialogs.Btn_Restart();
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    public void OnTapMain()
    {
        Dialogs.Btn_Main();
        CustomAnalytics.logLevelStarted("GamePlay_Home_Level", Level);
        Engine.Scenes.Load(SceneTable.MainMenu);
        SetTimeScale(1f);
    }

    public void OnTapNext()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Next_Level", Level);
        Log.Info("next_0");
        // Round to the first level only past the last one (the per-level paths name every level).
        if (GlobalScripts.CurrLevelIndex >= path.Length)
        {
            GlobalScripts.CurrLevelIndex = 0;
        }

        SetTimeScale(0f);
        Log.Info("next_1");
        Dialogs.successPanel.SetActive(false);
        PlayerHealth.Fill(player);
        var missions = Missions;
        missions.selectlevel();
        missions.selectlevelIntro();
        missions.selectlevelstart();
        Log.Info("next_2");
        var camControl = Engine.FindWithTag(GameTags.CamControl);
        var cam = camControl != null ? camControl.GetComponent<camcontroller>() : null;
        if (cam != null)
        {
            cam.currentLevel = GlobalScripts.CurrLevelIndex;
            if (GlobalScripts.CurrLevelIndex == 0)
            {
                cam.swichposition();
            }
        }

        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    /// <summary>
    /// Counterpart of the 0 that Btn_Restart and Dia_TimesUp store under the same key.
    /// </summary>
    protected override void OnApplicationQuit() => Engine.Store.SetInt(SavedKeys.InventoryStoredToLoad, 1);
}
