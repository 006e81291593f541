#pragma warning disable CS8981 // the class keeps its given lower-case name

using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Opens the reward scene by its name.</summary>
public sealed class spinloader : Behaviour
{
    public void loadspin() => Engine.Scenes.Load(SceneTable.SpinWheelName);
}
