using EncryptStringSample;
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Services;

/// <summary>The privacy-text loaders in small scenes over the shipped content folder or a made-up one.</summary>
public sealed class PrivacyTextTests : IDisposable
{
    private static readonly string ShippedContent = Repository.ShippedContent;
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "vanguard-privacy-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests over the shipped content never create the folder, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(scratch))
        {
            Directory.Delete(scratch, true);
        }
    }

    [Fact]
    public void The_shipped_file_decrypts_to_the_plain_text_in_the_repository()
    {
        var shipped = File.ReadAllText(Path.Combine(ShippedContent, PrivacyContent.GameIdPrefix, PrivacyContent.FileName));
        var plain = File.ReadAllText(Path.Combine(Repository.Root, PrivacyContent.PlainTextPath));
        Assert.Equal(plain, StringCipher.Decrypt(shipped, AGameUtils.Cipher_Passwords));
        Assert.DoesNotContain("store.json", shipped, StringComparison.Ordinal);
    }

    [Fact]
    public void The_text_says_the_settings_are_in_the_settings_file_and_the_progress_in_the_store()
    {
        var plain = File.ReadAllText(Path.Combine(Repository.Root, PrivacyContent.PlainTextPath));
        Assert.Equal("settings.json", Vanguard.Game.Settings.SettingsFile.FileName);
        Assert.Matches(@"Your settings \([^)]*\)\s+in ""settings\.json""", plain);
        Assert.Contains("progress (unlocked levels", plain, StringComparison.Ordinal);
        Assert.DoesNotContain("progress and settings", plain, StringComparison.Ordinal);
    }

    [Fact]
    public void The_menu_loads_the_text_once_and_a_later_scene_copies_it()
    {
        using var host = Host(ShippedContent, PrivacyContent.GameIdPrefix);
        host.Start(1).Step();
        Assert.All(Labels(host), l => Assert.Equal("", l.Text));
        // The flag is already set while the labels are still empty: it means the text was asked
        // for, not that it arrived.
        Assert.True(Privacy_PolicyUIText.check);
        Settle(host);
        Assert.StartsWith("Vanguard - Privacy", Privacy_PolicyUIText.result, StringComparison.Ordinal);
        Assert.All(Labels(host), l => Assert.Equal(Privacy_PolicyUIText.result, l.Text));

        // The next scene's instance fills its labels in its first frame, without a request.
        host.Engine.Scenes.Load(1);
        host.Step(2);
        Assert.Equal(0, host.Engine.Content.PendingCount);
        Assert.All(Labels(host), l => Assert.Equal(Privacy_PolicyUIText.result, l.Text));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_consent_scene_loads_the_text_only_while_consent_is_unanswered(int consentAd, bool answered)
    {
        // The answer is stored before the scene starts, so the component already finds it in its
        // first frame.
        using var host = Host(ShippedContent, PrivacyContent.GameIdPrefix, store => store.SetInt(SavedKeys.ConsentAd, consentAd));
        host.Start(0).Step();
        Settle(host);
        Assert.Equal(!answered, Privacy_PolicyUIText.check);
        // The answered row expects empty text, so text loaded by an earlier test must not survive
        // into this host.
        Assert.Equal(answered, Privacy_PolicyUIText.result.Length == 0);
    }

    [Theory]
    [InlineData("nothing/", null, "filenotfound", LogLevel.Info)]
    [InlineData("bad/", "this is not what the tool writes", "could not be decrypted", LogLevel.Error)]
    [InlineData("other/", "other key", "could not be decrypted", LogLevel.Error)]
    public void A_missing_damaged_or_wrongly_keyed_file_leaves_empty_text_and_one_line(string prefix, string? content, string logged, LogLevel level)
    {
        if (content is not null)
        {
            Directory.CreateDirectory(Path.Combine(scratch, prefix));
            // The value "other key" is a marker, not file content: it selects a well-formed file
            // encrypted under a different phrase. The "bad/" row is written as it stands.
            var text = content == "other key" ? StringCipher.Encrypt("secret text", "AnotherPhrase123") : content;
            File.WriteAllText(Path.Combine(scratch, prefix, PrivacyContent.FileName), text);
        }

        // The row with null content skips the block above, so the root is created here and only
        // the file itself is missing.
        Directory.CreateDirectory(scratch);
        using var host = Host(scratch, prefix);
        host.Start(1).Step();
        Settle(host);
        Assert.Equal("", Privacy_PolicyUIText.result);
        Assert.All(Labels(host), l => Assert.Equal("", l.Text));
        // Single fails on a second matching entry as well as on none, so the getter in the same
        // scene must not log a failed load of its own.
        Assert.Single(host.Log.Entries, e => e.Level == level && e.Message.Contains(logged, StringComparison.Ordinal));
        Assert.True(Privacy_PolicyUIText.check);
    }

    [Fact]
    public void The_getter_keeps_the_text_for_the_run_and_a_missing_splash_only_logs()
    {
        using var host = Host(ShippedContent, PrivacyContent.GameIdPrefix);
        host.Start(1).Step();
        Settle(host);
        var getter = host.Engine.FindFirst<PrivacyTextGetter>()!;
        getter.onloadprivacycontent();
        Settle(host);
        Assert.Equal(File.ReadAllText(Path.Combine(Repository.Root, PrivacyContent.PlainTextPath)), PrivacyTextGetter.privacy_Content);
        Assert.Equal(ContentFolder.FileAddress(Path.Combine(ShippedContent, PrivacyContent.GameIdPrefix) + PrivacyTextGetter.SplashFileName), getter.imagePath);
        if (!File.Exists(Path.Combine(ShippedContent, PrivacyContent.GameIdPrefix, PrivacyTextGetter.SplashFileName)))
        {
            Assert.True(host.Log.Contains("filenotfound", LogLevel.Info));
            Assert.Null(getter.tempaddsprite);
        }
    }

    [Fact]
    public void A_prefix_without_a_slash_is_glued_to_the_file_name()
    {
        Directory.CreateDirectory(scratch);
        // The file lies directly in scratch as "gameAUserContent.txt"; no "gameA" folder exists,
        // so a loader that inserted a separator would not find it.
        File.WriteAllText(Path.Combine(scratch, "gameA" + PrivacyContent.FileName), StringCipher.Encrypt("glued", AGameUtils.Cipher_Passwords));
        using var host = Host(scratch, "gameA");
        host.Start(1).Step();
        Settle(host);
        Assert.Equal("glued", Privacy_PolicyUIText.result);
        Assert.EndsWith("/gameAUserContent.txt", host.Engine.FindFirst<Privacy_PolicyUIText>()!.filePath, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the host unstarted, with the game id and any seeded values already stored, so the
    /// caller chooses the scene. The caller also owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Host(string content, string gameId, Action<KeyValueStore>? seed = null)
    {
        var table = new BuildTable().Add(0, "init", Build).Add(1, "menu", Build);
        var host = new HeadlessHost(table, contentDirectory: content);
        host.Use();
        GameServices.UseRecording(host.Engine);
        host.Engine.Store.SetString(SavedKeys.GameId, gameId);
        seed?.Invoke(host.Engine.Store);
        return host;
    }

    private static void Build(GameEngine engine)
    {
        // The label names must keep the "PrivacyText" prefix, because Labels finds them by it.
        // Assert.All passes on an empty list, so a renamed label would drop out of the checks
        // without a failure.
        var canvas = Widgets.Canvas("PrivacyCanvas");
        var labels = new[]
        {
            Widgets.Label(canvas.Transform, "PrivacyText1", "", 14, new(400, 300)),
            Widgets.Label(canvas.Transform, "PrivacyText2", "", 14, new(400, 300)),
        };
        var ui = new SceneObject("PrivacyUI").AddComponent<Privacy_PolicyUIText>();
        ui.privacyUI = labels;
        var splash = Widgets.Image(canvas.Transform, "G_loadingsplash", Color.White, new(200, 200));
        var getter = new SceneObject("PrivacyGetter").AddComponent<PrivacyTextGetter>();
        getter.G_loadingsplash = splash.Owner;
    }

    // Reads run on worker threads and stepped frames take no real time: give them a moment.
    internal static void Settle(HeadlessHost host, double maxSeconds = 2000) =>
        Assert.True(host.StepUntil(
            () =>
            {
                var done = host.Engine.Content.PendingCount == 0;
                if (!done)
                {
                    Thread.Sleep(1);
                }

                return done;
            },
            maxSeconds));

    private static Label[] Labels(HeadlessHost host) => [.. host.Engine.FindAll<Label>().Where(l => l.Owner.Name.StartsWith("PrivacyText", StringComparison.Ordinal))];
}
