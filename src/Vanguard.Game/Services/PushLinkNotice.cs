using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ui;

namespace Vanguard.Game;

/// <summary>
/// The links of tapped push messages, offered one at a time in a panel under the top notice. A
/// link opens only when the player clicks "Open link", one link per click and at most one opening
/// per second; "Skip" drops the shown link, "Close" all of them. One notice per scene holds at most
/// <see cref="MaxWaiting"/> links; it goes away when none is left, or unused after
/// <see cref="IdleSeconds"/> of real time.
/// </summary>
public sealed class PushLinkNotice : Behaviour
{
    public const int MaxWaiting = 8;
    public const double OpenGapSeconds = 1.0;
    public const double IdleSeconds = 30.0;
    public const int SortOrder = NoticePanel.SortOrder + 10;
    public const int ShownLinkLength = 56;

    private readonly Queue<(string From, string Link)> waiting = new();
    private Label? title;
    private Label? linkText;
    private Button? openButton;
    private double lastOpened = double.NegativeInfinity;
    private double idleSince;
    private bool closed;

    /// <summary>The links waiting, the shown one first.</summary>
    public IEnumerable<string> Waiting => waiting.Select(entry => entry.Link);

    /// <summary>The address as the panel shows it.</summary>
    public string ShownLink => linkText != null ? linkText.Text : "";

    /// <summary>
    /// Offers <paramref name="links"/> of a message from <paramref name="from"/> in the scene being
    /// played: added to the notice there, or to a new one. Links beyond the cap are dropped with one line.
    /// </summary>
    public static PushLinkNotice Offer(string from, IEnumerable<string> links)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(links);
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        var notice = engine.FindAll<PushLinkNotice>().FirstOrDefault(n => !n.closed) is var open && open != null ? open : Build();
        notice.Add(from, links);
        return notice;
    }

    /// <summary>The handler of "Open link": opens the shown link unless one opened less than a second ago.</summary>
    public void OpenShown()
    {
        if (closed || waiting.Count == 0 || !CanOpen())
        {
            return;
        }

        var (_, link) = waiting.Dequeue();
        lastOpened = Engine.Time.RealTime;
        CustomAnalytics.logNotificationOpened("Click");
        Engine.Links.Open(link);
        Advance();
    }

    public void SkipShown()
    {
        if (waiting.Count > 0)
        {
            waiting.Dequeue();
        }

        Advance();
    }

    public void CloseAll()
    {
        waiting.Clear();
        Advance();
    }

    protected override void OnFrame()
    {
        if (openButton != null && openButton.Interactable != CanOpen())
        {
            openButton.Interactable = !openButton.Interactable;
        }

        if (Engine.Time.RealTime - idleSince >= IdleSeconds)
        {
            Log.Info($"Push links: {waiting.Count} not opened, the notice timed out");
            CloseAll();
        }
    }

    private static PushLinkNotice Build()
    {
        var canvas = Widgets.Canvas("PushLinks", SortOrder, UiTheme.Style);

        // Under the top notice, so the two never cover each other.
        var panel = Widgets.Panel(canvas.Owner.Transform, "PushLinkPanel", new Vector2(680f, 176f));
        panel.Rect().Anchor(new Vector2(0.5f, 1f)).AnchoredPosition = new Vector2(0f, -200f);

        // The panel takes no pointer, so it never hides a menu from the keys; its buttons do.
        panel.RaycastTarget = false;

        // Nearly solid: it sits over the menus' top rows.
        panel.Color = UiTheme.Panel.WithAlpha(0.97f);
        var t = panel.Owner.Transform;
        var title = Widgets.Label(t, "PushLinkTitle", "", UiTheme.BodySize, new Vector2(640f, 28f), new Vector2(0f, 58f));
        title.RaycastTarget = false;
        var link = Widgets.Label(t, "PushLinkText", "", UiTheme.BodySize, new Vector2(640f, 28f), new Vector2(0f, 22f));
        link.RaycastTarget = false;
        link.Wrap = false;
        link.Color = UiTheme.Accent;
        var open = Widgets.Button(t, "PushLinkOpen", "Open link", new Vector2(220f, 52f), new Vector2(-190f, -46f));
        var skip = Secondary(Widgets.Button(t, "PushLinkSkip", "Skip", new Vector2(160f, 52f), new Vector2(20f, -46f)));
        var close = Secondary(Widgets.Button(t, "PushLinkClose", "Close", new Vector2(160f, 52f), new Vector2(200f, -46f)));

        // Built in play, a button took its tint when it was added, before its colours were set.
        foreach (var button in (ReadOnlySpan<Button>)[open, skip, close])
        {
            button.Interactable = true;
        }

        var notice = canvas.Owner.AddComponent<PushLinkNotice>();
        notice.title = title;
        notice.linkText = link;
        notice.openButton = open;
        open.Clicked.AddListener(notice.OpenShown);
        skip.Clicked.AddListener(notice.SkipShown);
        close.Clicked.AddListener(notice.CloseAll);
        return notice;
    }

    private static Button Secondary(Button button)
    {
        button.NormalColor = UiTheme.Track;
        button.HoverColor = UiTheme.Locked;
        button.PressedColor = UiTheme.Panel;
        button.GetComponentInChildren<Label>()!.Color = UiTheme.Text;
        return button;
    }

    private static string Shorten(string link) => link.Length <= ShownLinkLength ? link : string.Concat(link.AsSpan(0, ShownLinkLength - 3), "...");

    private bool CanOpen() => Engine.Time.RealTime - lastOpened >= OpenGapSeconds;

    private void Add(string from, IEnumerable<string> links)
    {
        var dropped = 0;
        foreach (var link in links)
        {
            if (waiting.Any(entry => entry.Link == link))
            {
                continue;
            }

            if (waiting.Count >= MaxWaiting)
            {
                dropped++;
                continue;
            }

            waiting.Enqueue((from, link));
        }

        if (dropped > 0)
        {
            Log.Warning($"Push links: {dropped} of the message from {from} not kept, {MaxWaiting} wait already");
        }

        Advance();
    }

    // Shows the first waiting link, or removes the notice when none is left.
    private void Advance()
    {
        idleSince = Engine.Time.RealTime;
        if (waiting.Count == 0)
        {
            closed = true;
            Engine.Destroy(Owner);
            return;
        }

        var (from, link) = waiting.Peek();
        if (title != null && linkText != null)
        {
            title.Text = waiting.Count == 1 ? "Message from " + from : $"Message from {from} ({waiting.Count} links)";
            linkText.Text = Shorten(link);
        }
    }
}
