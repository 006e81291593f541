using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Leaves a mini-game for the first scene.</summary>
public sealed class MiniGameIndex : Behaviour
{
    public void LoadScene() => Engine.Scenes.Load(SceneTable.Consent);
}
