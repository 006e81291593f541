using System.Security.Cryptography;
using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Gameplay;

namespace Vanguard.Game.Tests.Levels;

/// <summary>
/// The campaign's content folder is only read: a played level (on a shared map), its settings and
/// its store leave every file in it as it was, and add none.
/// </summary>
public sealed class ContentStaysReadOnlyTests
{
    [Fact]
    public void Playing_a_level_and_leaving_writes_nothing_into_the_content_folder()
    {
        var before = Snapshot(LevelCatalog.ContentRoot);
        Assert.Contains(before.Keys, k => k.EndsWith("level14.yaml", StringComparison.Ordinal));

        using (var game = new GamePlayFixture(14))
        {
            Assert.Equal(Path.GetFullPath(LevelCatalog.ContentRoot), Path.GetFullPath(game.Engine.Content.Root));
            game.StartPlaying();
            game.Host.Advance(10);
            game.Store.SetInt("ReadOnlyProbe", 1);
            game.Store.Save();
        }

        Assert.Equal(before, Snapshot(LevelCatalog.ContentRoot));
    }

    private static SortedDictionary<string, string> Snapshot(string root)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(file);
            files[Path.GetRelativePath(root, file)] = $"{info.Length} {info.LastWriteTimeUtc.Ticks} {Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))}";
        }

        return files;
    }
}
