using Vanguard.Engine;
using Vanguard.Kits.MiniGames;
using Vanguard.Kits.Ui;

namespace Vanguard.Kits.Tests.MiniGames;

/// <summary>A prize wheel of the kit's look on a canvas, laid out, with the slices' weights given.</summary>
internal static class WheelFixture
{
    public static readonly Color[] Colours = [UiTheme.Accent, UiTheme.Success, UiTheme.Danger, PrizeIcons.DiamondBlue, PrizeIcons.GiftRed, PrizeIcons.GemGreen, UiTheme.Locked, PrizeIcons.GoldDark];

    public static HeadlessHost Build(out PrizeWheel wheel, float[] weights, Action<PrizeWheel>? setUp = null, int seed = 7)
    {
        PrizeWheel w = null!;
        var host = new HeadlessHost(new BuildTable().Add(0, "t", _ =>
        {
            var canvas = Widgets.Canvas("Canvas", style: UiTheme.Style);
            var looks = weights.Select((p, i) => new WheelSliceLook($"S{i}", "Untagged", Colours[i % Colours.Length], PrizeIconKind.Coins, p)).ToList();
            w = PrizeWheelLook.Build(canvas.Transform, "Wheel", looks);
            w.RandomSeed = seed;
            setUp?.Invoke(w);
        })).Start(0);
        host.Step();
        w.SetupGame();
        wheel = w;
        return host;
    }

    /// <summary>The clockwise angle of the pointer on the wheel (0 to 360).</summary>
    public static float Resting(PrizeWheel wheel) => ((wheel.CurrentAngle % 360f) + 360f) % 360f;

    /// <summary>Whether the pointer's resting angle lies inside slice <paramref name="index"/>.</summary>
    public static bool RestsOn(PrizeWheel wheel, int index)
    {
        var s = wheel.Slices[index];
        var offset = ((Resting(wheel) - s.StartAngle) % 360f + 360f) % 360f;
        return offset > 0f && offset < s.Width;
    }

    /// <summary>Steps until the wheel has stopped; the seconds it took.</summary>
    public static double SpinToStop(HeadlessHost host, PrizeWheel wheel, int force = -1)
    {
        var start = host.Time.Time;
        wheel.StartSpinning(force);
        Assert.True(wheel.mIsPlaying);
        Assert.True(host.StepUntil(() => !wheel.mIsPlaying, 20));
        return host.Time.Time - start;
    }
}
