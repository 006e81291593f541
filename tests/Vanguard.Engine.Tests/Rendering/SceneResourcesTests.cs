/*
 * Checks when a backend that implements ISceneResources is told that a scene has gone. A headless
 * host runs two tiny scenes and switches from the first to the second and back, while a recording
 * backend notes the name of each unloaded scene.
 */
namespace Vanguard.Engine.Tests.Rendering;

public sealed class SceneResourcesTests
{
    // A backend that keeps device copies hears of each unloaded scene once, after its objects are
    // gone, so it can let their pictures go; the scene that follows is already loading.
    [Fact]
    public void A_backend_that_keeps_scene_resources_hears_of_each_unloaded_scene_after_its_objects_are_gone_Wiring()
    {
        SceneObject? first = null;
        var backend = new RecordingBackend();
        var table = new BuildTable()
            .Add(0, "first", _ => first = new SceneObject("Picture holder"))
            .Add(1, "second", _ => new SceneObject("Other"));
        using var host = new HeadlessHost(table, backend: backend).Start(0);
        host.Step(2);
        Assert.Empty(backend.Unloaded);

        // Set only once scene 0 has run, because its build delegate is what assigns first.
        backend.Watch = first;
        host.Engine.Scenes.Load(1);
        host.Step(2);
        host.Engine.Scenes.Load(0);
        host.Step(2);

        Assert.Equal(["first", "second"], backend.Unloaded);
        Assert.True(backend.WatchedWasDestroyed);
    }

    private sealed class RecordingBackend : IBackend, ISceneResources
    {
        public readonly List<string> Unloaded = [];
        public SceneObject? Watch;
        public bool WatchedWasDestroyed;

        public void Attach(GameEngine engine)
        {
        }

        public void PollInput(InputState input)
        {
        }

        public void Render(GameEngine engine)
        {
        }

        public void SceneUnloaded(Scene scene)
        {
            // Samples only the first unload, that of the watched object's own scene; by the second
            // the object is long gone and the answer would prove nothing.
            if (Unloaded.Count == 0 && Watch is not null)
            {
                WatchedWasDestroyed = Watch.IsDestroyed;
            }

            Unloaded.Add(scene.Name);
        }

        public void Dispose()
        {
        }
    }
}
