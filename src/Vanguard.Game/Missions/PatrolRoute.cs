using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>On an enemy's spawn point: the patrol its spawned copy walks.</summary>
public sealed class PatrolRoute : Behaviour
{
    public Transform? Patrol;
    public Transform? Return;
    public float Period = 4f;
}
