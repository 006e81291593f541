/*
 * Checks that one static EngineLocal holds a separate value for each engine, with a second engine
 * on its own thread and a third started after the first is disposed.
 */
namespace Vanguard.Engine.Tests.Core;

/// <summary>Values kept "static" per running engine.</summary>
public sealed class EngineLocalTests
{
    private static readonly EngineLocal<int> Level = new(7);

    [Fact]
    public void Each_engine_starts_from_the_initial_value_keeps_its_own_and_drops_it_when_disposed()
    {
        using var first = new HeadlessHost(Scenes.One(_ => { })).Start(0);
        Assert.Equal(7, Level.Value);
        Level.Value = 3;

        // Another engine on another thread, as a parallel test has.
        (int Before, int After) seenThere = default;
        var other = new Thread(() =>
        {
            using var second = new HeadlessHost(Scenes.One(_ => { })).Start(0);
            var before = Level.Value;
            Level.Value = 11;
            seenThere = (before, Level.Value);
        });
        other.Start();
        // Waiting here makes the other thread's result ready to read.
        other.Join();

        Assert.Equal((7, 11), seenThere);
        // Selects the first engine again, whose 3 must have survived the other engine's 11.
        first.Use();
        Assert.Equal(3, Level.Value);

        first.Dispose();
        using var next = new HeadlessHost(Scenes.One(_ => { })).Start(0);
        Assert.Equal(7, Level.Value);
    }
}
