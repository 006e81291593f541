using Vanguard.Engine;

namespace Vanguard.Kits.MiniGames;

/// <summary>
/// A prize of a mini-game: a weight for the draw and an event raised when it is won. Shown when
/// won, hidden while in play.
/// </summary>
public class MiniGame_Reward : Behaviour
{
    /// <summary>Weight in the draw; 0 or less takes the element out of play.</summary>
    public float Probability = 1f;

    /// <summary>Move to the caller (a treasure slot) when shown.</summary>
    public bool _AttachToCaller;

    /// <summary>Winning it stops the game.</summary>
    public bool _EndGame;

    public readonly UiEvent<MiniGame_Reward> _OnRewarded = new();

    public virtual void Show(Transform? parent)
    {
        Owner.SetActive(true);
        if (_AttachToCaller && parent != null && parent != Transform)
        {
            // Shown on top of the caller: it becomes the caller's last child, centred on it.
            Transform.SetParent(parent, false);
            Transform.SetAsLastSibling();
            if (GetComponent<RectTransform>() is var rect && rect != null)
            {
                rect.Anchor(new System.Numerics.Vector2(0.5f, 0.5f));
                rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            }
        }
    }

    public virtual void Hide() => Owner.SetActive(false);

    /// <summary>Awards the element: shows it at the caller, stops the game when it ends it, raises <see cref="_OnRewarded"/>.</summary>
    public void Execute(MiniGame game, Transform? parent)
    {
        Show(parent);
        if (_EndGame && game._Controller != null)
        {
            game._Controller.StopGame();
        }

        _OnRewarded.Invoke(this);
    }
}
