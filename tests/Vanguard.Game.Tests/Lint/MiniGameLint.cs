using Vanguard.Engine;
using Vanguard.Kits.MiniGames;

namespace Vanguard.Game.Tests.Lint;

/// <summary>The lint's rule for prize wheels: a wheel needs at least one slice that can be won.</summary>
internal static class MiniGameLint
{
    /// <summary>The fault of <paramref name="component"/> when it is a prize wheel none of whose slices has a probability above 0.</summary>
    public static (string Member, string Fault)? WheelFault(Component component)
    {
        if (component is not PrizeWheel wheel)
        {
            return null;
        }

        var slices = wheel._Rewards == null ? [] : wheel._Rewards.GetComponentsInChildren<PrizeWheel_Reward>(true);
        if (slices.Length == 0)
        {
            return (nameof(PrizeWheel._Rewards), "the wheel has no slices");
        }

        return slices.Any(s => s.Probability > 0f) ? null : (nameof(PrizeWheel._Rewards), $"all {slices.Length} slices have probability 0: the wheel can never spin");
    }
}
