/*
 * Tests KeyValueStore, which holds typed values in memory and saves them as JSON. Setters change
 * memory, and Tick, Save and Dispose bring the changes to disk, so many tests write through one
 * store and read back through a second one on the same path. Others put a damaged, oversized or
 * odd file in place first, then check what is kept, set aside or logged. Each test has its own
 * temporary folder and a log captured in memory.
 */
using System.Text.Json;

namespace Vanguard.Engine.Tests.Services;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly EngineLog log = new(toStandardError: false, filePath: null, capture: true);

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private string StorePath => dir.File("store.json");

    [Fact]
    public void A_scratch_run_writes_nothing_puts_every_entry_back_and_a_dispose_inside_it_keeps_what_stood_before()
    {
        using (var first = new KeyValueStore(StorePath, log))
        {
            first.SetInt("Coins", 5);
        }

        // Taken before the scratch run, to show later that the file did not change by a single
        // byte.
        var bytes = File.ReadAllBytes(StorePath);
        var store = new KeyValueStore(StorePath, log);
        // Still only in memory when the scratch run begins, so it must be restored from there and
        // not from the file.
        store.SetInt("Unsaved", 2);
        store.BeginScratch();
        store.SetInt("Coins", 900);
        store.DeleteKey("Unsaved");
        store.SetString("Demo", "x");
        // Two ticks ten seconds apart and a Save would be enough to write this change outside a
        // scratch run; here DiskWrites stays at 0.
        store.Tick(0);
        store.Tick(10);
        store.Save();

        Assert.Equal(900, store.GetInt("Coins"));
        Assert.Equal(bytes, File.ReadAllBytes(StorePath));
        Assert.Equal(0, store.DiskWrites);
        // The scratch run is still open. Dispose drops its changes, so Coins goes from 900 back to
        // 5, Unsaved returns as 2 and Demo disappears, and then it saves that state.
        store.Dispose();

        using var again = new KeyValueStore(StorePath, log);
        Assert.Equal((5, 2, false), (again.GetInt("Coins"), again.GetInt("Unsaved"), again.HasKey("Demo")));
    }

    [Fact]
    public void Values_survive_a_new_store_instance()
    {
        using (var store = new KeyValueStore(StorePath, log))
        {
            store.SetInt("Coins", 5);
            store.SetFloat("Volume", 0.35f);
            // JSON has no number for NaN, so this entry needs a form of its own in the file.
            store.SetFloat("Odd", float.NaN);
            store.SetString("Name", "Zoë \"the\" 1st\n");
            // Differs from Coins only in case; keys are case-sensitive, so both entries must
            // survive.
            store.SetInt("coins", -7);
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
        }

        using var again = new KeyValueStore(StorePath, log);
        Assert.Equal(5, again.GetInt("Coins"));
        Assert.Equal(-7, again.GetInt("coins"));
        Assert.Equal(0.35f, again.GetFloat("Volume"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal("Zoë \"the\" 1st\n", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        Assert.Empty(log.Entries);
        // Pins the layout of the file itself, which a round trip through the store alone would not
        // show.
        using var json = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        var coins = json.RootElement.GetProperty("entries").GetProperty("Coins");
        Assert.Equal("int", coins.GetProperty("type").GetString());
        Assert.Equal(5, coins.GetProperty("value").GetInt32());
    }

    [Fact]
    public void Missing_and_wrong_type_keys_read_as_the_default()
    {
        using var store = new KeyValueStore(StorePath, log);
        store.SetInt("I", 3);
        store.SetString("S", "x");

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.Equal("", store.GetString("missing"));
        // The key exists but holds an int. Nothing is converted, so the caller's default comes
        // back and not 3.
        Assert.Equal(1.5f, store.GetFloat("I", 1.5f));
        Assert.Equal("d", store.GetString("I", "d"));
        Assert.Equal(4, store.GetInt("S", 4));
        Assert.Equal(0, store.GetInt("i"));

        // Setting a key under another type replaces the old entry, so the int read now gives 0 and
        // not 2.
        store.SetFloat("I", 2f);
        Assert.Equal(0, store.GetInt("I"));
        Assert.Equal(2f, store.GetFloat("I"));
    }

    [Fact]
    public void Writing_every_frame_costs_about_one_disk_write_per_second()
    {
        using var store = new KeyValueStore(StorePath, log);
        // Frames 0 to 180 at 60 per second cover three seconds, so about one write per second
        // gives two to four writes for 181 changes.
        for (var frame = 0; frame <= 180; frame++)
        {
            store.SetInt("Frame", frame);
            store.Tick(frame / 60.0);
        }

        Assert.InRange(store.DiskWrites, 2, 4);
        Assert.False(File.Exists(StorePath + ".tmp"));
        // The last frames may still be only in memory, so they are forced out before a second
        // store reads the file.
        store.Save();
        Assert.Equal(180, new KeyValueStore(StorePath, log).GetInt("Frame"));
    }

    [Fact]
    public void Unchanged_values_and_idle_frames_do_not_write()
    {
        using var store = new KeyValueStore(StorePath, log);
        store.SetInt("A", 1);
        store.Save();
        for (var frame = 0; frame <= 180; frame++)
        {
            // Setting the value already held, or deleting a key that is absent, does not count as
            // a change.
            store.SetInt("A", 1);
            store.DeleteKey("never-set");
            store.Tick(frame / 60.0);
        }

        store.Save();
        // The one write is the Save before the loop; the Save after it found nothing new.
        Assert.Equal(1, store.DiskWrites);
    }

    /// <summary>
    /// Each case spoils the file as a whole: text that is not JSON, an empty file, an array at the
    /// root, a missing version and a version that is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"entries\":{}}")]
    [InlineData("{\"version\":1.5,\"entries\":{}}")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(StorePath, content);

        using var store = new KeyValueStore(StorePath, log);

        Assert.False(store.HasKey("Coins"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "store.json.damaged-*"));
        Assert.Matches(@"store\.json\.damaged-\d{8}-\d{6}$", aside);
        // The old content is kept unchanged under the new name, so it can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(aside));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(StorePath, error.Message, StringComparison.Ordinal);
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);

        store.SetInt("Coins", 2);
        store.Save();
        // Setting the file aside frees the path, so saving works again straight away.
        Assert.Equal(2, new KeyValueStore(StorePath, log).GetInt("Coins"));
    }

    /// <summary>
    /// The first two values lie one step outside the int range of -2147483648 to 2147483647. The
    /// third is too large even for a double and still clamps to the maximum.
    /// </summary>
    [Theory]
    [InlineData("2147483648", int.MaxValue, "beyond the integer range")]
    [InlineData("-2147483649", int.MinValue, "beyond the integer range")]
    [InlineData("1e400", int.MaxValue, "beyond the integer range")]
    public void An_integer_beyond_the_range_is_clamped_with_a_warning_naming_it_and_the_progress_beside_it_stays(string value, int expected, string said)
    {
        File.WriteAllText(StorePath, "{\"version\":1,\"entries\":{\"Coins\":{\"type\":\"int\",\"value\":" + value + "},\"Level\":{\"type\":\"int\",\"value\":9}}}");

        using var store = new KeyValueStore(StorePath, log);

        Assert.Equal(expected, store.GetInt("Coins"));
        Assert.Equal(9, store.GetInt("Level"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Coins\"", warning.Message, StringComparison.Ordinal);
        Assert.Contains(said, warning.Message, StringComparison.Ordinal);
        // One clamped entry does not make the file damaged, so it stays in place.
        Assert.Empty(Directory.GetFiles(dir.Path, "store.json.damaged-*"));
    }

    /// <summary>
    /// Each case spoils only its own entry: a bare number with no type, a word or a fraction as an
    /// int, half of a surrogate pair in a string, an array as a float, and an unknown type.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("{\"type\":\"int\",\"value\":\"five\"}")]
    [InlineData("{\"type\":\"int\",\"value\":2.5}")]
    [InlineData("{\"type\":\"string\",\"value\":\"x\\ud800\"}")]
    [InlineData("{\"type\":\"float\",\"value\":[1]}")]
    [InlineData("{\"type\":\"money\",\"value\":1}")]
    public void A_bad_entry_is_dropped_with_a_warning_naming_it_and_the_progress_beside_it_stays(string entry)
    {
        File.WriteAllText(StorePath, "{\"version\":1,\"entries\":{\"Level\":{\"type\":\"int\",\"value\":9},\"Coins\":" + entry + "}}");

        using var store = new KeyValueStore(StorePath, log);

        Assert.False(store.HasKey("Coins"));
        Assert.Equal(9, store.GetInt("Level"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Coins\"", warning.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(dir.Path, "store.json.damaged-*"));
    }

    [Fact]
    public void An_entry_whose_name_is_not_valid_text_is_dropped_and_the_rest_is_kept()
    {
        // The name contains half of a surrogate pair and cannot be quoted as text, so the warning
        // gives the entry's position, counted from 1.
        File.WriteAllText(StorePath, "{\"version\":1,\"entries\":{\"x\\udc00\":{\"type\":\"int\",\"value\":1},\"Level\":{\"type\":\"int\",\"value\":9}}}");

        using var store = new KeyValueStore(StorePath, log);

        Assert.Equal(9, store.GetInt("Level"));
        Assert.Contains("entry number 1", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Opening a pipe that has no writer can block for good, and the two devices never reach an
    /// end, so a plain read of the whole file would not return. The oversize case passes the limit
    /// by the length of its JSON, since trailing spaces keep it valid.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("oversize")]
    public async Task A_pipe_a_device_or_a_runaway_file_in_the_store_s_place_is_set_aside_at_once(string kind)
    {
        switch (kind)
        {
            case "fifo":
                Fifo.Make(StorePath);
                break;
            case "oversize":
                // Sound JSON, only too long.
                File.WriteAllText(StorePath, "{\"version\":1,\"entries\":{}}" + new string(' ', (int)KeyValueStore.MaxFileBytes));
                break;
            default:
                // Here kind is the device's path, and the link makes the store's path lead to it.
                File.CreateSymbolicLink(StorePath, kind);
                break;
        }

        // A hang shows as a time-out, not a frozen test run.
        using var store = await Task.Run(() => new KeyValueStore(StorePath, log)).WaitAsync(TimeSpan.FromSeconds(5));

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "store.json.damaged-*"));
        store.SetInt("Coins", 2);
        store.Save();
        Assert.Equal(2, new KeyValueStore(StorePath, log).GetInt("Coins"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_reported_at_start_and_never_overwritten()
    {
        // The store can neither read a folder as its file nor replace it, so it works from memory
        // for the whole run.
        Directory.CreateDirectory(StorePath);
        File.WriteAllText(Path.Combine(StorePath, "inside"), "kept");

        using (var store = new KeyValueStore(StorePath, log))
        {
            var error = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains($"Store file {StorePath} cannot be read, starting from defaults and not saving", error.Message, StringComparison.Ordinal);

            store.SetInt("Coins", 3);
            // Both ticks and the dispose at the end of the block come after a change, so each is a
            // chance to write that must be passed up.
            store.Tick(0);
            store.Tick(5);
        }

        Assert.True(Directory.Exists(StorePath));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(StorePath, "inside")));
        // Only files directly in the folder are listed, so an empty result means that no temporary
        // file was left beside the store's path.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // The encoding is given explicitly because WriteAllText writes no mark by default; the
        // next check confirms that the mark is there.
        File.WriteAllText(StorePath, "{\"version\":1,\"entries\":{\"Coins\":{\"type\":\"int\",\"value\":40}}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(0xEF, File.ReadAllBytes(StorePath)[0]);

        using var store = new KeyValueStore(StorePath, log);

        Assert.Equal(40, store.GetInt("Coins"));
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(dir.Path, "store.json.damaged-*"));
    }

    /// <summary>
    /// The largest float is about 3.4e38, so 3.5e38 and 1e39 are beyond it, while 1e400 is beyond a
    /// double too. Numbers written as quoted strings are clamped in the same way.
    /// </summary>
    [Theory]
    [InlineData("1e39", float.MaxValue)]
    [InlineData("-1e39", float.MinValue)]
    [InlineData("1e400", float.MaxValue)]
    [InlineData("\"3.5e38\"", float.MaxValue)]
    [InlineData("\"-3.5e38\"", float.MinValue)]
    public void A_float_beyond_the_float_range_is_clamped_with_a_warning(string value, float expected)
    {
        File.WriteAllText(StorePath, "{\"version\":1,\"entries\":{\"Far\":{\"type\":\"float\",\"value\":" + value + "}}}");

        using (var store = new KeyValueStore(StorePath, log))
        {
            Assert.Equal(expected, store.GetFloat("Far"));
            var warning = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains("Far", warning.Message, StringComparison.Ordinal);
            // Gives the dispose a change to save, so the file checked below is one the store wrote
            // with the clamped value in it.
            store.SetInt("Other", 1);
        }

        Assert.DoesNotContain("Infinity", File.ReadAllText(StorePath), StringComparison.Ordinal);
        Assert.Equal(expected, new KeyValueStore(StorePath, log).GetFloat("Far"));
    }

    /// <summary>
    /// Infinity set by the game is a real value and returns as infinity, unlike an oversized number
    /// in the file, which is clamped.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    public void Any_float_the_game_stores_reads_back_as_it_was(float value)
    {
        using (var store = new KeyValueStore(StorePath, log))
        {
            store.SetFloat("F", value);
        }

        // Assert.Equal treats NaN as equal to NaN, so that case needs no separate check.
        Assert.Equal(value, new KeyValueStore(StorePath, log).GetFloat("F"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_failed_write_is_logged_kept_in_memory_and_retried()
    {
        // A file where the folder should be blocks writes even for a privileged user.
        var blocker = dir.File("blocked");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "store.json");

        using var store = new KeyValueStore(path, log);
        store.SetInt("Coins", 8);
        // The failure is logged and not thrown, and neither are those of later attempts.
        store.Save();
        store.Tick(0);
        store.Tick(5);

        Assert.True(log.Contains(path, LogLevel.Error));
        Assert.Equal(8, store.GetInt("Coins"));
        Assert.Equal(0, store.DiskWrites);
        // The change stays marked as unsaved after a failed write; without that, the Save below
        // would have nothing to do.
        Assert.True(store.HasUnsavedChanges);

        // With the blocking file gone, the store can create a folder of that name and write into
        // it.
        File.Delete(blocker);
        store.Save();
        Assert.Equal(1, store.DiskWrites);
        Assert.Equal(8, new KeyValueStore(path, log).GetInt("Coins"));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Neither a nor b exists, so more than one level has to be created.
        var path = Path.Combine(dir.Path, "a", "b", "store.json");
        using (var store = new KeyValueStore(path, log))
        {
            store.SetString("K", "v");
        }

        Assert.Equal("v", new KeyValueStore(path, log).GetString("K"));
    }
}
