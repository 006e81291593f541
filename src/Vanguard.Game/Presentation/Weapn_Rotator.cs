using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Spins its object about its own y axis, a quarter turn per second: a weapon on show.</summary>
public sealed class Weapn_Rotator : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(System.Numerics.Vector3.UnitY, Engine.Time.Delta * 90f, Space.Self);
}
