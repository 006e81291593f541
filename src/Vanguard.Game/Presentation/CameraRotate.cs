/*
 * Keeps a camera on a sphere around targetObject. Init takes the starting angles from the
 * transform and the distance from averageDistance; it runs on enabling and again on the first
 * frame, and leaves the camera where it is. OnLateFrame then turns input into wanted values (xDeg,
 * yDeg, desiredDistance), eases the rotation and distance in use toward them, and places the
 * camera last from both.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// An orbit camera: drag to turn, middle button with left Alt and Control (or the wheel) to zoom;
/// left alone it starts circling slowly. Its easing uses a fixed 0.02 step per frame.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    // One pixel of pointer travel counts as this much axis movement; one wheel notch as 0.1.
    private const float PointerAxisPerPixel = 0.1f;
    private const float ScrollAxisPerNotch = 0.1f;
    private const float Step = 0.02f;

    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float zoomDampening = 5f;
    /// <summary>
    /// Both switch and delay: circling starts once idleTimer passes this value, after about 50
    /// frames at 1, and 0 or less turns it off.
    /// </summary>
    public float rotateOnOff = 1f;

    private float xDeg;
    private float yDeg;
    private float currentDistance;
    private float desiredDistance;
    private Quaternion currentRotation = Quaternion.Identity;
    private Quaternion desiredRotation = Quaternion.Identity;
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 position;
    private float idleTimer;
    private float idleSmooth;

    public float XDeg => xDeg;

    public float YDeg => yDeg;

    public float IdleSmooth => idleSmooth;

    public float CurrentDistance => currentDistance;

    protected override void OnEnabled() => Init();

    protected override void OnFirstFrame() => Init();

    public void Init()
    {
        // A second Init finds the target made by the first and reuses it.
        if (targetObject == null)
        {
            var go = new SceneObject("Cam Target");
            go.Transform.Position = Transform.Position + (Transform.Forward * averageDistance);
            targetObject = go.Transform;
        }

        currentDistance = averageDistance;
        desiredDistance = averageDistance;
        position = Transform.Position;
        rotation = Transform.Rotation;
        currentRotation = Transform.Rotation;
        desiredRotation = Transform.Rotation;
        xDeg = MathUtil.Angle(Vector3.UnitX, Transform.Right);
        yDeg = MathUtil.Angle(Vector3.UnitY, Transform.Up);
        position = targetObject.Position - ((Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance) + targetOffset);
    }

    protected override void OnLateFrame()
    {
        if (targetObject == null)
        {
            return;
        }

        var input = Engine.Input;
        var pointerX = input.PointerDelta.X * PointerAxisPerPixel;
        var pointerY = -input.PointerDelta.Y * PointerAxisPerPixel; // screen y grows downward

        if (input.IsHeld(PointerButton.Middle) && input.IsHeld(Key.LeftAlt) && input.IsHeld(Key.LeftControl))
        {
            // The step scales with the distance: 10 pixels upward give pointerY 1 and 1 * 0.02 *
            // 40 * 0.125 = 0.1, so 5 shrinks to 4.5.
            desiredDistance -= pointerY * Step * zoomSpeed * 0.125f * MathF.Abs(desiredDistance);
        }
        else if (input.IsHeld(PointerButton.Primary))
        {
            xDeg += pointerX * xSpeed * Step;
            yDeg -= pointerY * ySpeed * Step;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = MathUtil.Euler(yDeg, xDeg, 0f);
            currentRotation = Transform.Rotation;
            // Closes 0.02 * 5 = 0.1 of the gap each frame at the default damping; the idle branch
            // closes twice that.
            rotation = Quaternion.Lerp(currentRotation, desiredRotation, Step * zoomDampening);
            Transform.Rotation = rotation;
            idleTimer = 0f;
            idleSmooth = 0f;
        }
        else
        {
            idleTimer += Step;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                // Grows by a share of itself, so circling sets in very gently: 0.0001 after the
                // first frame, and 1 after roughly 790. At 1 the camera turns 200 * 0.001 = 0.2
                // degrees a frame.
                idleSmooth = MathUtil.Clamp01(idleSmooth + ((idleSmooth + Step) * 0.005f));
                xDeg += xSpeed * 0.001f * idleSmooth;
            }

            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = MathUtil.Euler(yDeg, xDeg, 0f);
            currentRotation = Transform.Rotation;
            rotation = Quaternion.Lerp(currentRotation, desiredRotation, Step * zoomDampening * 2f);
            Transform.Rotation = rotation;
        }

        desiredDistance -= input.Scroll * ScrollAxisPerNotch * Step * zoomSpeed * MathF.Abs(desiredDistance);
        // minDistance must stay above 0, since zoom steps are multiplied by the distance and could
        // never leave 0 again. Math.Clamp throws if the minimum exceeds the maximum.
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = MathUtil.Lerp(currentDistance, desiredDistance, Step * zoomDampening);

        // With an identity rotation, distance 5 and no offset, the camera sits at the target's z
        // minus 5. targetOffset is subtracted, so a positive y lowers the camera.
        position = targetObject.Position - ((Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance) + targetOffset);
        Transform.Position = position;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        // At most one turn is removed before the limits apply: 370 becomes 10, while 300 is left
        // alone and then cut to an upper limit of 80.
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }
}
