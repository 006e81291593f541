using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Analytics;
using Vanguard.Kits.Native;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Tests.Services;

/// <summary>A small scene with the push listener and the two store buttons, played headless.</summary>
public sealed class PushAndLinksTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly RecordedServices services;
    private readonly CountingFacade facade = new();

    public PushAndLinksTests()
    {
        host = new HeadlessHost(new BuildTable().Add(0, "Services", _ => Build()).Add(1, "Empty", _ => { }));
        host.Use();
        services = GameServices.UseRecording(host.Engine);
        // Has to be set before Start, because the buttons keep the facade that is installed when
        // they start.
        StoreLinkFacade.Instance = facade;
        host.Start(0);
        host.Step();

        // The check completes on a worker thread, however few frames that takes.
        Assert.True(SpinWait.SpinUntil(() => services.Push.HandlerCount == 2, TimeSpan.FromSeconds(20)), "the listener never registered");
        // Drops whatever was recorded during start-up, so the tests can compare the whole event
        // list exactly.
        services.Analytics.Clear();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_tapped_message_opens_nothing_by_itself_then_one_link_per_click_at_most_one_a_second()
    {
        services.Push.Post(new PushMessage("news", [new("b", "https://example.com/a"), new("a", "market://details?id=x")], notificationOpened: true));
        host.Step();

        Assert.Empty(host.Links.Opened);
        Assert.Equal(["Open_Notification_Opened"], services.Analytics.Events);
        Assert.True(host.Log.Contains("Received a new message from: news", LogLevel.Error));
        var notice = Assert.Single(host.Engine.FindAll<PushLinkNotice>());
        Assert.Equal("https://example.com/a", notice.ShownLink);
        Assert.Equal(UiTheme.Accent, OpenButton().GetComponent<Image>()!.DrawColor);

        host.Click(OpenButton());
        Assert.Equal(["https://example.com/a"], host.Links.Opened);
        Assert.Equal("market://details?id=x", notice.ShownLink);

        // Greyed for the rest of the second: a second click then opens nothing.
        Assert.Equal(UiTheme.Locked, OpenButton().GetComponent<Image>()!.DrawColor);
        host.Click(OpenButton());
        Assert.Single(host.Links.Opened);

        host.Advance(PushLinkNotice.OpenGapSeconds);
        host.Click(OpenButton()).Step();

        Assert.Equal(["https://example.com/a", "market://details?id=x"], host.Links.Opened);
        Assert.Equal(["Open_Notification_Opened", "Open_Click", "Open_Click"], services.Analytics.Events);
        Assert.Empty(host.Engine.FindAll<PushLinkNotice>());
    }

    [Fact]
    public void A_flood_of_tapped_messages_keeps_one_capped_notice_and_quick_clicks_open_one_link_a_second()
    {
        for (var file = 0; file < 20; file++)
        {
            var values = Enumerable.Range(0, 150).Select(i => new KeyValuePair<string, string>("k" + i, $"https://example.com/{file}/{i}"));
            services.Push.Post(new PushMessage("flood", values, notificationOpened: true));
        }

        host.Step();

        Assert.Empty(host.Links.Opened);
        var notice = Assert.Single(host.Engine.FindAll<PushLinkNotice>());
        Assert.Equal(PushLinkNotice.MaxWaiting, notice.Waiting.Count());
        Assert.True(host.Log.Contains("not kept", LogLevel.Warning));

        // Thirty clicks in about a second: two openings at most, the first at once.
        for (var i = 0; i < 30; i++)
        {
            host.Click(OpenButton());
        }

        Assert.InRange(host.Links.Opened.Count, 1, 2);
        Assert.Equal("https://example.com/0/0", host.Links.Opened[0]);
    }

    [Fact]
    public void Skip_drops_the_shown_link_close_drops_all_and_an_unused_notice_goes_away()
    {
        services.Push.Post(new PushMessage("news", [new("a", "https://example.com/1"), new("b", "https://example.com/2"), new("c", "https://example.com/3")], notificationOpened: true));
        host.Step();
        var notice = Assert.Single(host.Engine.FindAll<PushLinkNotice>());

        host.Click(host.Engine.Find("PushLinkSkip")!);
        Assert.Equal(["https://example.com/2", "https://example.com/3"], notice.Waiting);
        host.Click(host.Engine.Find("PushLinkClose")!).Step();
        Assert.Empty(host.Engine.FindAll<PushLinkNotice>());

        services.Push.Post(new PushMessage("news", [new("a", "https://example.com/4")], notificationOpened: true));
        host.Step();
        Assert.Single(host.Engine.FindAll<PushLinkNotice>());
        host.Advance(PushLinkNotice.IdleSeconds + 0.5);

        Assert.Empty(host.Engine.FindAll<PushLinkNotice>());
        Assert.Empty(host.Links.Opened);
    }

    [Fact]
    public void A_burst_of_messages_not_tapped_shows_one_notice_with_the_last_sender()
    {
        for (var i = 0; i < 50; i++)
        {
            services.Push.Post(new PushMessage("news" + i, [new("k", "https://example.com")], notificationOpened: false));
        }

        host.Step();

        Assert.Equal("Message from news49", Assert.Single(host.Engine.FindAll<NoticePanel>()).Text);
        Assert.Empty(host.Engine.FindAll<PushLinkNotice>());
    }

    [Fact]
    public void A_message_with_much_data_is_logged_in_short_by_its_first_keys_and_its_size()
    {
        var data = Enumerable.Range(0, 1000).Select(i => new KeyValuePair<string, string>("key" + i, new string('v', 10_000)));
        services.Push.Post(new PushMessage("news", data, notificationOpened: false));
        host.Step();

        var line = Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Received a new message Data Value: {", StringComparison.Ordinal)).Message;
        Assert.InRange(line.Length, 1, 600);
        Assert.StartsWith("Received a new message Data Value: {key0=" + new string('v', 32) + "..., key1=", line, StringComparison.Ordinal);
        Assert.EndsWith(", ...} (1000 values, 10005890 characters)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Data_values_are_logged_few_short_and_without_the_password_in_an_address()
    {
        var data = new List<KeyValuePair<string, string>> { new("link", "https://user:hunter2@example.com/a"), new("long", new string('v', 5_000)) };
        data.AddRange(Enumerable.Range(0, 100).Select(i => new KeyValuePair<string, string>("key" + i, "value" + i)));
        services.Push.Post(new PushMessage("news", data, notificationOpened: false));
        host.Step();

        var lines = host.Log.Entries.Where(e => e.Message.StartsWith("Received a new message Data Value: ", StringComparison.Ordinal) && !e.Message.EndsWith(" characters)", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.Equal(PushMessage.LoggedPairs, lines.Count);
        Assert.Equal("Received a new message Data Value: https://***@example.com/a", lines[0]);
        Assert.InRange(lines[1].Length, 1, 300);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains("hunter2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_message_not_tapped_is_counted_and_opens_nothing_and_its_notice_fades()
    {
        services.Push.Post(new PushMessage("news", [new("k", "https://example.com")], notificationOpened: false));
        host.Step();

        Assert.Equal(["Open_Notification_Received"], services.Analytics.Events);
        Assert.Empty(host.Links.Opened);
        Assert.NotNull(host.Engine.FindFirst<NoticePanel>());
        // The extra 0.2 seconds carry the clock past the exact end of the fade, so the check does
        // not depend on rounding at the boundary.
        host.Advance(NoticePanel.ShowSeconds + NoticePanel.FadeSeconds + 0.2);
        Assert.Null(host.Engine.FindFirst<NoticePanel>());
    }

    [Theory]
    [InlineData("https://x; rm -rf ~")]
    [InlineData("$(reboot)")]
    [InlineData("https://example.com/$(id)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:a@example.com")]
    [InlineData("-x https://example.com")]
    [InlineData("https://localhost:8080/admin")]
    [InlineData("http://169.254.169.254/")]
    [InlineData("http://[::1]:631/")]
    [InlineData("http://2130706433/")]
    [InlineData("http://192.168.0.1/")]
    [InlineData("https://user:pass@example.com/")]
    [InlineData("https://ex\u0430mple.com/")]
    [InlineData("https://xn--exmple-4nf.com/")]
    public void A_value_that_is_not_a_plain_web_or_store_address_is_logged_and_skipped(string value)
    {
        services.Push.Post(new PushMessage("news", [new("bad", value), new("good", "https://example.com/ok")], notificationOpened: true));
        host.Step();

        Assert.Equal(["https://example.com/ok"], Assert.Single(host.Engine.FindAll<PushLinkNotice>()).Waiting);
        host.Click(OpenButton());

        Assert.Equal(["https://example.com/ok"], host.Links.Opened);
        Assert.True(host.Log.Contains("Push link not opened", LogLevel.Warning));
    }

    [Fact]
    public void A_message_posted_from_a_worker_thread_is_handled_on_the_main_thread()
    {
        // The test thread counts as the main thread because it is the one that calls Step.
        var main = Environment.CurrentManagedThreadId;
        var seen = -1;
        services.Push.MessageReceived += (_, _) => seen = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => services.Push.Post(new PushMessage("w", [], false)));
        worker.Start();
        // Joining ensures that Post has returned before the next check, so the empty event list
        // shows that posting only queues the message.
        worker.Join();
        Assert.Empty(services.Analytics.Events);

        host.Step();

        Assert.Equal(main, seen);
        Assert.Equal(["Open_Notification_Received"], services.Analytics.Events);
    }

    [Fact]
    public void The_token_is_acknowledged_without_being_logged()
    {
        services.Push.PostToken("secret-token-123");
        host.Step();

        Assert.True(host.Log.Contains("Received Registration Token: ", LogLevel.Error));
        // Without a level argument the search covers the whole log, so the token may not appear at
        // any level.
        Assert.False(host.Log.Contains("secret-token-123"));
    }

    [Fact]
    public void Leaving_the_scene_removes_the_handlers()
    {
        host.Engine.Scenes.Load(1);
        host.Step(2);

        // A handler left behind would go on reacting to messages for a scene that is gone.
        Assert.Equal(0, services.Push.HandlerCount);
    }

    [Fact]
    public void The_store_buttons_call_the_facade_they_started_with_on_every_press()
    {
        // This replacement arrives after the buttons have started. The presses must still count on
        // the facade from the constructor, giving 2 and 1.
        StoreLinkFacade.Instance = new CountingFacade();
        host.Click(host.Engine.Find("RateButton")!).Step();
        host.Click(host.Engine.Find("RateButton")!).Step();
        host.Click(host.Engine.Find("MoreButton")!).Step();

        Assert.Equal((2, 1), (facade.Rates, facade.Mores));
    }

    [Fact]
    public void The_feedback_mail_passes_the_four_texts_in_order_to_the_platform_class()
    {
        AGameUtils.SendFeedbackMail();

        Assert.Equal(["instance", "sendEmail"], services.Native.Calls.Select(c => c.Method));
        // Call 0 is the "instance" call that fetches the object; call 1 is "sendEmail", whose
        // arguments are compared by position.
        Assert.Equal(["", AGameUtils.PACKAGE_NAME, "1.0", ""], services.Native.Calls[1].Args);
    }

    [Fact]
    public void The_store_links_open_through_the_opener_with_the_built_identifier()
    {
        AGameUtils.rateUsLink();
        AGameUtils.moreAppsLink();

        Assert.Equal("com.vanguard.game", AGameUtils.PACKAGE_NAME);
        Assert.Equal(["market://details?id=com.vanguard.game", "market://search?q=pub:"], host.Links.Opened);
    }

    private SceneObject OpenButton() => host.Engine.Find("PushLinkOpen") ?? throw new InvalidOperationException("no link notice shown");

    private static void Build()
    {
        ServicesInitial.AddTo();
        var canvas = Widgets.Canvas("Menu", 0, UiTheme.Style);
        // The centres are 300 apart and each button is 200 wide, which leaves a gap of 100, so a
        // click lands on one button only.
        Widgets.Button(canvas.Transform, "RateButton", "Rate", new Vector2(200, 60), new Vector2(-150, 0)).Owner.AddComponent<RateUS>();
        Widgets.Button(canvas.Transform, "MoreButton", "More", new Vector2(200, 60), new Vector2(150, 0)).Owner.AddComponent<MoreGames>();
    }

    private sealed class CountingFacade : IStoreLinkFacade
    {
        public int Rates { get; private set; }

        public int Mores { get; private set; }

        public void RateUs() => Rates++;

        public void MoreApps() => Mores++;
    }
}

public sealed class FeedbackMailTests
{
    [Fact]
    public void The_mail_link_escapes_every_text_so_none_adds_a_field()
    {
        var opener = new RecordingUrlOpener();
        var bridge = new MailComposeBridge(opener);

        // The product name carries "&", "?" and a line break, and the address carries "&cc=": each
        // could start a new field if it were passed on raw.
        bridge.CallStatic("instance").Invoke("sendEmail", "War & Peace? now\nBcc: x", "com.a", "1.0", "me@example.com&cc=evil@example.com");

        var link = Assert.Single(opener.Opened);
        // In the address only the last "@" stays literal; the earlier one becomes %40 and the "&"
        // becomes %26, so the whole text remains one recipient.
        Assert.Equal(
            "mailto:me%40example.com%26cc%3Devil@example.com?subject=War%20%26%20Peace%3F%20now%0ABcc%3A%20x%201.0%20feedback"
            + "&body=Product%3A%20War%20%26%20Peace%3F%20now%0ABcc%3A%20x%0APackage%3A%20com.a%0AVersion%3A%201.0%0A%0A",
            link);
        // The two separators left are the "?" before the subject and the "&" before the body; a
        // third would mean that some text had added a field.
        Assert.Equal(2, link.Count(c => c == '&') + link.Count(c => c == '?'));
        Assert.NotNull(DesktopUrlOpener.Normalize(link, out _));
    }

    [Fact]
    public void A_missing_platform_class_fails_as_on_the_device()
    {
        // A fresh NativeBridges has had nothing registered by the test, so the lookup must throw
        // rather than return null.
        Assert.Throws<InvalidOperationException>(() => new NativeBridges().Find(AGameUtils.FeedbackActivityClass));
    }
}
