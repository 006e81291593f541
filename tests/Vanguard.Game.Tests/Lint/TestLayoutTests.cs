/*
 * Guards how the test project is put together: one test walks the assembly references outward from
 * this assembly, the other compares two content folders by file list and then by bytes.
 */
using System.Reflection;
using Vanguard.DevScenes;

namespace Vanguard.Game.Tests.Lint;

/// <summary>The game tests stand on the libraries, not on the program: the developer scenes come from their own library, the content from the test support.</summary>
public sealed class TestLayoutTests
{
    // The desktop program's assembly name.
    private const string Program = "Vanguard";

    [Fact]
    public void The_game_tests_and_the_libraries_they_load_do_not_reference_the_desktop_program()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>([typeof(TestLayoutTests).Assembly]);
        while (pending.Count > 0)
        {
            var assembly = pending.Dequeue();
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                Assert.False(name.Name == Program, $"{assembly.GetName().Name} references the desktop program");
                // Add returns false for a name already queued, so shared or circular references
                // are loaded once and the walk ends.
                if (name.Name!.StartsWith("Vanguard.", StringComparison.Ordinal) && seen.Add(name.Name))
                {
                    pending.Enqueue(Assembly.Load(name));
                }
            }
        }

        // Shows that the walk really followed references; an empty walk would pass the loop above
        // without checking anything.
        Assert.Contains("Vanguard.DevScenes", seen);
        Assert.Equal("Vanguard.DevScenes", typeof(DemoScene).Assembly.GetName().Name);
    }

    [Fact]
    public void The_content_beside_the_tests_is_the_content_the_program_ships()
    {
        // Relative paths with forward slashes in ordinal order let the two lists be compared entry
        // by entry.
        static string[] Files(string folder) =>
            [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];

        var program = Path.Combine(Repository.Root, "src", "Vanguard.Desktop", "Content");
        var files = Files(program);
        Assert.NotEmpty(files);
        // Equal lists come first, so each file read below has its counterpart.
        Assert.Equal(files, Files(Repository.ShippedContent));
        foreach (var file in files)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(program, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Repository.ShippedContent, file))), file + " differs");
        }
    }
}
