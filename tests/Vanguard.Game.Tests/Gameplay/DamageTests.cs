/*
 * Checks where damage goes when DamageManager receives it. Tanks and turrets lose their own HP,
 * while the player draws on the static pool plHP, whose end brings up the fail dialog. Most tests
 * start a level through GamePlayFixture and call ApplyDamage directly; the last goes through the
 * character kit's ObjectHit hook instead.
 */
using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Gameplay;

public sealed class DamageTests
{
    /// <summary>
    /// Compare the result with a count taken beforehand, not with a fixed number.
    /// </summary>
    private static int Explosions(GameEngine engine) => engine.FindAll<ExplosionEffect>().Length;

    /// <summary>
    /// barPerPoint is one divided by the full points: 1/500 = 0.002 and 1/400 = 0.0025. A hit of
    /// 100 therefore leaves the bars at 0.8 and 0.75.
    /// </summary>
    [Theory]
    [InlineData(4, "L4_Tank", 500, 0.002f)]
    [InlineData(0, "L0_GateTurret", 400, 0.0025f)]
    public void A_hit_takes_its_damage_off_the_hit_points_and_the_bar(int level, string name, int full, float barPerPoint)
    {
        using var game = new GamePlayFixture(level);
        game.StartPlaying();
        var target = game.Find(name).GetComponent<DamageManager>()!;
        Assert.Equal(full, target.HP);

        target.ApplyDamage(100);

        Assert.Equal(full - 100, target.HP);
        Assert.Equal(1f - (100 * barPerPoint), target.heath_bar!.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(8000, DamageManager.plHP);
    }

    [Fact]
    public void When_its_points_run_out_it_blows_up_once_through_the_controls_handler()
    {
        using var game = new GamePlayFixture(4);
        game.StartPlaying();
        var tank = game.Find("L4_Tank");
        var points = tank.GetComponent<DamageManager>()!;
        var before = Explosions(game.Engine);

        points.ApplyDamage(300);
        Assert.True(tank.ActiveSelf);
        // 300 of 500 left the tank standing with 200, so this hit lands on exactly 0, which
        // already counts as destroyed. No step follows, so the blast must happen inside
        // ApplyDamage.
        points.ApplyDamage(200);
        Assert.False(tank.ActiveSelf);
        Assert.False(points.checkonetime);
        Assert.Equal(before + 1, Explosions(game.Engine));

        points.ApplyDamage(50); // already at 0: no second blast
        Assert.Equal(before + 1, Explosions(game.Engine));
        Assert.NotNull(game.Engine.FindWithTag(GameTags.Controls)?.GetComponent<RocketColisionChecker>());
    }

    [Fact]
    public void The_players_hits_draw_on_the_run_wide_pool_and_its_bar_and_an_empty_pool_fails_the_level_once()
    {
        using var game = new GamePlayFixture(0);
        game.StartPlaying();
        var player = game.Engine.FindWithTag(GameTags.Player)!;
        var points = player.GetComponent<DamageManager>()!;
        var bar = points.plbar!.GetComponent<Image>()!;

        points.ApplyDamage(2000);

        Assert.Equal(6000, DamageManager.plHP);
        // The player's own HP stays untouched; only the pool goes down.
        Assert.Equal(40000, points.HP);
        Assert.Equal(0.75f, bar.FillAmount, 1e-4f);
        // The logged number is the pool before the hit, 8000, not the 6000 left after it.
        Assert.Contains(game.Host.Log.Entries, l => l.Message == "pl_Hitmm8000");
        Assert.False(game.Dialogs.failedPanel.ActiveSelf);

        points.ApplyDamage(6000);

        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        Assert.Single(game.Host.Log.Entries, l => l.Message == "attacked!!!");
        Assert.Equal(0f, game.TimeScale);
    }

    [Fact]
    public void The_pool_is_kept_across_a_restart_of_the_level()
    {
        using var game = new GamePlayFixture(0);
        game.StartPlaying();
        game.Engine.FindWithTag(GameTags.Player)!.GetComponent<DamageManager>()!.ApplyDamage(1000);
        // The reload replaces the scene's objects, so the player and its bar are looked up afresh
        // below. Only the static pool carries over, and the new bar must show 7000/8000 = 0.875.
        game.Engine.Scenes.ReloadActive();
        game.Host.Step(2);
        Assert.Equal(7000, DamageManager.plHP);
        var bar = game.Engine.FindWithTag(GameTags.Player)!.GetComponent<DamageManager>()!.plbar!.GetComponent<Image>()!;
        Assert.Equal(0.875f, bar.FillAmount, 1e-4f);
    }

    [Fact]
    public void Wiring_the_players_shot_at_a_turret_hands_the_weapons_damage_to_its_points()
    {
        using var game = new GamePlayFixture(0);
        game.StartPlaying();
        var turret = game.Find("L0_GateTurret").GetComponent<DamageManager>()!;
        var hooks = (GameKitHooks)CharacterKit.Hooks(game.Engine)!;
        var player = game.Engine.FindWithTag(GameTags.Player)!.GetComponent<CharacterMotor>()!;
        var enemy = game.Engine.FindAll<EnemyController>().FirstOrDefault()?.GetComponent<CharacterMotor>();

        hooks.ObjectHit(turret.Owner, 20f, player);
        if (enemy != null)
        {
            hooks.ObjectHit(turret.Owner, 20f, enemy); // enemies' shots leave it alone
        }

        // 400 less one hit of 20. Had the enemy's shot counted as well, 360 would be left.
        Assert.Equal(380, turret.HP);
    }
}
