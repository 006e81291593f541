/*
 * Runs the repository's .ci/run script under bash with a folder of small fake commands first on
 * the PATH, so no real package query, test run or lint takes place. Tool writes those fakes; they
 * print what the script expects to read and, in the first test, note how they were called. The
 * tests then judge the script by its exit code, its output and what it leaves on disk. Away from
 * Linux both return at once and count as passed.
 */
using System.Diagnostics;

namespace Vanguard.Window.Tests;

/// <summary>The CI script run with stand-ins for the test run, so only what it does around them is seen.</summary>
public sealed class CiScriptTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-ci-tests", Guid.NewGuid().ToString("N"));

    public CiScriptTests() => Directory.CreateDirectory(folder);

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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_ci_script_gives_its_run_a_silent_sound_device_and_leaves_the_home_folder_as_it_was(bool ownSoundFile)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Home, temp and tools are kept apart so that anything left behind can be told by its
        // place, and the two record files lie outside all three.
        var home = Path.Combine(folder, "home");
        var temp = Path.Combine(folder, "temp");
        var tools = Path.Combine(folder, "tools");
        var record = Path.Combine(folder, "record.txt");
        var steps = Path.Combine(folder, "steps.txt");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(temp);
        Directory.CreateDirectory(tools);
        // Names a hardware card, unlike the null device the script sets up, so an overwritten file
        // would show in the comparison at the end.
        var own = "pcm.!default { type hw card 1 }\n";
        if (ownSoundFile)
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), own);
        }

        // Every package is there; each test run notes the sound setting it was given and its command, and passes; so does the lint.
        Tool(tools, "dpkg-query", "echo 'install ok installed'");
        Tool(tools, "dotnet", $"echo \"dotnet $*\" >> '{steps}'\necho 'Lint: 15 levels and 10 content files checked, no problems.'");
        // Copies the sound file while the run is still on, since it must be gone afterwards. The
        // record is overwritten by each call and holds the last one, while the steps file grows by
        // one line per call.
        Tool(tools, "xvfb-run", $"{{ echo \"$ALSA_CONFIG_PATH\"; cat \"$ALSA_CONFIG_PATH\"; }} > '{record}'\necho \"$*\" >> '{steps}'\necho 'Passed!  - Failed:     0, Passed:     1, Skipped:     0'");

        // UseShellExecute must be off for the redirected streams and the changed environment to
        // work.
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(Repository.Root, ".ci", "run"));
        start.Environment["HOME"] = home;
        start.Environment["TMPDIR"] = temp;
        // The fakes come first and win; the rest of the PATH still supplies bash and the ordinary
        // commands.
        start.Environment["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        // A value inherited from the test's own environment could otherwise pass for the one the
        // script has to set.
        start.Environment.Remove("ALSA_CONFIG_PATH");
        using var run = Process.Start(start)!;
        // Both streams are read while the script runs; waiting first could hang once a pipe's
        // buffer is full.
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(60_000), "the script did not finish");

        var said = await output;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {said} {await errors}");
        // The fake xvfb-run reports one passed test per call, so the total of 2 shows that the
        // script adds up both test runs.
        Assert.Contains("2 passed, 0 failed, 0 skipped", said, StringComparison.Ordinal);

        // The package test, which publishes the build, is a step of its own after all the others.
        var commands = File.ReadAllLines(steps).Select(line => line[(line.IndexOf("dotnet", StringComparison.Ordinal))..]);
        // The content lint runs after the tests, with the program they built.
        Assert.Equal(["dotnet test --filter Category!=Package", "dotnet test tests/Vanguard.Window.Tests --filter Category=Package", "dotnet run --project src/Vanguard.Desktop --no-build -- --lint"], commands);
        // The first line is the path the run was given; the others are that file's content.
        var lines = File.ReadAllLines(record);
        Assert.StartsWith(temp + "/", lines[0], StringComparison.Ordinal);
        Assert.Equal(["pcm.!default {", "  type null", "}"], lines[1..]);

        // For the run only: its file is gone, and the home folder holds what it held before.
        Assert.False(File.Exists(lines[0]), "the run's sound setting was left behind");
        Assert.Empty(Directory.GetFileSystemEntries(temp));
        if (ownSoundFile)
        {
            Assert.Equal(own, File.ReadAllText(Path.Combine(home, ".asoundrc")));
        }
        else
        {
            Assert.Empty(Directory.GetFileSystemEntries(home));
        }
    }

    [Fact]
    public void A_lint_problem_fails_the_ci_script_after_passing_tests_and_its_line_is_shown()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var tools = Path.Combine(folder, "tools");
        var temp = Path.Combine(folder, "temp");
        Directory.CreateDirectory(tools);
        Directory.CreateDirectory(temp);
        Tool(tools, "dpkg-query", "echo 'install ok installed'");
        Tool(tools, "xvfb-run", "echo 'Passed!  - Failed:     0, Passed:     1, Skipped:     0'");
        // The fake xvfb-run never starts the command it is given, so this failing dotnet is
        // reached only by the lint and the test runs still pass.
        Tool(tools, "dotnet", "echo \"level 7 'Canal bridge at dusk': enemy 'L7_Obj2_Enemy3': stands inside a prop (crate at 12.0, 4.5)\"\nexit 1");

        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(Repository.Root, ".ci", "run"));
        start.Environment["TMPDIR"] = temp;
        start.Environment["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        using var run = Process.Start(start)!;
        var said = run.StandardOutput.ReadToEnd();
        Assert.True(run.WaitForExit(60_000), "the script did not finish");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("stands inside a prop (crate at 12.0, 4.5)", said, StringComparison.Ordinal);
        // The test total is still printed although the lint fails the script.
        Assert.Contains("2 passed, 0 failed, 0 skipped", said, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes a bash script under the name of the command it replaces. Bash finds only executable
    /// files through the PATH, hence the file mode; Unix modes can't be set on Windows, so the
    /// method stops before that there.
    /// </summary>
    private static void Tool(string tools, string name, string body)
    {
        var path = Path.Combine(tools, name);
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
