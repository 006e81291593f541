using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The first menu: play, feedback and exit, and an exit dialog. Escape is the back key: its first
/// press in a run only clicks, each later one opens the dialog, and one while the dialog is up closes it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the buttons' objects and their handlers keep their given names")]
public sealed class MainMenu : Behaviour
{
    private static readonly EngineLocal<bool> BackPressed = new(false);

    public SceneObject dialogexit = null!;
    public SceneObject play = null!;
    public SceneObject feedback = null!;
    public SceneObject exitbt = null!;
    public SceneObject playerobj1 = null!;
    public AudioClip? buttonSound;

    private AudioSource? source;

    /// <summary>False at program start; true from the first back-key press on (per engine).</summary>
    public static bool ads { get => BackPressed.Value; set => BackPressed.Value = value; }

    protected override void OnCreate() => source = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (!Engine.Input.WentDown(Key.Escape))
        {
            return;
        }

        Click();
        if (dialogexit.ActiveSelf)
        {
            // Backing out of the open dialog, as from every other panel.
            HideDialog();
        }
        else if (ads)
        {
            dialogexit.SetActive(true);
            play.SetActive(false);
            feedback.SetActive(false);
            exitbt.SetActive(false);
        }

        ads = true;
    }

    public void Play()
    {
        Click();
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex + 1);
    }

    public void Continue() => Play();

    public void FeedBack()
    {
    }

    public void Exit()
    {
        Click();
        dialogexit.SetActive(true);
        play.SetActive(false);
        feedback.SetActive(false);
        exitbt.SetActive(false);
        playerobj1.SetActive(false);
    }

    public void ButtonYes()
    {
        Click();
        Engine.Quit();
    }

    public void ButtonNo()
    {
        Click();
        HideDialog();
    }

    private void HideDialog()
    {
        dialogexit.SetActive(false);
        play.SetActive(true);
        feedback.SetActive(true);
        exitbt.SetActive(true);
        playerobj1.SetActive(true);
    }

    private void Click()
    {
        if (buttonSound is not null)
        {
            if (source != null)
            {
                source.PlayOneShot(buttonSound);
            }
        }
    }
}
