using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Autoplay;

namespace Vanguard.Game;

/// <summary>
/// On the main menu: after <see cref="IdleSeconds"/> of real time without a key, a pointer button
/// or movement, the wheel or a gamepad, while the main panel stands alone, starts the attract demo.
/// </summary>
public sealed class AttractDemoTimer : Behaviour
{
    /// <summary>Seconds without input before the demo starts.</summary>
    public const float IdleSeconds = 60f;

    public MainScene_VK38 Menu = null!;

    private float idle;

    /// <summary>Seconds of real time since the last input.</summary>
    public float Idle => idle;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.AnyKeyDown || input.PointerDelta != Vector2.Zero || input.Scroll != 0f || input.IsHeld(PointerButton.Primary)
            || input.IsHeld(PointerButton.Secondary) || input.Gamepad.AnyAxisMoved || !Resting())
        {
            idle = 0f;
            return;
        }

        idle += Engine.Time.UnscaledDelta;
        if (idle >= IdleSeconds)
        {
            idle = 0f;
            AttractDemo.Begin(Engine);
        }
    }

    // The main panel up with nothing over it, and nothing on its way.
    private bool Resting() =>
        Menu.MainMenuPanel.ActiveSelf && !Menu.ExitPanel.ActiveSelf && !Menu.PrivacySubPanel.ActiveSelf && !Menu.IsLoading
        && !Engine.Scenes.IsLoadPending && !Engine.Input.UiOnly && Engine.Scenes.SideScenes.Count == 0;
}
