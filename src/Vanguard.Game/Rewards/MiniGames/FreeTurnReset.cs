using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Rewards.MiniGames;

/// <summary>The free-turn offer on a mini-game with a round controller: the game reset and what follows it.</summary>
public static class FreeTurnReset
{
    /// <summary>The round controller of the mini-game on show, or null when it has none (it uses the scene's tries).</summary>
    public static MiniGame_Controller? ShownRoundController(GameEngine engine)
    {
        var view = engine.FindFirst<MiniGameView>();
        return view == null ? null : view.Controller;
    }

    /// <summary>After the game reset: the next video is asked for, the free-turn button locked, the event logged.</summary>
    public static void After(Behaviour gate)
    {
        if (gate.Engine.FindFirst<RewardedVideo>() is var video && video != null)
        {
            video.Reload();
            gate.Engine.Log.Info("Reload RewardedVideo Reset Game ");
            video.FreeTurnButton.Interactable = false;
        }

        CustomAnalytics.logLevelStarted("Spin", "GetFreeTurn");
    }
}
