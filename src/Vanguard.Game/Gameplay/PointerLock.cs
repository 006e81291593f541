using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Kits.Controls;

namespace Vanguard.Game;

/// <summary>
/// Captures the mouse while a level is in play so it turns the view without leaving the window;
/// any dialog, the demo and the play button give the pointer back. Tab frees it for the
/// on-screen controls and takes it again (the free-the-mouse binding). A <see cref="MouseLock"/> on the same object applies the
/// rule; without one this applies it itself.
/// </summary>
public sealed class PointerLock : Behaviour
{
    public bool FreedByPlayer;

    protected override void OnFrame()
    {
        if (ControlPreferences.For(Engine).Bindings.WentDown(Engine.Input, PlayerAction.FreePointer) && !SettingsScreen.HoldsInput(Engine))
        {
            FreedByPlayer = !FreedByPlayer;
        }
    }

    /// <summary>True while the pointer should be held: in play and not freed with Tab.</summary>
    public bool Wanted => !FreedByPlayer && InPlay();

    private MouseLock? applier;

    protected override void OnFirstFrame() => applier = GetComponent<MouseLock>();

    protected override void OnLateFrame()
    {
        if (applier == null)
        {
            Engine.Input.PointerLockRequested = Wanted;
        }
    }

    protected override void OnDisabled() => Engine.Input.PointerLockRequested = false;

    private bool InPlay()
    {
        var manager = GetComponent<GameManager_VK38>();
        var dialogs = GameDialogs_VK38.instance;
        if (manager == null || dialogs == null || manager.State != GameStates.Start || Engine.Time.TimeScale <= 0f)
        {
            return false;
        }

        return !manager.democam.ActiveSelf && !manager.PlayButton.ActiveSelf &&
            !dialogs.pausedPanel.ActiveSelf && !dialogs.failedPanel.ActiveSelf &&
            !dialogs.successPanel.ActiveSelf && !dialogs.RateUsPanel.ActiveSelf;
    }
}
