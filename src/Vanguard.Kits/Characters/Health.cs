using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// Hit points of a character or a destructible object, with two optional displays. A hit that
/// brings them to 0 or below either destroys the object (tags "explosive" and "MissionObj", handed
/// to the game's hooks) or reports the death to the character's motor.
/// </summary>
public sealed class Health : Behaviour
{
    public float Current = 100f;

    public float Maximum = 100f;

    /// <summary>Points gained per second of game time (negative drains), kept within 0 and the maximum.</summary>
    public float Regeneration;

    /// <summary>Optional: its fill shows current ÷ maximum.</summary>
    public Image? HealthImage;

    /// <summary>Optional: its horizontal scale shows current ÷ maximum.</summary>
    public SceneObject? HealthBar;

    /// <summary>Armoured (a vehicle): only weapons that damage vehicles hurt it.</summary>
    public bool Armored;

    [NotCopied]
    private CharacterMotor? motor;

    [NotCopied]
    private bool warnedBadDamage;

    [NotCopied]
    private bool destroyed;

    /// <summary>Current ÷ maximum (0 when the maximum is not positive).</summary>
    public float Fraction => Maximum > 0f ? Current / Maximum : 0f;

    /// <summary>Game time of the last hit that did damage; negative before any.</summary>
    [NotCopied]
    public double LastHitTime = -1d;

    /// <summary>Who fired the last damaging hit, when it was a character.</summary>
    [NotCopied]
    public CharacterMotor? LastAttacker;

    /// <summary>Hit points lost to hits since creation (or the last <see cref="ResetDamageTaken"/>); regeneration does not take it back.</summary>
    [NotCopied]
    public float DamageTaken;

    public void ResetDamageTaken() => DamageTaken = 0f;

    public bool IsDestructible => Owner.Tag is CharacterKit.ExplosiveTag or CharacterKit.MissionObjectTag;

    /// <summary>A hit of <paramref name="damage"/> points.</summary>
    public void Hit(float damage) => Hit(damage, null, false);

    /// <summary>A hit by <paramref name="attacker"/>; <paramref name="damagesVehicles"/> lets it hurt armour.</summary>
    public void Hit(float damage, CharacterMotor? attacker, bool damagesVehicles)
    {
        if (!float.IsFinite(damage) || damage < 0f)
        {
            if (!warnedBadDamage)
            {
                warnedBadDamage = true;
                Engine.Log.Warning($"{this}: ignored a hit of {damage} (damage must be a finite number of at least 0)");
            }

            return;
        }

        if (Armored && !damagesVehicles)
        {
            return;
        }

        // A blast can reach one object through several colliders: it is destroyed once.
        if (destroyed)
        {
            return;
        }

        DamageTaken += MathF.Min(damage, MathF.Max(0f, Current));
        Current -= damage;
        LastHitTime = Engine.Time.Time;
        LastAttacker = attacker;
        var m = Motor;
        if (m != null)
        {
            m.NotifyHit(attacker);
        }
        if (Current > 0f)
        {
            return;
        }

        if (IsDestructible)
        {
            destroyed = true;
            Engine.Log.Info("explode");
            var hooks = CharacterKit.Hooks(Engine);
            if (hooks is not null)
            {
                hooks.DestructibleDestroyed(this);
            }
            else
            {
                Owner.SetActive(false);
            }

            return;
        }

        if (m != null)
        {
            m.ReportDeath();
        }
    }

    /// <summary>Back to full, and destructible again (the motor's respawn uses this).</summary>
    public void Refill()
    {
        Current = Maximum;
        destroyed = false;
    }

    private CharacterMotor? Motor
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

    protected override void OnEnabled() => KitWorld.Add(KitWorld.Of(Engine).Healths, this);

    protected override void OnDisabled() => KitWorld.Of(Engine).Healths.Remove(this);

    protected override void OnLateFrame()
    {
        var fraction = Fraction;
        if (HealthBar != null)
        {
            HealthBar.Transform.LocalScale = new System.Numerics.Vector3(fraction, 1f, 1f);
        }

        if (HealthImage != null)
        {
            HealthImage.FillAmount = fraction;
        }

        // The dead do not heal back up under the fail dialog.
        if (Regeneration > 0f && Motor != null && Motor.IsDead)
        {
            return;
        }

        var next = Current + (Regeneration * Engine.Time.Delta);
        Current = Maximum > 0f ? Math.Clamp(next, 0f, Maximum) : 0f;
    }
}
