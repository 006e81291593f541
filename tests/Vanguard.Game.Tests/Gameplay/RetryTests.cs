using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Kits.Characters;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Gameplay;

/// <summary>
/// The fail dialog's "Retry from checkpoint": the scripted player plays a level to the start of an
/// objective, falls in it, the retry is clicked, and the level comes back as it stood then.
/// </summary>
public sealed class RetryTests(ITestOutputHelper output)
{
    private const double LevelSeconds = PlaythroughTests.LevelSeconds;

    private static void KillPlayer(GamePlayFixture game)
    {
        var health = game.Manager.player.GetComponent<Health>()!;
        health.Hit(health.Current + 1f);
    }

    /// <summary>The buttons the keys and the gamepad move between, in the order they start from.</summary>
    private static string[] KeysGoThrough(GamePlayFixture game)
    {
        game.Engine.Ui.RefreshLayout();
        return [.. game.Engine.Ui.NavigationGroup.Select(s => s.Owner.Name)];
    }

    private static CharacterMotor Motor(GamePlayFixture game) => game.Manager.player.GetComponent<CharacterMotor>()!;

    private static bool Carrying(GamePlayFixture game)
    {
        var player = game.Manager.player;
        var animator = player.GetComponentInChildren<Animator>() ?? player.GetComponent<Animator>()!;
        return animator.GetBool("Carry");
    }

    /// <summary>
    /// What the chain shows of the world, objective by objective: every listed object shown or
    /// not (a target's object too), every enemy standing or not, and the level's mission object.
    /// </summary>
    private static List<string> WorldOf(GamePlayFixture game, ObjectiveHandler chain, int level)
    {
        var destruction = game.Engine.FindWithTag(GameTags.Control)!.GetComponent<RocketColisionChecker>()!;
        var mission = destruction.Mission_OBJ[level];
        var world = new List<string> { $"mission object {mission?.Name}: {mission != null && mission.ActiveSelf}" };
        var objectives = chain.AllObjectives[level].All;
        for (var k = 0; k < objectives.Length; k++)
        {
            var o = objectives[k];
            foreach (var shown in o.AsociatedObjectsToEnable.Concat(o.AsociatedObjectsToDisable))
            {
                world.Add($"{k} list {shown?.Name}: {shown != null && shown.ActiveSelf}");
            }

            foreach (var a in o.AsociatedObjects)
            {
                if (a.Prefab == null)
                {
                    var parent = a.AObject != null ? a.AObject.Transform.Parent : null;
                    world.Add($"{k} object {a.AObject?.Name}: {a.AObject != null && a.AObject.ActiveSelf} in {parent != null && parent.Owner.ActiveSelf}");
                }
                else
                {
                    var standing = a.Instanced != null && a.Instanced.GetComponent<CharacterMotor>() is var enemy && enemy != null && !enemy.IsDead;
                    world.Add($"{k} enemy at {a.AObject?.Name}: {standing}");
                }
            }
        }

        return world;
    }

    [Theory]
    [InlineData(0, 2)] // past two objectives
    [InlineData(1, 4)] // after the tank was destroyed
    [InlineData(2, 2)] // the rescue, carrying the keys taken in the secure objective
    [InlineData(2, 4)] // after the prisoners were freed
    public void Retry_from_checkpoint_brings_the_level_back_as_the_objective_began_and_the_player_wins_from_there_Wiring(int level, int retryAt)
    {
        // Played by the scripted player's inputs; only the fall in the objective is forced.
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        var player = new ScriptedPlayer(game.Host, level);
        var start = game.Engine.Time.Time;
        while (!(chain.Progress == retryAt && chain.fadeOut))
        {
            var elapsed = game.Engine.Time.Time - start;
            Assert.False(Motor(game).IsDead, $"the player died after {elapsed:0} s: {player.Report()}");
            Assert.True(elapsed < LevelSeconds, $"objective {retryAt} not reached within {LevelSeconds} s: {player.Report()}");
            player.Tick();
        }

        // The frame the objective began: the world and the player as they were then.
        var motor = Motor(game);
        var world = WorldOf(game, chain, level);
        var at = game.Manager.player.Transform.Position;
        var health = motor.Health!.Current;
        var carrying = Carrying(game);
        var held = Checkpoints.Latest(level)!;
        Assert.Equal(retryAt, held.Objective);
        Assert.True((held.Position - at).Length() < 0.3f, $"kept {held.Position}, stood at {at}");
        Assert.InRange(held.Health, health - 2f, health + 2f);
        Assert.Equal((motor.WeaponSlot, carrying), (held.WeaponSlot, held.Carrying));
        output.WriteLine($"objective {retryAt} began after {game.Engine.Time.Time - start:0.0} s at {at} with health {health:0}, slot {motor.WeaponSlot}, rounds {string.Join(" ", held.Rounds)}");

        // Play on into the objective, then fall.
        for (var i = 0; i < 4 * 60 && !motor.IsDead; i++)
        {
            player.Tick();
        }

        player.ReleaseAll();
        KillPlayer(game);
        game.Host.Advance(GameManager_VK38.FailDelay + 0.2);
        Assert.True(game.Dialogs.failedPanel.ActiveSelf);
        var retry = game.Find(RetryOffer.ButtonName).GetComponent<Button>()!;
        Assert.True(retry.Interactable);
        game.Press(RetryOffer.ButtonName);
        game.Host.Step(2);
        Assert.True(motor == null); // the scene was reloaded
        Assert.Contains($"level_started_GamePlay_Retry_Level_{level}", game.Analytics.Events);
        Assert.Equal(level, GlobalScripts.CurrLevelIndex);

        game.StartPlaying();
        chain = ObjectiveHandler.instance!;
        motor = Motor(game);
        Assert.Equal((retryAt, retryAt), (chain.Progress, chain.StartedFrom));
        Assert.Equal(world, WorldOf(game, chain, level));
        var now = game.Manager.player.Transform.Position;
        Assert.True((now - held.Position).Length() < 0.15f, $"kept {held.Position}, stands at {now}");
        Assert.InRange(motor.Health!.Current, held.Health - 0.5f, held.Health + 0.5f);
        Assert.Equal(held.Rounds, Enumerable.Range(0, held.Rounds.Length).Select(motor.RoundsIn));
        Assert.Equal((held.WeaponSlot, held.Carrying), (motor.WeaponSlot, Carrying(game)));

        // And the scripted player wins from there.
        player = new ScriptedPlayer(game.Host, level);
        start = game.Engine.Time.Time;
        var seen = new List<int>();
        var slotCarried = held.SlotBeforeCarrying;
        while (!game.Dialogs.successPanel.ActiveSelf)
        {
            var elapsed = game.Engine.Time.Time - start;
            Assert.False(motor.IsDead, $"the player died after the retry, {elapsed:0} s: {player.Report()}");
            Assert.True(elapsed < LevelSeconds, $"not won within {LevelSeconds} s of the retry: {player.Report()}");
            if (!seen.Contains(chain.Progress))
            {
                seen.Add(chain.Progress);
                output.WriteLine($"{elapsed,6:0.0} s  {player.Report()}");
            }

            // What was carried is set down when the rescue ends, and the weapon put away comes back.
            if (held.Carrying && chain.Progress == retryAt + 1 && !chain.fadeIn)
            {
                Assert.Equal((slotCarried, false), (motor.WeaponSlot, Carrying(game)));
            }

            player.Tick();
        }

        var length = chain.AllObjectives[level].All.Length;
        Assert.Equal(Enumerable.Range(retryAt, length - retryAt), seen.Where(p => p < length).Order());
    }

    [Fact]
    public void Restart_after_a_checkpoint_starts_from_the_first_objective_and_forgets_the_checkpoint_Wiring()
    {
        using var game = new GamePlayFixture(1, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();

        // Before any checkpoint the retry is greyed and the keys start on the restart.
        KillPlayer(game);
        game.Host.Advance(GameManager_VK38.FailDelay + 0.2);
        Assert.False(game.Find(RetryOffer.ButtonName).GetComponent<Button>()!.Interactable);
        Assert.Equal(["Restart", "Home"], KeysGoThrough(game));
        game.Press("Restart");
        game.Host.Step(2);
        game.StartPlaying();

        // A completion reported by the chain's own call (wiring): the switch keeps the start of objective 1.
        var chain = ObjectiveHandler.instance!;
        chain.Progressed();
        Assert.True(game.Host.StepUntil(() => chain.fadeOut, 5));
        Assert.Equal(1, Checkpoints.Latest(1)!.Objective);
        KillPlayer(game);
        game.Host.Advance(GameManager_VK38.FailDelay + 0.2);
        Assert.True(game.Find(RetryOffer.ButtonName).GetComponent<Button>()!.Interactable);
        Assert.Equal([RetryOffer.ButtonName, "Restart", "Home"], KeysGoThrough(game));

        game.Press("Restart");
        game.Host.Step(2);
        game.StartPlaying();
        chain = ObjectiveHandler.instance!;
        Assert.Equal((0, 0), (chain.Progress, chain.StartedFrom));
        Assert.All(chain.AllObjectives[1].All[0].AsociatedObjects.Where(a => a.Prefab != null), a => Assert.True(a.Instanced != null));
        Assert.Null(Checkpoints.Latest(1));
        Assert.DoesNotContain(game.Analytics.Events, e => e.Contains("Retry", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fall_after_a_retry_retries_the_same_objective_and_a_later_one_is_kept_Wiring()
    {
        using var game = new GamePlayFixture(1, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();

        // Completions reported by the chain's own call (wiring), each switch keeping its objective's start.
        void Complete()
        {
            var chain = ObjectiveHandler.instance!;
            var next = chain.Progress + 1;
            chain.Progressed();
            Assert.True(game.Host.StepUntil(() => chain.Progress == next && !chain.fading, 5));
        }

        void FallAndRetry(int expected)
        {
            KillPlayer(game);
            game.Host.Advance(GameManager_VK38.FailDelay + 0.2);
            game.Press(RetryOffer.ButtonName);
            game.Host.Step(2);
            game.StartPlaying();
            Assert.Equal((expected, expected), (ObjectiveHandler.instance!.Progress, ObjectiveHandler.instance.StartedFrom));
        }

        Complete();
        Complete();
        FallAndRetry(2);
        FallAndRetry(2);
        Complete();
        FallAndRetry(3);
        Assert.Equal(3, game.Analytics.Events.Count(e => e == "level_started_GamePlay_Retry_Level_1"));
    }
}
