/*
 * Places the camera once per drawn frame or per physics step, as Mode selects; both callbacks go
 * to Follow. Follow eases from the camera's current heading and height, so the transform itself
 * carries the state between calls, and without a target it does nothing.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

public enum SmoothFollowUpdateMode
{
    Late = 0,
    Fixed = 1,
}

/// <summary>A chase camera: trails its target from behind, easing heading and height toward the target's.</summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    /// <summary>
    /// Degrees added to the target's heading; 180 puts the camera in front of the target.
    /// </summary>
    public float X;
    public SmoothFollowUpdateMode Mode = SmoothFollowUpdateMode.Late;

    protected override void OnLateFrame()
    {
        if (Mode == SmoothFollowUpdateMode.Late)
        {
            Follow(Engine.Time.Delta);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Mode == SmoothFollowUpdateMode.Fixed)
        {
            Follow(Engine.Time.Delta);
        }
    }

    private void Follow(float dt)
    {
        if (target == null)
        {
            return;
        }

        var targetPosition = target.Position;
        var wantedHeading = target.EulerAngles.Y + X;
        var wantedHeight = targetPosition.Y + height;

        // Closes rotationDamping * dt of the gap: 3 * 0.02 = 0.06 for a 0.02 step. From 350 to 10
        // the gap is 20, not -340.
        var heading = LerpAngle(Transform.EulerAngles.Y, wantedHeading, rotationDamping * dt);
        var eased = MathUtil.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);

        var position = targetPosition - (Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, heading, 0f)) * distance);
        position.Y = eased;
        Transform.Position = position;
        // Comes after the move, because the look direction depends on the new position.
        Transform.LookAt(targetPosition + offset);
    }

    /// <summary>Interpolates between two angles in degrees along the shorter arc.</summary>
    public static float LerpAngle(float from, float to, float t) => from + (MathUtil.DeltaAngle(from, to) * MathUtil.Clamp01(t));
}
