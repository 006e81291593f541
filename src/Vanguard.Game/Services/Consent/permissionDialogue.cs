/*
 * Asks for consent to personalised ads and remembers the reply in the engine's store. OnCreate
 * skips to the next scene if the question was answered before. Otherwise consent records the reply
 * and swaps the buttons for a message and a close button, while loadLevel does the actual move to
 * the next scene.
 */
#pragma warning disable CS8981 // the class keeps its given lower-case name

using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>A self-contained personalised-ads question: answered once, then skipped to its next scene.</summary>
public sealed class permissionDialogue : Behaviour
{
    /// <summary>The build's privacy page, opened through the engine's URL opener only.</summary>
    public const string DefaultPrivacyUrl = "https://vanguard.invalid/privacy";

    public string privacyURL = DefaultPrivacyUrl;
    public string sceneName = SceneTable.ConsentName;
    /// <summary>
    /// This field and alreadyAsked hold store keys, not values; changing either makes earlier saved
    /// answers go unseen.
    /// </summary>
    public string answerKey = SavedKeys.ResultGdpr;
    public string alreadyAsked = SavedKeys.FirstTimePermission;
    public Label privacyText = null!;
    public string consentMessageAccepted = "Great. We hope you enjoyyour personalized ad experience.";
    public string consentMessageDisagreed = "Ad Networks won't collect your data through this app for personalized advertising. If you consent yo Ad Networks personalizing your advertising experience in a different app, we will still collect your data through that app.";
    public SceneObject closeButton = null!;
    public SceneObject consentButtonsPanel = null!;

    protected override void OnCreate()
    {
        // The flag is written by consent alone, so leaving through cancel without answering brings
        // the question back at the next start.
        if (Engine.Store.GetInt(alreadyAsked, 0) == 1)
        {
            loadLevel();
        }
    }

    public void openUrl() => Engine.Links.Open(privacyURL);

    public void consent(bool val)
    {
        // Accepting stores 1 and refusing 0. A missing key may also read as 0, so the separate
        // alreadyAsked flag is what marks a refusal as a real answer.
        Engine.Store.SetInt(answerKey, val ? 1 : 0);
        privacyText.Text = val ? consentMessageAccepted : consentMessageDisagreed;
        closeButton.SetActive(true);
        consentButtonsPanel.SetActive(false);
        Engine.Store.SetInt(alreadyAsked, 1);
        Engine.Store.Save();
    }

    public void loadLevel() => Engine.Scenes.Load(sceneName);

    public void cancel() => Engine.Quit();
}
