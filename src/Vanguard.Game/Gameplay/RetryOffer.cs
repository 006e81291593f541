using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// On the fail dialog's retry button: each time the dialog comes up, the button can be pressed
/// only when the run has reached a checkpoint past the level's start.
/// </summary>
public sealed class RetryOffer : Behaviour
{
    public const string ButtonName = "RetryCheckpoint";

    protected override void OnEnabled()
    {
        if (GetComponent<Button>() is var button && button != null)
        {
            button.Interactable = Checkpoints.Latest(GlobalScripts.CurrLevelIndex) is not null;
        }
    }
}
