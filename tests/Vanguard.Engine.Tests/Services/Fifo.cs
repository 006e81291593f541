using System.Diagnostics;

namespace Vanguard.Engine.Tests.Services;

/// <summary>Makes a named pipe, as a hostile data folder might hold one.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
