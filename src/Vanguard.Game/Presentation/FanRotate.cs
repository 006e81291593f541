using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>The object's own axis a <see cref="FanRotate"/> turns about.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// Turns a fan or rotor about one of its own axes by a fixed angle every drawn frame, so it spins
/// faster at a higher frame rate; that is how it always looked, and a fan's speed carries no play.
/// </summary>
public sealed class FanRotate : Behaviour
{
    /// <summary>Degrees per drawn frame.</summary>
    public float speed;

    public Axis RotateAxis = Axis.X;

    protected override void OnFrame()
    {
        var axis = RotateAxis switch
        {
            Axis.Y => Vector3.UnitY,
            Axis.Z => Vector3.UnitZ,
            _ => Vector3.UnitX,
        };
        Transform.Rotate(axis, speed, Space.Self);
    }
}
