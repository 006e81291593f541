using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Controls;

namespace Vanguard.Game;

/// <summary>
/// The pause keys (Escape, the back key, and whatever else is bound to pause) pause a level in
/// play and resume it from the pause dialog; not while the settings screen has them.
/// </summary>
public sealed class PauseKey : Behaviour
{
    protected override void OnFrame()
    {
        if (!ControlPreferences.For(Engine).Bindings.WentDown(Engine.Input, PlayerAction.Pause) || SettingsScreen.HoldsInput(Engine))
        {
            return;
        }

        var manager = GetComponent<GameManager_VK38>();
        var dialogs = GameDialogs_VK38.instance;
        if (manager == null || dialogs == null)
        {
            return;
        }

        if (dialogs.pausedPanel.ActiveSelf)
        {
            manager.OnTapResume();
        }
        else if (manager.State == GameStates.Start && dialogs.PauseBtn.ActiveSelf)
        {
            manager.OnTapPause();
        }
    }
}
