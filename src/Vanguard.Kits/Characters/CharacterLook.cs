using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// A soldier built from primitives (body, head and helmet, arms, legs, gun) and posed every frame
/// from its motor's state and its animator's parameters: breathing at rest, walking and running,
/// crouching, aiming, the kick of each shot, reloading, the carry pose ("Carry"), a flinch when
/// hit and the fall at death, then the slow sink of the body. Prisoners stand unarmed with their
/// hands tied behind the back; the player has a bright marker over the head. While the game is
/// paused the pose holds.
/// </summary>
public sealed class CharacterLook : Behaviour
{
    public CharacterRole Role;

    // The parts, each turning at its joint. Set by Build; spawned copies point at their own parts.
    public Transform? Body;
    public Transform? Hips;
    public Transform? Torso;
    public Transform? Head;
    public Transform? ArmLeft;
    public Transform? ForearmLeft;
    public Transform? ArmRight;
    public Transform? ForearmRight;
    public Transform? LegLeft;
    public Transform? ShinLeft;
    public Transform? LegRight;
    public Transform? ShinRight;
    public MeshRenderer? Gun;
    public Transform? Muzzle;
    public MeshRenderer? SlungGun;
    public Transform? Marker;

    /// <summary>The outfit the figure was built in; null for the role's standard soldier.</summary>
    public SoldierOutfit? Outfit;

    /// <summary>The cloth's own material (its texture is the skin); null for the role's standard soldier.</summary>
    public Material? SkinMaterial;

    /// <summary>The face's own material; null for the role's standard soldier.</summary>
    public Material? HeadMaterial;

    /// <summary>The gun a figure without a motor holds at the ready; null for none.</summary>
    public WeaponKind? Showcase;

    private const float SinkSpeed = 0.35f;

    /// <summary>How far up a figure without a motor holds its showcase gun (0 at the hip, 1 aimed).</summary>
    private const float ShowcaseRaise = 0.4f;

    [NotCopied]
    private CharacterMotor? motor;

    [NotCopied]
    private Animator? animator;

    [NotCopied]
    private bool looked;

    [NotCopied]
    private float phase;

    [NotCopied]
    private float stride;

    [NotCopied]
    private float crouch;

    [NotCopied]
    private float aim;

    [NotCopied]
    private float carry;

    [NotCopied]
    private float sunk;

    [NotCopied]
    private int shownGun = -1;

    [NotCopied]
    private int shownSlung = -1;

    [NotCopied]
    private float flinchSide = 1f;

    [NotCopied]
    private double flinchFor = -1d;

    // The whole body's flinch: leaning away from the shot (pitch back for one from ahead, roll for one from the side).
    [NotCopied]
    private Vector2 flinchAway = new(-1f, 0f);

    /// <summary>How far the death fall has gone, 0 to 1.</summary>
    public float FallProgress { get; private set; }

    /// <summary>Builds the soldier's parts under <paramref name="root"/> (origin at the feet) and adds the look.</summary>
    public static CharacterLook Build(SceneObject root, CharacterRole role)
    {
        var parts = SoldierParts.Of(root.Engine);
        return Assemble(root, role, parts.For(role), parts.Body, parts.Body, 1f, parts);
    }

    /// <summary>
    /// Builds a soldier in <paramref name="outfit"/> wearing skin <paramref name="skin"/> (the first
    /// skin when the index is outside the outfit's list). The cloth and the face get materials of
    /// their own (<see cref="SkinMaterial"/>, <see cref="HeadMaterial"/>), so changing one figure's
    /// skin changes no other.
    /// </summary>
    public static CharacterLook Build(SceneObject root, CharacterRole role, SoldierOutfit outfit, int skin)
    {
        var engine = root.Engine;
        var parts = SoldierParts.Of(engine);
        var meshes = parts.For(outfit);
        var chosen = outfit.SkinAt(skin);
        var cloth = new Material(Color.White, "Cloth") { Texture = SoldierSkins.Body(engine, chosen) };
        var face = new Material(Color.White, "Face") { Texture = SoldierSkins.Head(engine, chosen, outfit.SkinTone) };
        var look = Assemble(root, role, meshes.Cloth, cloth, face, outfit.Bulk, parts);
        look.Outfit = outfit;
        look.SkinMaterial = cloth;
        look.HeadMaterial = face;
        look.Showcase = outfit.Showcase;
        look.Body!.LocalScale = new Vector3(outfit.Height);
        Part("Gear", look.Torso!, Vector3.Zero, meshes.TorsoGear, parts);
        Part("Gear", look.Head!, Vector3.Zero, meshes.HeadGear, parts);
        Part("Gear", look.ShinLeft!, Vector3.Zero, meshes.ShinGear, parts);
        Part("Gear", look.ShinRight!, Vector3.Zero, meshes.ShinGear, parts);
        return look;
    }

    private static CharacterLook Assemble(SceneObject root, CharacterRole role, RoleMeshes meshes, Material cloth, Material face, float bulk, SoldierParts parts)
    {
        var look = root.AddComponent<CharacterLook>();
        look.Role = role;

        // A figure a crowd's worth away shows only a few dozen pixels tall: its parts go simpler together.
        var lod = root.AddComponent<LodGroup>();
        lod.Size = 1.8f;
        lod.CoarseBelowPixels = 120f;
        lod.FarBelowPixels = 90f;
        var body = Part("Body", root.Transform, Vector3.Zero, null, parts);
        look.Body = body;
        look.Hips = Part("Hips", body, new Vector3(0f, SoldierParts.HipHeight, 0f), meshes.Pelvis, parts, cloth);
        look.Torso = Part("Torso", look.Hips, new Vector3(0f, 0.06f, 0f), meshes.Torso, parts, cloth);
        look.Head = Part("Head", look.Torso, new Vector3(0f, SoldierParts.NeckHeight, 0f), meshes.Head, parts, face);
        var shoulder = SoldierParts.ShoulderWidth * bulk;
        var hip = SoldierParts.HipWidth * bulk;
        look.ArmLeft = Part("Arm L", look.Torso, new Vector3(-shoulder, 0.46f, 0f), meshes.UpperArm, parts, cloth);
        look.ForearmLeft = Part("Forearm L", look.ArmLeft, new Vector3(0f, -SoldierParts.UpperArmLength, 0f), meshes.Forearm, parts, cloth);
        look.ArmRight = Part("Arm R", look.Torso, new Vector3(shoulder, 0.46f, 0f), meshes.UpperArm, parts, cloth);
        look.ForearmRight = Part("Forearm R", look.ArmRight, new Vector3(0f, -SoldierParts.UpperArmLength, 0f), meshes.Forearm, parts, cloth);
        look.LegLeft = Part("Leg L", look.Hips, new Vector3(-hip, -0.04f, 0f), meshes.Thigh, parts, cloth);
        look.ShinLeft = Part("Shin L", look.LegLeft, new Vector3(0f, -SoldierParts.ThighLength, 0f), meshes.Shin, parts, cloth);
        look.LegRight = Part("Leg R", look.Hips, new Vector3(hip, -0.04f, 0f), meshes.Thigh, parts, cloth);
        look.ShinRight = Part("Shin R", look.LegRight, new Vector3(0f, -SoldierParts.ThighLength, 0f), meshes.Shin, parts, cloth);
        if (role != CharacterRole.Prisoner)
        {
            var gun = Part("Gun", look.Torso, new Vector3(0.12f, 0.3f, 0.3f), null, parts);
            look.Gun = gun.Owner.AddComponent<MeshRenderer>();
            look.Gun.Material = parts.Body;
            look.Muzzle = new SceneObject("Muzzle", gun).Transform;
            var slung = Part("Slung gun", look.Torso, new Vector3(0f, 0.3f, -0.2f), null, parts);
            slung.LocalRotation = MathUtil.Euler(0f, 90f, 50f);
            look.SlungGun = slung.Owner.AddComponent<MeshRenderer>();
            look.SlungGun.Material = parts.Body;
        }

        if (role == CharacterRole.Player)
        {
            var marker = new SceneObject("Marker", root.Transform);
            marker.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
            var r = marker.AddComponent<MeshRenderer>();
            r.Mesh = parts.MarkerMesh;
            r.Material = parts.Marker;
            look.Marker = marker.Transform;
        }

        return look;
    }

    private static Transform Part(string name, Transform parent, Vector3 position, Mesh? mesh, SoldierParts parts, Material? material = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Layer = parent.Owner.Layer;
        obj.Transform.LocalPosition = position;
        if (mesh is not null)
        {
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material ?? parts.Body;
        }

        return obj.Transform;
    }

    protected override void OnLateFrame()
    {
        if (!looked)
        {
            looked = true;
            motor = Owner.GetComponent<CharacterMotor>();
            animator = Owner.GetComponent<Animator>();
        }

        if (Body == null || Hips == null || Torso == null)
        {
            return;
        }

        if (motor != null && CharacterKit.IsPaused(Engine))
        {
            return;
        }

        Pose(Engine.Time.Delta, (float)Engine.Time.Time);
    }

    private void Pose(float dt, float time)
    {
        var m = motor;
        var dead = m != null && m.IsDead;
        // A figure without a motor holds its showcase gun, if it has one.
        var slot = m != null ? m.WeaponSlot : (Showcase is null ? 0 : 1);
        var armed = Role != CharacterRole.Prisoner && slot > 0 && ((m != null && m.CurrentWeapon is not null) || (m == null && Showcase is not null));
        var carrying = animator != null && animator.GetBool("Carry");
        var follow = 1f - MathF.Exp(-12f * dt);
        crouch = MathUtil.Lerp(crouch, m != null && m.IsCrouching && !dead ? 1f : 0f, follow);
        // A showcase figure holds its gun part-way up, both hands on it, facing whoever looks.
        aim = MathUtil.Lerp(aim, m != null && m.IsAiming ? 1f : m == null && Showcase is not null ? ShowcaseRaise : 0f, follow);
        carry = MathUtil.Lerp(carry, carrying && !armed ? 1f : 0f, follow);
        ShowGuns(m, armed, slot);

        // Gait: the phase follows the distance walked.
        var velocity = m != null ? m.Velocity : Vector3.Zero;
        var speed = dead ? 0f : velocity.Length();
        var walk = MathF.Max(m != null ? m.WalkSpeed : 2.2f, 0.1f);
        var run = MathF.Max(m != null ? m.RunSpeed : 5.2f, walk);
        stride = MathUtil.Lerp(stride, MathUtil.Clamp01(speed / walk), follow);
        var running = MathUtil.Clamp01((speed - walk) / MathF.Max(run - walk, 0.1f));
        var forward = Vector3.Dot(velocity, Transform.Forward) >= -0.1f ? 1f : -1f;
        phase += forward * speed * dt * (MathF.Tau / (1.5f + running));
        if (phase > MathF.Tau * 64f || phase < -MathF.Tau * 64f)
        {
            phase %= MathF.Tau;
        }

        var swing = stride * (28f + (running * 22f));
        var s = MathF.Sin(phase);
        var breathe = MathF.Sin(time * 1.7f);

        // Legs and hips.
        var hipDrop = (crouch * 0.38f) + (stride * MathF.Abs(MathF.Cos(phase)) * 0.04f);
        var legSwing = swing * (1f - (crouch * 0.6f));
        SetRotation(LegLeft, (-s * legSwing) - (crouch * 78f), 0f, -crouch * 6f);
        SetRotation(LegRight, (s * legSwing) - (crouch * 78f), 0f, crouch * 6f);
        SetRotation(ShinLeft, (MathF.Max(0f, MathF.Sin(phase + 1.9f)) * legSwing * 1.4f) + 4f + (crouch * 112f), 0f, 0f);
        SetRotation(ShinRight, (MathF.Max(0f, MathF.Sin(phase + 1.9f + MathF.PI)) * legSwing * 1.4f) + 4f + (crouch * 112f), 0f, 0f);
        Hips!.LocalPosition = new Vector3(0f, SoldierParts.HipHeight - hipDrop, crouch * -0.08f);

        // Aim elevation and the short kicks of shots and hits.
        var elevation = 0f;
        if (m != null && m.FireTarget is { } target && aim > 0.01f)
        {
            var from = m.ShotOrigin;
            var d = target - from;
            var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
            elevation = Math.Clamp(MathF.Atan2(d.Y, MathF.Max(flat, 0.01f)) * MathUtil.Rad2Deg, -60f, 60f) * aim;
        }

        var recoil = m != null && m.LastShotTime >= 0d ? Kick(time - (float)m.LastShotTime, 22f) : 0f;
        if (m != null && m.LastHitTime >= 0d && m.LastHitTime != flinchFor)
        {
            flinchFor = m.LastHitTime;
            flinchSide = -flinchSide;
            flinchAway = new Vector2(-1f, 0f);
            if (m.Health is var health && health != null && health.LastAttacker is var attacker && attacker != null)
            {
                var from = Transform.InverseTransformDirection(attacker.Transform.Position - Transform.Position);
                var flat = new Vector2(from.X, from.Z);
                if (flat.LengthSquared() > 1e-4f)
                {
                    flat = Vector2.Normalize(flat);
                    flinchAway = new Vector2(-flat.Y, flat.X);
                }
            }
        }

        var flinch = m != null && m.LastHitTime >= 0d && !dead ? Kick(time - (float)m.LastHitTime, 9f) : 0f;

        // Torso and head.
        var lean = (crouch * 16f) + (running * 8f) - (elevation * 0.5f) - (recoil * 3f * aim) - (flinch * 14f);
        SetRotation(Torso, lean + (breathe * 1.2f), 0f, flinch * 7f * flinchSide);
        Torso!.LocalScale = new Vector3(1f, 1f + (breathe * 0.008f), 1f);
        var headPitch = -(elevation * 0.5f) - (crouch * 10f) - (flinch * 10f) + (Role == CharacterRole.Prisoner ? 14f : 0f);
        SetRotation(Head, headPitch - (breathe * 1.5f), 0f, -flinch * 6f * flinchSide);

        PoseArms(m, armed, slot, s, swing, elevation, recoil, breathe);

        // Death: a fall backwards about the feet, then the sink into the ground.
        if (dead)
        {
            var t = (float)(Engine.Time.Time - m!.DeathTime);
            FallProgress = MathUtil.Clamp01(t / 0.7f);
            if (m.IsSunk)
            {
                sunk = MathF.Min(sunk + (SinkSpeed * dt), 0.7f);
            }
        }
        else
        {
            FallProgress = 0f;
            sunk = 0f;
        }

        var fall = FallProgress * FallProgress;
        // A hit rocks the whole body away from the shot for about a fifth of a second.
        // The player's own figure keeps still in front of the camera.
        var rock = m != null && m.LastHitTime >= 0d && !dead && Role != CharacterRole.Player ? Kick(time - (float)m.LastHitTime, 11f) : 0f;
        SetRotation(Body, (-86f * fall) + (rock * 12f * flinchAway.X), 0f, rock * 12f * flinchAway.Y);
        Body!.LocalPosition = new Vector3(0f, (0.14f * fall) - sunk, -0.1f * fall);

        if (Marker != null)
        {
            // Over the head for the world to see; out of the way of the player's own sights while aiming.
            Marker.Owner.SetActive(!dead && aim < 0.5f);
            Marker.LocalPosition = new Vector3(0f, 2.1f - (crouch * 0.5f) + (MathF.Sin(time * 3f) * 0.05f), 0f);
            Marker.LocalRotation = MathUtil.Euler(0f, time * 90f, 0f);
        }
    }

    private void PoseArms(CharacterMotor? m, bool armed, int slot, float s, float swing, float elevation, float recoil, float breathe)
    {
        if (Role == CharacterRole.Prisoner)
        {
            // Hands tied behind the back.
            SetRotation(ArmLeft, 24f, 0f, 10f);
            SetRotation(ArmRight, 24f, 0f, -10f);
            SetRotation(ForearmLeft, 20f, 0f, 62f);
            SetRotation(ForearmRight, 20f, 0f, -62f);
            return;
        }

        if (!armed)
        {
            var free = 1f - carry;
            var armSwing = swing * 0.8f * free;
            SetRotation(ArmLeft, (s * armSwing) - (carry * 62f), 0f, (-6f * free) + (carry * 12f) - (breathe * 1f));
            SetRotation(ArmRight, (-s * armSwing) - (carry * 62f), 0f, (6f * free) - (carry * 12f) + (breathe * 1f));
            SetRotation(ForearmLeft, (-12f * free) - (carry * 48f), 0f, 0f);
            SetRotation(ForearmRight, (-12f * free) - (carry * 48f), 0f, 0f);
            return;
        }

        var reloading = m != null && m.IsReloading;
        var kind = (m != null ? m.CurrentWeapon?.Kind : null) ?? Showcase ?? WeaponKind.Rifle;
        var a = aim;
        var raise = -elevation;

        // Low ready at the hip, or raised to the shoulder while aiming.
        var rightPitch = MathUtil.Lerp(-38f, -82f + raise, a) + (recoil * 6f);
        var leftPitch = MathUtil.Lerp(-48f, -80f + raise, a);
        var gunPitch = MathUtil.Lerp(22f, raise, a) - (recoil * 7f);
        var gunPosition = Vector3.Lerp(new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.13f, 0.4f, 0.34f), a);
        if (kind == WeaponKind.Pistol)
        {
            gunPosition = Vector3.Lerp(new Vector3(0.16f, 0.12f, 0.3f), new Vector3(0.05f, 0.38f, 0.52f), a);
        }
        else if (kind == WeaponKind.Launcher)
        {
            gunPosition = Vector3.Lerp(new Vector3(0.12f, 0.24f, 0.2f), new Vector3(0.2f, 0.52f, 0.1f), a);
        }

        gunPosition.Z -= recoil * 0.05f;
        SetRotation(ArmRight, rightPitch, 0f, 8f);
        SetRotation(ForearmRight, MathUtil.Lerp(-55f, -12f, a), 0f, 0f);
        if (reloading)
        {
            SetRotation(ArmLeft, -22f, 0f, -4f);
            SetRotation(ForearmLeft, -96f, 0f, 20f);
        }
        else
        {
            SetRotation(ArmLeft, leftPitch, -24f, -6f);
            SetRotation(ForearmLeft, MathUtil.Lerp(-62f, -20f, a), 0f, 0f);
        }

        if (Gun != null)
        {
            var t = Gun.Transform;
            t.LocalPosition = gunPosition;
            t.LocalRotation = MathUtil.Euler(gunPitch + (reloading ? 18f : 0f), 0f, reloading ? 28f : 0f);
        }
    }

    private void ShowGuns(CharacterMotor? m, bool armed, int slot)
    {
        if (Gun == null)
        {
            return;
        }

        var inHand = armed ? slot : 0;
        if (inHand != shownGun)
        {
            shownGun = inHand;
            if (inHand > 0 && (m == null ? Showcase : m.CurrentWeapon?.Kind) is { } kind)
            {
                Gun.Mesh = SoldierParts.Of(Engine).Gun(kind, out var muzzle);
                if (Muzzle != null)
                {
                    Muzzle.LocalPosition = muzzle;
                }

                Gun.Owner.SetActive(true);
            }
            else
            {
                Gun.Owner.SetActive(false);
            }
        }

        if (SlungGun == null)
        {
            return;
        }

        var slung = !armed && carry < 0.5f && m != null && !m.IsDead ? m.HolsteredSlot : 0;
        if (slung != shownSlung)
        {
            shownSlung = slung;
            if (slung > 0 && m!.WeaponAt(slung) is { } w)
            {
                SlungGun.Mesh = SoldierParts.Of(Engine).Gun(w.Kind, out _);
                SlungGun.Owner.SetActive(true);
            }
            else
            {
                SlungGun.Owner.SetActive(false);
            }
        }
    }

    /// <summary>A kick that starts at 1 and dies away.</summary>
    private static float Kick(float since, float rate) => since is >= 0f and < 0.6f ? MathF.Exp(-rate * since) : 0f;

    private static void SetRotation(Transform? t, float pitch, float yaw, float roll)
    {
        if (t != null)
        {
            t.LocalRotation = MathUtil.Euler(pitch, yaw, roll);
        }
    }
}
