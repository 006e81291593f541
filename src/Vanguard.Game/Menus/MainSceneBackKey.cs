using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Escape (the back key) on the main menu backs out of the topmost panel: a pop-up or help panel,
/// the exit dialog, the privacy text, a mission's level list, the mission list, the character
/// panel; on the main button panel it asks whether to leave. Nothing while the level loads.
/// </summary>
public sealed class MainSceneBackKey : Behaviour
{
    public MainScene_VK38 Menu = null!;
    public LevelSelection Levels = null!;

    /// <summary>Panels closed first, topmost first (pop-ups, help); hiding one is all Escape does.</summary>
    public SceneObject[] Overlays = [];

    protected override void OnFrame()
    {
        // An open settings screen takes Escape for itself (closing, or a key capture's cancel).
        if (!Engine.Input.WentDown(Key.Escape) || Menu.IsLoading || Scenes.SettingsScreen.HoldsInput(Engine))
        {
            return;
        }

        foreach (var overlay in Overlays)
        {
            if (overlay.ActiveInHierarchy)
            {
                overlay.SetActive(false);
                Engine.Audio.PlayInterfaceSound(Engine.Audio.ButtonClickSound, Engine.Audio.ButtonClickVolume);
                return;
            }
        }

        if (Menu.ExitPanel.ActiveSelf)
        {
            Menu.OnClickNo();
        }
        else if (Menu.PrivacySubPanel.ActiveSelf)
        {
            Menu.OnClickCross();
        }
        else if (Menu.LevelSelection.ActiveSelf)
        {
            if (Levels.BackMissions.ActiveSelf)
            {
                Levels.OnBackToMainMenu();
            }
            else
            {
                Menu.OnBackToMain();
            }
        }
        else if (Menu.PlayPanel.ActiveSelf)
        {
            Menu.OnOkay();
        }
        else if (Menu.MainMenuPanel.ActiveSelf)
        {
            Menu.OnExit();
        }
    }
}
