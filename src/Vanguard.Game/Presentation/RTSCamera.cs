using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>A camera panned with W, A, S and D: sideways along its own right axis, S and W along the world's forward axis.</summary>
public sealed class RTSCamera : Behaviour
{
    public float PanSpeed = 10f;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var step = PanSpeed * Engine.Time.Delta;
        if (input.IsHeld(Key.D))
        {
            Transform.Translate(Vector3.UnitX * step, Space.Self);
        }
        else if (input.IsHeld(Key.A))
        {
            Transform.Translate(-Vector3.UnitX * step, Space.Self);
        }

        // S moves toward the world's forward axis and W away from it.
        if (input.IsHeld(Key.S))
        {
            Transform.Translate(Vector3.UnitZ * step, Space.World);
        }
        else if (input.IsHeld(Key.W))
        {
            Transform.Translate(-Vector3.UnitZ * step, Space.World);
        }
    }
}
