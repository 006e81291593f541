/*
 * Tests where DataFolder puts an application's files. An override is made absolute and created,
 * while default paths are worked out from a system kind, an environment lookup and folders given
 * as arguments, so one machine can check the rules of several systems. The last test checks the
 * names that a running headless host uses.
 */
namespace Vanguard.Engine.Tests.Services;

public sealed class DataFolderTests
{
    [Fact]
    public void An_override_is_made_absolute_and_created()
    {
        using var dir = new TempFolder();
        // The data folder is not made here, so finding it afterwards shows that Resolve created
        // it.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(dir.Path, "data"));

        var resolved = DataFolder.Resolve(relative, "Vanguard");

        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.Combine(dir.Path, "data"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    /// <summary>
    /// A null, empty or relative XDG_DATA_HOME falls back to .local/share under the home folder;
    /// only the absolute one is used.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/u/.local/share/vanguard")]
    [InlineData("", "/home/u/.local/share/vanguard")]
    [InlineData("relative/ignored", "/home/u/.local/share/vanguard")]
    [InlineData("/xdg", "/xdg/vanguard")]
    public void On_other_systems_the_folder_follows_xdg(string? xdgDataHome, string expected)
    {
        // The expected strings are Unix paths, so on Windows the case returns unchecked.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = DataFolder.DefaultPathFor(DataFolder.HostOs.Other, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/u", "", "Vanguard");

        Assert.Equal(expected, path);
    }

    /// <summary>
    /// Windows and MacOS keep the capital in Outpost, while Other lowers it.
    /// </summary>
    [Theory]
    [InlineData("Windows", "/appdata/Outpost")]
    [InlineData("MacOS", "/home/u/Library/Application Support/Outpost")]
    [InlineData("Other", "/home/u/.local/share/outpost")]
    public void The_folder_is_named_after_the_application(string os, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal(expected, DataFolder.DefaultPathFor(Enum.Parse<DataFolder.HostOs>(os), _ => null, "/home/u", "/appdata", "Outpost"));
    }

    [Fact]
    public void The_log_file_and_a_headless_hosts_own_folder_are_named_after_the_application()
    {
        string folder;
        using (var host = new HeadlessHost(new BuildTable(), applicationName: "Outpost"))
        {
            folder = host.DataDirectory;
            Assert.Equal("Outpost", host.Engine.ApplicationName);
            Assert.StartsWith("outpost-test-", Path.GetFileName(folder), StringComparison.Ordinal);
            host.Log.Info("hello");
            Assert.Contains("hello", File.ReadAllText(Path.Combine(folder, "outpost.log")), StringComparison.Ordinal);
        }

        // Disposing the host removes its own folder, so the log had to be read inside the block.
        Assert.False(Directory.Exists(folder));
    }
}
