using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;

namespace Vanguard.Kits.Characters;

/// <summary>Layers the kit puts characters on.</summary>
public static class CharacterLayers
{
    /// <summary>Living characters.</summary>
    public const int Character = 8;

    /// <summary>Sunk dead bodies: shots and sight rays pass through them.</summary>
    public const int DeadBody = 9;
}

/// <summary>
/// Moves one character on its <see cref="CharacterController"/>: walking and running from a
/// movement input, gravity, crouching, cover, turning toward a look or fire target, and its
/// weapons. Controllers (player input, enemy thinking) only feed it inputs during the frame; it
/// acts on them in its late update, which it skips while the game is paused. Inputs stay as they
/// were last set, except the fire request, which counts for one frame.
/// <para>The object's origin is at the feet; the capsule stands on it.</para>
/// </summary>
public sealed partial class CharacterMotor : Behaviour
{
    /// <summary>Speed at movement magnitude 0.5.</summary>
    public float WalkSpeed = 2.2f;

    /// <summary>Speed at movement magnitude 1.</summary>
    public float RunSpeed = 5.2f;

    public float CrouchSpeedFactor = 0.5f;

    public float AimSpeedFactor = 0.6f;

    /// <summary>How fast the speed follows the input, in units per second per second.</summary>
    public float Acceleration = 30f;

    /// <summary>Degrees per second the body turns toward where it faces.</summary>
    public float TurnSpeed = 600f;

    public float Gravity = 20f;

    public float StandingHeight = 1.8f;

    public float CrouchingHeight = 1.1f;

    public float Radius = 0.35f;

    /// <summary>Layer the body is moved to when it sinks after death.</summary>
    public int DeadBodyLayer = CharacterLayers.DeadBody;

    [NotCopied]
    private CharacterController? controller;

    [NotCopied]
    private Animator? animator;

    [NotCopied]
    private Health? health;

    [NotCopied]
    private EnemyController? enemy;

    [NotCopied]
    private bool componentsCached;

    [NotCopied]
    private Vector3 moveDirection;

    [NotCopied]
    private float moveMagnitude;

    [NotCopied]
    private bool crouchWanted;

    [NotCopied]
    private Vector3 horizontalVelocity;

    [NotCopied]
    private float verticalSpeed;

    [NotCopied]
    private bool warnedNoController;

    [NotCopied]
    private int aliveLayer = -1;

    /// <summary>Dead since its death report (until a respawn).</summary>
    public bool IsDead { get; private set; }

    /// <summary>Moved to <see cref="DeadBodyLayer"/> after death.</summary>
    public bool IsSunk { get; private set; }

    /// <summary>Game time of the death report; negative while alive.</summary>
    public double DeathTime { get; private set; } = -1d;

    /// <summary>Game time of the last hit taken; negative before any.</summary>
    public double LastHitTime { get; private set; } = -1d;

    /// <summary>Standing on the ground after the last move (false before the first).</summary>
    public bool IsGrounded => controller is var c && c != null && c.IsGrounded;

    /// <summary>Crouching: asked for, or hugging low cover without aiming over it.</summary>
    public bool IsCrouching { get; private set; }

    /// <summary>Where the character looks when it does not aim; null: along its movement.</summary>
    public Vector3? LookTarget { get; set; }

    /// <summary>Where shots go; while set (and a gun is in hand) the character aims at it.</summary>
    public Vector3? FireTarget { get; set; }

    public Vector3 MoveDirection => moveDirection;

    public float MoveMagnitude => moveMagnitude;

    /// <summary>Horizontal velocity of the last move.</summary>
    public Vector3 Velocity => horizontalVelocity;

    /// <summary>Holding a gun and aiming it at the fire target.</summary>
    public bool IsAiming => !IsDead && WeaponSlot != 0 && CurrentWeapon is not null && FireTarget.HasValue;

    /// <summary>True while the game's hooks say the game is paused.</summary>
    public bool IsPaused => CharacterKit.IsPaused(Engine);

    public CharacterController? Controller
    {
        get
        {
            LookUpComponents();
            return controller;
        }
    }

    public Health? Health
    {
        get
        {
            LookUpComponents();
            return health;
        }
    }

    /// <summary>
    /// The movement input: a world direction (its vertical part is ignored) and a magnitude from 0
    /// to 1 (0.5 walks, 1 runs). It stays until it is set again.
    /// </summary>
    public void SetMovement(Vector3 direction, float magnitude)
    {
        if (!MathUtil.IsFinite(direction) || !float.IsFinite(magnitude))
        {
            return;
        }

        moveDirection = direction;
        moveMagnitude = MathUtil.Clamp01(magnitude);
    }

    public void Stop() => SetMovement(Vector3.Zero, 0f);

    /// <summary>Crouch or stand up (hugging low cover crouches whatever this says).</summary>
    public void SetCrouch(bool crouch)
    {
        crouchWanted = crouch;
        if (!IsDead && Controller != null)
        {
            UpdateCrouch(); // at once: enemies judge the pose this very frame
        }
    }

    public void ToggleCrouch() => SetCrouch(!crouchWanted);

    public bool WantsCrouch => crouchWanted;

    /// <summary>
    /// The death report: once per life. An enemy tells the game, loses its minimap marker, sinks
    /// after 3 s and is removed 5 s after death; the player tells the game; anyone else just dies.
    /// </summary>
    public void ReportDeath()
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        DeathTime = Engine.Time.Time;
        Stop();
        FireTarget = null;
        fireRequested = false;
        LeaveCover();
        CancelReload();
        var hooks = CharacterKit.Hooks(Engine);
        if (Owner.GetComponent<EnemyController>() != null)
        {
            if (hooks is not null)
            {
                hooks.EnemyKilled(this);
            }
            else
            {
                Engine.Log.Info($"Enemy '{Name}' killed");
            }

            if (Owner.GetComponentInChildren<MinimapItem>(true) is var item && item != null)
            {
                item.Hide();
            }

            Schedule(nameof(Sink), 3f);
            Engine.Destroy(Owner, 5f);
        }
        else if (Owner.GetComponent<PlayerController>() != null)
        {
            if (hooks is not null)
            {
                hooks.PlayerKilled(this);
            }
            else
            {
                Engine.Log.Info($"Player '{Name}' killed");
            }
        }
    }

    /// <summary>Alive again in place with full health and full magazines (the in-place restart after a failure).</summary>
    public void Respawn()
    {
        if (Health != null)
        {
            Health.Refill();
        }
        // A restart starts the fight afresh, in place or by reloading the scene.
        RefillMagazines();
        IsDead = false;
        DeathTime = -1d;
        CancelScheduled(nameof(Sink));
        if (IsSunk)
        {
            IsSunk = false;
            SetLayerRecursive(Owner.Transform, aliveLayer >= 0 ? aliveLayer : Owner.Layer);
        }

        verticalSpeed = 0f;
        horizontalVelocity = Vector3.Zero;
    }

    /// <summary>Moves the (dead) body and its parts to <see cref="DeadBodyLayer"/>, out of reach of shots and sight.</summary>
    public void Sink()
    {
        if (IsSunk)
        {
            return;
        }

        aliveLayer = Owner.Layer;
        IsSunk = true;
        SetLayerRecursive(Owner.Transform, DeadBodyLayer);
    }

    /// <summary>Called by <see cref="Health"/> for every damaging hit: the flinch and the enemy's alert.</summary>
    internal void NotifyHit(CharacterMotor? attacker)
    {
        LastHitTime = Engine.Time.Time;
        LookUpComponents();
        if (!IsDead && enemy != null)
        {
            enemy.OnHit(attacker);
        }
    }

    protected override void OnCreate()
    {
        KitWorld.Of(Engine).PrepareSpreadRandom();
        LookUpComponents();
        if (controller != null)
        {
            SetCapsule(StandingHeight);
        }
    }

    protected override void OnFirstFrame()
    {
        // Builders add the controller, health and brain after the motor; look them up for good now.
        componentsCached = false;
        LookUpComponents();
        componentsCached = true;
        if (controller != null && !IsCrouching)
        {
            SetCapsule(StandingHeight);
        }

        EnsureRounds();
    }

    protected override void OnEnabled() => KitWorld.Add(KitWorld.Of(Engine).Motors, this);

    protected override void OnDisabled() => KitWorld.Of(Engine).Motors.Remove(this);

    protected override void OnLateFrame()
    {
        if (CharacterKit.IsPaused(Engine))
        {
            fireRequested = false;
            return;
        }

        LookUpComponents();
        var dt = Engine.Time.Delta;
        if (controller == null)
        {
            if (!warnedNoController)
            {
                warnedNoController = true;
                Engine.Log.Warning($"{this}: no CharacterController on '{Name}'; the character cannot move");
            }

            TickWeapons(dt);
            return;
        }

        if (IsDead)
        {
            fireRequested = false;
            Fall(dt);
            Publish();
            return;
        }

        UpdateCrouch();
        var desired = DesiredVelocity();
        // Cover moves aim at exact spots: no easing, or they would overshoot.
        horizontalVelocity = coverState != CoverState.None ? desired : MathUtil.MoveTowards(horizontalVelocity, desired, Acceleration * dt);
        Fall(dt);
        Turn(dt);
        TickWeapons(dt);
        Publish();
    }

    private Vector3 DesiredVelocity()
    {
        if (coverState != CoverState.None)
        {
            return CoverVelocity();
        }

        return InputVelocity(moveDirection, moveMagnitude);
    }

    /// <summary>Walk speed at magnitude 0.5, run speed at 1, slower crouched or aiming.</summary>
    private Vector3 InputVelocity(Vector3 direction, float magnitude)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var length = flat.Length();
        if (length < 1e-5f || magnitude <= 0f)
        {
            return Vector3.Zero;
        }

        var speed = SpeedFor(magnitude);
        if (IsCrouching)
        {
            speed *= CrouchSpeedFactor;
        }

        if (IsAiming)
        {
            speed *= AimSpeedFactor;
        }

        return flat / length * speed;
    }

    public float SpeedFor(float magnitude)
    {
        var m = MathUtil.Clamp01(magnitude);
        return m <= 0.5f ? WalkSpeed * (m / 0.5f) : WalkSpeed + ((RunSpeed - WalkSpeed) * ((m - 0.5f) / 0.5f));
    }

    private void Fall(float dt)
    {
        var c = controller!;
        if (c.IsGrounded && verticalSpeed < 0f)
        {
            verticalSpeed = -2f;
        }

        verticalSpeed -= Gravity * dt;
        var horizontal = IsDead ? Vector3.Zero : horizontalVelocity;
        if (dt > 0f)
        {
            c.Move(new Vector3(horizontal.X, verticalSpeed, horizontal.Z) * dt);
            if (c.IsGrounded && verticalSpeed < 0f)
            {
                verticalSpeed = -2f;
            }

            var v = c.Velocity;
            horizontalVelocity = IsDead ? Vector3.Zero : new Vector3(v.X, 0f, v.Z);
        }
    }

    private void Turn(float dt)
    {
        Vector3 facing;
        if (IsAiming)
        {
            facing = FireTarget!.Value - Transform.Position;
        }
        else if (coverState == CoverState.InCover)
        {
            facing = coverNormal;
        }
        else if (LookTarget is { } look)
        {
            facing = look - Transform.Position;
        }
        else
        {
            facing = horizontalVelocity.LengthSquared() > 0.04f ? horizontalVelocity : Vector3.Zero;
        }

        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-6f)
        {
            return;
        }

        var target = MathUtil.LookRotation(Vector3.Normalize(facing));
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, target, TurnSpeed * dt);
    }

    private void UpdateCrouch()
    {
        bool crouch;
        if (coverState == CoverState.InCover)
        {
            crouch = coverIsLow ? !IsAiming : crouchWanted && !IsAiming;
        }
        else
        {
            crouch = crouchWanted;
        }

        if (crouch != IsCrouching)
        {
            IsCrouching = crouch;
            SetCapsule(crouch ? CrouchingHeight : StandingHeight);
        }
    }

    private void SetCapsule(float height)
    {
        var c = controller!;
        var h = MathF.Max(height, (2f * Radius) + 0.01f);
        if (c.Radius != Radius)
        {
            c.Radius = Radius;
        }

        c.Height = h;
        c.Center = new Vector3(0f, h * 0.5f, 0f);
    }

    /// <summary>Capsule height now (crouching lowers it); without a controller the standing height.</summary>
    public float CapsuleHeight => controller is var c && c != null ? c.Height : StandingHeight;

    private void Publish()
    {
        if (animator == null)
        {
            return;
        }

        animator.SetFloat("Speed", horizontalVelocity.Length());
        animator.SetBool("Crouch", IsCrouching);
        animator.SetBool("Aim", IsAiming);
        animator.SetBool("Cover", coverState == CoverState.InCover);
        animator.SetBool("Dead", IsDead);
        animator.SetInteger("Weapon", WeaponSlot);
    }

    private void LookUpComponents()
    {
        if (componentsCached && (ReferenceEquals(controller, null) || !controller.IsDestroyed))
        {
            return;
        }

        controller = Owner.GetComponent<CharacterController>();
        animator = Owner.GetComponent<Animator>();
        enemy = Owner.GetComponent<EnemyController>();
        health = Owner.GetComponent<Health>();
        audio = Owner.GetComponent<AudioSource>();
    }

    private static void SetLayerRecursive(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayerRecursive(t.GetChild(i), layer);
        }
    }
}
