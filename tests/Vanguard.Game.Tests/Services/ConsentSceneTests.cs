/*
 * Drives the consent scene on a headless host from its first frame to the menu, and also covers
 * content addresses and the permission dialog. Host builds a table of two scenes, Settle runs
 * frames until the content reads are done, and the tests then press buttons and move the clock.
 * Keys stored before Start choose between the consent screens and the direct way to the splash.
 * The wait for the menu runs from the OK click on the first way and from the first frame on the
 * second, so the tests use Advance for one and AdvanceTo for the other.
 */
using Vanguard.Engine;
using Vanguard.Game.Scenes;

namespace Vanguard.Game.Tests.Services;

/// <summary>The first scene, headless from build index 0 to build index 1, pressing its buttons.</summary>
public sealed class ConsentSceneTests
{
    /// <summary>
    /// Taken from the controller, so the tests follow a changed wait. They stop a few tenths of a
    /// second before or after it to catch the scene change.
    /// </summary>
    private const double Wait = AdsConsentFirstController.MenuWaitSeconds;

    [Fact]
    public void A_first_start_shows_the_consent_screens_and_ok_stores_the_answer_then_the_splash_leads_to_the_menu()
    {
        using var host = Host();
        Settle(host.Start(SceneTable.Consent));

        Assert.Equal("vanguard/", host.Engine.Store.GetString(SavedKeys.GameId));
        Assert.True(host.Log.Contains("vanguard/"));
        var unticked = Screen(host, "consentad_untickpanel");
        Assert.True(unticked.ActiveInHierarchy);
        Assert.NotNull(unticked.GetComponent<Image>()!.Texture);
        // Find passes over inactive objects, so null here means that the screen is not shown.
        Assert.Null(host.Engine.Find("UserSplash"));
        Assert.Null(host.Engine.Find("consenttad_tickpanel"));

        host.Click(host.Engine.Find("TickButton")!);
        Assert.Null(host.Engine.Find("consentad_untickpanel"));
        Assert.NotNull(Screen(host, "consenttad_tickpanel").GetComponent<Image>()!.Texture);
        host.Click(host.Engine.Find("UntickButton")!);
        Assert.NotNull(host.Engine.Find("consentad_untickpanel"));
        host.Click(host.Engine.Find("TickButton")!);
        // Ticking and unticking only swap the two screens. The default of -1 still comes back, so
        // nothing is stored before OK.
        Assert.Equal(-1, host.Engine.Store.GetInt(SavedKeys.ConsentAd, -1));

        host.Click(host.Engine.Find("OkButton")!);
        Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.ConsentAd, -1));
        Assert.Null(host.Engine.Find("consenttad_tickpanel"));
        Assert.Null(host.Engine.Find("consentad_untickpanel"));
        Assert.NotNull(Screen(host, "UserSplash").GetComponent<Image>()!.Texture);
        // The scene's ad facade is asked for the top-left big banner before the wait.
        Assert.True(host.Log.Contains("ShowBigBannerTopLeft"));
        Assert.False(host.Log.Contains("Pre Splash Screen Fail"));

        // The two advances add up to exactly Wait, counted from the OK click, so the scene must
        // change within the last 0.3 seconds.
        host.Advance(Wait - 0.3);
        Assert.Equal(SceneTable.Consent, host.Engine.Scenes.ActiveIndex);
        host.Advance(0.3);
        Assert.Equal(SceneTable.IntroMenu, host.Engine.Scenes.ActiveIndex);
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_later_start_goes_straight_to_the_splash_asks_for_the_big_banner_and_reaches_the_menu_after_the_wait()
    {
        using var host = Host();
        host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        Settle(host.Start(SceneTable.Consent));

        Assert.Null(host.Engine.Find("consentad_untickpanel"));
        Assert.NotNull(Screen(host, "UserSplash").GetComponent<Image>()!.Texture);
        // Counted, not just looked up, so a second request for the banner would fail the test.
        Assert.Equal(1, host.Log.Entries.Count(e => e.Message == "ShowBigBannerTopLeft"));
        Assert.False(host.Log.Contains("Pre Splash Screen Fail"));

        // Frames spent in Settle count towards this wait. If 0.5 seconds have passed, AdvanceTo
        // moves the clock by Wait - 0.6 and stops 0.1 short; the next 0.2 seconds then pass the
        // end by 0.1.
        AdvanceTo(host, Wait - 0.1);
        Assert.Equal(SceneTable.Consent, host.Engine.Scenes.ActiveIndex);
        host.Advance(0.2);
        Assert.Equal(SceneTable.IntroMenu, host.Engine.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Missing_pictures_log_filenotfound_and_the_flow_still_reaches_the_menu_within_the_wait(bool firstStart)
    {
        var empty = Directory.CreateTempSubdirectory("vanguard-no-content").FullName;
        try
        {
            using var host = Host(content: empty);
            // A stored 0 leads to the consent screens just as a missing key does, so one line sets
            // up both cases.
            host.Engine.Store.SetInt(SavedKeys.ConsentAd, firstStart ? 0 : 1);
            Settle(host.Start(SceneTable.Consent));

            Assert.True(host.Log.Contains("filenotfound" + ContentFolder.NotFoundError));
            // A picture that could not be read leaves its Image disabled but the object active,
            // which is why Screen still finds it.
            Assert.False(Screen(host, firstStart ? "consentad_untickpanel" : "UserSplash").GetComponent<Image>()!.Enabled);
            if (firstStart)
            {
                // The screen without its picture still holds its buttons.
                host.Click(host.Engine.Find("OkButton")!);
                Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.ConsentAd));
            }

            if (firstStart)
            {
                host.Advance(Wait + 0.1);
            }
            else
            {
                AdvanceTo(host, Wait + 0.1);
            }

            Assert.Equal(SceneTable.IntroMenu, host.Engine.Scenes.ActiveIndex);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its content
            // folder is deleted.
            Directory.Delete(empty, true);
        }
    }

    [Fact]
    public void Damaged_pictures_ad_configuration_and_push_files_each_log_their_line_and_the_menu_still_follows_the_wait()
    {
        var content = Directory.CreateTempSubdirectory("vanguard-bad-content").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "vanguard"));
            Directory.CreateDirectory(Path.Combine(content, "ads"));
            // UserSplash.jpg and ConsentS1.jpg exist but are no pictures, which makes the two
            // picture errors counted below. ConsentS2.jpg is not written and so gives the
            // not-found line instead.
            File.WriteAllText(Path.Combine(content, "vanguard", "UserSplash.jpg"), "not a picture");
            File.WriteAllBytes(Path.Combine(content, "vanguard", "ConsentS1.jpg"), [0xFF, 0xD8, 0xFF, 0xE0, 0x00]);
            // The text ends before its object is closed, so it cannot be parsed as JSON.
            File.WriteAllText(Path.Combine(content, "ads", "placement1.json"), "{ \"formats\": [\"banner\"");
            using var host = Host(content, desktop: true);
            // The inbox lies in the host's data directory, so it can be filled only after the host
            // is built, and it is filled before the scene starts.
            var inbox = Path.Combine(host.Engine.DataDirectory, "push-inbox");
            Directory.CreateDirectory(inbox);
            File.WriteAllText(Path.Combine(inbox, "bad.json"), "{oops");
            // A space takes one byte in the UTF-8 that WriteAllText uses, so this file is exactly
            // one byte over the limit.
            File.WriteAllText(Path.Combine(inbox, "huge.json"), new string(' ', (int)Vanguard.Kits.Analytics.InboxPush.MaxFileBytes + 1));
            Settle(host.Start(SceneTable.Consent));

            // Consent given, so the big banner's placement is read.
            host.Click(host.Engine.Find("TickButton")!);
            host.Click(host.Engine.Find("OkButton")!);
            host.Advance(Wait + 0.1);

            Assert.Equal(SceneTable.IntroMenu, host.Engine.Scenes.ActiveIndex);
            Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("is not a PNG or JPEG picture", StringComparison.Ordinal)));
            Assert.True(host.Log.Contains("filenotfound" + ContentFolder.NotFoundError)); // ConsentS2.jpg
            // Assert.Single fails on a second match as well as on none, so a file that is reported
            // twice breaks the test.
            Assert.Single(host.Log.Entries, e => e.Message.Contains("placement 1", StringComparison.Ordinal) && e.Message.Contains("is damaged", StringComparison.Ordinal));
            Assert.Single(host.Log.Entries, e => e.Message.Contains("bad.json", StringComparison.Ordinal));
            Assert.Single(host.Log.Entries, e => e.Message.Contains("huge.json", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    [Fact]
    public void Withdrawing_brings_the_consent_screens_back_on_the_next_start()
    {
        using var host = Host();
        host.Engine.Store.SetInt(SavedKeys.ConsentAd, 1);
        Settle(host.Start(SceneTable.Consent));
        var controller = host.Engine.FindFirst<AdsConsentFirstController>()!;

        controller.On_withdraw();
        Assert.Equal(0, host.Engine.Store.GetInt(SavedKeys.ConsentAd, -1));
        // The store outlives the scene, so loading the scene again acts as the next start and
        // finds the withdrawn answer.
        host.Engine.Scenes.Load(SceneTable.Consent);
        Settle(host.Step());
        Assert.NotNull(host.Engine.Find("consentad_untickpanel"));
        // The reload built a new controller, so it has to be looked up again. This handler stores
        // the answer but leaves the untick screen up, unlike a click on OkButton.
        host.Engine.FindFirst<AdsConsentFirstController>()!.On_consentokMainbutton();
        Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.ConsentAd));
        Assert.NotNull(host.Engine.Find("consentad_untickpanel"));
    }

    [Theory]
    [InlineData("gameA/", false, "file:////c/gameA/UserSplash.jpg")]
    [InlineData("gameA/", true, "/c/gameA/UserSplash.jpg")]
    [InlineData("gameA", false, "file:////c/gameAUserSplash.jpg")]
    [InlineData("", true, "/c/UserSplash.jpg")]
    public void A_content_address_is_the_folder_the_prefix_and_the_name(string prefix, bool onPhone, string expected) =>
        Assert.Equal(expected, ContentAddress.For(ContentAddress.Base("/c", prefix, "UserSplash.jpg"), onPhone));

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_permission_dialog_stores_its_answer_once_and_afterwards_goes_straight_to_its_scene(bool agree, int stored)
    {
        // The dialog is added to the full build table because it moves on to a scene that has to
        // exist there.
        var table = GameScenes.CreateBuildTable().Add(50, "permission", _ => PermissionScene());
        using var host = new HeadlessHost(table);
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Start("permission").Step();
        var dialog = host.Engine.FindFirst<permissionDialogue>()!;

        dialog.consent(agree);
        // With -1 as the default, a stored refusal of 0 can be told from no answer.
        Assert.Equal(stored, host.Engine.Store.GetInt(SavedKeys.ResultGdpr, -1));
        Assert.Equal(1, host.Engine.Store.GetInt(SavedKeys.FirstTimePermission));
        Assert.Equal(agree ? dialog.consentMessageAccepted : dialog.consentMessageDisagreed, dialog.privacyText.Text);
        // The answer swaps the two choice buttons for Close, the reverse of how PermissionScene
        // sets them up.
        Assert.NotNull(host.Engine.Find("Close"));
        Assert.Null(host.Engine.Find("Buttons"));
        dialog.openUrl();
        // The recording services put opened addresses in a list, so the test can compare them
        // without a browser.
        Assert.Equal([permissionDialogue.DefaultPrivacyUrl], ((RecordingUrlOpener)host.Engine.Links).Opened);

        host.Engine.Scenes.Load("permission");
        // FirstTimePermission is now 1, so the dialog passes on to the consent scene without being
        // asked. The second frame leaves room for that further load.
        host.Step(2);
        Assert.Equal(SceneTable.ConsentName, host.Engine.Scenes.ActiveName);
    }

    /// <summary>
    /// Recording services are the default. A test passes desktop when it needs the placement and
    /// push files to be read from disk. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host(string? content = null, Action? extra = null, bool desktop = false)
    {
        var table = new BuildTable()
            .Add(SceneTable.Consent, SceneTable.ConsentName, engine =>
            {
                ConsentScene.Build(engine);
                extra?.Invoke();
            })
            .Add(SceneTable.IntroMenu, SceneTable.IntroMenuName, _ => new SceneObject("Menu"));
        var host = new HeadlessHost(table, contentDirectory: content);
        host.Use();
        if (desktop)
        {
            GameServices.UseDesktop(host.Engine);
        }
        else
        {
            GameServices.UseRecording(host.Engine);
        }

        return host;
    }

    // Game time from the first frame, where the wait for the menu starts on a later start.
    private static void AdvanceTo(HeadlessHost host, double sinceStart) => host.Advance(sinceStart - host.Engine.Time.Time);

    // Content reads finish on worker threads, late when the machine is busy: give them real time,
    // under five game seconds, so a later start's wait still lies ahead.
    private static void Settle(HeadlessHost host)
    {
        host.Step();
        for (var i = 0; i < 300 && host.Engine.Content.PendingCount > 0; i++)
        {
            Thread.Sleep(10);
            host.Step();
        }

        // Reads that never finish fail here, not in a later check that would hide the cause. The
        // step after it lets the scene use what was read last.
        Assert.Equal(0, host.Engine.Content.PendingCount);
        host.Step();
    }

    /// <summary>
    /// Throws with the name of the missing object, which says more than a null reference in the
    /// middle of a check.
    /// </summary>
    private static SceneObject Screen(HeadlessHost host, string name) =>
        host.Engine.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    /// <summary>
    /// Sets by hand the fields that the dialog's handlers use. Close starts hidden and Buttons
    /// shown, so the checks on both pass only after an answer has been given.
    /// </summary>
    private static void PermissionScene()
    {
        var canvas = Widgets.Canvas("Dialog");
        var dialog = new SceneObject("Permission").AddComponent<permissionDialogue>();
        dialog.privacyText = Widgets.Label(canvas.Transform, "Message", "", 20, new(600, 200));
        dialog.closeButton = Widgets.Button(canvas.Transform, "Close", "Close", new(200, 60)).Owner;
        dialog.closeButton.SetActive(false);
        dialog.consentButtonsPanel = new SceneObject("Buttons", canvas.Transform);
    }
}
