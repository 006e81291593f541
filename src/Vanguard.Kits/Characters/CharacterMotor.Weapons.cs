using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Audio;

namespace Vanguard.Kits.Characters;

public sealed partial class CharacterMotor
{
    /// <summary>Guns by slot; slot 0 holds none. The definitions are shared, the rounds are this character's.</summary>
    public Weapon?[] Weapons = Weapon.StandardSlots();

    /// <summary>The slot in hand before any change.</summary>
    public int InitialWeaponSlot;

    /// <summary>Scales the damage of this character's shots (enemies hit softer than the player).</summary>
    public float DamageFactor = 1f;

    /// <summary>Scales the spread of this character's shots (0: dead accurate).</summary>
    public float SpreadFactor = 1f;

    /// <summary>Side in the fight: shots stop at characters of the same team but do them no harm (0 the player's side, 1 the enemy).</summary>
    public int Team;

    /// <summary>Layers shots can hit; sunk bodies are always left out.</summary>
    public int ShotMask = PhysicsWorld.AllLayers;

    /// <summary>Height of the shoulder (where shots leave) above the feet when standing; crouched it scales with the capsule.</summary>
    public float ShoulderHeight = 1.45f;

    [NotCopied]
    private int weaponSlot = -1;

    [NotCopied]
    private int[] rounds = [];

    [NotCopied]
    private Weapon?[]? roundsFor;

    [NotCopied]
    private bool fireRequested;

    [NotCopied]
    private double nextShotTime;

    [NotCopied]
    private double reloadEnd;

    [NotCopied]
    private bool warnedSlot;

    [NotCopied]
    private Random? random;

    [NotCopied]
    private AudioSource? audio;

    [NotCopied]
    private int lastArmedSlot = -1;

    /// <summary>The slot in hand (0: no gun).</summary>
    public int WeaponSlot => weaponSlot >= 0 ? weaponSlot : InitialWeaponSlot;

    /// <summary>The gun in hand; null in slot 0.</summary>
    public Weapon? CurrentWeapon => WeaponAt(WeaponSlot);

    /// <summary>The last slot that held a gun in hand, shown slung on the back while the hands are empty.</summary>
    public int HolsteredSlot
    {
        get
        {
            if (lastArmedSlot > 0 && WeaponAt(lastArmedSlot) is not null)
            {
                return lastArmedSlot;
            }

            for (var i = 1; i < Weapons.Length; i++)
            {
                if (Weapons[i] is not null)
                {
                    return i;
                }
            }

            return 0;
        }
    }

    /// <summary>Rounds left in the magazine of the gun in hand.</summary>
    public int RoundsInMagazine
    {
        get
        {
            EnsureRounds();
            var s = WeaponSlot;
            return s >= 0 && s < rounds.Length ? rounds[s] : 0;
        }
    }

    public bool IsReloading { get; private set; }

    /// <summary>0 to 1 through the current reload.</summary>
    public float ReloadProgress => IsReloading && CurrentWeapon is { ReloadSeconds: > 0f } w
        ? MathUtil.Clamp01(1f - (float)((reloadEnd - Engine.Time.Time) / w.ReloadSeconds))
        : 0f;

    /// <summary>Game time of the last shot; negative before any.</summary>
    public double LastShotTime { get; private set; } = -1d;

    /// <summary>The muzzle the last shot left from.</summary>
    public Vector3 LastShotStart { get; private set; }

    /// <summary>Where the last shot ended (what it hit, or the end of its range).</summary>
    public Vector3 LastShotEnd { get; private set; }

    public int ShotsFired { get; private set; }

    /// <summary>Shots that did damage to someone of another side (a direct hit, or a blast that reached one).</summary>
    public int ShotsHit { get; private set; }

    /// <summary>Game time of the last shot that did damage to someone of another side; negative before any.</summary>
    public double LastShotHitTime { get; private set; } = -1d;

    /// <summary>Game time of the last shot that killed a character of another side; negative before any.</summary>
    public double LastKillTime { get; private set; } = -1d;

    /// <summary>Characters of another side this character's shots killed.</summary>
    public int Kills { get; private set; }

    /// <summary>Fire this frame if the gun is ready (a request lasts one frame).</summary>
    public void RequestFire() => fireRequested = true;

    public Weapon? WeaponAt(int slot) => slot > 0 && slot < Weapons.Length ? Weapons[slot] : null;

    /// <summary>
    /// Takes the gun of <paramref name="slot"/> in hand (0: none). Refused while in the air or
    /// dead; a slot without a gun is refused with one warning per character.
    /// </summary>
    public bool SelectWeapon(int slot)
    {
        if (slot != 0 && WeaponAt(slot) is null)
        {
            if (!warnedSlot)
            {
                warnedSlot = true;
                Engine.Log.Warning($"{this}: no weapon in slot {slot}; the weapon was not changed");
            }

            return false;
        }

        if (IsDead || !IsGrounded)
        {
            return false;
        }

        if (slot == WeaponSlot)
        {
            return true;
        }

        if (WeaponSlot > 0)
        {
            lastArmedSlot = WeaponSlot;
        }

        CancelReload();
        weaponSlot = slot;
        if (slot > 0)
        {
            lastArmedSlot = slot;
        }

        return true;
    }

    /// <summary>Starts reloading the gun in hand unless its magazine is full.</summary>
    public bool Reload()
    {
        var w = CurrentWeapon;
        if (w is null || IsDead || IsReloading || RoundsInMagazine >= w.MagazineSize)
        {
            return false;
        }

        IsReloading = true;
        reloadEnd = Engine.Time.Time + w.ReloadSeconds;
        if (audio != null && Engine.Audio.Device.IsAvailable)
        {
            audio.PlayOneShot(GameSounds.For(Engine).Reload, 0.6f);
        }

        return true;
    }

    private void CancelReload() => IsReloading = false;

    /// <summary>Every gun's magazine full again and no reload under way.</summary>
    public void RefillMagazines()
    {
        CancelReload();
        roundsFor = null;
        EnsureRounds();
    }

    /// <summary>Rounds left in the magazine of <paramref name="slot"/> (0 for a slot without a gun).</summary>
    public int RoundsIn(int slot)
    {
        EnsureRounds();
        return WeaponAt(slot) is not null && slot < rounds.Length ? rounds[slot] : 0;
    }

    /// <summary>Loads <paramref name="slot"/>'s magazine with <paramref name="count"/> rounds, at most a full one; no reload under way.</summary>
    public void SetRounds(int slot, int count)
    {
        EnsureRounds();
        if (WeaponAt(slot) is { } w && slot < rounds.Length)
        {
            CancelReload();
            rounds[slot] = Math.Clamp(count, 0, w.MagazineSize);
        }
    }

    /// <summary>Full magazines for every gun, made again when the slots are replaced.</summary>
    private void EnsureRounds()
    {
        if (ReferenceEquals(roundsFor, Weapons))
        {
            return;
        }

        roundsFor = Weapons;
        rounds = new int[Weapons.Length];
        for (var i = 0; i < Weapons.Length; i++)
        {
            rounds[i] = Weapons[i]?.MagazineSize ?? 0;
        }
    }

    private void TickWeapons(float dt)
    {
        EnsureRounds();
        if (IsReloading && Engine.Time.Time >= reloadEnd)
        {
            IsReloading = false;
            var s = WeaponSlot;
            if (CurrentWeapon is { } w && s < rounds.Length)
            {
                rounds[s] = w.MagazineSize;
            }
        }

        if (fireRequested)
        {
            fireRequested = false;
            TryShoot();
        }
    }

    private void TryShoot()
    {
        var w = CurrentWeapon;
        if (w is null || IsDead || IsReloading || coverState == CoverState.MovingToCover)
        {
            return;
        }

        var now = Engine.Time.Time;
        if (now < nextShotTime)
        {
            return;
        }

        var s = WeaponSlot;
        if (rounds[s] <= 0)
        {
            Reload();
            return;
        }

        rounds[s]--;
        var interval = w.SecondsBetweenShots;
        // Keep the rate exact over a burst; a first shot (or one after a pause) starts the count afresh.
        nextShotTime = LastShotTime >= 0d && now - nextShotTime < interval ? nextShotTime + interval : now + interval;
        LastShotTime = now;
        ShotsFired++;
        Shoot(w);
        if (rounds[s] == 0)
        {
            Reload();
        }
    }

    /// <summary>Where shots leave from: the shoulder, inside the character's own capsule so the ray never hits it.</summary>
    public Vector3 ShotOrigin
    {
        get
        {
            var height = IsCrouching ? ShoulderHeight * (CrouchingHeight / StandingHeight) : ShoulderHeight;
            return Transform.Position + new Vector3(0f, height, 0f);
        }
    }

    /// <summary>The tip of the gun, where the flash and tracer start.</summary>
    public Vector3 MuzzlePoint
    {
        get
        {
            var look = Owner.GetComponent<CharacterLook>();
            if (look != null && look.Muzzle is Transform muzzle && muzzle != null && CurrentWeapon is not null)
            {
                return muzzle.Position;
            }

            var t = Transform;
            return ShotOrigin + (t.Forward * 0.7f) + (t.Right * 0.2f);
        }
    }

    private void Shoot(Weapon w)
    {
        var world = KitWorld.Of(Engine);
        var origin = ShotOrigin;
        var aim = FireTarget ?? (origin + (Transform.Forward * w.Range));
        var direction = aim - origin;
        if (direction.LengthSquared() < 1e-6f)
        {
            direction = Transform.Forward;
        }

        direction = Spread(Vector3.Normalize(direction), w.SpreadDegrees * SpreadFactor);
        var mask = ShotMask & ~(1 << DeadBodyLayer);
        var hits = world.ShotHits;
        var count = Engine.Physics.RaycastAll(origin, direction, hits, w.Range, mask, QueryTriggers.Ignore);
        var end = origin + (direction * w.Range);
        var hitSomething = false;
        var normal = Vector3.UnitY;
        Health? target = null;
        SceneObject? struck = null;
        for (var i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            var owner = collider.Owner;
            if (owner.Transform.IsChildOf(Transform))
            {
                continue;
            }

            var other = owner.GetComponentInParent<CharacterMotor>();
            if (other != null && other.IsDead)
            {
                continue;
            }

            hitSomething = true;
            end = hits[i].Point;
            normal = hits[i].Normal;
            target = owner.GetComponentInParent<Health>();
            struck = owner;
            break;
        }

        Array.Clear(hits, 0, count);
        LastShotEnd = end;
        var damage = w.Damage * DamageFactor;
        var struckFoe = false;
        if (target != null && !SameTeam(target))
        {
            Strike(target, damage, w.DamagesVehicles);
            struckFoe = true;
        }
        else if (target == null && struck != null)
        {
            CharacterKit.Hooks(Engine)?.ObjectHit(struck, damage, this);
        }

        if (hitSomething && w.SplashRadius > 0f && Blast(world, w, end, damage, target))
        {
            struckFoe = true;
        }

        if (struckFoe)
        {
            ShotsHit++;
            LastShotHitTime = Engine.Time.Time;
        }

        LastShotStart = MuzzlePoint;
        ShotEffects.For(Engine).Shot(LastShotStart, end, hitSomething, normal, w.Kind);
        if (Engine.Audio.Device.IsAvailable)
        {
            if (audio != null)
            {
                audio.PlayOneShot(GameSounds.For(Engine).Shot(w.Sound), 0.8f);
            }
        }
    }

    /// <summary>
    /// Whether a shot from <see cref="ShotOrigin"/> would reach <paramref name="target"/> (spread
    /// aside): false when something other than a foe stands in the way more than a hand short of
    /// it, with the point it would strike.
    /// </summary>
    public bool LineOfFire(Vector3 target, out Vector3 blockedAt)
    {
        var origin = ShotOrigin;
        var offset = target - origin;
        var length = offset.Length();
        blockedAt = target;
        if (length < 0.3f)
        {
            return true;
        }

        var direction = offset / length;
        var hits = KitWorld.Of(Engine).ShotHits;
        var count = Engine.Physics.RaycastAll(origin, direction, hits, length, ShotMask & ~(1 << DeadBodyLayer), QueryTriggers.Ignore);
        var clear = true;
        for (var i = 0; i < count; i++)
        {
            var owner = hits[i].Collider.Owner;
            if (owner.Transform.IsChildOf(Transform))
            {
                continue;
            }

            var other = owner.GetComponentInParent<CharacterMotor>();
            if (other != null && other.IsDead)
            {
                continue;
            }

            // A foe in the way takes the shot: that is a hit, not a blocked line.
            clear = hits[i].Distance >= length - 0.25f || (other != null && other.Team != Team);
            if (!clear)
            {
                blockedAt = hits[i].Point;
            }

            break;
        }

        Array.Clear(hits, 0, count);
        return clear;
    }

    /// <summary>Damage around an explosion, falling off with distance; the shooter and the direct hit are spared.</summary>
    /// <returns>Whether the blast reached anyone.</returns>
    private bool Blast(KitWorld world, Weapon w, Vector3 point, float damage, Health? direct)
    {
        var reached = false;
        var found = world.BlastColliders;
        var count = Engine.Physics.OverlapSphere(point, w.SplashRadius, found, ShotMask & ~(1 << DeadBodyLayer), QueryTriggers.Ignore);
        var done = world.BlastHealths;
        done.Clear();
        for (var i = 0; i < count; i++)
        {
            var h = found[i].Owner.GetComponentInParent<Health>();
            if (h == null || h == direct || h.Owner == Owner || done.Contains(h) || SameTeam(h))
            {
                continue;
            }

            done.Add(h);
            var distance = Vector3.Distance(point, h.Transform.Position);
            var falloff = MathF.Max(0.2f, 1f - (distance / w.SplashRadius));
            Strike(h, damage * falloff, w.DamagesVehicles);
            reached = true;
        }

        Array.Clear(found, 0, count);
        done.Clear();
        return reached;
    }

    /// <summary>A hit on a foe, counted as a kill when it ends a living character.</summary>
    private void Strike(Health target, float damage, bool damagesVehicles)
    {
        var victim = target.Owner.GetComponent<CharacterMotor>();
        var alive = victim != null && !victim.IsDead;
        target.Hit(damage, this, damagesVehicles);
        if (alive && victim!.IsDead)
        {
            Kills++;
            LastKillTime = Engine.Time.Time;
        }
    }

    private bool SameTeam(Health target) => target.Owner.GetComponent<CharacterMotor>() is var other && other != null && other.Team == Team;

    private Vector3 Spread(Vector3 direction, float degrees)
    {
        if (degrees <= 0f)
        {
            return direction;
        }

        random ??= KitWorld.Of(Engine).NextSpreadRandom();
        var side = Vector3.Cross(Vector3.UnitY, direction);
        if (side.LengthSquared() < 1e-6f)
        {
            side = Vector3.UnitX;
        }

        side = Vector3.Normalize(side);
        var up = Vector3.Cross(direction, side);
        var radius = MathF.Tan(degrees * MathUtil.Deg2Rad) * MathF.Sqrt((float)random.NextDouble());
        var angle = (float)random.NextDouble() * MathF.Tau;
        return Vector3.Normalize(direction + (side * (radius * MathF.Cos(angle))) + (up * (radius * MathF.Sin(angle))));
    }
}
