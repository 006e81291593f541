using Vanguard.Engine;
using Vanguard.Kits.Analytics;
using Vanguard.Kits.Ui;

namespace Vanguard.Game;

/// <summary>
/// Brings the push side of the analytics service up and listens while its scene lives: reports
/// push events through <see cref="CustomAnalytics"/>, shows a notice, and offers the web and store
/// links of a tapped message in a <see cref="PushLinkNotice"/>, where the player opens them one
/// click at a time. Any scene adds it with <see cref="AddTo"/>.
/// </summary>
public sealed class ServicesInitial : Behaviour
{
    /// <summary>Characters of one data value in its log line.</summary>
    public const int LoggedValueChars = 200;

    private readonly Lock gate = new();
    private PushMessaging? sdk;
    private bool destroyed;

    /// <summary>The one line a scene builder needs.</summary>
    public static ServicesInitial AddTo(Transform? parent = null) => new SceneObject("ServicesInitial", parent).AddComponent<ServicesInitial>();

    protected override void OnFirstFrame()
    {
        var push = sdk = PushServices.For(Engine);
        var log = Engine.Log;

        // The check completes on a worker thread: it only registers the handlers and writes lines.
        push.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status != DependencyStatus.Available)
                {
                    log.Error("Could not use the push messaging service.");
                    log.Error("Could not resolve all push messaging dependencies: " + status);
                    return;
                }

                lock (gate)
                {
                    if (destroyed)
                    {
                        return;
                    }

                    push.TokenReceived += OnTokenReceived;
                    push.MessageReceived += OnMessageReceived;
                }

                // Info, not the error level the other lines use: it is written at every scene start.
                log.Info("Push messaging is ready.");
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    protected override void OnDestroyed()
    {
        lock (gate)
        {
            destroyed = true;
            if (sdk is not null)
            {
                sdk.MessageReceived -= OnMessageReceived;
                sdk.TokenReceived -= OnTokenReceived;
            }
        }
    }

    private static string LoggedValue(string value)
    {
        var shown = LinkAddress.ForLog(value);
        return shown.Length <= LoggedValueChars ? shown : string.Concat(shown.AsSpan(0, LoggedValueChars), "...");
    }

    // The token is never logged or kept.
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Error("Received Registration Token: ");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        try
        {
            var message = e.Message;
            Log.Error("Received a new message from: " + message.From);
            Log.Error("Received a new message Data Value: " + message.DataText);
            try
            {
                CustomAnalytics.logNotificationOpened(message.NotificationOpened ? "Notification_Opened" : "Notification_Received");
            }
            catch (Exception ex)
            {
                Log.Error("Could not use the push messaging service for received messages: " + ex.Message);
            }

            // A tapped message's links wait in a notice for the player's click; nothing opens by itself.
            List<string>? links = null;
            var logged = 0;
            foreach (var (_, value) in message.Data)
            {
                // Each value in short and without user info (it may hold a password); the rest are counted in the line above.
                if (logged++ < PushMessage.LoggedPairs)
                {
                    Log.Error($"Received a new message Data Value: {LoggedValue(value)}");
                }

                if (message.NotificationOpened && Offered(value))
                {
                    (links ??= []).Add(value);
                }
            }

            if (links is null)
            {
                NoticePanel.Show("Message from " + message.From);
            }
            else
            {
                PushLinkNotice.Offer(message.From, links);
            }
        }
        catch (Exception ex)
        {
            Log.Error("OnMessageReceived Failed");
            Log.Info(ex.Message);
        }
    }

    /// <summary>
    /// Null when <paramref name="value"/> is a plain web or store address; otherwise why it is not
    /// opened. Characters a shell would act on are refused too, though the opener never uses one.
    /// </summary>
    public static string? Unsafe(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0 || value.Length > 2048)
        {
            return "empty or too long";
        }

        if (value.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is '`' or '$' or ';' or '|' or '<' or '>' or '\\' or '"' or '\''))
        {
            return "characters an address does not have";
        }

        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri))
        {
            return "not an absolute address";
        }

        return uri.Scheme switch
        {
            "http" or "https" => Uri.CheckHostName(uri.Host) is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6 ? LinkAddress.Refusal(uri) : "no host",
            "market" => null,
            _ => $"scheme '{uri.Scheme}' is not a web or store address",
        };
    }

    private bool Offered(string value)
    {
        if (Unsafe(value) is { } reason)
        {
            Log.Warning($"Push link not opened ({reason}): {LinkAddress.ForLog(value)}");
            return false;
        }

        return true;
    }
}
