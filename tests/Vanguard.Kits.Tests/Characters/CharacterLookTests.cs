/*
 * Checks how a soldier's look follows its state: colours and gear, detail drawn by distance, aim
 * and recoil, the carry pose and the fall at death. Each test builds its scene inside the
 * Yard.Start callback and keeps the objects in captured locals, which are null until that callback
 * has run. Simulated steps then let a pose settle before it is read, and baselines such as the
 * resting muzzle are taken between two changes of state, so the order of steps and reads matters.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Kits.Tests.Characters;

public sealed class CharacterLookTests
{
    /// <summary>
    /// Samples the first vertex of the torso mesh to stand for the whole torso, so it needs a look
    /// whose torso mesh carries vertex colours.
    /// </summary>
    private static Color TorsoColour(CharacterLook look) => look.Torso!.Owner.GetComponent<MeshRenderer>()!.Mesh!.Colors![0];

    /// <summary>Where a hanging limb's far end points, in the character's own space.</summary>
    private static Vector3 Pointing(CharacterLook look, Transform limb) =>
        Vector3.Transform(Vector3.Transform(-Vector3.UnitY, limb.Rotation), Quaternion.Inverse(look.Transform.Rotation));

    [Fact]
    public void Player_enemy_and_prisoner_are_told_apart_at_a_glance()
    {
        CharacterLook player = null!, enemy = null!, prisoner = null!;
        using var host = Yard.Start(_ =>
        {
            player = Soldiers.Player(Vector3.Zero).GetComponent<CharacterLook>()!;
            enemy = Soldiers.Enemy(new Vector3(30f, 0f, 0f)).GetComponent<CharacterLook>()!;
            prisoner = Soldiers.Prisoner(new Vector3(6f, 0f, 0f)).GetComponent<CharacterLook>()!;
        });
        host.Step(10);

        Assert.NotNull(player.Marker);
        Assert.True(player.Marker!.Owner.ActiveInHierarchy);
        Assert.Null(enemy.Marker);
        Assert.Null(prisoner.Marker);

        var olive = TorsoColour(player);
        var red = TorsoColour(enemy);
        var orange = TorsoColour(prisoner);
        // Channels are compared with each other, not with fixed values, so a shade may shift as
        // long as the same channel leads by the same margin.
        Assert.True(olive.G > olive.R && olive.G > olive.B);
        Assert.True(red.R > 2f * red.G);
        Assert.True(orange.R > orange.G && orange.G > 2f * orange.B);

        Assert.Null(prisoner.Gun);
        // An arm hanging straight down gives Z 0 here; below -0.2 it is swung back by more than
        // about 11.5 degrees.
        Assert.True(Pointing(prisoner, prisoner.ArmLeft!).Z < -0.2f); // hands tied behind the back
        Assert.True(player.Gun!.Owner.ActiveSelf);
        Assert.False(enemy.Gun!.Owner.ActiveSelf); // unaware: gun slung on the back
        Assert.True(enemy.SlungGun!.Owner.ActiveSelf);
    }

    // An enemy seen from 6 m (about 190 pixels tall) draws every part in full, as it always did;
    // from 16 m (about 70 pixels, a crowd's middle rows) its parts draw their far meshes together,
    // under half the vertices; from 40 m far too.
    [Theory]
    [InlineData(6f, 1.0f, 1.0f)]
    [InlineData(16f, 0.2f, 0.5f)]
    [InlineData(40f, 0.2f, 0.5f)]
    public void An_enemy_draws_fewer_vertices_once_it_shows_small_and_in_full_up_close(float distance, float least, float most)
    {
        Camera camera = null!;
        EnemyController enemy = null!;
        using var host = Yard.Start(_ =>
        {
            var eye = new SceneObject("Eye");
            eye.Transform.Position = new Vector3(0f, 1f, -distance);
            camera = eye.AddComponent<Camera>();
            enemy = Soldiers.Enemy(Vector3.Zero);
        });
        host.Step(5);

        // The sum of vertices over the enemy's renderers is the yardstick for what is drawn; a
        // renderer without a mesh adds zero.
        var full = 0;
        foreach (var r in enemy.Owner.GetComponentsInChildren<MeshRenderer>())
        {
            full += r.Mesh?.VertexCount ?? 0;
        }

        var queue = host.Engine.Rendering.Prepare(camera, new Vector2(1280, 720));
        var drawn = 0;
        for (var b = 0; b < queue.DynamicBatchCount; b++)
        {
            drawn += queue.DynamicBatch(b).VertexCount;
        }

        // With 1000 vertices in full, the far rows accept 200 to 500, and the 6 m row accepts
        // exactly 1000. The lower bound stops an enemy that is not drawn from passing as a cheap
        // one.
        Assert.InRange(drawn, (int)(full * least), (int)(full * most));
    }

    [Fact]
    public void Aiming_raises_the_gun_toward_the_target_and_each_shot_kicks_it()
    {
        CharacterMotor soldier = null!;
        CharacterLook look = null!;
        using var host = Yard.Start(_ =>
        {
            soldier = Soldiers.Ally(Vector3.Zero);
            look = soldier.GetComponent<CharacterLook>()!;
        });
        host.Step(10);
        // Read before a target is set, as the height the raised gun is compared with.
        var lowMuzzle = look.Muzzle!.Position;

        soldier.FireTarget = new Vector3(0f, 1.45f, 30f);
        host.Step(30);
        var raised = look.Muzzle.Position;
        Assert.True(raised.Y > lowMuzzle.Y + 0.1f);
        // A dot product above 0.97 keeps the barrel within about 14 degrees of straight ahead.
        Assert.True(Vector3.Dot(look.Gun!.Transform.Forward, Vector3.UnitZ) > 0.97f);

        soldier.RequestFire();
        host.Step();
        // The target lies along +Z, so recoil shows as a smaller Z. It must be read one step after
        // the shot, because 30 more steps bring the muzzle back.
        Assert.True(look.Muzzle.Position.Z < raised.Z - 0.01f); // the kick
        host.Step(30);
        Assert.Equal(raised.Z, look.Muzzle.Position.Z, 0.01f);
    }

    [Fact]
    public void Carry_puts_both_arms_forward_with_the_gun_away()
    {
        CharacterMotor soldier = null!;
        CharacterLook look = null!;
        using var host = Yard.Start(_ =>
        {
            soldier = Soldiers.Ally(Vector3.Zero);
            look = soldier.GetComponent<CharacterLook>()!;
        });
        host.Step(5);
        Assert.True(soldier.SelectWeapon(0));
        soldier.GetComponent<Animator>()!.SetBool("Carry", true);
        host.Step(30);
        // Z above 0.6 means the arm is lifted forward by more than about 37 degrees from hanging.
        Assert.True(Pointing(look, look.ArmLeft!).Z > 0.6f);
        Assert.True(Pointing(look, look.ArmRight!).Z > 0.6f);
        Assert.False(look.Gun!.Owner.ActiveSelf);
        Assert.False(look.SlungGun!.Owner.ActiveSelf);

        soldier.GetComponent<Animator>()!.SetBool("Carry", false);
        host.Step(30);
        Assert.True(look.SlungGun.Owner.ActiveSelf);
        Assert.True(Pointing(look, look.ArmLeft!).Z < 0.3f);
    }

    [Fact]
    public void At_death_the_body_falls_flat_and_later_sinks()
    {
        EnemyController enemy = null!;
        using var host = Yard.Start(_ => enemy = Yard.Guard(Vector3.Zero));
        host.Step(5);
        var look = enemy.GetComponent<CharacterLook>()!;
        enemy.Motor!.Health!.Hit(200f);
        host.Advance(0.35);
        // 0.35 s after the hit the fall must be under way but unfinished; by 0.85 s it must stand
        // at exactly 1.
        Assert.InRange(look.FallProgress, 0.3f, 0.7f);
        host.Advance(0.5);
        Assert.Equal(1f, look.FallProgress);
        var up = Vector3.Transform(Vector3.UnitY, look.Body!.Rotation);
        Assert.True(up.Y < 0.1f, $"still standing: body up is {up}");
        // Taken once the fall is complete, so the further drop measured below is sinking and not
        // the end of the fall.
        var lying = look.Body.LocalPosition.Y;

        host.Advance(3);
        Assert.True(look.Body.LocalPosition.Y < lying - 0.2f);
    }
}
