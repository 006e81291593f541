namespace Vanguard.Game.Tests;

/// <summary>
/// Tests that time frames against a fixed bound. They run after the other tests of the assembly,
/// one class at a time, so the tests running side by side do not stretch the frames they time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameTiming
{
    public const string Name = "Frame timing";
}
