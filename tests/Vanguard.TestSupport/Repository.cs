namespace Vanguard.TestSupport;

/// <summary>Where a test finds the checked-out sources and the content folder the program ships.</summary>
public static class Repository
{
    private static readonly Lazy<string> RootFolder = new(FindRoot);

    /// <summary>The folder that holds Vanguard.sln, found upwards from the test's output folder.</summary>
    public static string Root => RootFolder.Value;

    /// <summary>The shipped content folder, copied into the output of every test project that references this library.</summary>
    public static string ShippedContent
    {
        get
        {
            var content = Path.Combine(AppContext.BaseDirectory, "Content");
            if (!Directory.Exists(content))
            {
                throw new InvalidOperationException($"no content folder at {content}: the test project must reference Vanguard.TestSupport");
            }

            return content;
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vanguard.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Vanguard.sln above " + AppContext.BaseDirectory);
    }
}
