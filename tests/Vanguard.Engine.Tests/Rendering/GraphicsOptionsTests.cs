/*
 * Checks that GraphicsOptions clamps or ignores out-of-range settings and derives from them
 * whether the frame is drawn off screen. Each test sets a property on a fresh instance and reads
 * back the kept value or a result computed from it.
 */
namespace Vanguard.Engine.Tests.Rendering;

/// <summary>The quality switches keep sound values whatever they are given.</summary>
public sealed class GraphicsOptionsTests
{
    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_from_half_to_whole(float given, float kept)
    {
        var g = new GraphicsOptions { RenderScale = given };
        Assert.Equal(kept, g.RenderScale);
        // Any scale below 1 needs an off-screen target, and NaN falls back to 1, which does not.
        Assert.Equal(kept < 1f, g.DrawsOffScreen);
    }

    [Theory]
    [InlineData(0f, 1000f, 1000f)]
    [InlineData(150f, 1000f, 150f)]
    [InlineData(150f, 60f, 60f)]
    [InlineData(-5f, 1000f, 1000f)]
    [InlineData(float.PositiveInfinity, 1000f, 1000f)]
    public void The_draw_distance_only_ever_brings_the_far_plane_closer(float distance, float far, float drawn)
    {
        var g = new GraphicsOptions { DrawDistance = distance };
        // Zero, negative and infinite distances set no limit; otherwise the nearer of the two
        // planes wins.
        Assert.Equal(drawn, g.CapFar(far));
    }

    [Fact]
    public void The_defaults_draw_straight_to_the_window_and_the_vignette_stays_from_none_to_full()
    {
        var g = new GraphicsOptions();
        Assert.False(g.DrawsOffScreen);
        g.DamageVignette = 4f;
        Assert.Equal(1f, g.DamageVignette);
        g.DamageVignette = -1f;
        Assert.Equal(0f, g.DamageVignette);
        // The scale is still whole here, so this setting alone moves drawing off screen.
        g.AfterFrame = AfterFrame.Smooth;
        Assert.True(g.DrawsOffScreen);
    }
}
