/*
 * Tests the log's text output: rotation by file size, escaping of control characters, cutting of
 * long lines, limiting of repeats and the layout of exceptions. Each test writes through an
 * EngineLog, closes it, and only then reads the results, since the summary of held-back repeats is
 * written on closing. xUnit builds a new instance for each test, so each has its own folder, which
 * Dispose removes; the log or the test must have created it by then. Tests of standard error swap
 * Console.Error, which the whole process shares, and put it back afterwards.
 */
namespace Vanguard.Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-log-" + Guid.NewGuid().ToString("N"));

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

        // Only the current file and three older ones are kept, so the oldest of the five is
        // dropped. GetFiles promises no order, hence the sort.
        Assert.Equal(["vanguard.log", "vanguard.log.1", "vanguard.log.2", "vanguard.log.3"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        foreach (var file in Directory.GetFiles(folder))
        {
            // The 200 bytes above the limit leave room for a line that crosses it.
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
        // The old file must be there before the log opens, so the test makes the folder itself.
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "vanguard.log");
        File.WriteAllText(path, new string('o', 2000));
        var errors = new StringWriter();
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

        // The old file is moved whole, even at twice the limit.
        Assert.Equal(2000, new FileInfo(path + ".1").Length);
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[info] a trace line", lines[0], StringComparison.Ordinal);
        Assert.Contains("[warning] something went wrong", errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("a trace line", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("bad\n2030-01-01 00:00:00.000 [error] forged line", "bad\\n2030-01-01 00:00:00.000 [error] forged line")]
    [InlineData("bad\r\n[error] forged line", "bad\\r\\n[error] forged line")]
    [InlineData("\u001b[31mred\u001b]0;title\u0007", "\\e[31mred\\e]0;title\\x07")]
    [InlineData("next\u0085line\u2028and\u2029more", "next\\x85line\\u2028and\\u2029more")]
    public void A_logged_value_cannot_start_a_new_line_or_send_escapes_to_standard_error(string value, string written)
    {
        var path = Path.Combine(folder, "vanguard.log");
        var errors = CaptureStandardError(() =>
        {
            using var log = new EngineLog(toStandardError: true, filePath: path);
            log.Warning($"Settings: unknown setting '{value}' ignored.");
            log.Info("after");
        });

        var lines = File.ReadAllLines(path);
        // ReadAllLines splits only at CR and LF, so for U+0085, U+2028 and U+2029 it is the exact
        // text below that proves the escaping.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith($"[warning] Settings: unknown setting '{written}' ignored.", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[info] after", lines[1], StringComparison.Ordinal);
        Assert.Equal($"[warning] Settings: unknown setting '{written}' ignored.\n[info] after\n", errors.ReplaceLineEndings("\n"));
        Assert.DoesNotContain(errors, c => c < ' ' && c != '\n' && c != '\r');
    }

    [Fact]
    public void A_line_holds_at_most_4_KB_and_a_longer_one_is_cut_with_a_marker()
    {
        var path = Path.Combine(folder, "vanguard.log");
        using (var log = new EngineLog(toStandardError: false, filePath: path))
        {
            log.Error("Push message " + new string('\u00e9', 100_000) + " skipped");
            log.Error("short " + new string('x', 3000));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Drops the 24 characters of the time stamp and its space; the size limit is checked on
        // what is left.
        var cut = lines[0][24..];
        // Counted in UTF-8 bytes, two for each accented letter; the lower bound shows that the cut
        // keeps nearly as much as fits.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(cut), 3900, EngineLog.MaxLineBytes);
        Assert.StartsWith("[error] Push message \u00e9", cut, StringComparison.Ordinal);
        // 13 + 200000 + 8 = 200021: the message alone, without the level tag.
        Assert.EndsWith(" [... cut, 200021 bytes in all]", cut, StringComparison.Ordinal);
        Assert.EndsWith(new string('x', 3000), lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_file_is_rotated_by_its_bytes_not_its_characters()
    {
        var path = Path.Combine(folder, "vanguard.log");
        using (var log = new EngineLog(toStandardError: false, filePath: path, maxFileBytes: 1000))
        {
            // About 330 bytes a line, three bytes a character.
            for (var i = 0; i < 12; i++)
            {
                log.Info($"line {i:00} " + new string('\u6f22', 100));
            }
        }

        foreach (var file in Directory.GetFiles(folder))
        {
            // The limit plus one line. If characters were counted, about 140 a line, some seven
            // lines or 2380 bytes would fit in a file.
            Assert.InRange(new FileInfo(file).Length, 1, 1000 + 340);
        }

        Assert.Equal(4, Directory.GetFiles(folder).Length);
    }

    [Fact]
    public void A_warning_repeated_100000_times_is_written_50_times_then_counted_and_summed_up_without_rotating_the_log()
    {
        var path = Path.Combine(folder, "vanguard.log");
        var errors = CaptureStandardError(() =>
        {
            using var log = new EngineLog(toStandardError: true, filePath: path) { StandardErrorLevel = LogLevel.Warning };
            for (var i = 0; i < 100_000; i++)
            {
                log.Warning($"Settings: unknown setting 'name{i}' ignored.");
                if (i == 70_000)
                {
                    // A different message still gets through late in the flood, as repeats are
                    // counted per kind of line; the changing name does not make a new kind.
                    log.Warning("Settings: 'musicVolume' -2 is out of range (0 to 1); using 0.");
                }
            }
        });

        Assert.Equal(["vanguard.log"], Directory.GetFiles(folder).Select(Path.GetFileName));
        var lines = File.ReadAllLines(path);
        // Fifty lines, the notice that more are held back, the musicVolume line and the closing
        // summary: 53.
        Assert.Equal(EngineLog.RepeatLimit + 3, lines.Length);
        Assert.EndsWith("[warning] Settings: unknown setting 'name49' ignored.", lines[EngineLog.RepeatLimit - 1], StringComparison.Ordinal);
        Assert.Contains("50 lines like this one were written; more are counted and not written until the log closes: Settings: unknown setting 'name50' ignored.", lines[EngineLog.RepeatLimit], StringComparison.Ordinal);
        Assert.EndsWith("[warning] Settings: 'musicVolume' -2 is out of range (0 to 1); using 0.", lines[^2], StringComparison.Ordinal);
        // 100000 - 50 = 99950; name50, quoted as the example, is the first one left out and is
        // part of the count.
        Assert.EndsWith("[warning] 99950 more lines like this one were left out: Settings: unknown setting 'name50' ignored.", lines[^1], StringComparison.Ordinal);
        Assert.Equal(EngineLog.RepeatLimit + 3, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void An_exception_keeps_its_stack_on_indented_lines_and_its_message_on_one_line()
    {
        var path = Path.Combine(folder, "vanguard.log");
        using (var log = new EngineLog(toStandardError: false, filePath: path))
        {
            try
            {
                Throw("bad file\n2030-01-01 00:00:00.000 [error] forged");
            }
            catch (InvalidOperationException ex)
            {
                log.Exception("Update of Player", ex);
            }

            log.Info("after");
        }

        var lines = File.ReadAllLines(path);
        // Both messages hold a line feed, which is escaped so that the outer and inner type and
        // message stay on the first line.
        Assert.EndsWith("[error] Update of Player: System.InvalidOperationException: bad file\\n2030-01-01 00:00:00.000 [error] forged ---> System.IO.IOException: inner\\nline", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[info] after", lines[^1], StringComparison.Ordinal);
        var stack = lines[1..^1];
        Assert.Contains(stack, l => l.StartsWith("    at ", StringComparison.Ordinal) && l.Contains(nameof(Throw), StringComparison.Ordinal));
        Assert.Contains("    --- inner System.IO.IOException:", stack);
        Assert.All(stack, l => Assert.StartsWith("    ", l, StringComparison.Ordinal));
    }

    private static void Throw(string message)
    {
        try
        {
            // Thrown and caught rather than just created, because an exception gets its stack
            // trace only when thrown.
            throw new IOException("inner\nline");
        }
        catch (IOException inner)
        {
            throw new InvalidOperationException(message, inner);
        }
    }

    /// <summary>
    /// The action must dispose its log before it returns, as lines written on closing are captured
    /// only while the writer is swapped. The old writer comes back even if the action throws.
    /// </summary>
    private static string CaptureStandardError(Action action)
    {
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            action();
        }
        finally
        {
            Console.SetError(before);
        }

        return errors.ToString();
    }

    private static int FirstLine(string path)
    {
        var first = File.ReadLines(path).First();
        var at = first.IndexOf("line ", StringComparison.Ordinal) + 5;
        return int.Parse(first.AsSpan(at, 2), System.Globalization.CultureInfo.InvariantCulture);
    }
}
