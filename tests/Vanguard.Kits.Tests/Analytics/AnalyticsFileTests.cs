/*
 * Runs FileAnalytics and InboxPush against real files in a HeadlessHost's data directory. The
 * analytics test logs events and reads back the JSON lines and the rotated file. Most inbox tests
 * follow one path: subscribe to MessageReceived, put files in the inbox, start the host, step 120
 * frames, then compare the deliveries, the rejected folder and the log. Two tests skip the frames
 * and call Parse or DeliverFile directly. Make builds the awkward paths for the last two theories.
 */
using System.Text.Json;
using Vanguard.Engine;
using Vanguard.Kits.Analytics;

namespace Vanguard.Kits.Tests.Analytics;

public sealed class AnalyticsFileTests
{
    [Fact]
    public void Each_event_is_one_escaped_json_line_and_the_file_rotates_at_its_limit()
    {
        using var host = new HeadlessHost(new BuildTable());
        var sdk = new FileAnalytics(host.DataDirectory, () => true, maxBytes: 200);
        // Quote, newline and backslash each need escaping in JSON. An unescaped newline would
        // split the record over two lines, and Single() below would throw.
        var tricky = "a \"quoted\"\nname\\";

        sdk.LogEvent(tricky);
        var line = File.ReadAllLines(Path.Combine(host.DataDirectory, FileAnalytics.FileName)).Single();
        using (var json = JsonDocument.Parse(line))
        {
            Assert.Equal(tricky, json.RootElement.GetProperty("event").GetString());
            Assert.EndsWith("Z", json.RootElement.GetProperty("time").GetString(), StringComparison.Ordinal);
        }

        // Together with the first event this makes eleven records, more than the 200-byte limit
        // holds, so the writer has to rotate along the way.
        for (var i = 0; i < 10; i++)
        {
            sdk.LogEvent("event_" + i);
        }

        Assert.True(new FileInfo(Path.Combine(host.DataDirectory, FileAnalytics.FileName)).Length <= 200);
        Assert.True(File.Exists(Path.Combine(host.DataDirectory, FileAnalytics.OldFileName)));
        // The pattern matches the current file and the old one, so a count of two shows that
        // repeated rotations do not pile up further files.
        Assert.Equal(2, Directory.GetFiles(host.DataDirectory, FileAnalytics.FileName + "*").Length);
        // The newest event has to be in the current file; finding it only in the old one would
        // mean rotation ran after the write.
        Assert.Contains("event_9", File.ReadAllText(Path.Combine(host.DataDirectory, FileAnalytics.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// The accepted rows show that "opened" may be absent and "data" may be empty. The refused ones
    /// show that "data" must be present with string values and that "opened" must be a boolean. In
    /// the last three rows the doubled backslash puts a JSON escape for half a surrogate pair into
    /// the text: valid JSON syntax, but not valid Unicode, whether in the sender, a key or a value.
    /// </summary>
    [Theory]
    [InlineData("{\"from\":\"a\",\"data\":{\"k\":\"https://e.com\"},\"opened\":true}", true)]
    [InlineData("{\"from\":\"a\",\"data\":{}}", true)]
    [InlineData("not json", false)]
    [InlineData("[1,2]", false)]
    [InlineData("{\"from\":\"a\"}", false)]
    [InlineData("{\"from\":\"a\",\"data\":{\"k\":5}}", false)]
    [InlineData("{\"from\":\"a\",\"data\":{},\"opened\":\"yes\"}", false)]
    [InlineData("", false)]
    [InlineData("{\"from\": \"x\\ud800\", \"data\": {}}", false)]
    [InlineData("{\"from\": \"x\", \"data\": {\"k\\udc00\": \"v\"}}", false)]
    [InlineData("{\"from\": \"x\", \"data\": {\"k\": \"v\\ud800\"}}", false)]
    public void Inbox_file_shapes(string text, bool accepted)
    {
        Assert.Equal(accepted, InboxPush.Parse(text, out _) is not null);
    }

    [Fact]
    public async Task The_inbox_delivers_good_files_on_the_main_thread_and_moves_bad_and_huge_ones_aside_once()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "Empty", _ => { }));
        var push = new InboxPush(host.Engine);
        PushServices.Register(host.Engine, push);
        Assert.Equal(DependencyStatus.Available, await push.CheckAndFixDependenciesAsync());
        // Read after the await, because the continuation may resume on a different thread from the
        // one that began the test; the frames below are stepped from this one.
        var main = Environment.CurrentManagedThreadId;
        var received = new List<(PushMessage Message, int Thread)>();
        push.MessageReceived += (_, e) => received.Add((e.Message, Environment.CurrentManagedThreadId));
        // Key "z" comes before "a" on purpose. The expected values "1", "2" hold only if file
        // order is kept; sorting by key would give "2", "1".
        File.WriteAllText(Path.Combine(push.Inbox, "1-good.json"), "{\"from\":\"me\",\"data\":{\"z\":\"1\",\"a\":\"2\"},\"opened\":true}");
        File.WriteAllText(Path.Combine(push.Inbox, "2-bad.json"), "{oops");
        // Each space is one byte in UTF-8 and no byte order mark is written, so the file is
        // exactly one byte over the limit.
        File.WriteAllText(Path.Combine(push.Inbox, "3-huge.json"), new string(' ', (int)InboxPush.MaxFileBytes + 1));

        host.Start(0).Step(120);

        var (message, thread) = Assert.Single(received);
        Assert.Equal(main, thread);
        Assert.Equal(["1", "2"], message.Data.Select(pair => pair.Value));
        Assert.True(message.NotificationOpened);
        Assert.Empty(Directory.GetFiles(push.Inbox));
        // Sorted before comparing, since the file system promises no listing order.
        Assert.Equal(["2-bad.json", "3-huge.json"], Directory.GetFiles(Path.Combine(push.Inbox, InboxPush.RejectedFolder)).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // One entry after 120 frames shows that a rejected file is not read and reported again on
        // later frames.
        Assert.Equal(1, host.Log.Entries.Count(e => e.Message.Contains("2-bad.json", StringComparison.Ordinal)));
        Assert.Equal(1, host.Log.Entries.Count(e => e.Message.Contains("3-huge.json", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bad_file_read_before_the_start_up_check_made_the_rejected_folder_is_still_moved_aside_and_reading_goes_on()
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "Empty", _ => { }));
        var push = new InboxPush(host.Engine);
        PushServices.Register(host.Engine, push);
        var received = 0;
        push.MessageReceived += (_, _) => received++;
        // Only the inbox itself is created here, and the dependency check is not awaited, so the
        // rejected folder may still be missing when the first bad file is read.
        Directory.CreateDirectory(push.Inbox);
        File.WriteAllText(Path.Combine(push.Inbox, "1-bad.json"), "{oops");
        File.WriteAllText(Path.Combine(push.Inbox, "2-good.json"), "{\"from\":\"me\",\"data\":{},\"opened\":false}");

        host.Start(0).Step(120);

        Assert.Equal(1, received);
        Assert.True(File.Exists(Path.Combine(push.Inbox, InboxPush.RejectedFolder, "1-bad.json")));
        Assert.Single(host.Log.Entries, e => e.Message.Contains("1-bad.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each kind fails differently: opening a fifo for reading blocks until a writer appears, the
    /// devices supply bytes without end, a folder cannot be read as a file, and the surrogate text
    /// only fails once parsed. The good file sorts after the hostile one and must still arrive.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("folder")]
    [InlineData("surrogate")]
    public async Task A_hostile_inbox_file_is_moved_aside_with_one_line_and_never_holds_a_frame(string kind)
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "Empty", _ => { }));
        var push = new InboxPush(host.Engine);
        PushServices.Register(host.Engine, push);
        await push.CheckAndFixDependenciesAsync();
        var received = 0;
        push.MessageReceived += (_, _) => received++;
        var hostile = Path.Combine(push.Inbox, "1-hostile.json");
        Make(hostile, kind);
        File.WriteAllText(Path.Combine(push.Inbox, "2-good.json"), "{\"from\":\"me\",\"data\":{}}");

        // A frozen frame shows as a time-out, not a frozen test run.
        await Task.Run(() => host.Start(0).Step(120)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, received);
        // Path.Exists follows symbolic links, so the LinkTarget check also accepts a moved link
        // whose target does not resolve.
        Assert.True(Path.Exists(Path.Combine(push.Inbox, InboxPush.RejectedFolder, "1-hostile.json")) || new FileInfo(Path.Combine(push.Inbox, InboxPush.RejectedFolder, "1-hostile.json")).LinkTarget is not null);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("1-hostile.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the path is handed straight to DeliverFile and the host is never started. Refusal is a
    /// false result plus one log entry, and unlike an inbox file the path is not moved.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("surrogate")]
    public async Task A_hostile_message_file_given_from_outside_is_refused_with_one_line_and_left_where_it_is(string kind)
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "Empty", _ => { }));
        var push = new InboxPush(host.Engine);
        var outside = Path.Combine(host.DataDirectory, "outside");
        Directory.CreateDirectory(outside);
        var file = Path.Combine(outside, "message.json");
        Make(file, kind);

        Assert.False(await push.DeliverFile(file).WaitAsync(TimeSpan.FromSeconds(10)));

        Assert.True(Path.Exists(file) || new FileInfo(file).LinkTarget is not null);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("message.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Creates the entry at a path whose parent folder must already exist. A kind without its own
    /// case is taken as a link target, so "/dev/zero" becomes a symbolic link to that device. The
    /// fifo case needs the mkfifo command on the machine.
    /// </summary>
    private static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    // Waits for the command to end so that the pipe is there before the test goes
                    // on.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "surrogate":
                File.WriteAllText(path, "{\"from\": \"x\\ud800\", \"data\": {}}");
                break;
            default:
                File.CreateSymbolicLink(path, kind);
                break;
        }
    }
}
