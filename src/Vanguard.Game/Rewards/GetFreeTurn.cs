using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>The free-turn offer's panel: while it is shown, a watched video opens its action button.</summary>
public sealed class GetFreeTurn : Behaviour
{
    private static readonly EngineLocal<bool> Open = new(false);

    public static bool IsGetFreeTurn { get => Open.Value; set => Open.Value = value; }

    protected override void OnEnabled()
    {
        IsGetFreeTurn = true;
        Log.Info("IsGetFreeTurn Enabled  " + IsGetFreeTurn);
    }

    protected override void OnDisabled()
    {
        IsGetFreeTurn = false;
        Log.Info("IsGetFreeTurn   " + IsGetFreeTurn);
    }

    public void LoadScene(int index) => Engine.Scenes.Load(index);

    /// <summary>The free-turn action: the tries back, the action button locked and the next video asked for.</summary>
    public void OnFreeTurn()
    {
        // A mini-game with free turns of its own is reset instead: its round gate reloads the video and locks the button.
        if (Rewards.MiniGames.FreeTurnReset.ShownRoundController(Engine) is var controller && controller != null)
        {
            controller.ResetGame();
            return;
        }

        if (Engine.FindFirst<TryManager>() is var tries && tries != null)
        {
            tries.ResetTries();
        }
        if (Engine.FindFirst<RewardedVideo>() is var video && video != null)
        {
            video.Reload();
            Log.Info("Reload RewardedVideo Free Turn");
            video.FreeTurnButton.Interactable = false;
        }
    }
}
