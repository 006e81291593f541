using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Drives an object (a traffic car) along its own x axis at a steady speed, one physics step at a
/// time. With a road length set it drives a loop of one road segment: past the segment's far end
/// it goes back by the segment's length, keeping what it overshot, so it never runs off the road.
/// </summary>
public sealed class EnvMover : Behaviour
{
    /// <summary>Units per second along the object's own x axis.</summary>
    public float Speed = 5f;

    /// <summary>World position after the last step.</summary>
    public Vector3 pos;

    /// <summary>World point where the road segment starts (the car's position when 0 is left).</summary>
    public Vector3 RoadStart;

    /// <summary>Length of the segment along the object's own x axis; 0 drives on without end.</summary>
    public float RoadLength;

    protected override void OnPhysicsStep()
    {
        Transform.Translate(new Vector3(Speed * Engine.Time.Delta, 0f, 0f), Space.Self);
        pos = Transform.Position;
        if (RoadLength > 0f && Vector3.Dot(pos - RoadStart, Transform.Right) > RoadLength)
        {
            Transform.Translate(new Vector3(-RoadLength, 0f, 0f), Space.Self);
            pos = Transform.Position;
        }
    }
}
