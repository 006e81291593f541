/*
 * Starts the desktop program through DesktopProgram.Run and judges it from outside: by exit code,
 * by its two output streams and by the files it leaves. The window tests save a screenshot and
 * count pixels in fixed areas of a 1280 by 720 picture. The tests of options, paths and level
 * files run without a display, so a check made only after opening the window would show up as a
 * different error. AutoplayWindowTests plays a whole level instead and reads the result line and
 * the store.
 */
namespace Vanguard.Window.Tests;

/// <summary>
/// The exit codes checked here follow one scheme: 0 for success, 1 for level content that is
/// missing or wrong, 2 for an option, path or named display that can't be used.
/// </summary>
public sealed class DesktopProgramTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public DesktopProgramTests() => Directory.CreateDirectory(folder);

    [WindowFact]
    [Trait("Category", "Window")]
    public void The_first_scene_renders_a_full_window_with_the_3d_world_and_the_text_drawn()
    {
        var png = Path.Combine(folder, "shot.png");

        // The data folder is new for each test, so no settings or progress from an earlier run can
        // change the picture.
        var run = DesktopProgram.Run(["--scene", "demo", "--screenshot", png, "--frames", "20", "--no-vsync", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A window that was only cleared would hold a single colour.
        Assert.True(image.DistinctColours(0, 0, 1280, 720) > 2000, "the picture is nearly blank");

        // The 3D band across the middle is shaded (many colours); the text areas hold sharp glyph
        // edges: many pixels far brighter or darker than their right-hand neighbour.
        Assert.True(image.DistinctColours(0, 240, 1280, 300) > 1000, "the 3D world is not drawn");
        // Smooth shading changes little from one pixel to the next, so sharp steps in this top
        // band point to glyphs.
        Assert.True(Edges(image, 0, 0, 1280, 140) > 300, "no text at the top of the window");
        // A logged error need not change the exit code, so the error stream is checked as well.
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void The_gameplay_scene_draws_the_demo_fly_over_with_its_skip_button()
    {
        var png = Path.Combine(folder, "gameplay.png");

        var run = DesktopProgram.Run(["--scene", "GamePlay", "--screenshot", png, "--frames", "90", "--no-vsync", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(png);
        // Counts only the lower band, rows 420 to 719, away from the skip button at the top.
        var colours = image.DistinctColours(0, 420, 1280, 300);
        Assert.True(colours > 250, $"the level is not drawn ({colours} colours)");
        // The amber skip button with its dark caption in the top right corner.
        Assert.True(image.Count(1060, 20, 200, 60, p => Math.Abs(p.R - 245) < 12 && Math.Abs(p.G - 166) < 12 && Math.Abs(p.B - 35) < 12) > 5000, "no skip button at the top right");
        // The amber fill adds up to about 245 + 166 + 35 = 446, and to no less than 413 within the
        // tolerance above, so a sum below 300 can't come from the button itself.
        Assert.True(image.Count(1060, 20, 200, 60, p => p.R + p.G + p.B < 300) > 100, "the skip button has no caption");
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_first_start_draws_the_consent_screen_with_its_ok_button()
    {
        var png = Path.Combine(folder, "consent.png");

        // No scene is named and the data folder is empty, which makes this a first start.
        var run = DesktopProgram.Run(["--screenshot", png, "--frames", "30", "--no-vsync", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var image = PngImage.Load(png);
        // The amber OK button under the consent picture's text, bottom centre.
        Assert.True(image.Count(520, 610, 240, 50, p => Math.Abs(p.R - 245) < 12 && Math.Abs(p.G - 166) < 12 && Math.Abs(p.B - 35) < 12) > 6000, "no OK button");
        Assert.True(Edges(image, 120, 60, 1040, 340) > 1000, "no consent text");
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_fails()
    {
        var run = DesktopProgram.Run(["--frames", "1"], withDisplay: false);

        Assert.NotEqual(0, run.ExitCode);
        // Dropping empty entries removes the piece after the final line break, so one printed line
        // counts as one.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(new[] { "--lint" }, 0, "Lint: 15 levels and 10 content files checked, no problems.")]
    [InlineData(new[] { "--lint", "no/such/levels" }, 1, "no/such/levels: no such file or folder")]
    [InlineData(new[] { "--lint", "/" }, 1, "/: holds no level files (*.yaml), nor does its levels/")]
    [InlineData(new[] { "--lint", "{content}/levels/level03.yaml" }, 0, "Lint: 1 level file checked, no problems.")]
    [InlineData(new[] { "--lint", "{bad}" }, 1, "{bad}:4: size: 'big' is not a number")]
    public void The_lint_runs_without_a_display_and_prints_its_one_line_with_its_exit_code(string[] arguments, int exitCode, string line)
    {
        // A campaign level copied with one field broken: the line names the copy, its line and the field.
        var bad = Path.Combine(folder, "bad.yaml");
        Directory.CreateDirectory(folder);
        File.WriteAllText(bad, File.ReadAllText(Path.Combine(Repository.ShippedContent, "levels", "level03.yaml")).Replace("size: [180, 180]", "size: [180, big]", StringComparison.Ordinal));
        // Attribute arguments must be constants, so paths known only at run time are written as
        // {content} and {bad} and filled in here.
        arguments = [.. arguments.Select(a => a.Replace("{content}", Repository.ShippedContent, StringComparison.Ordinal).Replace("{bad}", bad, StringComparison.Ordinal))];
        line = line.Replace("{bad}", bad, StringComparison.Ordinal);
        var run = DesktopProgram.Run(arguments, withDisplay: false);

        Assert.True(run.ExitCode == exitCode, $"exit code {run.ExitCode}: {run.Output} {run.Errors}");
        // Even a problem is reported on standard output, with the error stream left empty. TrimEnd
        // takes off the carriage return of a Windows line ending.
        Assert.Equal(line, Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_level_file_that_cannot_be_played_is_refused_in_one_line_before_the_window_opens()
    {
        var bad = Path.Combine(folder, "broken.yaml");
        Directory.CreateDirectory(folder);
        File.WriteAllText(bad, File.ReadAllText(Path.Combine(Repository.ShippedContent, "levels", "level03.yaml")).Replace("size: [180, 180]", "size: [180, big]", StringComparison.Ordinal));

        var run = DesktopProgram.Run(["--level", bad, "--autoplay", "--data-dir", Path.Combine(folder, "data")], withDisplay: false);

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}: {run.Errors}");
        // The message gives the bare file name, where the lint above prints the path as it was
        // passed, and it goes to the error stream.
        Assert.Equal("Vanguard: broken.yaml:4: size: 'big' is not a number", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd());
    }

    [Theory]
    [InlineData(":57")]
    [InlineData("bogus")]
    public void A_display_that_is_named_but_cannot_be_reached_is_refused_in_one_line_with_exit_code_2(string display)
    {
        // An X server on display :57 listens on the socket /tmp/.X11-unix/X57, so an existing file
        // there means the display may be real. "bogus" has no colon and is always tried.
        if (display.StartsWith(':') && File.Exists("/tmp/.X11-unix/X" + display[1..]))
        {
            return; // that display is really there on this machine: nothing unreachable to try
        }

        // The display is named through the environment, which takes the program past the case
        // where none is set at all.
        var run = DesktopProgram.Run(["--frames", "5", "--data-dir", Path.Combine(folder, "data")], withDisplay: false, environment: new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}: {run.Errors}");
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"Vanguard: The display '{display}' (DISPLAY) cannot be reached, so no window can open (is an X server running there? run under a desktop session or xvfb-run).", line);
    }

    /// <summary>
    /// The levels run from 0 to 14, so 15 is the first index past the end, and -1 shows that a
    /// value with a leading dash is still read as the level. The window mode pair is given in both
    /// orders because the answer must not depend on which comes first. The message may come on
    /// either stream.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0, "--screenshot FILE.png")]
    [InlineData(new[] { "--teleport" }, 2, "unknown option '--teleport'")]
    [InlineData(new[] { "--frames", "lots" }, 2, "--frames needs a whole number")]
    [InlineData(new[] { "--screenshot", "shot.bmp" }, 2, "ending in .png")]
    [InlineData(new[] { "--level", "-1" }, 2, "--level needs a level index from 0 to 14")]
    [InlineData(new[] { "--level", "99" }, 2, "--level needs a level index from 0 to 14")]
    [InlineData(new[] { "--level", "15" }, 2, "--level needs a level index from 0 to 14")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, 2, "--windowed and --fullscreen cannot be given together")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, 2, "--windowed and --fullscreen cannot be given together")]
    [InlineData(new[] { "--exit-on-result" }, 2, "--exit-on-result needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--scene", "Main_Menu" }, 2, "--autoplay plays the gameplay scene")]
    public void Options_are_checked_before_any_window_opens(string[] arguments, int exitCode, string message)
    {
        var run = DesktopProgram.Run(arguments, withDisplay: false);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Output + run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Four kinds of bad folder for each option: an empty name, a plain file in its place, a path
    /// below a plain file, and a place where the system refuses new folders.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "{file}")]
    [InlineData("--data-dir", "{file}/data")]
    [InlineData("--data-dir", "/proc/vanguard-data")]
    [InlineData("--tour", "")]
    [InlineData("--tour", "{file}")]
    [InlineData("--tour", "{file}/shots")]
    [InlineData("--tour", "/proc/vanguard-tour")]
    public void A_folder_that_cannot_be_made_or_written_is_refused_in_one_line_before_any_window_opens(string option, string value)
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");
        value = value.Replace("{file}", file, StringComparison.Ordinal);
        // Tries the very path under /proc first, since whether it can be made depends on the
        // system.
        if (value.StartsWith("/proc/", StringComparison.Ordinal) && CanWriteIn(value))
        {
            return; // a system where even /proc takes new folders: nothing read-only to try
        }

        // A tour case also gets a usable data folder, so only the tour folder can be at fault.
        var arguments = option == "--data-dir" ? new[] { option, value } : [option, value, "--data-dir", Path.Combine(folder, "data")];

        // Without a display: the check has to come before the window would.
        var run = DesktopProgram.Run(arguments, withDisplay: false);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}: {run.Errors}");
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Vanguard: ", line, StringComparison.Ordinal);
        Assert.Contains(option + " ", line, StringComparison.Ordinal);
        // A line about the display would mean that the program got as far as the window before it
        // looked at the folder.
        Assert.DoesNotContain("display", line, StringComparison.OrdinalIgnoreCase);
        // The file in the way must come through the check with its content unchanged.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("{file}/shot.png", "cannot be written")]
    [InlineData("/proc/vanguard-shot.png", "cannot be written")]
    [InlineData("{folder}", "that is a folder, not a file")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_in_one_line_before_any_window_opens(string value, string message)
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");
        // A folder whose name ends in .png, so it gets past the check of the ending and reaches
        // the one that tells folders from files.
        var shots = Path.Combine(folder, "shots.png");
        Directory.CreateDirectory(shots);
        value = value.Replace("{file}", file, StringComparison.Ordinal).Replace("{folder}", shots, StringComparison.Ordinal);
        // CanWriteIn makes and removes a folder, so it is given a name beside the screenshot's own
        // path.
        if (value.StartsWith("/proc/", StringComparison.Ordinal) && CanWriteIn("/proc/vanguard-shots"))
        {
            return; // a system where even /proc takes new files: nothing read-only to try
        }

        // Without a display: the check has to come before the window would.
        var run = DesktopProgram.Run(["--screenshot", value, "--data-dir", Path.Combine(folder, "data")], withDisplay: false);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}: {run.Errors}");
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Vanguard: --screenshot {value}: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
        // The check must not leave a trial file behind in the folder it refused.
        Assert.Empty(Directory.GetFileSystemEntries(shots));
    }

    /// <summary>
    /// Finds out by trying: makes the folder and removes it again, so a success leaves nothing
    /// behind. Refusals by the system count as no; any other exception fails the test.
    /// </summary>
    private static bool CanWriteIn(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            Directory.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Counts pixels whose channel sum differs by more than 240, out of 765, from the pixel on
    /// their right. White beside mid grey (765 and 384) counts; two greys of 300 and 450 don't.
    /// Only neighbours in the same row are compared, and x stops one short of the area's right edge
    /// so that x + 1 stays inside it.
    /// </summary>
    private static int Edges(PngImage image, int x0, int y0, int w, int h)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w - 1; x++)
            {
                var (r1, g1, b1) = image[x, y];
                var (r2, g2, b2) = image[x + 1, y];
                if (Math.Abs((r1 + g1 + b1) - (r2 + g2 + b2)) > 240)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// A folder that is in use or already gone is left as it is, so cleaning up can't fail a test
    /// that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The autoplay run in the window: the longest window test, so a class of its own that starts at once beside the others.</summary>
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-window-tests", Guid.NewGuid().ToString("N"));

    public AutoplayWindowTests() => Directory.CreateDirectory(folder);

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
    public void Autoplay_plays_level_0_in_the_window_to_the_success_dialog_and_exits_0_after_one_line()
    {
        var data = Path.Combine(folder, "data");

        // Faster than real time, frame for frame as at 60 a second (--fixed-step), in the smallest
        // window the settings allow: the software renderer of a virtual display draws its frames.
        Directory.CreateDirectory(data);
        // Written before the program starts, so that its first window already has this size.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"windowWidth\": 640, \"windowHeight\": 360 }");
        // The long timeout is for slow software drawing; --exit-on-result ends the run by itself
        // once the level is decided.
        var run = DesktopProgram.Run(["--autoplay", "--level", "0", "--exit-on-result", "--windowed", "--fixed-step", "--data-dir", data], timeoutSeconds: 360);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Output} {run.Errors}");
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Time and health may vary, so only their form is fixed: seconds with one decimal, and
        // whole numbers for health. The carriage return is trimmed because the pattern is anchored
        // at the end of the line.
        Assert.Matches(@"^Autoplay: level 0 won after \d+\.\d s of game time, lowest health \d+ of \d+$", line.TrimEnd('\r'));

        // Won as a player wins: the next level is open in the store.
        Assert.Contains("\"Unlocked\"", File.ReadAllText(Path.Combine(data, "store.json")), StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", run.Errors, StringComparison.Ordinal);
    }
}
