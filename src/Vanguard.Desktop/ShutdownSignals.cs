using System.Runtime.InteropServices;

namespace Vanguard.Desktop;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM and SIGHUP ask the game to quit the normal way, at the end of the
/// frame: the quit hooks run, the store is saved and the log closed. A second signal ends the
/// process at once, for a game that does not get there. A game whose frame loop has not taken
/// the request up within <see cref="AnswerSeconds"/> (a frame stuck somewhere) is ended then, so
/// a quit request never goes unheard.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    /// <summary>How long the frame loop has to take a quit request up before the process ends anyway.</summary>
    public const double AnswerSeconds = 0.9;

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly TaskCompletionSource answered = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Action<int> end;
    private int received;

    public ShutdownSignals()
        : this(Environment.Exit)
    {
    }

    /// <summary>With the way the process ends when the loop never answers (for tests).</summary>
    internal ShutdownSignals(Action<int> end)
    {
        this.end = end;
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal (Windows has no hang-up from a terminal).
            }
        }
    }

    /// <summary>True once a signal asked the game to quit.</summary>
    public bool QuitRequested => Volatile.Read(ref received) > 0;

    /// <summary>Called by the frame loop when it has seen the request and asked the engine to quit.</summary>
    public void Answer() => answered.TrySetResult();

    /// <summary>As a signal does: asks the game to quit and starts the watch on the frame loop.</summary>
    internal bool Request()
    {
        if (Interlocked.Increment(ref received) != 1)
        {
            return false;
        }

        var watch = new Thread(() =>
        {
            if (!answered.Task.Wait(TimeSpan.FromSeconds(AnswerSeconds)))
            {
                Console.Error.WriteLine("Vanguard: the game did not answer the quit request; ending now.");
                end(1);
            }
        })
        {
            IsBackground = true,
            Name = "Quit watch",
        };
        watch.Start();
        return true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first is handled by the game loop; a later one takes the system's default: the end.
        context.Cancel = Request();
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();

        // The program is ending its own way: the watch has nothing left to do.
        answered.TrySetResult();
    }
}
