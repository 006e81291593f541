using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Escape (the back key) on the main menu backs out of the topmost panel: a pop-up or help panel,
/// the exit dialog, the privacy text, a mission's level list, the mission list, the character
/// panel; on the main button panel it asks whether to leave. Nothing while the level loads.
/// </summary>
public sealed class MainSceneBackKey : Behaviour
{
    public MainScene_VK38 menu = null!;
    public LevelSelection levels = null!;

    /// <summary>Panels closed first, topmost first (pop-ups, help); hiding one is all Escape does.</summary>
    public SceneObject[] overlays = [];

    protected override void OnFrame()
    {
        // An open settings screen takes Escape for itself (closing, or a key capture's cancel).
        if (!Engine.Input.WentDown(Key.Escape) || menu.IsLoading || Scenes.SettingsScreen.HoldsInput(Engine))
        {
            return;
        }

        foreach (var overlay in overlays)
        {
            if (overlay.ActiveInHierarchy)
            {
                overlay.SetActive(false);
                Engine.Audio.PlayInterfaceSound(Engine.Audio.ButtonClickSound, Engine.Audio.ButtonClickVolume);
                return;
            }
        }

        if (menu.ExitPanel.ActiveSelf)
        {
            menu.OnClickNo();
        }
        else if (menu.PrivacySubPanel.ActiveSelf)
        {
            menu.OnClickCross();
        }
        else if (menu.LevelSelection.ActiveSelf)
        {
            if (levels.BackMissions.ActiveSelf)
            {
                levels.OnBackToMainMenu();
            }
            else
            {
                menu.OnBackToMain();
            }
        }
        else if (menu.PlayPanel.ActiveSelf)
        {
            menu.OnOkay();
        }
        else if (menu.MainMenuPanel.ActiveSelf)
        {
            menu.OnExit();
        }
    }
}
