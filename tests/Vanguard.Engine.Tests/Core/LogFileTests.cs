/*
 * Runs EngineLog against real files to check rotation at the size limit, rotation of an oversized
 * file at start, and the level filter on standard error. xUnit creates a new instance of the class
 * for each test, so each one works in its own randomly named temp folder, which Dispose deletes.
 * The log is closed before its files are read.
 */
namespace Vanguard.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder does not exist, so a test has to have created it,
    /// either directly or through the log.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_log_file_is_rotated_at_its_size_limit_keeping_the_last_three()
    {
        var path = Path.Combine(folder, "vanguard.log");
        using (var log = new EngineLog(toStandardError: false, filePath: path, maxFileBytes: 1000))
        {
            // Each line is about 100 bytes: 50 lines fill five files.
            for (var i = 0; i < 50; i++)
            {
                log.Info($"line {i:00} " + new string('x', 60));
            }
        }

        // Five files' worth of text was written, but only the current file and three older ones
        // remain.
        Assert.Equal(["vanguard.log", "vanguard.log.1", "vanguard.log.2", "vanguard.log.3"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(folder))
        {
            // The upper bound leaves room for a file to end a little past the 1000 byte limit; the
            // lower one rules out empty files.
            Assert.InRange(new FileInfo(file).Length, 1, 1200);
        }

        // The newest lines are in the current file, the ones before in .1; the first lines are gone.
        Assert.Contains("line 49", File.ReadAllText(path), StringComparison.Ordinal);
        var previous = File.ReadAllText(path + ".1");
        Assert.Contains("line " + (FirstLine(path) - 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), previous, StringComparison.Ordinal);
        Assert.DoesNotContain("line 00", string.Concat(Directory.GetFiles(folder).Select(File.ReadAllText)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_over_the_limit_from_an_earlier_run_is_rotated_at_start_and_standard_error_takes_only_its_level()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "vanguard.log");
        File.WriteAllText(path, new string('o', 2000));
        var errors = new StringWriter();
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when the log throws.
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            using var log = new EngineLog(toStandardError: true, filePath: path, maxFileBytes: 1000) { StandardErrorLevel = LogLevel.Warning };
            log.Info("a trace line");
            log.Warning("something went wrong");
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(2000, new FileInfo(path + ".1").Length);
        // Both messages reach the file, because StandardErrorLevel limits only what goes to
        // standard error.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] a trace line", lines[0], StringComparison.Ordinal);
        Assert.Contains("[warning] something went wrong", errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("a trace line", errors.ToString(), StringComparison.Ordinal);
    }

    private static int FirstLine(string path)
    {
        var first = File.ReadLines(path).First();
        var at = first.IndexOf("line ", StringComparison.Ordinal) + 5;
        return int.Parse(first.AsSpan(at, 2), System.Globalization.CultureInfo.InvariantCulture);
    }
}
