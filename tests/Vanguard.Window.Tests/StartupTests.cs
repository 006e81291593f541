using System.Reflection.PortableExecutable;

namespace Vanguard.Window.Tests;

/// <summary>What makes the program quick to start: code compiled at build time, and a record of what the last start still compiled.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-startup-tests", Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(folder);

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
    [InlineData("Vanguard.dll")]
    [InlineData("Vanguard.Engine.dll")]
    [InlineData("Vanguard.Engine.Raylib.dll")]
    [InlineData("Vanguard.Kits.dll")]
    [InlineData("Vanguard.Game.dll")]
    [InlineData("Vanguard.DevScenes.dll")]
    [InlineData("Raylib-cs.dll")]
    [InlineData("Jitter2.dll")]
    public void A_plain_build_of_the_program_holds_native_code_for_it_and_its_libraries(string file)
    {
        using var stream = File.OpenRead(Path.Combine(Path.GetDirectoryName(DesktopProgram.Dll)!, file));
        using var pe = new PEReader(stream);

        // Code compiled ahead sits in the file beside the IL, found through the managed native header.
        var header = pe.PEHeaders.CorHeader;
        Assert.NotNull(header);
        Assert.True(header.ManagedNativeHeaderDirectory.Size > 0, $"{file} holds IL only: the build did not compile it ahead");
    }

    [WindowTheory]
    [Trait("Category", "Window")]
    [InlineData("none")]
    [InlineData("garbage")]
    [InlineData("folder")]
    public void A_start_keeps_what_it_compiled_for_the_next_and_a_damaged_record_only_costs_the_head_start(string before)
    {
        var data = Path.Combine(folder, "data");
        var profile = Path.Combine(data, "startup.jitprofile");
        Directory.CreateDirectory(data);
        byte[] garbage = [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3))];
        if (before == "garbage")
        {
            File.WriteAllBytes(profile, garbage);
        }
        else if (before == "folder")
        {
            Directory.CreateDirectory(profile);
        }

        var run = DesktopProgram.Run(["--frames", "2", "--no-vsync", "--windowed", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);
        Assert.Contains("First frame drawn", File.ReadAllText(Path.Combine(data, "vanguard.log")), StringComparison.Ordinal);
        if (before == "folder")
        {
            // Nothing is put in place of what the player keeps there.
            Assert.True(Directory.Exists(profile));
            return;
        }

        // The record of this start, written over whatever stood there.
        var written = File.ReadAllBytes(profile);
        Assert.True(written.Length > 1024, $"the record holds {written.Length} bytes");
        Assert.NotEqual(garbage, written);
    }
}
