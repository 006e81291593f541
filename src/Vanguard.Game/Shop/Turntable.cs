using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Shop;

/// <summary>Turns the pedestal's models slowly about the vertical axis, in game time.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 18f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Engine.Time.Delta);
}
