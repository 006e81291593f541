using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Escape (the back key) presses the first of its buttons that is shown and interactable: a screen's way back.</summary>
public sealed class BackKeyButtons : Behaviour
{
    /// <summary>The back buttons, topmost panel's first.</summary>
    public Button[] buttons = [];

    protected override void OnFrame()
    {
        if (!Engine.Input.WentDown(Key.Escape))
        {
            return;
        }

        foreach (var button in buttons)
        {
            if (button.Owner.ActiveInHierarchy && button.Interactable)
            {
                Engine.Audio.PlayInterfaceSound(Engine.Audio.ButtonClickSound, Engine.Audio.ButtonClickVolume);
                button.Clicked.Invoke();
                return;
            }
        }
    }
}
