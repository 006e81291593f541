using Vanguard.Kits.Audio;

namespace Vanguard.Kits.Characters;

public enum WeaponKind
{
    Pistol,
    Rifle,
    Launcher,
}

/// <summary>
/// What one gun does. A definition is shared by every character that carries it (spawned copies
/// too), so it never changes after it is made; rounds left and reload progress live on the motor.
/// </summary>
public sealed class Weapon
{
    public string Name { get; init; } = "Weapon";

    public WeaponKind Kind { get; init; }

    /// <summary>Damage of one hit, before the shooter's damage factor.</summary>
    public float Damage { get; init; } = 10f;

    public float ShotsPerSecond { get; init; } = 2f;

    public int MagazineSize { get; init; } = 10;

    public float ReloadSeconds { get; init; } = 1.5f;

    /// <summary>Half-angle of the cone a shot may leave in, in degrees.</summary>
    public float SpreadDegrees { get; init; } = 1f;

    public float Range { get; init; } = 80f;

    /// <summary>Hits armoured targets (vehicles); bullets only scratch them.</summary>
    public bool DamagesVehicles { get; init; }

    /// <summary>Explosion radius around the hit point (0: no blast).</summary>
    public float SplashRadius { get; init; }

    /// <summary>Keeps firing while the trigger is held; otherwise one shot per press (for the player).</summary>
    public bool Automatic { get; init; }

    public WeaponSound Sound { get; init; } = WeaponSound.Pistol;

    public float SecondsBetweenShots => ShotsPerSecond > 0f ? 1f / ShotsPerSecond : float.PositiveInfinity;

    public static Weapon Pistol() => new()
    {
        Name = "Pistol",
        Kind = WeaponKind.Pistol,
        Damage = 20f,
        ShotsPerSecond = 3.5f,
        MagazineSize = 12,
        ReloadSeconds = 1.2f,
        SpreadDegrees = 1.2f,
        Range = 60f,
        Sound = WeaponSound.Pistol,
    };

    public static Weapon Rifle() => new()
    {
        Name = "Rifle",
        Kind = WeaponKind.Rifle,
        Damage = 20f,
        ShotsPerSecond = 9f,
        MagazineSize = 30,
        ReloadSeconds = 2f,
        SpreadDegrees = 1.5f,
        Range = 90f,
        Automatic = true,
        Sound = WeaponSound.Rifle,
    };

    public static Weapon Launcher() => new()
    {
        Name = "Launcher",
        Kind = WeaponKind.Launcher,
        Damage = 150f,
        ShotsPerSecond = 0.8f,
        MagazineSize = 1,
        ReloadSeconds = 2.5f,
        SpreadDegrees = 0.3f,
        Range = 120f,
        DamagesVehicles = true,
        SplashRadius = 3f,
        Sound = WeaponSound.Rocket,
    };

    /// <summary>Slot 0 empty (no gun), then pistol, rifle and launcher in slots 1 to 3.</summary>
    public static Weapon?[] StandardSlots() => [null, Pistol(), Rifle(), Launcher()];

    public override string ToString() => Name;
}
