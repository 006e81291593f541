/*
 * Checks the parts of the engine that outlast a frame or a run: the key-value store and its file
 * on disk, background content requests, and the log. Most tests drive the engine through a
 * HeadlessHost, stepping frames by hand so that counts can be exact. What must outlive a run is
 * checked by closing one engine and starting another on the same directory. Each test works in a
 * freshly named temporary folder and deletes it in a finally block, after the using scopes inside
 * the try have closed the engines.
 */
namespace Vanguard.Engine.Tests.Core;

/// <summary>The store, content folder and log as the running engine uses them.</summary>
public sealed class EngineServicesTests
{
    private sealed class EveryFrameWriter : Behaviour
    {
        public int Frames;

        /// <summary>
        /// The increment comes first, so the stored value equals the number of frames run: 1 after
        /// the first.
        /// </summary>
        protected override void OnFrame() => Engine.Store.SetInt("Counter", ++Frames);
    }

    [Fact]
    public void A_key_written_every_frame_costs_no_disk_write_per_frame_and_reaches_disk_on_load_and_quit()
    {
        var table = new BuildTable()
            .Add(0, "a", _ => new SceneObject("W").AddComponent<EveryFrameWriter>())
            .Add(1, "b", _ => { });
        var data = Path.Combine(Path.GetTempPath(), "vanguard-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(table, data).Start(0))
            {
                // At 60 frames a second this is 180 frames and 180 changed values, yet at most
                // four writes may reach the disk.
                host.Advance(3.0);
                Assert.InRange(host.Engine.Store.DiskWrites, 1, 4);

                host.Engine.Scenes.Load(1);
                // Read after Load and before Step: the save belongs to the step that carries out
                // the scene change, so the count must rise by exactly one there.
                var before = host.Engine.Store.DiskWrites;
                // Scene 0 still runs its frame hook in this step, which brings the counter to 180
                // + 1 = 181 before the save.
                host.Step();
                Assert.Equal(before + 1, host.Engine.Store.DiskWrites); // saved on the scene load
                Assert.Equal(181, host.Engine.Store.GetInt("Counter"));

                // No Save call follows, so the next host sees this value only if quitting writes
                // it out.
                host.Engine.Store.SetString("GameId", "vk38");
                host.Engine.Quit();
                host.Step();
            }

            using var again = new HeadlessHost(table, data).Start(1);
            Assert.Equal(181, again.Engine.Store.GetInt("Counter"));
            Assert.Equal("vk38", again.Engine.Store.GetString("GameId"));
            Assert.True(File.Exists(Path.Combine(data, DataFolder.LogFileName(EngineOptions.DefaultApplicationName))));
            Assert.Contains("Application quit", File.ReadAllText(Path.Combine(data, DataFolder.LogFileName(EngineOptions.DefaultApplicationName))), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_store_read_beside_the_backend_attaching_ends_as_the_one_read_before_it(bool beside, bool damaged)
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var writer = new GameEngine(Scenes.One(_ => { }), new EngineOptions { DataDirectory = data, LogToStandardError = false }))
            {
                writer.Store.SetString("GameId", "vk38");
                writer.Store.Save();
            }

            if (damaged)
            {
                // Overwrites a good file, so the damaged rows must lose the saved value and fall
                // back to the default in both read modes.
                File.WriteAllText(Path.Combine(data, DataFolder.StoreFileName), "{ not json");
            }

            using var engine = new GameEngine(Scenes.One(_ => { }), new EngineOptions { DataDirectory = data, LogToStandardError = false, CaptureLog = true, ReadStoreWhileAttaching = beside });

            Assert.Equal(damaged ? "" : "vk38", engine.Store.GetString("GameId"));
            // Exactly one error and one set-aside file: damage handled twice, once per way of
            // reading, would show up here.
            Assert.Equal(damaged ? 1 : 0, engine.Log.Entries.Count(e => e.Level == LogLevel.Error));
            Assert.Equal(damaged ? 1 : 0, Directory.GetFiles(data, DataFolder.StoreFileName + ".damaged-*").Length);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_damaged_store_file_is_set_aside_and_the_game_starts_from_defaults()
    {
        var data = Path.Combine(Path.GetTempPath(), "vanguard-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, DataFolder.StoreFileName), "{ not json");
        try
        {
            using var host = new HeadlessHost(Scenes.One(_ => { }), data).Start(0);
            host.Step();
            Assert.Equal(0, host.Engine.Store.GetInt("CurrentMission"));
            Assert.True(host.Log.Contains("is damaged", LogLevel.Error));
            Assert.Single(Directory.GetFiles(data, DataFolder.StoreFileName + ".damaged-*"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_content_request_completes_on_the_main_thread_in_a_later_frame()
    {
        var content = Path.Combine(Path.GetTempPath(), "vanguard-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "vk38UserContent.txt"), "hello");
        try
        {
            using var host = new HeadlessHost(Scenes.One(_ => { }), contentDirectory: content).Start(0);
            var mainThread = Environment.CurrentManagedThreadId;
            int? completedOn = null;
            long? completedFrame = null;
            var ok = host.Engine.Content.Request(ContentFolder.FileAddress("vk38UserContent.txt"));
            var missing = host.Engine.Content.Request(ContentFolder.FileAddress("nothing.jpg"));
            // Attaching the handler after the request works because completion is delivered in a
            // stepped frame, and none has run yet.
            ok.Completed += r =>
            {
                completedOn = Environment.CurrentManagedThreadId;
                completedFrame = host.Time.FrameCount;
            };
            Assert.False(ok.IsDone);

            // Stepped frames take almost no real time; give the background reads a moment between frames.
            Assert.True(host.StepUntil(
                () =>
                {
                    // Waits for both requests, as the two reads may end in different frames.
                    var done = ok.IsDone && missing.IsDone;
                    if (!done)
                    {
                        Thread.Sleep(1);
                    }

                    return done;
                },
                10));
            Assert.Equal("hello", ok.Text);
            Assert.Equal(mainThread, completedOn);
            // A null frame fails this comparison too, so a handler that was never called cannot
            // pass.
            Assert.True(completedFrame >= 1);
            Assert.Equal("filenotfound", missing.Error);
            Assert.True(host.Log.Contains("nothing.jpg", LogLevel.Error));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
