/*
 * Finds each concrete IBenchmark in this assembly by reflection, creates it through its
 * parameterless constructor, and runs the group named by the first argument or, for "all", those
 * whose InAll is true.
 */
namespace Vanguard.Bench;

/// <summary>One benchmark group; every implementation in this assembly is found by name.</summary>
internal interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(string[] args);

    /// <summary>False for tools that live here but are not measurements (they stay out of "all").</summary>
    bool InAll => true;
}

internal static class Program
{
    private static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsInterface: false, IsAbstract: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Vanguard.Bench -- <group|all> [options]");
            foreach (var b in all)
            {
                Console.WriteLine($"  {b.Name,-10} {b.Description}");
            }

            // A missing group name exits with 1 and a request for help with 0, so a script can
            // tell the two apart.
            return args.Length == 0 ? 1 : 0;
        }

        var chosen = args[0] == "all" ? all.Where(b => b.InAll).ToList() : all.Where(b => b.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark group named '{args[0]}'");
            return 1;
        }

        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            // The group name is cut off here, so args[0] inside Run is the group's own first
            // option.
            b.Run(args[1..]);
        }

        return 0;
    }
}
