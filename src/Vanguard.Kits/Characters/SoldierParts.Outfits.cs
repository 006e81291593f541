/*
 * Builds and keeps the meshes of soldiers dressed in an outfit. For looks the outfit up in a
 * dictionary; on a miss, Build makes the white cloth parts and calls TorsoGear, HeadGear and
 * ShinGear for the coloured gear that lies over them. Box, Ball, Tube and the limb lengths are
 * shared with the role soldiers, so both kinds of figure bend at the same joints. No skin is read
 * here, so a change of skin needs no new mesh. Positions are relative to the part's own pivot,
 * with +Y up and +Z to the front.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>The meshes of an outfit: cloth parts (white, coloured by the skin's texture) and the gear over them.</summary>
internal sealed record OutfitMeshes(RoleMeshes Cloth, Mesh TorsoGear, Mesh HeadGear, Mesh ShinGear);

internal sealed partial class SoldierParts
{
    private static readonly Color Lens = Color.FromHex("#1C2630");

    /// <summary>
    /// The key is compared as a record, by the values of its properties. An ordinary list in Skins
    /// compares by reference, so two outfits with the same settings but separate lists get separate
    /// entries.
    /// </summary>
    private readonly Dictionary<SoldierOutfit, OutfitMeshes> outfits = [];

    public OutfitMeshes For(SoldierOutfit outfit)
    {
        if (!outfits.TryGetValue(outfit, out var meshes))
        {
            meshes = Build(outfit);
            outfits[outfit] = meshes;
        }

        return meshes;
    }

    /// <summary>
    /// Bulk scales widths and depths but no lengths, so the joints stay where the shared length
    /// constants put them. The head ignores it too, which lets HeadGear work with fixed sizes.
    /// </summary>
    private OutfitMeshes Build(SoldierOutfit o)
    {
        var b = o.Bulk;
        var top = Color.White;
        // Trousers a shade darker than the jacket, so the figure reads in two halves.
        var legs = new Color(0.82f, 0.82f, 0.82f);
        // The second box is the belt. It is 0.02 wider and deeper than the hips at any bulk, so it
        // shows all round instead of sinking into the cloth.
        var pelvis = Mesh.Combine(
            "Pelvis",
            Box(new Vector3(0f, -0.02f, 0f), new Vector3(0.36f * b, 0.2f, 0.22f * b), legs),
            Box(new Vector3(0f, 0.07f, 0f), new Vector3((0.36f * b) + 0.02f, 0.05f, (0.22f * b) + 0.02f), SoldierPalette.Boots));
        var torso = Mesh.Combine("Torso", Box(new Vector3(0f, 0.26f, 0f), new Vector3(0.42f * b, 0.5f, 0.24f * b), top));
        var head = Mesh.Combine(
            "Head",
            Ball(new Vector3(0f, 0.13f, 0f), new Vector3(0.24f, 0.27f, 0.25f), Color.White),
            Box(new Vector3(0f, 0.14f, 0.115f), new Vector3(0.15f, 0.03f, 0.02f), SoldierPalette.Boots));
        // The sleeve is 0.04 longer than the arm and centred on it, so it runs 0.02 past the
        // shoulder and the elbow and hides the gap when the joint bends. The thigh does the same.
        var upperArm = Mesh.Combine(
            "Upper arm",
            Box(new Vector3(0f, -UpperArmLength * 0.5f, 0f), new Vector3(0.12f * b, UpperArmLength + 0.04f, 0.13f * b), top));
        // The sleeve stops at 90% of the length, at -0.27, while the glove reaches from -0.245 to
        // -0.355, so the two overlap and no gap shows at the wrist.
        var forearm = Mesh.Combine(
            "Forearm",
            Box(new Vector3(0f, -ForearmLength * 0.45f, 0f), new Vector3(0.11f * b, ForearmLength * 0.9f, 0.11f * b), top),
            Ball(new Vector3(0f, -ForearmLength, 0f), new Vector3(0.1f * b, 0.11f, 0.1f * b), SoldierPalette.Gloves));
        var thigh = Mesh.Combine(
            "Thigh",
            Box(new Vector3(0f, -ThighLength * 0.5f, 0f), new Vector3(0.15f * b, ThighLength + 0.04f, 0.16f * b), legs));
        // The trouser leg ends at -0.414, inside the foot box from ShinGear, which spans -0.37 to
        // -0.47. Without that gear the leg would end short.
        var shin = Mesh.Combine(
            "Shin",
            Box(new Vector3(0f, -ShinLength * 0.45f, 0f), new Vector3(0.13f * b, ShinLength * 0.9f, 0.14f * b), legs));
        var cloth = new RoleMeshes(pelvis, torso, head, upperArm, forearm, thigh, shin);
        return new OutfitMeshes(cloth, TorsoGear(o), HeadGear(o), ShinGear(o));
    }

    /// <summary>
    /// The neck goes in first whatever the vest is. It belongs to the gear because it takes the
    /// outfit's skin tone and not the cloth's pattern.
    /// </summary>
    private Mesh TorsoGear(SoldierOutfit o)
    {
        var b = o.Bulk;
        var gear = o.GearColor;
        var dark = Color.Lerp(gear, Color.Black, 0.35f);
        // Half the depth of the torso box (0.24 * b), so this is the z of the chest's surface.
        // Gear placed from it stays on the surface at any bulk.
        var front = 0.12f * b;
        var parts = new List<MeshPart>
        {
            Tube(new Vector3(0f, NeckHeight - 0.02f, 0f), 0.1f, 0.12f, o.SkinTone, Vector3.Zero),
        };
        switch (o.Vest)
        {
            case VestKind.Webbing:
                // The straps cross at 24 and -24 degrees. The second of each pair sits 0.005
                // further out, so their faces don't share a plane and flicker where they cross.
                parts.Add(Box(new Vector3(0f, 0.3f, front + 0.01f), new Vector3(0.07f, 0.56f, 0.02f), gear, new Vector3(0f, 0f, 24f)));
                parts.Add(Box(new Vector3(0f, 0.3f, front + 0.015f), new Vector3(0.07f, 0.56f, 0.02f), gear, new Vector3(0f, 0f, -24f)));
                parts.Add(Box(new Vector3(0f, 0.3f, -front - 0.01f), new Vector3(0.07f, 0.56f, 0.02f), gear, new Vector3(0f, 0f, 24f)));
                parts.Add(Box(new Vector3(0f, 0.3f, -front - 0.015f), new Vector3(0.07f, 0.56f, 0.02f), gear, new Vector3(0f, 0f, -24f)));
                for (var i = -1; i <= 1; i++)
                {
                    parts.Add(Box(new Vector3(i * 0.13f * b, 0.07f, front + 0.03f), new Vector3(0.1f, 0.1f, 0.06f), dark));
                }

                break;
            case VestKind.Plate:
                // The front of this plate lies at front + 0.04, and the pouches below start at
                // front + 0.035, so they are sunk in by 0.005 and look attached.
                parts.Add(Box(new Vector3(0f, 0.3f, 0.015f), new Vector3((0.42f * b) + 0.05f, 0.36f, (0.24f * b) + 0.05f), gear));
                for (var i = -1; i <= 1; i++)
                {
                    parts.Add(Box(new Vector3(i * 0.1f * b, 0.19f, front + 0.06f), new Vector3(0.08f, 0.13f, 0.05f), dark));
                }

                break;
            // Takes Heavy and any value outside the enum.
            default:
                parts.Add(Box(new Vector3(0f, 0.29f, 0.015f), new Vector3((0.42f * b) + 0.09f, 0.42f, (0.24f * b) + 0.09f), gear));
                parts.Add(Tube(new Vector3(0f, 0.5f, 0f), 0.24f, 0.07f, dark, Vector3.Zero));
                // Just outside the shoulder joint: 0.27 at bulk 1. The guards tilt by opposite
                // angles so that both slope down and outwards.
                var shoulder = (ShoulderWidth * b) + 0.02f;
                parts.Add(Box(new Vector3(-shoulder, 0.47f, 0f), new Vector3(0.18f * b, 0.08f, 0.2f * b), dark, new Vector3(0f, 0f, 18f)));
                parts.Add(Box(new Vector3(shoulder, 0.47f, 0f), new Vector3(0.18f * b, 0.08f, 0.2f * b), dark, new Vector3(0f, 0f, -18f)));
                parts.Add(Box(new Vector3(0f, 0.2f, front + 0.09f), new Vector3(0.28f * b, 0.12f, 0.05f), dark));
                break;
        }

        if (o.Backpack)
        {
            // The pack is 0.18 deep, so its inner face is at -0.12b - 0.03. That is exactly where
            // the back of the heavy vest ends, so the thickest vest does not poke into the pack.
            var back = -(0.12f * b) - 0.12f;
            parts.Add(Box(new Vector3(0f, 0.28f, back), new Vector3(0.34f * b, 0.42f, 0.18f), dark));
            parts.Add(Box(new Vector3(0f, 0.16f, back - 0.1f), new Vector3(0.26f * b, 0.14f, 0.05f), gear));
            // A quarter turn about Z lays the upright tube across the shoulders as a roll.
            parts.Add(Tube(new Vector3(0f, 0.53f, back), 0.12f, 0.36f * b, gear, new Vector3(0f, 0f, 90f)));
        }

        return Mesh.Combine("Torso gear", [.. parts]);
    }

    private Mesh HeadGear(SoldierOutfit o)
    {
        var c = o.HeadgearColor;
        var parts = new List<MeshPart>();
        switch (o.Headgear)
        {
            case Headgear.Helmet:
                parts.Add(Ball(new Vector3(0f, 0.2f, -0.01f), new Vector3(0.3f, 0.24f, 0.31f), c));
                parts.Add(Tube(new Vector3(0f, 0.175f, -0.01f), 0.32f, 0.025f, c, Vector3.Zero));
                break;
            case Headgear.Beret:
                // Hair shows below the beret, whose flattened ball is moved 0.035 sideways to look
                // tilted.
                parts.Add(Ball(new Vector3(0f, 0.215f, -0.02f), new Vector3(0.25f, 0.17f, 0.25f), SoldierPalette.Hair));
                parts.Add(Ball(new Vector3(0.035f, 0.27f, -0.01f), new Vector3(0.3f, 0.09f, 0.28f), c));
                break;
            case Headgear.Cap:
                parts.Add(Ball(new Vector3(0f, 0.22f, -0.01f), new Vector3(0.27f, 0.17f, 0.28f), c));
                parts.Add(Box(new Vector3(0f, 0.2f, 0.15f), new Vector3(0.2f, 0.02f, 0.12f), Color.Lerp(c, Color.Black, 0.25f)));
                break;
            case Headgear.BushHat:
                parts.Add(Tube(new Vector3(0f, 0.255f, -0.01f), 0.26f, 0.11f, c, Vector3.Zero));
                parts.Add(Tube(new Vector3(0f, 0.2f, -0.01f), 0.44f, 0.02f, c, Vector3.Zero));
                parts.Add(Tube(new Vector3(0f, 0.215f, -0.01f), 0.27f, 0.025f, Color.Lerp(c, Color.Black, 0.4f), Vector3.Zero));
                break;
            // Takes VisorHelmet and any value outside the enum, so the list has parts in all
            // cases.
            default:
                parts.Add(Ball(new Vector3(0f, 0.18f, -0.015f), new Vector3(0.34f, 0.31f, 0.35f), c));
                parts.Add(Box(new Vector3(0f, 0.13f, 0.13f), new Vector3(0.23f, 0.1f, 0.06f), Lens));
                parts.Add(Box(new Vector3(-0.16f, 0.12f, 0f), new Vector3(0.04f, 0.1f, 0.1f), Color.Lerp(c, Color.Black, 0.3f)));
                parts.Add(Box(new Vector3(0.16f, 0.12f, 0f), new Vector3(0.04f, 0.1f, 0.1f), Color.Lerp(c, Color.Black, 0.3f)));
                break;
        }

        if (o.Goggles)
        {
            // On the two helmets the goggles are pushed up onto the shell; otherwise they sit
            // lower, on the forehead.
            var y = o.Headgear is Headgear.Helmet or Headgear.VisorHelmet ? 0.255f : 0.2f;
            parts.Add(Box(new Vector3(0f, y, 0.135f), new Vector3(0.2f, 0.055f, 0.05f), Lens));
            // The strap is wider than the lens (0.27 against 0.2) but ends 0.01 behind it, so it
            // shows at the sides and not in front.
            parts.Add(Box(new Vector3(0f, y, 0.1f), new Vector3(0.27f, 0.03f, 0.1f), SoldierPalette.Boots));
        }

        return Mesh.Combine("Head gear", [.. parts]);
    }

    private Mesh ShinGear(SoldierOutfit o)
    {
        var b = o.Bulk;
        var parts = new List<MeshPart>
        {
            Box(new Vector3(0f, -ShinLength + 0.04f, 0.04f), new Vector3((0.13f * b) + 0.01f, 0.1f, 0.26f), o.BootColor),
            Box(new Vector3(0f, -ShinLength + 0.12f, 0f), new Vector3((0.13f * b) + 0.015f, 0.08f, (0.14f * b) + 0.015f), o.BootColor),
        };
        if (o.KneePads)
        {
            // The pad spans y from 0.03 to -0.09, across the knee pivot at 0. As part of the shin
            // it turns with the lower leg.
            parts.Add(Box(new Vector3(0f, -0.03f, (0.07f * b) + 0.02f), new Vector3(0.13f * b, 0.12f, 0.05f), Color.Lerp(o.GearColor, Color.Black, 0.3f)));
        }

        return Mesh.Combine("Shin gear", [.. parts]);
    }
}
