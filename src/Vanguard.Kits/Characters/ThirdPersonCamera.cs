using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Controls;

namespace Vanguard.Kits.Characters;

/// <summary>
/// A camera that orbits behind its target at shoulder height and looks past its right shoulder;
/// while <see cref="Aiming"/> it comes in closer with a narrower view. It pulls in in front of
/// walls between it and the target. Place it (late, after the characters moved) every frame.
/// A field of view in the engine's <see cref="ControlPreferences"/> replaces <see cref="FieldOfView"/>
/// (the aiming view narrows in the same proportion).
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    public Transform? Target;

    /// <summary>Degrees about the vertical; 0 looks along +Z.</summary>
    public float Yaw;

    /// <summary>Degrees down (positive) or up (negative).</summary>
    public float Pitch = 10f;

    public float MinPitch = -40f;

    public float MaxPitch = 65f;

    public float Distance = 4.4f;

    public float AimDistance = 2.6f;

    /// <summary>Pivot above the target's feet and to its right: (right, up, 0).</summary>
    public Vector3 Shoulder = new(0.6f, 1.6f, 0f);

    public Vector3 AimShoulder = new(0.95f, 1.6f, 0f);

    public float FieldOfView = 62f;

    public float AimFieldOfView = 46f;

    /// <summary>How fast (per second) the view blends into and out of aiming.</summary>
    public float AimBlendSpeed = 9f;

    public bool Aiming;

    /// <summary>Layers the camera keeps in front of.</summary>
    public int CollisionMask = ~(1 << CharacterLayers.Character | 1 << CharacterLayers.DeadBody);

    [NotCopied]
    private readonly RaycastHit[] hits = new RaycastHit[16];

    [NotCopied]
    private float aimBlend;

    [NotCopied]
    private Camera? cameraComponent;

    [NotCopied]
    private ControlPreferences? preferences;

    /// <summary>0 (behind) to 1 (aiming over the shoulder).</summary>
    public float AimBlend => aimBlend;

    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees))
        {
            return;
        }

        Yaw = MathUtil.WrapDegrees(Yaw + yawDegrees);
        Pitch = Math.Clamp(Pitch + pitchDegrees, MinPitch, MaxPitch);
    }

    /// <summary>The view's heading on the ground: forward and right, for moving relative to the camera.</summary>
    public void GroundAxes(out Vector3 forward, out Vector3 right)
    {
        var yaw = Yaw * MathUtil.Deg2Rad;
        forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
    }

    /// <summary>
    /// What the centre of the view (the crosshair) points at: the first solid thing beyond the
    /// target (its own parts excluded), or a point <paramref name="range"/> ahead.
    /// </summary>
    public Vector3 AimPoint(float range = 120f)
    {
        var t = Transform;
        var origin = t.Position;
        var direction = t.Forward;
        var skip = 0f;
        if (Target != null)
        {
            // Nothing between the camera and the target's shoulder counts as aimed at.
            skip = Vector3.Dot(Target.Position + new Vector3(0f, Shoulder.Y, 0f) - origin, direction);
        }

        var count = Engine.Physics.RaycastAll(origin, direction, hits, range, ~(1 << CharacterLayers.DeadBody), QueryTriggers.Ignore);
        var result = origin + (direction * range);
        for (var i = 0; i < count; i++)
        {
            var h = hits[i];
            if (h.Distance < skip || (Target != null && h.Collider.Owner.Transform.IsChildOf(Target)))
            {
                continue;
            }

            result = h.Point;
            break;
        }

        Array.Clear(hits, 0, count);
        return result;
    }

    /// <summary>Puts the camera where it belongs now (also done every late frame).</summary>
    public void Place()
    {
        if (Target == null)
        {
            return;
        }

        var rotation = MathUtil.Euler(Pitch, Yaw, 0f);
        var shoulder = Vector3.Lerp(Shoulder, AimShoulder, aimBlend);
        var distance = MathUtil.Lerp(Distance, AimDistance, aimBlend);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var pivot = Target.Position + new Vector3(0f, shoulder.Y, 0f) + (right * shoulder.X);
        var wanted = distance;
        var count = Engine.Physics.RaycastAll(pivot, back, hits, distance + 0.3f, CollisionMask, QueryTriggers.Ignore);
        for (var i = 0; i < count; i++)
        {
            if (!hits[i].Collider.Owner.Transform.IsChildOf(Target))
            {
                wanted = MathF.Max(0.3f, hits[i].Distance - 0.3f);
                break;
            }
        }

        Array.Clear(hits, 0, count);
        Transform.SetPositionAndRotation(pivot + (back * wanted), rotation);
        if (cameraComponent == null)
        {
            cameraComponent = Owner.GetComponent<Camera>();
        }
        if (cameraComponent != null)
        {
            var (wide, aim) = ViewAngles();
            cameraComponent.FieldOfView = MathUtil.Lerp(wide, aim, aimBlend);
        }
    }

    /// <summary>The field of view behind the player and while aiming, after the player's preference.</summary>
    public (float Wide, float Aim) ViewAngles()
    {
        preferences ??= ControlPreferences.For(Engine);
        if (preferences.FieldOfView is not { } wanted || FieldOfView <= 0f)
        {
            return (FieldOfView, AimFieldOfView);
        }

        return (wanted, AimFieldOfView * wanted / FieldOfView);
    }

    protected override void OnLateFrame()
    {
        var step = AimBlendSpeed * Engine.Time.UnscaledDelta;
        aimBlend = MathUtil.MoveTowards(aimBlend, Aiming ? 1f : 0f, step);
        Place();
    }
}
