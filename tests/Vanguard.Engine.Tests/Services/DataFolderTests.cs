/*
 * Checks how DataFolder picks its folder: an override is made absolute and created, and the
 * default off Windows comes from XDG_DATA_HOME or else the home folder.
 */
namespace Vanguard.Engine.Tests.Services;

public sealed class DataFolderTests
{
    [Fact]
    public void An_override_is_made_absolute_and_created()
    {
        using var dir = new TempFolder();
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(dir.Path, "data"));

        var resolved = DataFolder.Resolve(relative);

        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.Combine(dir.Path, "data"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    /// <summary>
    /// A relative XDG_DATA_HOME counts as unset, just like null or empty; an absolute one replaces
    /// the whole "/home/u/.local/share" part.
    /// </summary>
    [Theory]
    [InlineData(null, "/home/u/.local/share/vanguard")]
    [InlineData("", "/home/u/.local/share/vanguard")]
    [InlineData("relative/ignored", "/home/u/.local/share/vanguard")]
    [InlineData("/xdg", "/xdg/vanguard")]
    public void On_other_systems_the_folder_follows_xdg(string? xdgDataHome, string expected)
    {
        // The expected paths use forward slashes, so on Windows the cases end here without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = DataFolder.DefaultPathFor(DataFolder.HostOs.Other, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/u", "");

        Assert.Equal(expected, path);
    }
}
