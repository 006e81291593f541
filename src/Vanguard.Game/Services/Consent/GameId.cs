using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Publishes this game's content prefix before any loader of the scene reads it.</summary>
public sealed class GameId : Behaviour
{
    public string gameid = "";

    protected override void OnCreate()
    {
        Engine.Log.Info(gameid);
        Engine.Store.SetString(SavedKeys.GameId, gameid);
    }
}
