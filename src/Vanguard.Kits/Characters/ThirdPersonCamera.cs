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

    /// <summary>Room kept clear around the camera (about the near plane's half-width), so no wall fills the view.</summary>
    public float Clearance = 0.4f;

    /// <summary>Metres per second the camera eases back out once a wall no longer holds it in.</summary>
    public float EaseOutSpeed = 2.5f;

    /// <summary>Layers the camera keeps in front of.</summary>
    public int CollisionMask = ~(1 << CharacterLayers.Character | 1 << CharacterLayers.DeadBody);

    [NotCopied]
    private readonly RaycastHit[] hits = new RaycastHit[16];

    [NotCopied]
    private float aimBlend;

    [NotCopied]
    private Camera? cameraComponent;

    // How far walls hold the pivot in from the shoulder and the camera in from its distance.
    [NotCopied]
    private float sidePull;

    [NotCopied]
    private float backPull;

    [NotCopied]
    private ControlPreferences? preferences;

    /// <summary>0 (behind) to 1 (aiming over the shoulder).</summary>
    public float AimBlend => aimBlend;

    /// <summary>Metres a wall holds the camera in from where it would be (0: nothing in the way).</summary>
    public float PullIn => backPull;

    /// <summary>Where the camera orbits: over the target's shoulder, brought in by a wall beside it.</summary>
    public Vector3 Pivot { get; private set; }

    /// <summary>How far right of the head (negative: left) the pivot sits, after a wall beside it: the crosshair line runs through it.</summary>
    public float PivotSide { get; private set; }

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
    /// target (its own parts excluded), or a point <paramref name="range"/> ahead. The view is
    /// placed first, so a turn made this frame counts: the shot goes where the drawn crosshair shows.
    /// </summary>
    public Vector3 AimPoint(float range = 120f)
    {
        Place(0f);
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

    /// <summary>Puts the camera where it belongs now, without easing (also done every late frame, eased).</summary>
    public void Place() => Place(float.PositiveInfinity);

    private void Place(float dt)
    {
        if (Target == null)
        {
            return;
        }

        var rotation = MathUtil.Euler(Pitch, Yaw, 0f);
        var shoulder = Vector3.Lerp(Shoulder, AimShoulder, aimBlend);
        var distance = MathUtil.Lerp(Distance, AimDistance, aimBlend);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var clearance = MathF.Max(0f, Clearance);

        // The head is inside the target's own capsule, never inside a wall: from there out to the shoulder.
        var head = Target.Position + new Vector3(0f, shoulder.Y, 0f);
        var sideways = MathF.Abs(shoulder.X);
        var outward = shoulder.X < 0f ? -right : right;
        var side = sideways;
        if (sideways > 0f && Nearest(head, outward, sideways + clearance, out var hitAt))
        {
            side = MathF.Max(0f, hitAt - clearance);
        }

        sidePull = Ease(sidePull, sideways - side, dt);
        var pivot = head + (outward * (sideways - sidePull));
        Pivot = pivot;
        PivotSide = (shoulder.X < 0f ? -1f : 1f) * (sideways - sidePull);

        // From the pivot back: the middle ray keeps the clearance behind, four rays to the edges of it keep it round about.
        var allowed = distance;
        if (Nearest(pivot, back, distance + clearance, out hitAt))
        {
            allowed = MathF.Max(0f, hitAt - clearance);
        }

        for (var i = 0; i < 4 && clearance > 0f; i++)
        {
            var offset = i switch
            {
                0 => right,
                1 => -right,
                2 => up,
                _ => -up,
            } * clearance;
            var edge = (back * distance) + offset;
            var length = edge.Length();
            if (length > 1e-4f && Nearest(pivot, edge / length, length, out hitAt))
            {
                allowed = MathF.Min(allowed, MathF.Max(0f, (hitAt / length * distance) - (clearance * 0.25f)));
            }
        }

        backPull = Ease(backPull, distance - allowed, dt);
        var reach = MathF.Min(distance - backPull, allowed);
        Transform.SetPositionAndRotation(pivot + (back * reach), rotation);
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

    /// <summary>In at once, back out at the ease-out speed.</summary>
    private float Ease(float pull, float wanted, float dt) =>
        wanted >= pull || float.IsPositiveInfinity(dt) ? wanted : MathUtil.MoveTowards(pull, wanted, MathF.Max(0f, EaseOutSpeed) * dt);

    /// <summary>The nearest solid thing along a ray that is not part of the target.</summary>
    private bool Nearest(Vector3 origin, Vector3 direction, float length, out float distance)
    {
        var count = Engine.Physics.RaycastAll(origin, direction, hits, length, CollisionMask, QueryTriggers.Ignore);
        distance = length;
        var found = false;
        for (var i = 0; i < count; i++)
        {
            if (!hits[i].Collider.Owner.Transform.IsChildOf(Target!))
            {
                distance = hits[i].Distance;
                found = true;
                break;
            }
        }

        Array.Clear(hits, 0, count);
        return found;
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
        Place(Engine.Time.UnscaledDelta);
    }
}
