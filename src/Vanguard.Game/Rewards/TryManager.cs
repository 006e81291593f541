using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The tries left in the reward scene. A spin takes one a second after it is asked for, so several
/// requests within that second (a double press) take a single try.
/// </summary>
public sealed class TryManager : Behaviour
{
    public const float TakeDelaySeconds = 1f;

    public int Tries;

    /// <summary>The tries after a refill (scene value).</summary>
    public int IntialTries = 5;

    private bool once = true;

    protected override void OnFirstFrame()
    {
        once = true;
        Tries = IntialTries;
    }

    public void OnSpin()
    {
        if (once)
        {
            once = false;
            Schedule(nameof(BoolTrue), TakeDelaySeconds);
        }
    }

    public void BoolTrue()
    {
        once = true;
        Tries -= 1;
    }

    /// <summary>The free-turn reward: all tries back.</summary>
    public void ResetTries()
    {
        Tries = IntialTries;
        CustomAnalytics.logLevelStarted("Spin", "GetFreeTurn");
    }
}
