using System.Collections.Concurrent;
using System.Text.Json;
using Vanguard.Engine;

namespace Vanguard.Kits.Analytics;

/// <summary>What the start-up check found: the service usable, or why not.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}

/// <summary>A push message: who sent it, its data values in their own order, and whether the player tapped its notification.</summary>
public sealed class PushMessage
{
    public PushMessage(string from, IEnumerable<KeyValuePair<string, string>> data, bool notificationOpened)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(data);
        From = from;
        Data = [.. data];
        NotificationOpened = notificationOpened;
    }

    public string From { get; }

    public IReadOnlyList<KeyValuePair<string, string>> Data { get; }

    public bool NotificationOpened { get; }

    /// <summary>Pairs shown in <see cref="DataText"/>; the rest are only counted.</summary>
    public const int LoggedPairs = 8;

    /// <summary>Characters of a key or a value shown in <see cref="DataText"/>.</summary>
    public const int LoggedChars = 32;

    /// <summary>
    /// The data in short, for a log line: the first pairs with their keys and values cut short, then
    /// how many values and characters the data holds. The data itself is never logged whole.
    /// </summary>
    public string DataText
    {
        get
        {
            var text = new System.Text.StringBuilder("{");
            var size = 0L;
            for (var i = 0; i < Data.Count; i++)
            {
                var (key, value) = Data[i];
                size += key.Length + value.Length;
                if (i < LoggedPairs)
                {
                    text.Append(i == 0 ? "" : ", ").Append(Cut(key)).Append('=').Append(Cut(LinkAddress.ForLog(value)));
                }
            }

            if (Data.Count > LoggedPairs)
            {
                text.Append(", ...");
            }

            return text.Append("} (").Append(Data.Count).Append(Data.Count == 1 ? " value, " : " values, ").Append(size).Append(" characters)").ToString();

            static string Cut(string s) => s.Length <= LoggedChars ? s : string.Concat(s.AsSpan(0, LoggedChars), "...");
        }
    }
}

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}

/// <summary>The push side of the analytics service: a start-up check, then tokens and messages as events.</summary>
public interface IPushMessaging
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Checks what the service needs; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>
/// Messages and tokens may be posted from any thread; they are raised on the engine's main thread,
/// in the frame after they arrive (before drawing), so handlers can touch the game.
/// </summary>
public abstract class PushMessaging : IPushMessaging, IEngineSystem
{
    private readonly ConcurrentQueue<object> arrived = new();

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>Handlers registered now, tokens and messages counted together.</summary>
    public int HandlerCount => (TokenReceived?.GetInvocationList().Length ?? 0) + (MessageReceived?.GetInvocationList().Length ?? 0);

    public abstract Task<DependencyStatus> CheckAndFixDependenciesAsync();

    public void Post(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        arrived.Enqueue(message);
    }

    public void PostToken(string token)
    {
        ArgumentNullException.ThrowIfNull(token);
        arrived.Enqueue(token);
    }

    void IEngineSystem.BeforeRender()
    {
        Poll();
        while (arrived.TryDequeue(out var item))
        {
            if (item is PushMessage message)
            {
                MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));
            }
            else
            {
                TokenReceived?.Invoke(this, new TokenReceivedEventArgs((string)item));
            }
        }
    }

    /// <summary>Called on the main thread each frame, before delivery: where a source of messages looks for new ones.</summary>
    protected virtual void Poll()
    {
    }
}

/// <summary>For tests: the check answers <see cref="Status"/>; messages are posted by the test.</summary>
public sealed class RecordingPush : PushMessaging
{
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public override Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => Status);
}

/// <summary>
/// The desktop's push messages: small JSON files dropped into <see cref="InboxFolder"/> of the data
/// folder, {"from":"…","data":{"key":"value",…},"opened":true}. A file read is deleted; a file that
/// is too big or not such an object is logged once and moved into the inbox's "rejected" folder.
/// </summary>
public sealed class InboxPush : PushMessaging
{
    public const string InboxFolder = "push-inbox";
    public const string RejectedFolder = "rejected";
    public const long MaxFileBytes = 64 * 1024;

    // The inbox is looked at twice a second, not every frame.
    private const double PollSeconds = 0.5;

    private readonly GameEngine engine;

    private static readonly TimeSpan ScanWait = TimeSpan.FromMilliseconds(100);

    private double nextPoll;
    private Task? scan;

    // Set by a scan that gives up.
    private int stopped;

    public InboxPush(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        Inbox = Path.Combine(engine.DataDirectory, InboxFolder);
    }

    public string Inbox { get; }

    public override Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(Inbox, RejectedFolder));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableMissing;
        }

        // A local inbox has no registration service, so no token ever arrives.
        return DependencyStatus.Available;
    });

    /// <summary>
    /// Reads one message file given from outside (the command line) on a worker thread; the file is
    /// left where it is. The message, if any, arrives as the inbox's do. True when it was read.
    /// </summary>
    public Task<bool> DeliverFile(string file) => Task.Factory.StartNew(
        () =>
        {
            var message = Read(file, engine.Log);
            if (message is not null)
            {
                Post(message);
            }

            return message is not null;
        },
        CancellationToken.None,
        TaskCreationOptions.LongRunning,
        TaskScheduler.Default);

    /// <summary>The message in <paramref name="text"/>, or null with the reason.</summary>
    public static PushMessage? Parse(string text, out string reason)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("from", out var from) || from.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            {
                reason = "needs a text \"from\" and an object \"data\"";
                return null;
            }

            var opened = false;
            if (root.TryGetProperty("opened", out var flag))
            {
                if (flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    reason = "\"opened\" is not true or false";
                    return null;
                }

                opened = flag.GetBoolean();
            }

            var values = new List<KeyValuePair<string, string>>();
            foreach (var property in data.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    reason = $"data value '{property.Name}' is not a text";
                    return null;
                }

                values.Add(new(property.Name, property.Value.GetString()!));
            }

            reason = "";
            return new PushMessage(from.GetString()!, values, opened);
        }
        catch (JsonException ex)
        {
            reason = "not JSON: " + ex.Message.ReplaceLineEndings(" ");
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // Valid JSON whose text is not (a surrogate on its own): the file's damage all the same.
            reason = "holds text that is not valid: " + ex.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    protected override void Poll()
    {
        if (engine.Time.RealTime < nextPoll || Volatile.Read(ref stopped) != 0 || (scan is not null && !scan.IsCompleted))
        {
            return;
        }

        nextPoll = engine.Time.RealTime + PollSeconds;

        // The folder is read off the main thread, so no file in it, whatever it is, holds frames.
        // A quick scan is waited for briefly, so its messages come in this frame; one that hangs
        // costs that wait once, and no new scan starts until it ends.
        scan = Task.Factory.StartNew(
            () =>
            {
                if (!Scan())
                {
                    Volatile.Write(ref stopped, 1);
                }
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        scan.Wait(ScanWait);
    }

    // False when a file can neither be consumed nor moved aside: it would come back every poll.
    private bool Scan()
    {
        if (!Directory.Exists(Inbox))
        {
            return true;
        }

        string[] files;
        try
        {
            // Folders and pipes named *.json too: each is the sender's fault and goes to "rejected".
            files = Directory.GetFileSystemEntries(Inbox, "*.json");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var message = Read(file, engine.Log);
            try
            {
                if (message is null)
                {
                    // The start-up check makes the folder on a worker thread; a first poll may come before it.
                    var rejected = Directory.CreateDirectory(Path.Combine(Inbox, RejectedFolder)).FullName;
                    var to = Path.Combine(rejected, Path.GetFileName(file));
                    if (Directory.Exists(file))
                    {
                        if (Directory.Exists(to))
                        {
                            Directory.Delete(to, recursive: true);
                        }

                        Directory.Move(file, to);
                    }
                    else
                    {
                        File.Move(file, to, overwrite: true);
                    }
                }
                else
                {
                    File.Delete(file);
                    Post(message);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                engine.Log.Error($"Push inbox: {Path.GetFileName(file)} could not be removed ({ex.Message}); the inbox is no longer read");
                return false;
            }
        }

        return true;
    }

    private static PushMessage? Read(string file, EngineLog log)
    {
        var name = Path.GetFileName(file);
        var read = BoundedFile.Read(file, MaxFileBytes);
        if (!read.IsRead)
        {
            log.Error($"Push message {name} skipped: {read.Reason}");
            return null;
        }

        var message = Parse(ContentFolder.DecodeText(read.Bytes!), out var reason);
        if (message is null)
        {
            log.Error($"Push message {name} skipped: {reason}");
        }

        return message;
    }
}

public static class PushServices
{
    /// <summary>The push service of the engine; when none was registered, one error line and no messages.</summary>
    public static PushMessaging For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetService<PushMessaging>() ?? MissingServices.Substitute<PushMessaging>(engine, new NoPush(), "no push messages arrive");
    }

    /// <summary>Sets the engine's push service and lets it deliver in every frame.</summary>
    public static void Register(GameEngine engine, PushMessaging push)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(push);
        engine.SetService(push);
        engine.AddSystem(push);
    }
}
