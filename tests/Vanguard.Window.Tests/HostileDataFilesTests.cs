/*
 * Runs the game without a window against one bad file at a time and checks that it costs exactly
 * one new warning, not a crash or a freeze. A theory row names a reader and a kind of bad file.
 * Run takes a clean Scenario of that reader as a baseline, then runs Scenario with the bad file on
 * a thread of its own under a time limit. Scenario builds the folders, plants the file with Make,
 * prepares and steps the engine, and returns a Result. Run compares the two results and asks
 * Expected where the file should have ended up.
 */
using System.Diagnostics;
using System.Text;
using Vanguard.Desktop;
using Vanguard.DevScenes;
using Vanguard.Engine;
using Xunit.Abstractions;

namespace Vanguard.Window.Tests;

/// <summary>
/// Every reader of the data and content folders given hostile files: the program's own start-up
/// (the settings, the push message of the command line, the store), then frames of the first
/// scene (the push inbox, the privacy text, an ad placement). No window: the headless host runs
/// the frames, the program's preparation wires the engine as it does for a player.
/// </summary>
public sealed class HostileDataFilesTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The value picks the file's place in RelativeTarget, its bytes in Contents, the scene to
    /// start and the expected outcome, so a new reader has to be considered in those and in the
    /// theory rows.
    /// </summary>
    public enum Reader
    {
        Settings,
        Inbox,
        PushArgument,
        Store,
        AdPlacement,
        PrivacyText,
    }

    /// <summary>
    /// Make builds Fifo, ZeroDevice, RandomDevice and Folder in the file system; the others are
    /// bytes from Contents. The rows come from Enum.GetValues, so a new kind joins them by itself
    /// and throws in Contents until Make or Contents handles it.
    /// </summary>
    public enum Hostile
    {
        LoneSurrogate,
        Fifo,
        ZeroDevice,
        RandomDevice,
        OverSize,
        DeepNesting,
        NulBytes,
        WrongTypes,
        Folder,
    }

    // Larger than each reader takes.
    private const int SmallReaderOver = 2 * 1024 * 1024;
    /// <summary>
    /// These sizes must stay above the readers' own limits: an OverSize file that fits is
    /// well-formed, gives no warning, and fails the row with 0 new lines.
    /// </summary>
    private const int StoreOver = 9 * 1024 * 1024;
    private const int ContentOver = 65 * 1024 * 1024;

    private static readonly string ShippedContent = Repository.ShippedContent;

    // A clean start of each reader, for the lines any start logs.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Reader, Result> Baselines = new();

    /// <summary>
    /// xUnit makes a new instance for each row, so no row sees the files of another; only the
    /// results in Baselines are shared.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vanguard-hostile-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<Reader, Hostile> DataFolderRows()
    {
        var rows = new TheoryData<Reader, Hostile>();
        // PrivacyText is left out here because PrivacyRows gives it a shorter list of kinds.
        foreach (var reader in (Reader[])[Reader.Settings, Reader.Inbox, Reader.PushArgument, Reader.Store, Reader.AdPlacement])
        {
            foreach (var hostile in Enum.GetValues<Hostile>())
            {
                rows.Add(reader, hostile);
            }
        }

        return rows;
    }

    // The privacy text is not JSON: wrong types mean nothing to it.
    public static TheoryData<Reader, Hostile> PrivacyRows()
    {
        var rows = new TheoryData<Reader, Hostile>();
        foreach (var hostile in Enum.GetValues<Hostile>())
        {
            if (hostile != Hostile.WrongTypes)
            {
                rows.Add(Reader.PrivacyText, hostile);
            }
        }

        return rows;
    }

    public void Dispose()
    {
        try
        {
            // A folder that was never made throws DirectoryNotFoundException, which is an
            // IOException and so passes quietly.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [MemberData(nameof(DataFolderRows))]
    public void A_hostile_file_costs_one_line_is_set_aside_and_the_game_runs_on(Reader reader, Hostile hostile) => Run(reader, hostile);

    [Theory]
    [MemberData(nameof(PrivacyRows))]
    public void A_hostile_privacy_text_costs_one_line_and_the_game_runs_on_Wiring(Reader reader, Hostile hostile) => Run(reader, hostile);

    /// <summary>
    /// Runs one row. The checks go from general to particular: the game came to an end, it kept
    /// drawing frames, it logged one new line, and the file lies where Expected says.
    /// </summary>
    private void Run(Reader reader, Hostile hostile)
    {
        var baseline = Baselines.GetOrAdd(reader, r => Scenario(r, hostile: null));
        // Must give the same path that Scenario builds for itself, since Unblock and the Exists
        // check below work on it.
        var target = Path.Combine(folder, hostile.ToString(), RelativeTarget(reader));
        // LongRunning asks for a thread outside the pool, because a reader stuck on a pipe or an
        // endless device may hold it for good.
        var scenario = Task.Factory.StartNew(() => Scenario(reader, hostile), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // An exception inside the scenario is rethrown by Wait; false means only that the 30
        // seconds ran out.
        var ended = scenario.Wait(TimeSpan.FromSeconds(30));
        if (!ended)
        {
            // A reader stuck on the pipe: give it a writer so the thread can end.
            Unblock(target);
            Assert.Fail($"{reader} with {hostile}: the game froze");
        }

        var result = scenario.Result;
        output.WriteLine(string.Join("\n", result.All));
        Assert.True(result.Frames >= 60, $"{reader} with {hostile}: only {result.Frames} frames");
        // Except is a set difference, so it also drops repeats: lines A, B, B against a baseline
        // of A leave one new line, B. A warning logged each frame therefore counts once if its
        // text stays the same.
        var extra = result.Lines.Except(baseline.Lines).ToArray();
        Assert.True(extra.Length == 1, $"{reader} with {hostile}: {extra.Length} new lines: {string.Join(" | ", extra)}");
        // For example, a folder in place of store.json must stay, while a folder in place of the
        // inbox message falls to the last arm of Expected and must be moved.
        switch (Expected(reader, hostile))
        {
            case Outcome.SetAside:
                Assert.True(result.SetAside, $"{reader} with {hostile}: the file was not kept aside");
                break;
            case Outcome.KeptInPlace:
                Assert.True(Exists(target) && !result.SetAside, $"{reader} with {hostile}: the file is gone from its place");
                // Only WrongTypes and LoneSurrogate get here for the store. Both files hold a good
                // Progress entry of 7 beside the bad one; a folder has no entries to keep.
                if (reader == Reader.Store && hostile != Hostile.Folder)
                {
                    Assert.True(result.ProgressKept, $"{reader} with {hostile}: the progress beside the bad entry is lost");
                }

                break;
        }
    }

    private enum Outcome
    {
        SetAside,
        KeptInPlace,
        Either,
    }

    // The data folder's files are moved aside; a folder in a file's place, files given on the
    // command line and the read-only content folder stay where they are; a store or settings
    // entry of the wrong type is put right in place.
    private static Outcome Expected(Reader reader, Hostile hostile) => (reader, hostile) switch
    {
        (Reader.PushArgument or Reader.AdPlacement or Reader.PrivacyText, _) => Outcome.KeptInPlace,
        (Reader.Settings or Reader.Store, Hostile.Folder) => Outcome.KeptInPlace,
        (Reader.Settings or Reader.Store, Hostile.WrongTypes) => Outcome.KeptInPlace,
        (Reader.Store, Hostile.LoneSurrogate) => Outcome.KeptInPlace,
        _ => Outcome.SetAside,
    };

    /// <summary>
    /// Lines holds warnings and worse, for the comparison; All holds each log entry with its level,
    /// for the test output.
    /// </summary>
    private sealed record Result(IReadOnlyList<string> Lines, IReadOnlyList<string> All, long Frames, bool SetAside, bool ProgressKept);

    /// <summary>
    /// Plays one start of the game and gathers what Run judges. A null hostile is the clean run,
    /// which plants no bad file.
    /// </summary>
    private Result Scenario(Reader reader, Hostile? hostile)
    {
        // The clean and the bad run get separate folders, so nothing saved by one is read by the
        // other.
        var run = Path.Combine(folder, hostile?.ToString() ?? "clean");
        var data = Path.Combine(run, "data");
        var content = Path.Combine(run, "content");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Path.Combine(data, "push-inbox"));
        // The placement and the privacy text are replaced inside this copy, which leaves the
        // shipped content untouched.
        CopyFolder(ShippedContent, content);
        var target = Path.Combine(run, RelativeTarget(reader));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (hostile is { } kind)
        {
            Make(reader, kind, target);
        }
        else if (reader is Reader.Inbox or Reader.PushArgument)
        {
            // The clean run of these two readers gets a well-formed message, so its baseline
            // includes what reading a good one logs.
            File.WriteAllText(target, "{\"from\":\"x\",\"data\":{}}");
        }

        string[] args = reader == Reader.PushArgument ? ["--data-dir", data, "--push", target] : ["--data-dir", data];
        // Parse gives null when it refuses the arguments; its error line then becomes the message
        // of the exception.
        var options = CommandLine.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        using var host = new HeadlessHost(DemoScene.Table(), data, content);
        host.Use();
        Program.Prepare(host.Engine, options);

        // The id the consent scene's first run keeps, so the privacy text is looked for where it ships.
        host.Engine.Store.SetString(Vanguard.Game.SavedKeys.GameId, Vanguard.Game.Scenes.ConsentScene.Prefix);
        // The scene decides which reader comes into play: 1 for the ad placement, 2 for the main
        // menu with the privacy text, 0 for the rest.
        host.Start(reader switch { Reader.AdPlacement => 1, Reader.PrivacyText => 2, _ => 0 });
        host.Step(90);
        if (reader == Reader.PrivacyText)
        {
            // The main menu reads the text when its panel opens; opened here by the menu's handler.
            host.Engine.FindFirst<Vanguard.Game.MainScene_VK38>()!.OnClickPrivacy();
        }

        var watch = Stopwatch.StartNew();
        // Only Inbox and PrivacyText have something to wait for. After 3 seconds the loop gives up
        // without failing, and the checks in Run tell what did not happen.
        while (watch.Elapsed < TimeSpan.FromSeconds(3) && !Settled(host, reader, target))
        {
            host.Step();
            // Frames alone may pass faster than work measured in real time, so each step leaves it
            // 2 ms.
            Thread.Sleep(2);
        }

        host.Step(10);
        var lines = host.Log.Entries
            .Where(e => e.Level >= LogLevel.Warning)
            .Select(e => Normalise(e.Message, run))
            .ToArray();
        var all = host.Log.Entries.Select(e => e.Level + " " + Normalise(e.Message, run)).ToArray();
        // The values are read before the using disposes the host, so the store is asked while its
        // engine still lives. The 7 is the Progress value that Contents writes for the store.
        return new Result(lines, all, host.Time.FrameCount, IsSetAside(reader, target), host.Engine.Store.GetInt("Progress") == 7);
    }

    /// <summary>
    /// An inbox message leaves its place whether it is accepted or rejected, so its absence is the
    /// sign for both runs. For the privacy text an empty queue is not enough, as it is also empty
    /// before a load begins; the frame count adds a minimum wait.
    /// </summary>
    private static bool Settled(HeadlessHost host, Reader reader, string target) => reader switch
    {
        Reader.Inbox => !Exists(target),
        Reader.PrivacyText => host.Engine.Content.PendingCount == 0 && host.Time.FrameCount > 150,
        _ => true,
    };

    /// <summary>
    /// The two runs live in different folders. Without this, a warning that names a path would
    /// differ between them and count as new.
    /// </summary>
    private static string Normalise(string line, string run) =>
        line.Replace(run, "<run>", StringComparison.Ordinal);

    private static string RelativeTarget(Reader reader) => reader switch
    {
        Reader.Settings => Path.Combine("data", "settings.json"),
        Reader.Inbox => Path.Combine("data", "push-inbox", "f.json"),
        Reader.PushArgument => Path.Combine("outside", "message.json"),
        Reader.Store => Path.Combine("data", "store.json"),
        Reader.AdPlacement => Path.Combine("content", "ads", "placement1.json"),
        _ => Path.Combine("content", "vanguard", "UserContent.txt"),
    };

    /// <summary>
    /// The inbox moves a file to its "rejected" folder under the same name. Elsewhere a sibling
    /// counts whose name begins with the old one and ".damaged", such as store.json.damaged, with
    /// any ending; folders and links match too.
    /// </summary>
    private static bool IsSetAside(Reader reader, string target)
    {
        var dir = Path.GetDirectoryName(target)!;
        var name = Path.GetFileName(target);
        return reader switch
        {
            Reader.Inbox => Exists(Path.Combine(dir, "rejected", name)),
            _ => Directory.EnumerateFileSystemEntries(dir, name + ".damaged*").Any(),
        };
    }

    /// <summary>
    /// File.Exists follows links and is false for one whose end is missing; LinkTarget still finds
    /// the link itself.
    /// </summary>
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static void Make(Reader reader, Hostile hostile, string target)
    {
        // The content copy may already have put a shipped file here, and a pipe, link or folder
        // cannot be made over it. Deleting a file that is not there does nothing, but its folder
        // must exist.
        File.Delete(target);
        switch (hostile)
        {
            case Hostile.Fifo:
                MakeFifo(target);
                return;
            case Hostile.ZeroDevice:
                // Reading the device never reaches an end, so a reader without a cap on what it
                // takes would run on.
                File.CreateSymbolicLink(target, "/dev/zero");
                return;
            case Hostile.RandomDevice:
                File.CreateSymbolicLink(target, "/dev/urandom");
                return;
            case Hostile.Folder:
                Directory.CreateDirectory(target);
                return;
        }

        File.WriteAllBytes(target, Contents(reader, hostile));
    }

    /// <summary>
    /// Gives the bytes for the kinds that are plain files. Each text is wrong in one way where it
    /// can be: OverSize is padded with spaces and stays well-formed, and the JSON surrogates are
    /// written as escapes, so the bytes are good UTF-8 and the trouble comes only when the string
    /// is decoded.
    /// </summary>
    private static byte[] Contents(Reader reader, Hostile hostile)
    {
        // The brackets balance, so depth is the only fault. At 200,000 characters the text is
        // about a tenth of the smallest OverSize file, which keeps the two kinds apart.
        var deep = new string('[', 100_000) + new string(']', 100_000);
        // The null case is for bytes that no string can give: Encoding.UTF8 would replace a lone
        // surrogate by a valid character. PrivacyText with WrongTypes has no case and would throw;
        // PrivacyRows leaves that pair out.
        var text = (reader, hostile) switch
        {
            (Reader.PrivacyText, Hostile.LoneSurrogate) => null,
            (Reader.PrivacyText, Hostile.OverSize) => "QUJD" + new string(' ', ContentOver),
            (Reader.PrivacyText, Hostile.DeepNesting) => deep,
            (Reader.PrivacyText, Hostile.NulBytes) => "\0\0\0\0",
            (Reader.Settings, Hostile.LoneSurrogate) => "{\"windowMode\": \"x\\ud800\"}",
            (Reader.Settings, Hostile.OverSize) => "{" + new string(' ', SmallReaderOver) + "}",
            (Reader.Settings, Hostile.DeepNesting) => "{\"masterVolume\": " + deep + "}",
            (Reader.Settings, Hostile.WrongTypes) => "{\"masterVolume\": \"loud\"}",
            (Reader.Inbox or Reader.PushArgument, Hostile.LoneSurrogate) => "{\"from\": \"x\\ud800\", \"data\": {}}",
            (Reader.Inbox or Reader.PushArgument, Hostile.OverSize) => "{\"from\":\"x\",\"data\":{}" + new string(' ', SmallReaderOver) + "}",
            (Reader.Inbox or Reader.PushArgument, Hostile.DeepNesting) => "{\"from\":\"x\",\"data\":{\"k\":" + deep + "}}",
            (Reader.Inbox or Reader.PushArgument, Hostile.WrongTypes) => "{\"from\": 5, \"data\": []}",
            (Reader.Store, Hostile.LoneSurrogate) => "{\"version\":1,\"entries\":{\"Progress\":{\"type\":\"int\",\"value\":7},\"Name\":{\"type\":\"string\",\"value\":\"x\\ud800\"}}}",
            (Reader.Store, Hostile.OverSize) => "{\"version\":1,\"entries\":{}" + new string(' ', StoreOver) + "}",
            (Reader.Store, Hostile.DeepNesting) => "{\"version\":1,\"entries\":{\"Deep\":{\"type\":\"int\",\"value\":" + deep + "}}}",
            (Reader.Store, Hostile.WrongTypes) => "{\"version\":1,\"entries\":{\"Progress\":{\"type\":\"int\",\"value\":7},\"Coins\":{\"type\":\"int\",\"value\":\"many\"}}}",
            (Reader.AdPlacement, Hostile.LoneSurrogate) => "{\"formats\": [\"banner\\ud800\"], \"rateUs\": \"https://x\\udc00\"}",
            (Reader.AdPlacement, Hostile.OverSize) => "{\"formats\": [\"banner\"]" + new string(' ', SmallReaderOver) + "}",
            (Reader.AdPlacement, Hostile.DeepNesting) => "{\"formats\": " + deep + "}",
            (Reader.AdPlacement, Hostile.WrongTypes) => "{\"formats\": \"banner\", \"banner\": []}",
            (_, Hostile.NulBytes) => "\0\0{\0}\0",
            _ => throw new ArgumentOutOfRangeException(nameof(hostile)),
        };

        // A surrogate on its own, written as UTF-8 would write it if it could.
        return text is null ? [0xED, 0xA0, 0x80, 0x41] : Encoding.UTF8.GetBytes(text);
    }

    private static void MakeFifo(string path)
    {
        // Uses the system's mkfifo tool, which must be on the path; a failure to make the pipe
        // fails the row here and not later as a missing warning.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Opening a pipe for reading blocks until someone opens it for writing. Opening and closing it
    /// here releases the reader, which then meets the end of the data.
    /// </summary>
    private static void Unblock(string path)
    {
        // Opening for writing blocks as well when nobody reads, so it runs on a task and is waited
        // for 2 seconds at most.
        var writer = Task.Run(() =>
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            catch (IOException)
            {
            }
        });
        writer.Wait(TimeSpan.FromSeconds(2));
    }

    /// <summary>
    /// Copies files only, so empty folders are not carried over. File.Copy refuses to overwrite, so
    /// the destination must be fresh.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
