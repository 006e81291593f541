using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>Circles its object around a target's position (taken once, at the start) about the world up axis.</summary>
public sealed class MovementCamera : Behaviour
{
    public SceneObject target = null!;

    /// <summary>1 turns 20 degrees per second of game time.</summary>
    public float speedMove = 1f;

    public Vector3 point;

    protected override void OnFirstFrame() => point = target.Transform.Position;

    protected override void OnFrame() => Transform.RotateAround(point, Vector3.UnitY, Engine.Time.Delta * 20f * speedMove);
}
