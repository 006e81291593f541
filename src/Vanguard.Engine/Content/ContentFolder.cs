using System.Collections.Concurrent;
using System.Text;

namespace Vanguard.Engine;

/// <summary>
/// A pending read from the content folder. It completes on the main thread during the pump of a
/// later frame (<see cref="ContentFolder.Pump"/>), never inside the call that made it.
/// </summary>
public sealed class ContentRequest
{
    // Written only on the main thread (Request, Pump, event accessors), so no locking.
    private Action<ContentRequest>? completed;
    private Action<ContentRequest>? lateHandlers;
    private string? text;
    private bool textDecoded;

    internal ContentRequest(ContentFolder? owner) => Owner = owner;

    public ContentRequest()
        : this(null)
    {
    }

    public string Address { get; internal set; } = "";

    public bool IsDone { get; internal set; }

    public byte[]? Bytes { get; internal set; }

    /// <summary>The bytes decoded as UTF-8 (a byte order mark is honoured and dropped); null on error.</summary>
    public string? Text
    {
        get
        {
            if (!textDecoded && Bytes is not null)
            {
                text = ContentFolder.Decode(Bytes);
                textDecoded = true;
            }

            return text;
        }

        internal set
        {
            text = value;
            textDecoded = true;
        }
    }

    /// <summary>Null on success, otherwise a short error text ("filenotfound" for a missing file).</summary>
    public string? Error { get; internal set; }

    /// <summary>What the request's preparing step made of the bytes on the reading thread; null without one.</summary>
    public object? Prepared { get; internal set; }

    /// <summary>The file's size when it was refused as larger than the request's limit (<see cref="ContentFolder.TooLargeError"/>).</summary>
    public long RefusedSize { get; internal set; }

    /// <summary>
    /// Raised on the main thread when the request completes. A handler added after completion is
    /// called on the next pump, so a late subscriber still hears about it.
    /// </summary>
    public event Action<ContentRequest>? Completed
    {
        add
        {
            if (value is null)
            {
                return;
            }

            if (IsDone)
            {
                lateHandlers += value;
                Owner?.QueueLate(this);
            }
            else
            {
                completed += value;
            }
        }

        remove
        {
            completed -= value;
            lateHandlers -= value;
        }
    }

    internal ContentFolder? Owner { get; }

    internal bool LateQueued { get; set; }

    /// <summary>How many pumps had run when the request was made.</summary>
    internal long IssuedAtPump { get; set; }

    internal Action<ContentRequest>? TakeCompleted()
    {
        var h = completed;
        completed = null;
        return h;
    }

    internal Action<ContentRequest>? TakeLate()
    {
        var h = lateHandlers;
        lateHandlers = null;
        return h;
    }
}

/// <summary>
/// The read-only content folder shipped with the game. Requests read on a worker thread and
/// complete on the main thread in <see cref="Pump"/>; direct reads block. Every path is resolved
/// against <see cref="Root"/> and anything that points outside it is refused.
/// </summary>
public sealed class ContentFolder
{
    public const string FileScheme = "file:";
    public const string NotFoundError = "filenotfound";

    /// <summary>The error of a file larger than the request's limit; the file is not read and nothing is logged, the caller says what it means.</summary>
    public const string TooLargeError = "toolarge";

    /// <summary>No content file is read past this; a bigger one is an error, as a damaged one is.</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private readonly EngineLog log;
    private readonly string rootWithSeparator;
    private readonly ConcurrentQueue<Finished> finished = new();
    private readonly ConcurrentQueue<ContentRequest> late = new();

    // Finished reads not yet old enough to deliver; main thread only.
    private readonly List<Finished> waiting = [];
    private readonly List<Finished> dueNow = [];
    private long pumps;
    private bool pumping;
    private int inFlight;

    public ContentFolder(string root, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentNullException.ThrowIfNull(log);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        rootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        this.log = log;
    }

    public string Root { get; }

    /// <summary>Reads started by <see cref="Request(string)"/> whose results have not been delivered yet.</summary>
    public int PendingCount => Volatile.Read(ref inFlight);

    /// <summary>The address form the game builds off the phone platform: plain concatenation.</summary>
    public static string FileAddress(string path) => "file:///" + path;

    public string PathOf(string relativePath) => Path.GetFullPath(Path.Combine(Root, relativePath));

    /// <summary>Starts reading a "file:///" address or a path relative to the root.</summary>
    public ContentRequest Request(string address) => Request(address, long.MaxValue, null);

    /// <summary>
    /// Starts a read that refuses a file over <paramref name="maxBytes"/> unread (<see cref="TooLargeError"/>)
    /// and runs <paramref name="prepare"/> over the bytes on the reading thread, so heavy decoding
    /// never holds a frame; its result is <see cref="ContentRequest.Prepared"/>. A preparing step that
    /// throws fails the request. It must not touch the engine.
    /// </summary>
    public ContentRequest Request(string address, long maxBytes, Func<byte[], object?>? prepare)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var request = new ContentRequest(this) { Address = address, IssuedAtPump = pumps };
        Interlocked.Increment(ref inFlight);
        var path = Resolve(address, out var refusal);
        if (path is null)
        {
            finished.Enqueue(new Finished(request, null, NotFoundError, refusal, Refused: true));
            return request;
        }

        // A thread of its own: reads are few, and one must not wait behind a busy thread pool.
        _ = Task.Factory.StartNew(
            () =>
            {
                var bytes = TryRead(path, maxBytes, out var error, out var detail, out var size);
                object? prepared = null;
                if (bytes is not null && prepare is not null)
                {
                    try
                    {
                        prepared = prepare(bytes);
                    }
                    catch (Exception ex)
                    {
                        bytes = null;
                        error = "readerror: " + ex.Message;
                        detail = $"Content file {path} could not be prepared: {ex.Message}";
                    }
                }

                finished.Enqueue(new Finished(request, bytes, error, detail, Refused: false) { Prepared = prepared, Size = size });
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        return request;
    }

    public byte[]? ReadAllBytes(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var path = Resolve(relativePath, out var refusal);
        if (path is null)
        {
            log.Warning(refusal!);
            return null;
        }

        var bytes = TryRead(path, long.MaxValue, out _, out var detail, out _);
        if (bytes is null)
        {
            log.Error(detail!);
        }

        return bytes;
    }

    /// <summary>
    /// Reads at once at most <paramref name="maxBytes"/>, logging nothing: null with the reason
    /// (<paramref name="problem"/>, null for a missing file) when the file cannot be had.
    /// </summary>
    public string? ReadAllText(string relativePath, long maxBytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var path = Resolve(relativePath, out problem);
        if (path is null)
        {
            return null;
        }

        var file = BoundedFile.Read(path, Math.Min(maxBytes, MaxFileBytes));
        problem = file.Status switch
        {
            FileReadStatus.Read or FileReadStatus.Missing => null,
            _ => file.Reason,
        };
        return file.IsRead ? Decode(file.Bytes!) : null;
    }

    public string? ReadAllText(string relativePath)
    {
        var bytes = ReadAllBytes(relativePath);
        return bytes is null ? null : Decode(bytes);
    }

    /// <summary>
    /// Delivers finished reads and late handlers; called once per frame on the main thread.
    /// A request is delivered no earlier than the second pump after it was made: wherever the
    /// pump sits in the frame, that is a later frame than the one that asked (a fast read may
    /// wait one frame more than strictly needed). A handler added after completion runs on the next pump.
    /// </summary>
    public void Pump()
    {
        if (pumping)
        {
            return;
        }

        pumps++;
        if (finished.IsEmpty && late.IsEmpty && waiting.Count == 0)
        {
            return;
        }

        // Handlers added from inside this pump wait for the next one.
        var lateCount = late.Count;
        pumping = true;
        try
        {
            while (finished.TryDequeue(out var f))
            {
                waiting.Add(f);
            }

            // Deliver in arrival order and keep the rest for a later pump.
            dueNow.Clear();
            var kept = 0;
            for (var i = 0; i < waiting.Count; i++)
            {
                var f = waiting[i];
                if (pumps > f.Request.IssuedAtPump + 1)
                {
                    dueNow.Add(f);
                }
                else
                {
                    waiting[kept++] = f;
                }
            }

            waiting.RemoveRange(kept, waiting.Count - kept);
            foreach (var f in dueNow)
            {
                Deliver(f);
            }

            dueNow.Clear();

            for (var n = lateCount; n > 0 && late.TryDequeue(out var r); n--)
            {
                r.LateQueued = false;
                Raise(r, r.TakeLate());
            }
        }
        finally
        {
            pumping = false;
        }
    }

    private void Deliver(Finished f)
    {
        var r = f.Request;
        r.Bytes = f.Bytes;
        r.Error = f.Error;
        r.Prepared = f.Prepared;
        if (f.Error == TooLargeError)
        {
            r.Text = null;
            r.RefusedSize = f.Size;
        }
        else if (f.Error is not null)
        {
            r.Text = null;
            if (f.Refused)
            {
                log.Warning(f.Detail!);
            }
            else
            {
                log.Error(f.Detail!);
            }
        }

        r.IsDone = true;
        Interlocked.Decrement(ref inFlight);
        Raise(r, r.TakeCompleted());
    }

    internal void QueueLate(ContentRequest request)
    {
        if (!request.LateQueued)
        {
            request.LateQueued = true;
            late.Enqueue(request);
        }
    }

    /// <summary>Bytes from a file as text (the same as <see cref="Decode"/>).</summary>
    public static string DecodeText(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Decode(bytes);
    }

    /// <summary>Bytes as text: UTF-8, or UTF-16 by its byte order mark; a UTF-8 byte order mark is dropped; bytes that are no text become U+FFFD.</summary>
    public static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            return Encoding.UTF8.GetString(span[3..]);
        }

        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            return Encoding.Unicode.GetString(span[2..]);
        }

        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return Encoding.BigEndianUnicode.GetString(span[2..]);
        }

        return Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// Maps an address to a full path inside the root, or null (with the reason) when the address
    /// points outside it or is not a file address.
    /// </summary>
    internal string? Resolve(string address, out string? refusal)
    {
        refusal = null;
        string? candidate;
        if (address.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
        {
            candidate = FromFileAddress(address[FileScheme.Length..]);
        }
        else if (address.Contains("://", StringComparison.Ordinal))
        {
            refusal = $"Content request refused, not a file address: {address}";
            return null;
        }
        else
        {
            candidate = Path.IsPathRooted(address) ? address : Path.Combine(Root, address);
        }

        string full;
        try
        {
            full = Path.GetFullPath(candidate);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            refusal = $"Content request refused, not a valid path: {address} ({ex.Message})";
            return null;
        }

        if (!IsInsideRoot(full))
        {
            refusal = $"Content request refused, outside the content folder {Root}: {address}";
            return null;
        }

        return full;
    }

    // The part after "file:". Three slashes then a relative path is the game's own form
    // (FileAddress(relative)); four slashes, or three before a drive letter, carry an absolute
    // path (FileAddress(absolute)); three before an absolute path inside the root is a standard file URI.
    private string FromFileAddress(string rest)
    {
        var slashes = 0;
        while (slashes < rest.Length && (rest[slashes] == '/' || rest[slashes] == '\\'))
        {
            slashes++;
        }

        var path = rest[slashes..];
        if (path.Length >= 2 && char.IsAsciiLetter(path[0]) && path[1] == ':')
        {
            return path;
        }

        if (slashes >= 4)
        {
            return "/" + path;
        }

        if (slashes == 3 && !OperatingSystem.IsWindows())
        {
            var absolute = "/" + path;
            if (IsInsideRoot(Path.GetFullPath(absolute)))
            {
                return absolute;
            }
        }

        return Path.Combine(Root, path);
    }

    private bool IsInsideRoot(string fullPath) =>
        fullPath.StartsWith(rootWithSeparator, PathComparison) || fullPath.Equals(Root, PathComparison);

    private static byte[]? TryRead(string path, long maxBytes, out string? error, out string? detail, out long size)
    {
        size = 0;
        error = null;
        detail = null;
        var file = BoundedFile.Read(path, Math.Min(maxBytes, MaxFileBytes));
        switch (file.Status)
        {
            case FileReadStatus.Read:
                return file.Bytes;
            case FileReadStatus.Missing:
                error = NotFoundError;
                detail = $"Content file not found: {path}";
                break;
            case FileReadStatus.TooLarge when maxBytes < MaxFileBytes:
                // Over the request's own limit: the caller says what it means.
                error = TooLargeError;
                size = SizeOf(path);
                break;
            default:
                // A folder is just absent to the game; a pipe, a device or a runaway file is unreadable.
                error = Directory.Exists(path) ? NotFoundError : "readerror: " + file.Reason;
                detail = $"Content file {path} cannot be read: {file.Reason}";
                break;
        }

        return null;
    }

    private static long SizeOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private void Raise(ContentRequest request, Action<ContentRequest>? handlers)
    {
        if (handlers is null)
        {
            return;
        }

        // One by one, so a failing handler does not starve the others.
        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ContentRequest>)h)(request);
            }
            catch (Exception ex)
            {
                log.Exception($"Content request {request.Address} completion handler", ex);
            }
        }
    }

    private readonly record struct Finished(ContentRequest Request, byte[]? Bytes, string? Error, string? Detail, bool Refused)
    {
        public object? Prepared { get; init; }

        public long Size { get; init; }
    }
}
