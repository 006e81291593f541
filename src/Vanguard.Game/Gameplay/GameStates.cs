namespace Vanguard.Game;

/// <summary>Play state of the gameplay controller.</summary>
public enum GameStates
{
    None = 0,
    Start = 1,
    Paused = 2,
}
