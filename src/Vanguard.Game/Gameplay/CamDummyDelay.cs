using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>One intro camera point and how long the camera stays on it.</summary>
public sealed class CamDummyDelay
{
    public Transform CamDummy = null!;
    public float delay;
}
