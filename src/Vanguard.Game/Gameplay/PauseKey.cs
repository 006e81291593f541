using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Escape (the back key) pauses a level in play and resumes it from the pause dialog.</summary>
public sealed class PauseKey : Behaviour
{
    protected override void OnFrame()
    {
        if (!Engine.Input.WentDown(Key.Escape))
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
