using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Shop;

/// <summary>One soldier of the character shop: its outfit (three skins each), name, line and price.</summary>
public sealed record ShopSoldier(SoldierOutfit Outfit, string Title, string Line, int Price);

/// <summary>
/// The shop's row of five soldiers, index 0 to 4, and the choice the gameplay scene plays: the
/// soldier last shown in the shop ("MyPlayers") when it is owned, else the first, in the skin
/// "SelectedTexture".
/// </summary>
public static class ShopSoldiers
{
    public const int Count = 5;

    public static readonly IReadOnlyList<ShopSoldier> All =
    [
        new(
            new SoldierOutfit
            {
                Name = "Recruit",
                Headgear = Headgear.Helmet,
                Vest = VestKind.Webbing,
                GearColor = Color.FromHex("#4A5428"),
                HeadgearColor = Color.FromHex("#4E5A2A"),
                Showcase = WeaponKind.Rifle,
                Skins =
                [
                    new("Woodland", CamoPattern.Woodland, Color.FromHex("#6B7A3A"), Color.FromHex("#46522A"), Color.FromHex("#5A4A30")),
                    new("Olive drab", CamoPattern.Plain, Color.FromHex("#66743A")),
                    new("Forest pixel", CamoPattern.Digital, Color.FromHex("#5E703C"), Color.FromHex("#3E4C2A"), Color.FromHex("#808A52"), FaceCover.Paint, Color.FromHex("#3A4426")),
                ],
            },
            "RECRUIT",
            "Standard kit: round helmet, webbing straps and a rifle.",
            0),
        new(
            new SoldierOutfit
            {
                Name = "Scout",
                Height = 1.04f,
                Bulk = 0.86f,
                Headgear = Headgear.BushHat,
                Vest = VestKind.Webbing,
                Backpack = true,
                GearColor = Color.FromHex("#7D6A45"),
                HeadgearColor = Color.FromHex("#B09868"),
                BootColor = Color.FromHex("#5A4632"),
                SkinTone = Color.FromHex("#E0B08A"),
                Showcase = WeaponKind.Rifle,
                Skins =
                [
                    new("Desert", CamoPattern.Woodland, Color.FromHex("#C8AE7E"), Color.FromHex("#A2865A"), Color.FromHex("#6E5A3C")),
                    new("Sand pixel", CamoPattern.Digital, Color.FromHex("#CDB68C"), Color.FromHex("#A88F68"), Color.FromHex("#7F6A4E")),
                    new("Dune tiger", CamoPattern.Tiger, Color.FromHex("#C4A874"), Color.FromHex("#7A6240"), Color.FromHex("#54452E"), FaceCover.Paint, Color.FromHex("#6A5236")),
                ],
            },
            "SCOUT",
            "Lean build, bush hat and a long-range pack.",
            500),
        new(
            new SoldierOutfit
            {
                Name = "Ranger",
                Headgear = Headgear.Cap,
                Vest = VestKind.Plate,
                Goggles = true,
                KneePads = true,
                Backpack = true,
                GearColor = Color.FromHex("#36422A"),
                HeadgearColor = Color.FromHex("#3E4A2E"),
                SkinTone = Color.FromHex("#A8744F"),
                Showcase = WeaponKind.Rifle,
                Skins =
                [
                    new("Jungle tiger", CamoPattern.Tiger, Color.FromHex("#55733C"), Color.FromHex("#2D3D20"), Color.FromHex("#1E2418"), FaceCover.Paint, Color.FromHex("#2A3320")),
                    new("Swamp", CamoPattern.Woodland, Color.FromHex("#646A48"), Color.FromHex("#3C422C"), Color.FromHex("#73603C")),
                    new("Moss", CamoPattern.Plain, Color.FromHex("#506440")),
                ],
            },
            "RANGER",
            "Field cap and goggles, plate carrier and knee pads.",
            1200),
        new(
            new SoldierOutfit
            {
                Name = "Commando",
                Height = 1.02f,
                Bulk = 1.06f,
                Headgear = Headgear.Beret,
                Vest = VestKind.Plate,
                GearColor = Color.FromHex("#2A2C30"),
                HeadgearColor = Color.FromHex("#27406E"),
                BootColor = Color.FromHex("#151517"),
                SkinTone = Color.FromHex("#8A5A3C"),
                Showcase = WeaponKind.Pistol,
                Skins =
                [
                    new("Night", CamoPattern.Digital, Color.FromHex("#34373F"), Color.FromHex("#1E2024"), Color.FromHex("#4C505A"), FaceCover.Balaclava, Color.FromHex("#1E1F22")),
                    new("Urban", CamoPattern.Woodland, Color.FromHex("#80848C"), Color.FromHex("#50535B"), Color.FromHex("#2A2C30"), FaceCover.Balaclava, Color.FromHex("#45484F")),
                    new("Black ops", CamoPattern.Plain, Color.FromHex("#2A2C31"), Face: FaceCover.Paint, FaceColor: Color.FromHex("#1A1B1E")),
                ],
            },
            "COMMANDO",
            "Navy beret, night camouflage and a face mask.",
            2500),
        new(
            new SoldierOutfit
            {
                Name = "Juggernaut",
                Height = 1.06f,
                Bulk = 1.26f,
                Headgear = Headgear.VisorHelmet,
                Vest = VestKind.Heavy,
                KneePads = true,
                GearColor = Color.FromHex("#3A4048"),
                HeadgearColor = Color.FromHex("#525A64"),
                Showcase = WeaponKind.Launcher,
                Skins =
                [
                    new("Steel", CamoPattern.Digital, Color.FromHex("#5E6874"), Color.FromHex("#3E4650"), Color.FromHex("#808A96")),
                    new("Navy", CamoPattern.Woodland, Color.FromHex("#32486C"), Color.FromHex("#20304C"), Color.FromHex("#4C6284")),
                    new("Arctic", CamoPattern.Digital, Color.FromHex("#D6DBE0"), Color.FromHex("#A6AEB8"), Color.FromHex("#7C8590")),
                ],
            },
            "JUGGERNAUT",
            "Heavy plates, shoulder guards, visor helmet and a launcher.",
            4000),
    ];

    /// <summary>The price row of the shop, index for index with <see cref="All"/>.</summary>
    public static int[] Prices() => [.. All.Select(s => s.Price)];

    /// <summary>A shown-soldier index as the shop wraps it: below 0 is the last, 5 or more the first.</summary>
    public static int Wrap(int index) => index < 0 ? Count - 1 : index >= Count ? 0 : index;

    /// <summary>A skin index as the skin selector wraps it: below 0 is the last skin, past the end the first.</summary>
    public static int WrapSkin(int index, int skins) => skins <= 0 ? 0 : index < 0 ? skins - 1 : index >= skins ? 0 : index;

    /// <summary>Whether soldier <paramref name="index"/> is owned with <paramref name="purchased"/> the highest index bought.</summary>
    public static bool IsOwned(int index, int purchased) => index == 0 || index <= purchased;

    /// <summary>The soldier and skin the player plays, from the store (a damaged value falls back as the shop would show it).</summary>
    public static (ShopSoldier Soldier, int Skin) Chosen(KeyValueStore store)
    {
        var index = Wrap(store.GetInt(SavedKeys.MyPlayers, 0));
        if (!IsOwned(index, store.GetInt(SavedKeys.PlayerPurchased, 0)))
        {
            // Left the shop on a soldier not bought: play the one every player owns.
            index = 0;
        }

        var soldier = All[index];
        return (soldier, WrapSkin(store.GetInt(SavedKeys.SelectedTexture, 0), soldier.Outfit.Skins.Count));
    }
}
