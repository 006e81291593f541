/*
 * Checks how an animator stores named parameters, by setting values and reading them straight
 * back. Each test builds a headless host whose scene callback creates the component and hands it
 * out through a captured local, so the animator exists only once the host is built. The host's log
 * counts warnings, which shows whether a misuse was reported or passed silently.
 */
using Vanguard.Engine.Tests.Core;

namespace Vanguard.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void Values_read_back_as_set_and_only_real_changes_notify()
    {
        Animator animator = null!;
        using var host = Scenes.Host(_ => animator = new SceneObject("Soldier").AddComponent<Animator>());
        var changes = new List<string>();
        animator.ParameterChanged += (_, name) => changes.Add(name);

        Assert.False(animator.GetBool("Carry")); // never set: false, no warning
        animator.SetBool("Carry", false); // a new parameter at its cleared value changes nothing
        animator.SetBool("Carry", true);
        animator.SetBool("Carry", true);
        animator.SetFloat("Speed", 2.5f);
        // 16,777,217 is 2^24 + 1, the first whole number a float can't hold, so reading it back
        // exactly shows that integers don't pass through a float.
        animator.SetInteger("Weapon", 16_777_217);
        // Taken after the last real change, so the repeated SetFloat below must leave it alone.
        var version = animator.Version;
        animator.SetFloat("Speed", 2.5f);

        Assert.True(animator.GetBool("Carry"));
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.Equal(16_777_217, animator.GetInteger("Weapon"));
        Assert.Equal(["Carry", "Speed", "Weapon"], changes);
        Assert.Equal(version, animator.Version);
        Assert.Equal(0, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_once_or_reset()
    {
        Animator animator = null!;
        using var host = Scenes.Host(_ => animator = new SceneObject("Soldier").AddComponent<Animator>());

        animator.SetTrigger("Hit");
        // The trigger has to outlive whole frames; only the first ConsumeTrigger clears it, so the
        // second finds nothing.
        host.Step(3);
        Assert.True(animator.IsTriggerSet("Hit"));
        Assert.True(animator.ConsumeTrigger("Hit"));
        Assert.False(animator.ConsumeTrigger("Hit"));

        animator.SetTrigger("Hit");
        animator.ResetTrigger("Hit");
        Assert.False(animator.ConsumeTrigger("Hit"));
    }

    [Fact]
    public void Using_a_parameter_as_another_kind_is_ignored_with_one_warning()
    {
        Animator animator = null!;
        using var host = Scenes.Host(_ => animator = new SceneObject("Soldier").AddComponent<Animator>());
        animator.SetBool("Carry", true);

        // Three misuses follow, two writes and a read, yet they share one warning. The mismatched
        // read gives 0 and the stored bool survives.
        animator.SetFloat("Carry", 3f);
        animator.SetTrigger("Carry");
        Assert.Equal(0f, animator.GetFloat("Carry"));

        Assert.True(animator.GetBool("Carry"));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_spawned_copy_starts_with_the_template_values_and_then_keeps_its_own()
    {
        Animator template = null!;
        using var host = Scenes.Host(_ =>
        {
            template = SceneObject.CreateTemplate("Enemy").AddComponent<Animator>();
            template.SetBool("Carry", true);
        });

        // Changes go to the copy only, so the template must keep its true Carry and never gain
        // Speed.
        var copy = host.Engine.Spawn(template);
        copy.SetBool("Carry", false);
        copy.SetFloat("Speed", 1f);

        Assert.True(template.GetBool("Carry"));
        Assert.False(template.HasParameter("Speed"));
        Assert.False(copy.GetBool("Carry"));
    }
}
