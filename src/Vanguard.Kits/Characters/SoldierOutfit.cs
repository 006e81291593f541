using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>What a soldier wears on the head.</summary>
public enum Headgear
{
    /// <summary>A round combat helmet.</summary>
    Helmet,

    /// <summary>A soft beret, tilted to one side.</summary>
    Beret,

    /// <summary>A peaked field cap.</summary>
    Cap,

    /// <summary>A wide-brimmed bush hat.</summary>
    BushHat,

    /// <summary>A heavy helmet with a dark visor across the face.</summary>
    VisorHelmet,
}

/// <summary>What a soldier wears on the chest.</summary>
public enum VestKind
{
    /// <summary>Crossed straps with a few pouches.</summary>
    Webbing,

    /// <summary>A plate carrier with magazine pouches.</summary>
    Plate,

    /// <summary>A thick plate carrier with a collar and shoulder guards.</summary>
    Heavy,
}

/// <summary>How the cloth of a uniform is patterned.</summary>
public enum CamoPattern
{
    /// <summary>Rounded blotches.</summary>
    Woodland,

    /// <summary>Square pixels.</summary>
    Digital,

    /// <summary>Slanted bands.</summary>
    Tiger,

    /// <summary>One colour with a faint weave.</summary>
    Plain,
}

/// <summary>What covers the face.</summary>
public enum FaceCover
{
    /// <summary>Bare skin.</summary>
    None,

    /// <summary>Two bands of paint across the cheeks.</summary>
    Paint,

    /// <summary>A knitted mask with the eyes free.</summary>
    Balaclava,
}

/// <summary>
/// One look of an outfit: the cloth's pattern and colours and the face. Pure data; the textures
/// are made per engine (<see cref="SoldierSkins"/>).
/// </summary>
public sealed record SoldierSkin(string Name, CamoPattern Pattern, Color Base, Color Blotch = default, Color Accent = default, FaceCover Face = FaceCover.None, Color FaceColor = default);

/// <summary>
/// A soldier's build and gear, for characters that should not look like the role's standard
/// soldier. The cloth takes its colours from the chosen <see cref="SoldierSkin"/>; the gear keeps
/// the outfit's own colours. <see cref="Height"/> scales the whole figure, <see cref="Bulk"/> its
/// width (a bulky build has wider shoulders and thicker limbs).
/// </summary>
public sealed record SoldierOutfit
{
    public required string Name { get; init; }

    public float Height { get; init; } = 1f;

    public float Bulk { get; init; } = 1f;

    public Headgear Headgear { get; init; }

    public VestKind Vest { get; init; }

    public bool Backpack { get; init; }

    public bool Goggles { get; init; }

    public bool KneePads { get; init; }

    public Color SkinTone { get; init; } = SoldierPalette.Skin;

    public Color GearColor { get; init; } = Color.FromHex("#4A5428");

    public Color HeadgearColor { get; init; } = Color.FromHex("#4E5A2A");

    public Color BootColor { get; init; } = SoldierPalette.Boots;

    /// <summary>The gun a figure without a motor holds at the ready (a shop's model, say); null for none.</summary>
    public WeaponKind? Showcase { get; init; } = WeaponKind.Rifle;

    /// <summary>The looks this outfit comes in, at least one.</summary>
    public required IReadOnlyList<SoldierSkin> Skins { get; init; }

    /// <summary>The skin at <paramref name="index"/>, or the first when the index is outside the list.</summary>
    public SoldierSkin SkinAt(int index) => index >= 0 && index < Skins.Count ? Skins[index] : Skins[0];
}
