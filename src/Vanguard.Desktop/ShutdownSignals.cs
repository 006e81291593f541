using System.Runtime.InteropServices;

namespace Vanguard.Desktop;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM and SIGHUP ask the game to quit the normal way, at the end of the
/// frame: the quit hooks run, the store is saved and the log closed. A second signal ends the
/// process at once, for a game that does not get there.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    public ShutdownSignals()
    {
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

    private void OnSignal(PosixSignalContext context)
    {
        // The first is handled by the game loop; a later one takes the system's default: the end.
        context.Cancel = Interlocked.Increment(ref received) == 1;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }
}
