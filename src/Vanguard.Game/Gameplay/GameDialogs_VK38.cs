/*
 * Moves the gameplay scene between play and its panels by switching objects on and off and setting
 * the engine's time scale. GameManager_VK38 reaches it through the per-engine instance, set on
 * creation, and keeps the play state itself. Success and failure also notify the run record, and a
 * won campaign level moves the stored level index on. Scene loads are left to the caller, so
 * Btn_Restart and Btn_Main alone do not leave the scene.
 */
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The gameplay scene's dialog layer: opens the success, fail, pause and rate panels, plays their
/// sounds, sets the time scale, logs the outcome events and, on success, advances the run state.
/// </summary>
public sealed class GameDialogs_VK38 : Behaviour
{
    private static readonly EngineLocal<GameDialogs_VK38?> Live = new(null);

    /// <summary>The controller of the loaded scene, per engine; cleared when it is destroyed.</summary>
    public static GameDialogs_VK38? instance { get => Live.Value; set => Live.Value = value; }

    public SceneObject successPanel = null!;
    public SceneObject failedPanel = null!;
    public SceneObject pausedPanel = null!;
    public SceneObject RateUsPanel = null!;
    public SceneObject? GameControls;
    public SceneObject PauseBtn = null!;
    public Canvas? mobileControls;
    public AudioClip? lvlComplete;
    public AudioClip? lvlFail;
    public AudioClip? buttonSound;
    /// <summary>
    /// Set once the fail dialog has come up, so that a second failure report does not open it
    /// again; cleared on the first frame and by Dia_Restart_Custom.
    /// </summary>
    public bool diaCalled;

    private AudioSource? source;

    protected override void OnCreate()
    {
        instance = this;
        source = GetComponent<AudioSource>();
    }

    protected override void OnDestroyed()
    {
        // A controller created later may already have taken the slot; clearing it then would drop
        // the live one.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFirstFrame() => diaCalled = false;

    private static string Level => GlobalScripts.CurrLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void PlayOnce(AudioClip? clip)
    {
        if (source != null)
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>The button sound, unless the press that got here has been sounded by the engine's click already.</summary>
    private void PlayButtonSound()
    {
        if (!Engine.Audio.PressSounded)
        {
            PlayOnce(buttonSound);
        }
    }

    private void SetTimeScale(float value) => Engine.Time.TimeScale = value;

    private void StopMainCameraMusic()
    {
        var cam = Engine.FindWithTag(GameTags.MainCamera);
        // The var pattern matches null as well, so the test after it is what guards the call.
        if (cam != null && cam.GetComponent<AudioSource>() is var music && music != null)
        {
            music.Stop();
        }
    }

    /// <summary>
    /// The touch controls are hidden by disabling their canvas, which leaves their object active,
    /// while the pause button and game controls are deactivated whole. ShowUI reverses exactly
    /// these three.
    /// </summary>
    public void ClearUI()
    {
        if (mobileControls != null)
        {
            mobileControls.Enabled = false;
        }

        PauseBtn.SetActive(false);
        if (GameControls != null)
        {
            GameControls.SetActive(false);
        }
    }

    public void ShowUI()
    {
        if (mobileControls != null)
        {
            mobileControls.Enabled = true;
        }

        PauseBtn.SetActive(true);
        if (GameControls != null)
        {
            GameControls.SetActive(true);
        }
    }

    /// <summary>
    /// Expects GameManager_VK38 to have set LevelWon; while that is still -1, the current index is
    /// taken as the level won.
    /// </summary>
    public void Dia_Success()
    {
        // The level won: on the last level's path the run state has already been stepped back.
        var won = GameManager_VK38.instance is var manager && manager != null && manager.LevelWon >= 0 ? manager.LevelWon : GlobalScripts.CurrLevelIndex;
        CustomAnalytics.logLevelStarted("GamePlay_Success_Level", won.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ClearUI();
        PlayOnce(lvlComplete);
        successPanel.SetActive(true);
        if (RunRecord.Instance != null)
        {
            RunRecord.Instance.Won();
        }

        // A custom level leaves the index and the campaign's keys as they were.
        if (!Levels.CustomLevels.IsCustom(won))
        {
            // Winning level 3 makes the index 4 and stores 4 as the current mission. On the last
            // level's path the index was lowered by one beforehand, so this brings it back to the
            // level just won.
            GlobalScripts.CurrLevelIndex++;
            var store = Engine.Store;
            store.SetInt(SavedKeys.CurrentMission, GlobalScripts.CurrLevelIndex);
            if (store.GetInt(SavedKeys.Tank1) >= GlobalScripts.CurrLevelIndex)
            {
                store.SetInt(SavedKeys.Tank1, GlobalScripts.CurrLevelIndex + 1);
            }
        }

        PauseBtn.SetActive(false);
        // Holds the game behind the panel until a button method or the controller sets the scale
        // back to 1.
        SetTimeScale(0f);
    }

    public void Dia_Failed()
    {
        CustomAnalytics.logLevelStarted("GamePlay_Fail_Level", Level);
        StopMainCameraMusic();
        // The event is logged and the music stopped on every call; the sound, the panel and the
        // run record come once per failure.
        if (diaCalled)
        {
            return;
        }

        diaCalled = true;
        PlayOnce(lvlFail);
        if (GameControls != null)
        {
            GameControls.SetActive(false);
        }
        ClearUI();
        failedPanel.SetActive(true);
        ShowHowFar();
        PauseBtn.SetActive(false);
        SetTimeScale(0f);
    }

    private static void ShowHowFar()
    {
        if (RunRecord.Instance != null)
        {
            RunRecord.Instance.Fell();
        }
    }

    /// <summary>
    /// Shares the fail panel with Dia_Failed but neither reads nor sets diaCalled, and plays no
    /// sound.
    /// </summary>
    public void Dia_TimesUp()
    {
        CustomAnalytics.logLevelStarted("GamePlay_TimesUp_Level", Level);
        // Clears the mark that GameManager_VK38 sets to 1 when the application quits; Btn_Restart
        // clears it too.
        Engine.Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        StopAllRoutines();
        SetTimeScale(0f);
        if (GameControls != null)
        {
            GameControls.SetActive(false);
        }
        PauseBtn.SetActive(false);
        ClearUI();
        failedPanel.SetActive(true);
        ShowHowFar();
    }

    public void Dia_Paused()
    {
        PlayButtonSound();
        SetTimeScale(0f);
        if (GameControls != null)
        {
            GameControls.SetActive(false);
        }
        pausedPanel.SetActive(true);
        ClearUI();
    }

    /// <summary>
    /// Leaves the time scale alone: GameManager_VK38.OnTapResume sets it to 1 before calling this.
    /// </summary>
    public void Dia_Resume()
    {
        PlayButtonSound();
        PauseBtn.SetActive(true);
        ShowUI();
        if (GameControls != null)
        {
            GameControls.SetActive(true);
        }
        pausedPanel.SetActive(false);
    }

    /// <summary>
    /// Takes back what Dia_Failed did, for a retry that plays on in the loaded scene.
    /// GameManager_VK38.RestartOnFail uses it on level 0 with one or two objectives done.
    /// </summary>
    public void Dia_Restart_Custom()
    {
        StopMainCameraMusic();
        if (source != null)
        {
            // Cuts off a fail sound that is still playing.
            source.Stop();
        }
        // Without this, the next failure in the same scene would stop at the guard in Dia_Failed
        // and show no panel.
        diaCalled = false;
        failedPanel.SetActive(false);
        if (GameControls != null)
        {
            GameControls.SetActive(true);
        }
        ShowUI();
        PauseBtn.SetActive(true);
        SetTimeScale(1f);
    }

    /// <summary>
    /// Comes before the success dialog: GameManager_VK38.OnRated and OnLater close this panel and
    /// go on to Dia_Success.
    /// </summary>
    public void Dia_Rate() => RateUsPanel.SetActive(true);

    public void Btn_Main() => PlayButtonSound();

    /// <summary>
    /// Prepares a restart without loading anything; the time scale must return to 1 because the
    /// dialog left it at 0.
    /// </summary>
    public void Btn_Restart()
    {
        Engine.Store.SetInt(SavedKeys.InventoryStoredToLoad, 0);
        PlayButtonSound();
        SetTimeScale(1f);
    }

    public void Btn_Next()
    {
        PlayButtonSound();
        SetTimeScale(1f);
        PauseBtn.SetActive(true);
        successPanel.SetActive(false);
        ShowUI();
    }

    /// <summary>
    /// Sets the time scale itself, unlike Dia_Resume, and starts the main camera's music, if it has
    /// any.
    /// </summary>
    public void Btn_Resume()
    {
        PlayButtonSound();
        PauseBtn.SetActive(true);
        SetTimeScale(1f);
        ShowUI();
        if (Engine.FindWithTag(GameTags.MainCamera) is var cam && cam != null && cam.GetComponent<AudioSource>() is var music && music != null)
        {
            music.Play();
        }
    }

    public void PlayGame()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowAdd()
    {
    }
}
