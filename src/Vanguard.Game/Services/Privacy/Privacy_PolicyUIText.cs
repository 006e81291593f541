using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Shows the privacy text in labels. The text is loaded once per run, by the first instance that
/// needs it; later instances copy it. In the consent scene it loads only while consent is unanswered.
/// </summary>
public sealed class Privacy_PolicyUIText : Behaviour
{
    /// <summary>The build index of the consent scene.</summary>
    public const int ConsentSceneIndex = 0;

    private static readonly EngineLocal<string> Result = new("");
    private static readonly EngineLocal<bool> Check = new(false);

    public Label[] privacyUI = [];
    public string filePath = "";

    /// <summary>The decrypted privacy text, shared by all instances (per engine).</summary>
    public static string result { get => Result.Value; set => Result.Value = value; }

    /// <summary>Set once some instance has started loading the text (per engine).</summary>
    public static bool check { get => Check.Value; set => Check.Value = value; }

    public void PrivacyEnd() => Engine.Log.Info("PrivacyEnd");

    public void OnPrivacyClick()
    {
    }

    protected override void OnFirstFrame()
    {
        if (Engine.Scenes.ActiveIndex == ConsentSceneIndex)
        {
            if (!check && Engine.Store.GetInt(SavedKeys.ConsentAd) == 0)
            {
                check = true;
                LoadText();
            }

            return;
        }

        if (check)
        {
            FillLabels();
        }
        else
        {
            check = true;
            LoadText();
        }
    }

    private void LoadText()
    {
        filePath = PrivacyTexts.AddressBase(Engine, PrivacyContent.FileName);
        PrivacyTexts.Load(Engine, filePath, nameof(Privacy_PolicyUIText), text =>
        {
            result = text;

            // The scene may have gone while the file was read; the text is kept for the next one.
            if (!IsDestroyed)
            {
                FillLabels();
            }
        });
    }

    private void FillLabels()
    {
        foreach (var label in privacyUI)
        {
            label.Text = result;
        }
    }
}
