/*
 * Publishes the game as a Linux package, checks that the needed files are in it, and runs the
 * result to a screenshot. Both steps go through Run, which starts a program, collects its output
 * and enforces a time limit. The package, the saved data and the picture share one temporary
 * folder that Dispose removes.
 */
using System.Diagnostics;

namespace Vanguard.Window.Tests;

/// <summary>
/// The self-contained Linux package, published as build/package.sh does, started from its own folder.
/// It runs beside the other window tests (see AssemblyInfo.cs), so the build runs on a virtual
/// display of its own where xvfb-run can make one; CI runs it as a step of its own.
/// </summary>
[Collection("Package")]
public sealed class PackageTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-package-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    [Trait("Category", "Window")]
    [Trait("Category", "Package")]
    public void The_published_linux_build_runs_from_its_folder_and_draws_the_level()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var package = Path.Combine(folder, "vanguard-linux-x64");
        // The project folder is taken to be three levels above the folder of the built dll;
        // GetFullPath below resolves the dots.
        var project = Path.Combine(Path.GetDirectoryName(DesktopProgram.Dll)!, "..", "..", "..");
        Run("dotnet", ["publish", Path.GetFullPath(project), "-p:PublishProfile=linux-x64", "-p:PublishDir=" + package + "/", "--nologo", "-v", "quiet"], Environment.CurrentDirectory, 600);
        foreach (var file in (string[])["Vanguard", "libraylib.so", "Content/Fonts/DejaVuSans.ttf", "Content/Pictures/emblem.png", "vanguard.png", "vanguard.desktop.in"])
        {
            Assert.True(File.Exists(Path.Combine(package, file)), $"the package lacks {file}");
        }

        // Started from elsewhere, with nothing of the SDK on the path: the folder holds all it needs.
        var png = Path.Combine(folder, "shot.png");
        string[] arguments = ["--scene", "GamePlay", "--screenshot", png, "--frames", "60", "--data-dir", Path.Combine(folder, "data")];
        // The virtual screen has the 1280 by 720 size that the picture is checked for below; -a
        // lets xvfb-run pick a free display number. Without xvfb-run the build uses the display at
        // hand.
        var run = VirtualDisplay.XvfbRun is { } xvfbRun
            ? Run(xvfbRun, ["-a", "-s", "-screen 0 1280x720x24", Path.Combine(package, "Vanguard"), .. arguments], folder, 120, withoutSdk: true)
            : Run(Path.Combine(package, "Vanguard"), arguments, folder, 120, withoutSdk: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Rows 420 to 720 are the lower part of the picture; a plain background there would give
        // very few colours.
        Assert.True(image.DistinctColours(0, 420, 1280, 300) > 250, "the level is not drawn");
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only a failed publish is an error in here; for other programs the exit code goes back to the
    /// caller to judge.
    /// </summary>
    private static DesktopProgram.Result Run(string program, string[] arguments, string directory, int timeoutSeconds, bool withoutSdk = false)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = directory };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        if (withoutSdk)
        {
            // The child starts with a copy of this process's environment, so the SDK's traces have
            // to be taken out by hand.
            start.Environment.Remove("DOTNET_ROOT");
            start.Environment["PATH"] = "/usr/bin:/bin";
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the program runs. Left unread, a full pipe would block it
        // and look like a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree is ended because xvfb-run and dotnet start processes of their own.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within {timeoutSeconds} s");
        }

        var result = new DesktopProgram.Result(process.ExitCode, output.Result, errors.Result);
        Assert.True(program != "dotnet" || result.ExitCode == 0, $"publishing failed ({result.ExitCode}): {result.Output} {result.Errors}");
        return result;
    }
}
