namespace Vanguard.Engine;

/// <summary>One entry of the build table: an index, a name and the function that creates the scene's objects.</summary>
public sealed record SceneEntry(int Index, string Name, Action<GameEngine> Build);

/// <summary>The scenes a game can load, by build index and by name.</summary>
public sealed class BuildTable
{
    private readonly SortedDictionary<int, SceneEntry> byIndex = [];

    public IEnumerable<SceneEntry> Entries => byIndex.Values;

    public int Count => byIndex.Count;

    public BuildTable Add(int index, string name, Action<GameEngine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (byIndex.ContainsKey(index))
        {
            throw new ArgumentException($"build index {index} is already taken", nameof(index));
        }

        if (Find(name) is not null)
        {
            throw new ArgumentException($"a scene named '{name}' is already in the table", nameof(name));
        }

        byIndex.Add(index, new SceneEntry(index, name, build));
        return this;
    }

    public SceneEntry? Find(int index) => byIndex.TryGetValue(index, out var entry) ? entry : null;

    public SceneEntry? Find(string name)
    {
        foreach (var entry in byIndex.Values)
        {
            if (entry.Name == name)
            {
                return entry;
            }
        }

        return null;
    }
}
