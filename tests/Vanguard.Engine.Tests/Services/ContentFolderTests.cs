/*
 * Tests ContentFolder, which reads files below one root, either directly or through requests that
 * are read on another thread and completed by Pump. Each test gets a new temporary folder with
 * one.txt inside the root and secret.txt outside it, plus a log kept in memory so that its entries
 * can be counted. Request tests ask for an address and then pump until IsDone, with Completed
 * handlers running inside Pump on the calling thread. Refused addresses end with the same error
 * text as missing files but log a warning instead of an error.
 */
using System.Text;

namespace Vanguard.Engine.Tests.Services;

public sealed class ContentFolderTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly EngineLog log = new(toStandardError: false, filePath: null, capture: true);
    private readonly ContentFolder content;

    public ContentFolderTests()
    {
        Directory.CreateDirectory(dir.File("content/levels"));
        // Three mark bytes and six for the text, where é takes two, make nine in all; byte reads
        // keep the mark and text reads drop it.
        File.WriteAllBytes(dir.File("content/levels/one.txt"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo")]);
        File.WriteAllText(dir.File("secret.txt"), "outside");
        content = new ContentFolder(dir.File("content"), log);
    }

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    // Pumps frame by frame until the request is done, as the engine would.
    private int PumpUntilDone(ContentRequest request)
    {
        // At most 500 pumps with a 2 ms sleep before each, so a request that never completes fails
        // the test after a second or more.
        for (var frame = 1; frame <= 500; frame++)
        {
            Thread.Sleep(2);
            content.Pump();
            if (request.IsDone)
            {
                return frame;
            }
        }

        throw new TimeoutException("request never completed");
    }

    [Fact]
    public void A_limited_request_prepares_its_bytes_on_the_reading_thread_and_refuses_a_larger_file_unread_and_unlogged()
    {
        // One byte over the 4096 limit used below.
        File.WriteAllBytes(dir.File("content/levels/big.txt"), new byte[4097]);
        var main = Environment.CurrentManagedThreadId;
        // Starts as the test's own thread, so the NotEqual check also fails if the prepare
        // delegate never runs.
        var preparedOn = main;
        var small = content.Request("levels/one.txt", 4096, bytes =>
        {
            preparedOn = Environment.CurrentManagedThreadId;
            return bytes.Length;
        });
        var bigPrepared = false;
        var big = content.Request("levels/big.txt", 4096, _ => bigPrepared = true);
        var deliveredOn = 0;
        small.Completed += _ => deliveredOn = Environment.CurrentManagedThreadId;
        PumpUntilDone(small);
        PumpUntilDone(big);

        Assert.NotEqual(main, preparedOn);
        Assert.Equal(main, deliveredOn);
        Assert.Equal(9, small.Prepared); // the byte order mark and "héllo" in UTF-8
        Assert.Null(small.Error);
        Assert.Equal(ContentFolder.TooLargeError, big.Error);
        Assert.Equal(4097, big.RefusedSize);
        Assert.Null(big.Bytes);
        Assert.False(bigPrepared);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A path relative to the root and a file address must both reach the same file.
    /// </summary>
    public static TheoryData<string> AddressesOfOneTxt => new()
    {
        "levels/one.txt",
        "file:///levels/one.txt",
    };

    [Theory]
    [MemberData(nameof(AddressesOfOneTxt))]
    public void A_request_completes_on_a_later_pump_with_bytes_and_text(string address)
    {
        ContentRequest? seen = null;
        var request = content.Request(address);
        request.Completed += r => seen = r;

        // However fast the worker is, nothing completes inside Request, nor in the pump of the
        // frame that asked.
        Thread.Sleep(50);
        Assert.False(request.IsDone);
        content.Pump();
        Assert.False(request.IsDone);
        Assert.Null(seen);

        PumpUntilDone(request);
        Assert.Same(request, seen);
        Assert.Null(request.Error);
        Assert.Equal(3 + Encoding.UTF8.GetByteCount("héllo"), request.Bytes!.Length);
        Assert.Equal("héllo", request.Text);
    }

    [Fact]
    public void The_address_built_from_an_absolute_path_works()
    {
        var address = ContentFolder.FileAddress(content.PathOf("levels/one.txt"));
        // An absolute Unix path brings its own leading slash, which makes four in a row; a Windows
        // path starts with a drive letter and leaves three.
        Assert.StartsWith(OperatingSystem.IsWindows() ? "file:///" : "file:////", address, StringComparison.Ordinal);

        var request = content.Request(address);
        PumpUntilDone(request);

        Assert.Equal("héllo", request.Text);
    }

    [Fact]
    public void A_missing_file_gives_filenotfound_and_one_error_line()
    {
        var request = content.Request("levels/none.txt");
        Assert.False(request.IsDone);

        PumpUntilDone(request);

        Assert.Equal("filenotfound", request.Error);
        Assert.Null(request.Bytes);
        Assert.Null(request.Text);
        Assert.Equal(1, log.Count(LogLevel.Error));
        // The direct read of the same path logs an error of its own, which takes the count from
        // one to two.
        Assert.Null(content.ReadAllBytes("levels/none.txt"));
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("levels/../../secret.txt")]
    [InlineData("file:///../secret.txt")]
    [InlineData("file:///levels/../../secret.txt")]
    public void A_path_escaping_the_root_is_refused(string address)
    {
        var request = content.Request(address);
        // A refused path waits for no file, so no sleep is needed: the first pump leaves the
        // request pending and the second completes it.
        content.Pump();
        Assert.False(request.IsDone);
        content.Pump();

        Assert.True(request.IsDone);
        Assert.Equal("filenotfound", request.Error);
        Assert.Null(content.ReadAllText(address));
        // One warning comes from the request and one from the direct read.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_absolute_path_outside_the_root_is_refused()
    {
        var outside = dir.File("secret.txt");
        Assert.Null(content.ReadAllText(outside));

        var request = content.Request(ContentFolder.FileAddress(outside));
        PumpUntilDone(request);

        Assert.Equal("filenotfound", request.Error);
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_handler_added_after_completion_runs_on_the_next_pump()
    {
        var request = content.Request("levels/one.txt");
        var lateCalls = 0;
        // The inner handler is added while the request is completing, and must wait for the
        // following pump as well.
        request.Completed += r => r.Completed += _ => lateCalls++;
        PumpUntilDone(request);

        var calls = 0;
        request.Completed += _ => calls++;
        // Adding a handler to a finished request does not call it on the spot.
        Assert.Equal((0, 0), (calls, lateCalls));
        content.Pump();
        Assert.Equal((1, 1), (calls, lateCalls));
        // A further pump shows that each late handler ran once and was then let go.
        content.Pump();
        Assert.Equal((1, 1), (calls, lateCalls));
    }

    [Fact]
    public void A_request_made_inside_a_handler_does_not_complete_in_that_pump()
    {
        ContentRequest? inner = null;
        // Both paths are refused, so no slow read can be the reason that the inner request is
        // still pending after the outer one completes.
        var outer = content.Request("../refused-without-a-worker");
        outer.Completed += _ => inner = content.Request("../also-refused");

        PumpUntilDone(outer);
        Assert.False(inner!.IsDone);
        PumpUntilDone(inner);
    }

    [Fact]
    public void Direct_reads_return_the_file()
    {
        Assert.Equal("héllo", content.ReadAllText("levels/one.txt"));
        Assert.Equal(3 + Encoding.UTF8.GetByteCount("héllo"), content.ReadAllBytes("levels/one.txt")!.Length);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void An_idle_pump_does_not_allocate()
    {
        // The first call runs before the measurement, so one-time costs are not counted.
        content.Pump();
        // This counter covers the current thread only, so work on other threads cannot disturb the
        // comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            content.Pump();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
