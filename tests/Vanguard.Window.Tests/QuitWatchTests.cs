/*
 * Checks both ends of a quit request: left unanswered it calls the given ending with a code other
 * than 0, and answered it does not. The ending only completes a task here, so the test process
 * lives on.
 */
using Vanguard.Desktop;

namespace Vanguard.Window.Tests;

/// <summary>The watch on the frame loop that a quit request starts (no window, no real signal).</summary>
[Collection(Timing.Name)]
public sealed class QuitWatchTests
{
    [Fact]
    public async Task A_quit_request_the_frame_loop_never_answers_ends_the_process_within_a_second_Wiring()
    {
        var ended = new TaskCompletionSource<int>();
        using var signals = new ShutdownSignals(code => ended.TrySetResult(code));

        Assert.True(signals.Request());
        Assert.True(signals.QuitRequested);

        var code = await ended.Task.WaitAsync(TimeSpan.FromSeconds(1));
        Assert.NotEqual(0, code);
    }

    [Fact]
    public async Task A_quit_request_the_frame_loop_answers_leaves_the_ending_to_the_program_Wiring()
    {
        var ended = new TaskCompletionSource<int>();
        using var signals = new ShutdownSignals(code => ended.TrySetResult(code));

        signals.Request();
        signals.Answer();

        // Waits half a second past the limit, when an unanswered watch would have fired.
        await Task.Delay(TimeSpan.FromSeconds(ShutdownSignals.AnswerSeconds + 0.5));
        Assert.False(ended.Task.IsCompleted);
        Assert.False(signals.Request());
    }
}
