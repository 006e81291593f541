/*
 * Covers switching between scenes registered in a BuildTable, which ties a build index and a name
 * to a builder callback. Start(0) builds the first scene at once, while later loads are requests
 * carried out at the end of a frame, so the tests call Step before looking at the result. The
 * Journal is captured by the builders and outlives the scenes, which lets one list show the old
 * scene's teardown followed by the new scene's creation.
 */
namespace Vanguard.Engine.Tests.Core;

public sealed class SceneTests
{
    private static int survivingStatic;

    /// <summary>
    /// Index 2 is left out on purpose, so that the unknown-index test has a gap between valid
    /// entries.
    /// </summary>
    private static BuildTable Table(Journal journal) => new BuildTable()
        .Add(0, "first", _ => Scenes.Add<Probe>("One", journal))
        .Add(1, "second", _ => Scenes.Add<Probe>("Two", journal))
        .Add(3, "third", _ => Scenes.Add<Probe>("Three", journal));

    [Theory]
    [InlineData("index", 1, "second")]
    [InlineData("name", 3, "third")]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame(string by, int index, string name)
    {
        var journal = new Journal();
        using var host = new HeadlessHost(Table(journal)).Start(0);
        host.Step();
        var one = host.Engine.FindFirst<Probe>()!;
        journal.Clear();

        one.OnFrameAction = () =>
        {
            if (by == "index")
            {
                host.Engine.Scenes.Load(index);
            }
            else
            {
                host.Engine.Scenes.Load(name);
            }

            one.OnFrameAction = null;
        };
        host.Step();

        // The rest of the frame still ran in the old scene, then it was torn down and the new one created.
        Assert.Equal(["One.frame", "One.late", "One.disable", "One.destroyed", $"{Title(name)}.create", $"{Title(name)}.enable"], journal.Lines.Where(l => !l.EndsWith(".physics", StringComparison.Ordinal)));
        Assert.Equal(index, host.Engine.Scenes.ActiveIndex);
        Assert.Equal(name, host.Engine.Scenes.ActiveName);
        Assert.True(one == null);
        journal.Clear();
        host.Step();
        Assert.Equal($"{Title(name)}.first", journal.Lines[0]);
    }

    /// <summary>
    /// Maps a scene name to the name of the object its builder adds, so "second" gives "Two".
    /// </summary>
    private static string Title(string name) => name switch { "second" => "Two", "third" => "Three", _ => "One" };

    [Fact]
    public void Unknown_index_or_name_logs_an_error_and_changes_nothing()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(Table(journal)).Start(0);
        host.Engine.Scenes.Load(2);
        host.Engine.Scenes.Load("nowhere");
        // Lets two frames end, so a wrongly accepted request would have been carried out by now.
        host.Step(2);
        Assert.Equal("first", host.Engine.Scenes.ActiveName);
        Assert.NotNull(host.Engine.Find("One"));
        Assert.True(host.Log.Contains("build index 2", LogLevel.Error));
        Assert.True(host.Log.Contains("'nowhere'", LogLevel.Error));
    }

    [Fact]
    public void Reload_builds_a_fresh_copy_and_static_fields_survive()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(Table(journal)).Start(0);
        var before = host.Engine.FindFirst<Probe>();
        survivingStatic = 41;
        host.Engine.Scenes.ReloadActive();
        host.Step();
        survivingStatic++;
        var after = host.Engine.FindFirst<Probe>();
        Assert.NotNull(after);
        Assert.False(ReferenceEquals(before, after));
        Assert.True(before == null);
        // One creation from Start and one from the reload, both written to the same journal.
        Assert.Equal(2, journal.CountOf("One.create"));
        Assert.Equal(42, survivingStatic);
    }

    [Fact]
    public void Scheduled_calls_routines_and_delayed_destroys_die_with_the_scene()
    {
        var journal = new Journal();
        using var host = new HeadlessHost(Table(journal)).Start(0);
        var one = host.Engine.FindFirst<Probe>()!;
        one.Schedule("OnFrame", 5f);
        host.Engine.Destroy(one.Owner, 5f);
        host.Engine.Scenes.Load(1);
        host.Step();
        Assert.Equal(0, host.Engine.Scheduler.Count);
        Assert.Equal(0, host.Engine.Routines.Count);
        // Passes both 5 s deadlines. Had the call or the destroy outlived its scene, it would have
        // come due here, in the new one.
        host.Advance(6);
        Assert.NotNull(host.Engine.Find("Two"));
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_leaves_the_objects_made_so_far()
    {
        var table = new BuildTable().Add(0, "broken", _ =>
        {
            // The constructor alone places the object in the scene being built, so Find sees it
            // later although the result is discarded.
            new SceneObject("Made");
            throw new InvalidOperationException("bad content");
        });
        using var host = new HeadlessHost(table).Start(0);
        host.Step();
        Assert.NotNull(host.Engine.Find("Made"));
        Assert.True(host.Log.Contains("bad content", LogLevel.Error));
    }
}
