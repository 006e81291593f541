/*
 * Builds the low-poly figures and guns of soldiers out of scaled boxes, balls and tubes, with the
 * colours stored in the mesh parts. A caller gets the engine's one SoldierParts through Of, then
 * asks For for a role's body or Gun for a weapon. Both build on the first request and keep the
 * result in a dictionary, so later characters share the same Mesh objects and a change to one
 * shows on all of them. Build reads its colours from SoldierPalette. Some meshes also get a
 * simpler Far version, which has to be kept in step with the full one by hand.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>Who a character is, which decides its colours and pose.</summary>
public enum CharacterRole
{
    /// <summary>Olive, with a bright marker above the head.</summary>
    Player,

    /// <summary>Dark red.</summary>
    Enemy,

    /// <summary>Orange, bare-headed, unarmed, hands tied behind the back.</summary>
    Prisoner,

    /// <summary>Blue.</summary>
    Ally,
}

/// <summary>The colours of one role.</summary>
public readonly record struct SoldierPalette(Color Uniform, Color Trousers, Color Vest, Color Helmet, bool HasHelmet)
{
    /// <summary>
    /// The colours from here to Marker do not vary by role, so they are static instead of record
    /// parameters.
    /// </summary>
    public static readonly Color Skin = Color.FromHex("#D9A27A");
    public static readonly Color Boots = Color.FromHex("#23211F");
    public static readonly Color Gloves = Color.FromHex("#2B2A28");
    public static readonly Color Hair = Color.FromHex("#3A2A1E");
    public static readonly Color GunMetal = Color.FromHex("#2E3136");
    public static readonly Color GunStock = Color.FromHex("#5A4630");
    public static readonly Color Marker = Color.FromHex("#C8F046");

    /// <summary>
    /// The last arm serves Ally and also any role without an arm of its own, so a newly added role
    /// comes out blue and helmeted until it gets one.
    /// </summary>
    public static SoldierPalette For(CharacterRole role) => role switch
    {
        CharacterRole.Player => new(Color.FromHex("#6B7A3A"), Color.FromHex("#56622F"), Color.FromHex("#4A5428"), Color.FromHex("#4E5A2A"), true),
        CharacterRole.Enemy => new(Color.FromHex("#7A1F1F"), Color.FromHex("#5A1818"), Color.FromHex("#3F1414"), Color.FromHex("#4A1212"), true),
        CharacterRole.Prisoner => new(Color.FromHex("#E07B1F"), Color.FromHex("#C96A16"), Color.FromHex("#E07B1F"), Color.FromHex("#E07B1F"), false),
        _ => new(Color.FromHex("#2F5FA8"), Color.FromHex("#26497F"), Color.FromHex("#1F3A66"), Color.FromHex("#1E3A6A"), true),
    };
}

/// <summary>
/// The meshes and materials soldiers are built from, made once per engine (per role and per
/// weapon) and shared by every character. Each mesh has its pivot where the part turns (a limb at
/// its joint), so a part is one object with one renderer.
/// </summary>
internal sealed partial class SoldierParts
{
    // Body measurements, from the feet.
    public const float HipHeight = 0.95f;
    /// <summary>
    /// A straight leg reaches 0.93 below the hip joint: 0.46 of thigh, 0.46 of shin and 0.01 of
    /// boot sole. Change a leg length together with HipHeight (0.95), or the feet float or sink.
    /// </summary>
    public const float ThighLength = 0.46f;
    public const float ShinLength = 0.46f;
    public const float TorsoLength = 0.52f;
    public const float UpperArmLength = 0.3f;
    public const float ForearmLength = 0.3f;
    public const float ShoulderWidth = 0.25f;
    public const float HipWidth = 0.11f;
    /// <summary>
    /// Measured from the torso's pivot, not from the feet. The neck tube is centred 0.02 lower and
    /// is 0.12 long, so it spans 0.50 to 0.62 and starts just inside the torso box, whose top is at
    /// 0.51.
    /// </summary>
    public const float NeckHeight = 0.58f;

    /// <summary>
    /// Filled by For on demand; a role nobody asks for is never built.
    /// </summary>
    private readonly Dictionary<CharacterRole, RoleMeshes> roles = [];
    private readonly Dictionary<WeaponKind, Mesh> guns = [];
    /// <summary>
    /// The three source shapes measure 1 along each axis, so the scale given to a part is its
    /// finished size. They are field initialisers because the constructor body already uses the
    /// box.
    /// </summary>
    private readonly Mesh box = Mesh.Box(1f, 1f, 1f);
    private readonly Mesh sphere = Mesh.Sphere(0.5f, 10, 8);
    private readonly Mesh cylinder = Mesh.Cylinder(0.5f, 1f, 10);

    public SoldierParts()
    {
        Body = new Material(Color.White, "Soldier");
        // The reverse of Body: the colour sits in the material, and the marker mesh is left white.
        Marker = new Material(SoldierPalette.Marker, "Player marker") { Unlit = true, Emission = SoldierPalette.Marker };
        MarkerMesh = Mesh.Combine(
            "Marker",
            MeshPart.At(box, Vector3.Zero, Color.White, new Vector3(45f, 0f, 45f), new Vector3(0.1f, 0.1f, 0.1f)),
            MeshPart.At(box, new Vector3(0f, -0.1f, 0f), Color.White, new Vector3(0f, 45f, 0f), new Vector3(0.04f, 0.09f, 0.04f)));
    }

    /// <summary>
    /// The instance is stored on the engine's KitWorld, so two engines do not share meshes through
    /// this class. The first call creates it and later calls return the same one.
    /// </summary>
    public static SoldierParts Of(GameEngine engine)
    {
        var world = KitWorld.Of(engine);
        return world.Parts ??= new SoldierParts();
    }

    /// <summary>One white material: the colours are in the meshes.</summary>
    public Material Body { get; }

    public Material Marker { get; }

    public Mesh MarkerMesh { get; }

    public RoleMeshes For(CharacterRole role)
    {
        if (!roles.TryGetValue(role, out var meshes))
        {
            meshes = Build(role);
            roles[role] = meshes;
        }

        return meshes;
    }

    /// <summary>A gun with its grip at the origin and the barrel along +Z; <paramref name="muzzle"/> is the barrel's tip.</summary>
    public Mesh Gun(WeaponKind kind, out Vector3 muzzle)
    {
        // Set before the lookup, so the caller gets the muzzle for a cached gun as well as for a
        // new one.
        muzzle = MuzzleOf(kind);
        if (!guns.TryGetValue(kind, out var mesh))
        {
            mesh = BuildGun(kind);
            // Attached before the mesh is stored, so whoever fetches the gun later finds it there.
            // It is null for the pistol.
            mesh.Far = BuildFarGun(kind);
            guns[kind] = mesh;
        }

        return mesh;
    }

    /// <summary>
    /// These points are typed in, not read from the meshes, so move them when BuildGun changes. The
    /// launcher's tube is centred at z 0.16 and 1.04 long, so it ends at 0.16 + 0.52 = 0.68. The
    /// rifle's barrel ends at 0.73, just past its point, and the pistol's point lies 0.04 ahead of
    /// its slide.
    /// </summary>
    public static Vector3 MuzzleOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => new Vector3(0f, 0.05f, 0.24f),
        WeaponKind.Rifle => new Vector3(0f, 0.04f, 0.72f),
        _ => new Vector3(0f, 0.06f, 0.68f),
    };

    private MeshPart Box(Vector3 center, Vector3 size, Color color, Vector3? euler = null) => MeshPart.At(box, center, color, euler, size);

    /// <summary>
    /// The size holds full diameters per axis, not radii; unequal values give an ellipsoid.
    /// </summary>
    private MeshPart Ball(Vector3 center, Vector3 size, Color color) => MeshPart.At(sphere, center, color, null, size);

    /// <summary>
    /// The cylinder stands along Y, so the length goes on Y and the diameter on X and Z. The
    /// rotation then lays it down where needed.
    /// </summary>
    private MeshPart Tube(Vector3 center, float diameter, float length, Color color, Vector3 euler) =>
        MeshPart.At(cylinder, center, color, euler, new Vector3(diameter, length, diameter));

    private RoleMeshes Build(CharacterRole role)
    {
        var p = SoldierPalette.For(role);
        var pelvis = Mesh.Combine(
            "Pelvis",
            Box(new Vector3(0f, -0.02f, 0f), new Vector3(0.36f, 0.2f, 0.22f), p.Trousers),
            Box(new Vector3(0f, 0.07f, 0f), new Vector3(0.38f, 0.05f, 0.24f), SoldierPalette.Boots));
        // One box from -0.12 to 0.12, which covers the height of both the trousers and the belt.
        pelvis.Far = Mesh.Combine("Pelvis far", Box(new Vector3(0f, 0f, 0f), new Vector3(0.36f, 0.24f, 0.22f), p.Trousers));
        // The order matters: the far torso picks parts from this list by index, with the uniform
        // box at 0 and the neck at 1.
        var torsoParts = new List<MeshPart>
        {
            Box(new Vector3(0f, 0.26f, 0f), new Vector3(0.42f, 0.5f, 0.24f), p.Uniform),
            Tube(new Vector3(0f, NeckHeight - 0.02f, 0f), 0.1f, 0.12f, SoldierPalette.Skin, Vector3.Zero),
        };
        // The vest must be added first, to land at index 2. The pouches reach z 0.17, 0.015 proud
        // of the vest's front, and the pack sinks into its back.
        if (role != CharacterRole.Prisoner)
        {
            torsoParts.Add(Box(new Vector3(0f, 0.3f, 0.015f), new Vector3(0.46f, 0.36f, 0.28f), p.Vest));
            torsoParts.Add(Box(new Vector3(0.1f, 0.2f, 0.15f), new Vector3(0.1f, 0.12f, 0.04f), p.Helmet));
            torsoParts.Add(Box(new Vector3(-0.1f, 0.2f, 0.15f), new Vector3(0.1f, 0.12f, 0.04f), p.Helmet));
            torsoParts.Add(Box(new Vector3(0f, 0.32f, -0.17f), new Vector3(0.3f, 0.32f, 0.12f), p.Helmet));
        }

        var torso = Mesh.Combine("Torso", [.. torsoParts]);
        // Keeps the uniform box and the vest, and drops the neck, pouches and pack. A prisoner's
        // list has only two parts, so reading index 2 for it would throw.
        torso.Far = Mesh.Combine("Torso far", [.. torsoParts[..1], .. role == CharacterRole.Prisoner ? Array.Empty<MeshPart>() : [torsoParts[2]]]);
        var headParts = new List<MeshPart>
        {
            Ball(new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.27f, 0.25f), SoldierPalette.Skin),
            Box(new Vector3(0f, 0.14f, 0.115f), new Vector3(0.15f, 0.03f, 0.02f), SoldierPalette.Boots),
        };
        // Headgear follows the palette's flag while the vest follows the role, so a new unarmoured
        // role has to be handled in both places.
        if (p.HasHelmet)
        {
            headParts.Add(Ball(new Vector3(0f, 0.2f, -0.01f), new Vector3(0.3f, 0.24f, 0.31f), p.Helmet));
            headParts.Add(Tube(new Vector3(0f, 0.175f, -0.01f), 0.32f, 0.025f, p.Helmet, Vector3.Zero));
        }
        else
        {
            // The hair is set back 0.02, so its front (z 0.105) stays behind the face (0.125),
            // while its top (0.29) clears the skull (0.265).
            headParts.Add(Ball(new Vector3(0f, 0.19f, -0.02f), new Vector3(0.25f, 0.2f, 0.25f), SoldierPalette.Hair));
        }

        var head = Mesh.Combine("Head", [.. headParts]);
        // The helmet keeps its dome, the silhouette a crowd shows most of.
        head.Far = Mesh.Combine(
            "Head far",
            // The face's box stays under the helmet's coarse dome (six sides) so no corner shows through it.
            Box(new Vector3(0f, p.HasHelmet ? 0.075f : 0.1f, 0f), new Vector3(0.18f, p.HasHelmet ? 0.17f : 0.22f, 0.19f), SoldierPalette.Skin),
            p.HasHelmet
                ? MeshPart.At(sphere.Coarse ?? sphere, new Vector3(0f, 0.2f, -0.01f), p.Helmet, null, new Vector3(0.3f, 0.24f, 0.31f))
                : Box(new Vector3(0f, 0.21f, -0.02f), new Vector3(0.22f, 0.1f, 0.23f), SoldierPalette.Hair));
        // The box is 0.04 longer than the limb and runs from 0.02 above the shoulder to 0.02 below
        // the elbow, so it overlaps its neighbours at the joints. The thigh does the same.
        var upperArm = Mesh.Combine(
            "Upper arm",
            Box(new Vector3(0f, -UpperArmLength * 0.5f, 0f), new Vector3(0.12f, UpperArmLength + 0.04f, 0.13f), p.Uniform));
        var hands = role == CharacterRole.Prisoner ? SoldierPalette.Skin : SoldierPalette.Gloves;
        // The sleeve ends at -0.27 and the hand starts at -0.245, so no gap shows at the wrist.
        var forearm = Mesh.Combine(
            "Forearm",
            Box(new Vector3(0f, -ForearmLength * 0.45f, 0f), new Vector3(0.11f, ForearmLength * 0.9f, 0.11f), p.Uniform),
            Ball(new Vector3(0f, -ForearmLength, 0f), new Vector3(0.1f, 0.11f, 0.1f), hands));
        // Runs from 0 to -0.35, taking in the hand, which therefore shows in the uniform colour.
        forearm.Far = Mesh.Combine("Forearm far", Box(new Vector3(0f, -(ForearmLength + 0.05f) * 0.5f, 0f), new Vector3(0.11f, ForearmLength + 0.05f, 0.11f), p.Uniform));
        var thigh = Mesh.Combine(
            "Thigh",
            Box(new Vector3(0f, -ThighLength * 0.5f, 0f), new Vector3(0.15f, ThighLength + 0.04f, 0.16f), p.Trousers));
        // The boot is centred 0.04 forward, so the toe reaches z 0.17 and the heel -0.09; +Z is
        // the character's front.
        var shin = Mesh.Combine(
            "Shin",
            Box(new Vector3(0f, -ShinLength * 0.45f, 0f), new Vector3(0.13f, ShinLength * 0.9f, 0.14f), p.Trousers),
            Box(new Vector3(0f, -ShinLength + 0.04f, 0.04f), new Vector3(0.14f, 0.1f, 0.26f), SoldierPalette.Boots));
        // All seven arguments are Mesh, so a swapped pair would still compile. Each limb has one
        // mesh, which serves left and right alike.
        return new RoleMeshes(pelvis, torso, head, upperArm, forearm, thigh, shin);
    }

    // One box where the gun is longest: what a gun a few pixels long shows.
    private Mesh? BuildFarGun(WeaponKind kind) => kind switch
    {
        WeaponKind.Pistol => null,
        WeaponKind.Rifle => Mesh.Combine("Rifle far", Box(new Vector3(0f, 0.02f, 0.2f), new Vector3(0.06f, 0.12f, 0.9f), SoldierPalette.GunMetal)),
        _ => Mesh.Combine("Launcher far", Box(new Vector3(0f, 0.06f, 0.16f), new Vector3(0.13f, 0.13f, 1.04f), Color.FromHex("#48512F"))),
    };

    private Mesh BuildGun(WeaponKind kind)
    {
        var metal = SoldierPalette.GunMetal;
        var stock = SoldierPalette.GunStock;
        // A quarter turn about X, which lays a tube's length along Z, the barrel's direction.
        var along = new Vector3(90f, 0f, 0f);
        // A kind without its own arm becomes a launcher here, in MuzzleOf and in BuildFarGun, so a
        // new weapon needs an arm in all three.
        return kind switch
        {
            WeaponKind.Pistol => Mesh.Combine(
                "Pistol",
                Box(new Vector3(0f, 0.05f, 0.09f), new Vector3(0.05f, 0.06f, 0.22f), metal),
                Box(new Vector3(0f, -0.02f, 0f), new Vector3(0.045f, 0.12f, 0.06f), metal, new Vector3(-12f, 0f, 0f))),
            WeaponKind.Rifle => Mesh.Combine(
                "Rifle",
                Box(new Vector3(0f, 0.03f, 0.12f), new Vector3(0.07f, 0.1f, 0.46f), metal),
                Tube(new Vector3(0f, 0.04f, 0.56f), 0.035f, 0.34f, metal, along),
                Box(new Vector3(0f, -0.07f, 0.18f), new Vector3(0.05f, 0.16f, 0.07f), metal, new Vector3(12f, 0f, 0f)),
                Box(new Vector3(0f, -0.02f, -0.2f), new Vector3(0.06f, 0.12f, 0.26f), stock),
                Box(new Vector3(0f, -0.05f, -0.02f), new Vector3(0.045f, 0.1f, 0.05f), stock, new Vector3(-15f, 0f, 0f)),
                Box(new Vector3(0f, 0.1f, 0.1f), new Vector3(0.03f, 0.04f, 0.12f), metal)),
            _ => Mesh.Combine(
                "Launcher",
                Tube(new Vector3(0f, 0.06f, 0.16f), 0.13f, 1.04f, Color.FromHex("#48512F"), along),
                Tube(new Vector3(0f, 0.06f, 0.66f), 0.16f, 0.06f, metal, along),
                Tube(new Vector3(0f, 0.06f, -0.34f), 0.15f, 0.06f, metal, along),
                Box(new Vector3(0f, -0.06f, 0.05f), new Vector3(0.045f, 0.14f, 0.06f), metal, new Vector3(-12f, 0f, 0f)),
                Box(new Vector3(-0.09f, 0.12f, 0.2f), new Vector3(0.05f, 0.08f, 0.1f), metal)),
        };
    }
}

/// <summary>The body part meshes of one role, each pivoted at its joint.</summary>
internal sealed record RoleMeshes(Mesh Pelvis, Mesh Torso, Mesh Head, Mesh UpperArm, Mesh Forearm, Mesh Thigh, Mesh Shin);
