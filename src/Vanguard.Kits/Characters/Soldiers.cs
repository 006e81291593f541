using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;

namespace Vanguard.Kits.Characters;

/// <summary>
/// Makes complete characters: the capsule, health, animator, sound source, motor, the soldier's
/// look and a minimap item, plus the player's or enemy's brain. Each is built hidden and shown at
/// the end, so its components wake up with every field already set, in a scene builder as well
/// as during play.
/// </summary>
public static class Soldiers
{
    /// <summary>
    /// Enemies' share of a gun's damage. An aware enemy fires every frame its aim has settled, at
    /// the gun's full rate and without pause, so its hits are lighter than the player's: 12 points
    /// a rifle round, which the levels' health pools are sized for.
    /// </summary>
    public const float EnemyDamageFactor = 0.6f;

    /// <summary>Enemies' spread over the gun's: their rifle scatters 3.6 degrees, as it did before the rifle was made tighter.</summary>
    public const float EnemySpreadFactor = 2.4f;

    /// <summary>
    /// The player: olive (or in <paramref name="outfit"/> with skin <paramref name="skin"/>), marker
    /// overhead, tag "Player", pistol, rifle and launcher in slots 1 to 3.
    /// </summary>
    public static PlayerController Player(Vector3 position, float yawDegrees = 0f, int weaponSlot = 2, string name = "Player", SoldierOutfit? outfit = null, int skin = 0)
    {
        var obj = Character(name, position, yawDegrees, CharacterRole.Player, Weapon.StandardSlots(), weaponSlot, out _, outfit: outfit, skin: skin);
        obj.Tag = CharacterKit.PlayerTag;
        var player = obj.AddComponent<PlayerController>();
        Show(obj);
        return player;
    }

    /// <summary>
    /// An enemy: dark red, gun away while unaware, slot <paramref name="weaponSlot"/> once aware.
    /// With a patrol point it walks its patrol (see <see cref="EnemyController"/>).
    /// </summary>
    public static EnemyController Enemy(Vector3 position, float yawDegrees = 0f, Transform? patrolPoint = null, Transform? returnPoint = null, float patrolPeriod = 4f, int weaponSlot = 2, string name = "Enemy")
    {
        var obj = Character(name, position, yawDegrees, CharacterRole.Enemy, Weapon.StandardSlots(), 0, out var motor);
        // Enemies hit softer and wider than the player, so a firefight lasts.
        motor.DamageFactor = EnemyDamageFactor;
        motor.SpreadFactor = EnemySpreadFactor;
        motor.Team = 1;
        var brain = obj.AddComponent<EnemyController>();
        brain.Weapon = weaponSlot;
        brain.PatrolPoint = patrolPoint;
        brain.ReturnPoint = returnPoint;
        brain.PatrolPeriod = patrolPeriod;
        Show(obj);
        return brain;
    }

    /// <summary>
    /// An enemy kept as a template (outside the scene) for <see cref="GameEngine.Spawn(SceneObject, Vector3?, Quaternion?, Transform?)"/>:
    /// each copy gets its own motor, brain and look, with the distances set on the template.
    /// </summary>
    public static EnemyController EnemyTemplate(string name = "Enemy", int weaponSlot = 2)
    {
        var obj = Character(name, Vector3.Zero, 0f, CharacterRole.Enemy, Weapon.StandardSlots(), 0, out var motor, template: true);
        motor.DamageFactor = EnemyDamageFactor;
        motor.SpreadFactor = EnemySpreadFactor;
        motor.Team = 1;
        var brain = obj.AddComponent<EnemyController>();
        brain.Weapon = weaponSlot;
        return brain;
    }

    /// <summary>A prisoner: orange, bare-headed, no gun, hands tied.</summary>
    public static CharacterMotor Prisoner(Vector3 position, float yawDegrees = 0f, string name = "Prisoner")
    {
        var obj = Character(name, position, yawDegrees, CharacterRole.Prisoner, [null], 0, out var motor);
        Show(obj);
        return motor;
    }

    /// <summary>A friendly soldier without a brain of its own: blue.</summary>
    public static CharacterMotor Ally(Vector3 position, float yawDegrees = 0f, string name = "Ally")
    {
        var obj = Character(name, position, yawDegrees, CharacterRole.Ally, Weapon.StandardSlots(), 2, out var motor);
        Show(obj);
        return motor;
    }

    /// <summary>
    /// A soldier to look at, not to play: the outfit's figure with its showcase gun, breathing at
    /// rest, without a motor, collider, health or map item.
    /// </summary>
    public static CharacterLook Figure(SoldierOutfit outfit, int skin, Transform? parent = null, string name = "Figure", int layer = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.SetActive(false);
        obj.Layer = layer;
        var look = CharacterLook.Build(obj, CharacterRole.Ally, outfit, skin);
        Show(obj);
        return look;
    }

    /// <summary>The camera that orbits behind <paramref name="player"/> (tagged "MainCamera", with the listener).</summary>
    public static ThirdPersonCamera FollowCamera(PlayerController player)
    {
        var obj = new SceneObject("Player camera");
        obj.Tag = Camera.MainCameraTag;
        obj.AddComponent<Camera>();
        obj.AddComponent<AudioListener>();
        var rig = obj.AddComponent<ThirdPersonCamera>();
        rig.Target = player.Transform;
        rig.Yaw = MathUtil.ToEuler(player.Transform.Rotation).Y;
        player.Camera = rig;
        rig.Place();
        return rig;
    }

    private static SceneObject Character(string name, Vector3 position, float yaw, CharacterRole role, Weapon?[] weapons, int slot, out CharacterMotor motor, bool template = false, SoldierOutfit? outfit = null, int skin = 0)
    {
        var obj = template ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        if (!template)
        {
            obj.SetActive(false);
        }

        obj.Layer = CharacterLayers.Character;
        obj.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var controller = obj.AddComponent<CharacterController>();
        controller.Radius = 0.35f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        controller.StepOffset = 0.35f;
        obj.AddComponent<Health>();
        obj.AddComponent<Animator>();
        var audio = obj.AddComponent<AudioSource>();
        audio.SpatialBlend = role == CharacterRole.Player ? 0.3f : 1f;
        motor = obj.AddComponent<CharacterMotor>();
        motor.Weapons = weapons;
        motor.InitialWeaponSlot = slot;
        if (outfit is null)
        {
            CharacterLook.Build(obj, role);
        }
        else
        {
            CharacterLook.Build(obj, role, outfit, skin);
        }
        var item = obj.AddComponent<MinimapItem>();
        item.Kind = role switch
        {
            CharacterRole.Player => MinimapKind.Player,
            CharacterRole.Prisoner => MinimapKind.Prisoner,
            CharacterRole.Ally => MinimapKind.Ally,
            _ => MinimapKind.Enemy,
        };
        return obj;
    }

    private static void Show(SceneObject obj) => obj.SetActive(true);
}
