namespace Vanguard.Engine;

/// <summary>Loads scenes from the build table; a requested load happens at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly List<Scene> sides = [];
    private SceneEntry? pending;
    private Scene? building;

    internal SceneManager(GameEngine engine, BuildTable table)
    {
        this.engine = engine;
        Table = table;
    }

    public BuildTable Table { get; }

    /// <summary>The scene being played; null before the first load.</summary>
    public Scene? Active { get; private set; }

    public int ActiveIndex => Active?.BuildIndex ?? -1;

    public string ActiveName => Active?.Name ?? "";

    /// <summary>Raised after a scene's objects are created, before its first frame.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised just before a scene's objects are destroyed.</summary>
    public event Action<Scene>? Unloading;

    internal Scene? SceneForNewObjects => building ?? Active;

    /// <summary>The side scenes open now (see <see cref="OpenSide"/>).</summary>
    public IReadOnlyList<Scene> SideScenes => sides;

    /// <summary>
    /// Builds a side scene beside the active one: its objects are live (updated and drawn) but
    /// lie outside the active scene, so no find, hierarchy walk or scene count of the active
    /// scene sees them. It shares time, physics and the render world, so what it builds should
    /// keep to its own layers. It closes with <see cref="CloseSide"/>, at the latest when the
    /// active scene unloads. A builder that throws is logged; what it made so far stays.
    /// </summary>
    public Scene OpenSide(string name, Action<GameEngine> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var scene = new Scene(-1, name);
        var outer = building;
        building = scene;
        engine.Lifecycle.Suspend();
        try
        {
            build(engine);
        }
        catch (Exception ex)
        {
            Log.Exception($"Side scene: building '{name}' failed", ex);
        }
        finally
        {
            building = outer;
            engine.Lifecycle.Resume();
        }

        sides.Add(scene);
        engine.Lifecycle.AwakenScene(scene);
        return scene;
    }

    /// <summary>Destroys every object of a side scene at once; a scene that is not open is ignored.</summary>
    public void CloseSide(Scene? scene)
    {
        if (scene is null || !sides.Remove(scene))
        {
            return;
        }

        engine.UnloadSide(scene);
    }

    internal void CloseAllSides()
    {
        while (sides.Count > 0)
        {
            CloseSide(sides[^1]);
        }
    }

    public bool IsLoadPending => pending is not null;

    public void Load(int buildIndex)
    {
        var entry = Table.Find(buildIndex);
        if (entry is null)
        {
            Log.Error($"Scene load: no scene with build index {buildIndex} in the build table; staying in {ActiveName}");
            return;
        }

        pending = entry;
    }

    public void Load(string name)
    {
        var entry = Table.Find(name);
        if (entry is null)
        {
            Log.Error($"Scene load: no scene named '{name}' in the build table; staying in {ActiveName}");
            return;
        }

        pending = entry;
    }

    /// <summary>Loads the active scene again by its name.</summary>
    public void ReloadActive()
    {
        if (Active is null)
        {
            Log.Error("Scene load: there is no active scene to reload");
            return;
        }

        Load(Active.Name);
    }

    internal void CarryOutPendingLoad()
    {
        if (pending is null)
        {
            return;
        }

        var entry = pending;
        pending = null;
        LoadNow(entry);
    }

    internal void LoadNow(SceneEntry entry)
    {
        CloseAllSides();
        if (Active is not null)
        {
            Unloading?.Invoke(Active);
            engine.UnloadScene(Active);
        }

        var scene = new Scene(entry.Index, entry.Name);
        building = scene;
        Active = scene;
        engine.Lifecycle.Suspend();
        try
        {
            entry.Build(engine);
        }
        catch (Exception ex)
        {
            Log.Exception($"Scene load: building '{entry.Name}' failed", ex);
        }
        finally
        {
            building = null;
            engine.Lifecycle.Resume();
        }

        // Every object is created before any of them sees its first frame.
        engine.Lifecycle.AwakenScene(scene);
        Log.Info($"Scene loaded: {entry.Index} '{entry.Name}'");
        Loaded?.Invoke(scene);
    }
}
