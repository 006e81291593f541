using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game;

/// <summary>
/// Every tag the game or its scenes name, spelled exactly as the scenes set it. The character
/// kit's tags keep the kit's spelling, so the game and the kit always agree.
/// </summary>
public static class GameTags
{
    /// <summary>The player's character; check points and the kit's aiming look for it.</summary>
    public const string Player = CharacterKit.PlayerTag;

    /// <summary>The camera that draws the game and plays the level's music.</summary>
    public const string MainCamera = Camera.MainCameraTag;

    /// <summary>The object of the gameplay controller (with the interface sounds).</summary>
    public const string UI = "UI";

    /// <summary>The camera switcher of the gameplay scene.</summary>
    public const string CamControl = "camcontrol";

    /// <summary>The destruction handler of the gameplay scene.</summary>
    public const string Control = "control";

    /// <summary>An object of no particular kind (the engine's default tag).</summary>
    public const string Untagged = SceneObject.DefaultTag;

    /// <summary>A level's mission object; destroying it advances the objective chain.</summary>
    public const string MissionObject = CharacterKit.MissionObjectTag;

    /// <summary>An explosive barrel; shooting it sets off a blast.</summary>
    public const string Explosive = CharacterKit.ExplosiveTag;

    /// <summary>A traffic car that an explosion can shatter.</summary>
    public const string TrafficCar = "TrafficCar";

    /// <summary>The second destruction handler: objects whose hit points run out are destroyed through it.</summary>
    public const string Controls = "controls";

    /// <summary>An armoured vehicle with hit points and a bar.</summary>
    public const string Tank = "tank";

    /// <summary>A car with hit points and a bar.</summary>
    public const string Car1 = "car1";

    /// <summary>An enemy object with hit points and a bar.</summary>
    public const string Enemy = "enemy";

    /// <summary>A gun emplacement with hit points and a bar.</summary>
    public const string Turret = "turret";

    /// <summary>Loose props a character shoves by walking into them (the push graph).</summary>
    public const string Push = "push";
}

/// <summary>
/// The layers the game uses. Layers 8 and 9 belong to the character kit (living characters, sunk
/// bodies). The static scenery (merged meshes, ground, prop and ramp colliders) is on
/// <see cref="Level"/>, so cameras and physics queries can take or leave it in one bit; the level
/// objects that get hidden or destroyed (mission object, explosives, prisoners, cars, check
/// points) stay on the default layer 0.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;

    public const int Character = CharacterLayers.Character;

    public const int DeadBody = CharacterLayers.DeadBody;

    public const int Level = 10;

    public const int LevelMask = 1 << Level;

    /// <summary>The fly-over of the desktop's rewarded video: only its own camera draws this layer.</summary>
    public const int Promotion = 30;

    /// <summary>The character shop's stage (pedestal and soldier models), seen only by the shop's camera.</summary>
    public const int Shop = 20;

    public const int ShopMask = 1 << Shop;

    /// <summary>What moves in a level for the player: door panels and pushable crates.</summary>
    public const int Movable = 11;
}

/// <summary>Tags of the reward wheels' slices: the tag of the slice a pointer rests on decides the prize.</summary>
public static class RewardTags
{
    public const string Coins = "Coins";
    public const string Diamonds = "Diamonds";
    public const string TenDiamonds = "10";
    public const string Jewels = "Jewels";
    public const string Gift = "Gift";
    public const string Empty = "Empty";

    public static readonly IReadOnlyList<string> All = [Coins, Diamonds, TenDiamonds, Jewels, Gift, Empty];
}
