using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Tries left, on a label that is written only when the count changes.</summary>
public sealed class TriesLabel : Behaviour
{
    public TryManager Tries = null!;
    public Label Text = null!;

    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        if (Tries.Tries != shown)
        {
            shown = Tries.Tries;
            Text.Text = "Tries left: " + Coins_manager.Digits(shown);
        }
    }
}

/// <summary>
/// A ring that lights round a button on hover and press, and a slight press-in of the button:
/// for buttons whose own colour does not show their state (the white spin button).
/// </summary>
public sealed class ButtonHalo : Behaviour
{
    public Button Button = null!;
    public Image Ring = null!;

    protected override void OnFrame()
    {
        var lit = !Button.Interactable ? 0f : Button.IsPressed ? 1f : Button.IsHovered ? 0.75f : 0.3f;
        Ring.Color = Ring.Color.WithAlpha(lit);
        var scale = Button.IsPressed && Button.IsHovered ? 0.94f : 1f;
        if (Button.Transform.LocalScale.X != scale)
        {
            Button.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}

/// <summary>
/// The reward scene's keys: C spins the coin wheel (Space and Enter too while no mini-game is
/// shown; with one, they are the mini-game's), Escape closes the open panel or goes back to the menu.
/// </summary>
public sealed class RewardKeys : Behaviour
{
    public FortuneWheelManager Wheel = null!;
    public SceneObject[] Panels = [];
    public Button Back = null!;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.WentDown(Key.Escape))
        {
            for (var i = Panels.Length - 1; i >= 0; i--)
            {
                if (Panels[i].ActiveSelf)
                {
                    Panels[i].SetActive(false);
                    return;
                }
            }

            if (Back.Interactable)
            {
                Back.Clicked.Invoke();
            }

            return;
        }

        var spin = input.WentDown(Key.C) || (!MiniGameShown && (input.WentDown(Key.Space) || input.WentDown(Key.Enter)));
        if (spin && !IsPanelOpen && Wheel.TurnButton.Interactable)
        {
            Wheel.TurnButton.Clicked.Invoke();
        }
    }

    /// <summary>True while this visit shows a mini-game, whose own keys are Space and Enter.</summary>
    public bool MiniGameShown => Coins_manager.instance is var wallet && wallet != null && wallet.no >= 0 && wallet.no < wallet.Games.Length;

    /// <summary>True while a panel or notice covers the screen: keys must not play what lies under it.</summary>
    public bool IsPanelOpen
    {
        get
        {
            foreach (var panel in Panels)
            {
                if (panel.ActiveSelf)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
