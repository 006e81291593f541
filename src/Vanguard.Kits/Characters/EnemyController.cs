using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>What the stand-off rule does with the movement input at one distance from the player.</summary>
public enum StandOff
{
    /// <summary>Back away at full input.</summary>
    BackOffFast,

    /// <summary>Back away at half input.</summary>
    BackOff,

    /// <summary>Leave the movement input as it was.</summary>
    Hold,

    /// <summary>Close in at half input.</summary>
    Close,

    /// <summary>Close in at full input.</summary>
    CloseFast,
}

/// <summary>
/// The brain of an enemy soldier. Unaware, it patrols between two points (or stands); it notices
/// a standing player within <see cref="NoticeDistance"/>, or one it can see within
/// <see cref="SightDistance"/> and its field of view; after <see cref="ReactionTime"/> it is aware
/// for good, aims with a smoothed aim, fires, and keeps between <see cref="MinStandDistance"/> and
/// <see cref="MaxStandDistance"/> from the player. A hit makes it aware at once and alerts every
/// other enemy closer to it than their own <see cref="FriendHurtDistance"/>. It only feeds its
/// <see cref="CharacterMotor"/> a movement input, a look and fire target, a fire request and a
/// weapon slot, and it does nothing while the game is paused.
/// </summary>
public sealed class EnemyController : Behaviour
{
    /// <summary>Sight rays collect at most this many hits.</summary>
    public const int SightHitLimit = 64;

    public float ReactionTime = 0.3f;

    public float SightDistance = 20f;

    /// <summary>A standing (not crouching) player closer than this is noticed without any sight check.</summary>
    public float NoticeDistance = 6f;

    /// <summary>A hit on another enemy closer than this alerts this one.</summary>
    public float FriendHurtDistance = 12f;

    public float MinStandDistance = 7f;

    public float MaxStandDistance = 10f;

    /// <summary>
    /// Above 0, an aware enemy between the stand distances walks to a stand-off slot of its own
    /// instead of keeping its last movement input: the band between the distances is laid out in
    /// rings of points this far apart around the player, and each enemy takes the free one nearest
    /// to it, so a crowd spreads round the player rather than piling up on one circle.
    /// </summary>
    public float StandOffSpacing;

    /// <summary>Closer than this to its stand-off slot, an enemy stands.</summary>
    public const float SlotArrival = 0.2f;

    /// <summary>Full cone angle of the sight check, in degrees.</summary>
    public float FieldOfView = 160f;

    /// <summary>Aim at the player (look and fire target).</summary>
    public bool Look = true;

    /// <summary>Fire at the player.</summary>
    public bool Fire = true;

    /// <summary>The weapon slot used while aware.</summary>
    public int Weapon = 2;

    /// <summary>Patrol: without it the enemy stands guard while unaware.</summary>
    public Transform? PatrolPoint;

    /// <summary>The other end of the patrol.</summary>
    public Transform? ReturnPoint;

    /// <summary>Seconds between patrol turns.</summary>
    public float PatrolPeriod = 4f;

    /// <summary>Sight rays see through these layers' complement; sunk bodies are left out.</summary>
    public int SightMask = ~(1 << CharacterLayers.DeadBody);

    /// <summary>Closer than this to the end of its patrol half, an enemy stands.</summary>
    public const float PatrolArrival = 0.5f;

    private static readonly Vector3 FirstHalfMove = new(1f, 0f, 0f);
    private static readonly Vector3 SecondHalfMove = new(-1f, 0f, 0f);

    [NotCopied]
    private readonly RaycastHit[] sightHits = new RaycastHit[SightHitLimit];

    [NotCopied]
    private CharacterMotor? motor;

    [NotCopied]
    private PlayerController? player;

    [NotCopied]
    private CharacterMotor? playerMotor;

    [NotCopied]
    private bool aware;

    [NotCopied]
    private bool gettingAware;

    [NotCopied]
    private float reactionCountdown;

    [NotCopied]
    private float reaimCountdown;

    [NotCopied]
    private Vector3 aimTarget;

    [NotCopied]
    private Vector3 smoothedAim;

    [NotCopied]
    private Vector3 lookPointA;

    [NotCopied]
    private Vector3 lookPointB;

    [NotCopied]
    private bool firstHalf;

    [NotCopied]
    private bool secondHalf = true;

    [NotCopied]
    private bool warnedPatrol;

    [NotCopied]
    private StandOffSlot slot;

    [NotCopied]
    private bool hasSlot;

    /// <summary>Aware of the player: for good, or on this frame while the reaction still runs.</summary>
    public bool IsAware => aware;

    /// <summary>Noticed the player; the reaction countdown runs.</summary>
    public bool IsGettingAware => gettingAware;

    /// <summary>Aware for good.</summary>
    public bool IsAlerted => aware && !gettingAware;

    /// <summary>How many times a hit on this enemy sent the friend-hit notice (once: the hit that made it aware).</summary>
    public int AlertsSent { get; private set; }

    public Vector3 AimTarget => aimTarget;

    public Vector3 SmoothedAim => smoothedAim;

    /// <summary>Which half of the patrol runs: 1 (walking to A, looking at A), 2 (walking to B, looking at B).</summary>
    public int PatrolHalf => firstHalf ? 1 : 2;

    public Vector3 LookPointA => lookPointA;

    public Vector3 LookPointB => lookPointB;

    /// <summary>The stand-off slot taken (its ring's radius and bearing), when it has one.</summary>
    public (float Radius, float Bearing)? Slot => hasSlot ? (slot.Radius, slot.Bearing) : null;

    public CharacterMotor? Motor
    {
        get
        {
            if (motor == null)
            {
                motor = Owner.GetComponent<CharacterMotor>();
            }

            return motor;
        }
    }

    /// <summary>The stand-off rule: what to do at distance <paramref name="d"/> from the player.</summary>
    public static StandOff StandOffAt(float d, float minStand, float maxStand)
    {
        if (d < 0.7f * minStand)
        {
            return StandOff.BackOffFast;
        }

        if (d < minStand)
        {
            return StandOff.BackOff;
        }

        if (d < maxStand)
        {
            return StandOff.Hold;
        }

        return d < 1.3f * maxStand ? StandOff.Close : StandOff.CloseFast;
    }

    /// <summary>Sets (or clears, with nulls) the patrol; a patrol without points warns once and the enemy stands guard.</summary>
    public void SetPatrol(Transform? patrolPoint, Transform? returnPoint, float period)
    {
        PatrolPoint = patrolPoint;
        ReturnPoint = returnPoint;
        PatrolPeriod = period;
        if (patrolPoint == null && !warnedPatrol)
        {
            warnedPatrol = true;
            Engine.Log.Warning($"{this}: a patrol needs a patrol point; '{Name}' stands guard instead");
        }
    }

    /// <summary>The kit reports a hit on this enemy: aware at once, and every enemy near enough hears of it.</summary>
    public void OnHit(CharacterMotor? attacker)
    {
        if (aware && !gettingAware)
        {
            return;
        }

        BecomeAlerted();
        AlertsSent++;
        var enemies = KitWorld.Of(Engine).Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            enemies[i].FriendHit(this);
        }
    }

    /// <summary>Another enemy (or this one) was hit: aware when it is closer than the friend-hurt distance.</summary>
    public void FriendHit(EnemyController hurt)
    {
        if (hurt == null)
        {
            return;
        }

        if (Vector3.Distance(Transform.Position, hurt.Transform.Position) < FriendHurtDistance)
        {
            BecomeAlerted();
        }
    }

    private void BecomeAlerted()
    {
        // The alert skips the reaction delay.
        aware = true;
        gettingAware = false;
    }

    protected override void OnCreate()
    {
        motor = Owner.GetComponent<CharacterMotor>();
        var eye = Transform.Position + Vector3.UnitY + (Transform.Forward * 5f);
        aimTarget = eye;
        smoothedAim = eye;
        if (PatrolPoint != null)
        {
            lookPointB = PatrolPoint.Position;
            lookPointA = ReturnPoint != null ? ReturnPoint.Position : Transform.Position;
            StartFirstHalf();
            Engine.Log.Info("walk on start");
        }
        else if (ReturnPoint != null && !warnedPatrol)
        {
            warnedPatrol = true;
            Engine.Log.Warning($"{this}: a return point without a patrol point is no patrol; '{Name}' stands guard");
        }
    }

    protected override void OnEnabled() => KitWorld.Add(KitWorld.Of(Engine).Enemies, this);

    protected override void OnDisabled()
    {
        KitWorld.Of(Engine).Enemies.Remove(this);
        ReleaseSlot();
    }

    /// <summary>Start of the first patrol half (by the set-up and by schedule).</summary>
    private void StartFirstHalf()
    {
        if (aware || !secondHalf)
        {
            return;
        }

        firstHalf = true;
        secondHalf = false;
        Engine.Log.Info("turn");
        if (PatrolPoint != null)
        {
            lookPointB = PatrolPoint.Position;
        }

        Schedule(nameof(StartSecondHalf), Period);
    }

    /// <summary>Start of the second patrol half (by schedule).</summary>
    private void StartSecondHalf()
    {
        if (aware || !firstHalf)
        {
            return;
        }

        secondHalf = true;
        firstHalf = false;
        if (ReturnPoint != null)
        {
            lookPointA = ReturnPoint.Position;
        }

        Engine.Log.Info("walk");
        Schedule(nameof(StartFirstHalf), Period);
    }

    private float Period
    {
        get
        {
            if (PatrolPeriod > 0.05f && float.IsFinite(PatrolPeriod))
            {
                return PatrolPeriod;
            }

            if (!warnedPatrol)
            {
                warnedPatrol = true;
                Engine.Log.Warning($"{this}: patrol period {PatrolPeriod} is too short; using 1 s");
            }

            return 1f;
        }
    }

    protected override void OnFrame()
    {
        // 1. Paused, no motor, dead: nothing.
        if (CharacterKit.IsPaused(Engine))
        {
            return;
        }

        if (motor == null)
        {
            motor = Owner.GetComponent<CharacterMotor>();
            if (motor == null)
            {
                return;
            }
        }

        if (motor.IsDead)
        {
            ReleaseSlot();
            return;
        }

        // 2. The player: the remembered one while active, else the first in the scene.
        if (player == null || !player.Owner.ActiveInHierarchy)
        {
            player = PlayerController.FindFirst(Engine);
            playerMotor = player != null ? player.Motor : null;
        }

        if (player == null)
        {
            return;
        }

        if (playerMotor == null)
        {
            playerMotor = player.Motor;
        }

        if (playerMotor == null || playerMotor.IsDead)
        {
            return;
        }

        var dt = Engine.Time.Delta;

        // While the reaction runs, acting aware lasts only the frame that noticed the player.
        if (gettingAware)
        {
            aware = false;
        }

        // 3.
        var wasAware = aware;
        var position = Transform.Position;
        var playerPosition = player.Transform.Position;
        var d = Vector3.Distance(position, playerPosition);

        // 4. Noticing.
        if (d < NoticeDistance && !playerMotor.IsCrouching)
        {
            aware = true;
        }
        else if (d < SightDistance && !aware)
        {
            var toPlayer = playerPosition - position;
            if (MathUtil.Angle(Transform.Forward, toPlayer) <= FieldOfView * 0.5f && InSight(playerMotor))
            {
                aware = true;
            }
        }

        // 5. Reaction.
        if (gettingAware)
        {
            reactionCountdown -= dt;
            if (reactionCountdown <= 0f)
            {
                gettingAware = false;
                aware = true;
            }
        }
        else if (!wasAware && aware)
        {
            aware = false;
            gettingAware = true;
            reactionCountdown = ReactionTime;
        }

        // 6. Unaware: patrol, gun away.
        if (!aware)
        {
            if (PatrolPoint != null)
            {
                if (firstHalf)
                {
                    Walk(FirstHalfMove, lookPointA);
                }
                else
                {
                    Walk(SecondHalfMove, lookPointB);
                }
            }

            if (motor.WeaponSlot != 0 && motor.IsGrounded)
            {
                motor.SelectWeapon(0);
            }

            return;
        }

        // 7. Aim point, taken again each time the re-aim countdown runs out.
        if (reaimCountdown <= 0f)
        {
            aimTarget = playerPosition + Vector3.UnitY;
            reaimCountdown = ReactionTime;
        }
        else
        {
            reaimCountdown -= dt;
        }

        // 8. Smoothed aim.
        if (Vector3.Distance(smoothedAim, aimTarget) > 0.5f)
        {
            smoothedAim = Vector3.Lerp(smoothedAim, aimTarget, MathUtil.Clamp01(20f * dt));
        }

        // 9. Fire and look.
        if (Fire && Vector3.Distance(smoothedAim, aimTarget) <= 0.5f)
        {
            motor.RequestFire();
        }

        if (Look)
        {
            motor.LookTarget = smoothedAim;
            motor.FireTarget = smoothedAim;
        }

        // 10. Distance keeping.
        var toAim = smoothedAim - position;
        var dir = toAim.LengthSquared() > 1e-8f ? Vector3.Normalize(toAim) : Transform.Forward;
        switch (StandOffAt(d, MinStandDistance, MaxStandDistance))
        {
            case StandOff.BackOffFast:
                motor.SetMovement(-dir, 1f);
                break;
            case StandOff.BackOff:
                motor.SetMovement(-dir, 0.5f);
                break;
            case StandOff.Hold when StandOffSpacing > 0f:
                WalkToSlot(position, playerPosition);
                break;
            case StandOff.Close when StandOffSpacing > 0f:
                CloseOnSlot(position, playerPosition, dir);
                break;
            case StandOff.Close:
                motor.SetMovement(dir, 0.5f);
                break;
            case StandOff.CloseFast:
                motor.SetMovement(dir, 1f);
                break;
        }

        // 11. The configured weapon once on the ground.
        if (motor.WeaponSlot != Weapon && motor.IsGrounded)
        {
            motor.SelectWeapon(Weapon);
        }
    }

    /// <summary>Between the stand distances with spacing set: to its slot (taken on the first such frame) and stand there.</summary>
    private void WalkToSlot(Vector3 position, Vector3 playerPosition)
    {
        var from = position - playerPosition;
        from.Y = 0f;
        if (!hasSlot)
        {
            hasSlot = KitWorld.Of(Engine).StandOffSlots.Take(this, from, MinStandDistance, MaxStandDistance, StandOffSpacing, out slot);
            if (!hasSlot)
            {
                // Every slot taken: the plain rule, the last input kept.
                return;
            }
        }

        var to = slot.Offset - from;
        var length = to.Length();
        if (length < SlotArrival)
        {
            motor!.SetMovement(Vector3.Zero, 0f);
        }
        else
        {
            motor!.SetMovement(to / length, 0.5f);
        }
    }

    /// <summary>
    /// Just outside the band with spacing set: closing in, but round the outside of the crowd
    /// while its slot lies well off to one side, so an enemy whose way in is taken walks on to a
    /// free part of the band instead of pressing against the ones already standing there.
    /// </summary>
    private void CloseOnSlot(Vector3 position, Vector3 playerPosition, Vector3 dir)
    {
        var from = position - playerPosition;
        from.Y = 0f;
        if (!hasSlot)
        {
            hasSlot = KitWorld.Of(Engine).StandOffSlots.Take(this, from, MinStandDistance, MaxStandDistance, StandOffSpacing, out slot);
        }

        var radius = from.Length();
        if (!hasSlot || radius < 1e-3f)
        {
            motor!.SetMovement(dir, 0.5f);
            return;
        }

        var off = MathF.Atan2(slot.Offset.X, slot.Offset.Z) - MathF.Atan2(from.X, from.Z);
        off = MathF.IEEERemainder(off, MathF.Tau);
        if (MathF.Abs(off) * radius <= 2f * StandOffSpacing)
        {
            motor!.SetMovement(dir, 0.5f);
            return;
        }

        // Round the player, toward the slot's side, edging in a little.
        var inward = -from / radius;
        var round = Vector3.Cross(inward, Vector3.UnitY) * MathF.Sign(off);
        motor!.SetMovement(Vector3.Normalize(round + (0.25f * inward)), 0.5f);
    }

    private void ReleaseSlot()
    {
        if (hasSlot)
        {
            hasSlot = false;
            KitWorld.Of(Engine).StandOffSlots.Release(this, slot);
        }
    }

    /// <summary>
    /// The halves' inputs are in the patrol's frame, whose +X runs from B to A: the motor takes a
    /// world direction, so the input is turned into one along the line. Past the end it is walking
    /// to, the enemy holds, looking on.
    /// </summary>
    private void Walk(Vector3 input, Vector3 look)
    {
        var axis = lookPointA - lookPointB;
        axis.Y = 0f;
        var length = axis.Length();
        var end = input.X >= 0f ? lookPointA : lookPointB;
        var way = length > 1e-4f ? axis / length * MathF.Sign(input.X) : Vector3.Zero;
        var left = Vector3.Dot(end - Transform.Position, way);
        if (length <= 1e-4f || left < PatrolArrival)
        {
            motor!.SetMovement(Vector3.Zero, 0f);
        }
        else
        {
            motor!.SetMovement(way, 0.5f);
        }

        motor.LookTarget = look;
    }

    /// <summary>
    /// A ray from this enemy's top to the player's top (0.8 of the capsule height above the feet,
    /// or 1 unit without a capsule), up to 64 hits: in sight when the hit on the player is nearer
    /// than any hit on something else that is neither a trigger nor this enemy.
    /// </summary>
    public bool InSight(CharacterMotor target)
    {
        var from = Top(motor, Transform);
        var to = Top(target, target.Transform);
        var ray = to - from;
        var length = ray.Length();
        if (length < 1e-5f)
        {
            return true;
        }

        var count = Engine.Physics.RaycastAll(from, ray / length, sightHits, length + 1f, SightMask, QueryTriggers.Include);
        var playerDistance = 99999f;
        var otherDistance = 999999f;
        var targetRoot = target.Transform;
        for (var i = 0; i < count; i++)
        {
            ref readonly var hit = ref sightHits[i];
            var t = hit.Collider.Owner.Transform;
            if (t.IsChildOf(targetRoot))
            {
                playerDistance = MathF.Min(playerDistance, hit.Distance);
            }
            else if (!hit.IsTrigger && !t.IsChildOf(Transform))
            {
                otherDistance = MathF.Min(otherDistance, hit.Distance);
            }
        }

        Array.Clear(sightHits, 0, count);
        return playerDistance < otherDistance;
    }

    private static Vector3 Top(CharacterMotor? m, Transform t)
    {
        var controller = m != null && m.Controller != null ? m.Controller : t.Owner.GetComponent<CharacterController>();
        var rise = controller == null ? 1f : 0.8f * controller.Height;
        return t.Position + (t.Up * rise);
    }
}
