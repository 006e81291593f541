/*
 * Opens the privacy dialog in a bare menu scene and checks a long text that scrolls and a file
 * that is too large to be read. A test writes the encrypted file first, because Host starts the
 * scene, waits for the read and returns with the dialog open. LongText makes the plain text and
 * WriteCipher puts its cipher text where the panel looks for it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using EncryptStringSample;
using Vanguard.Engine;
using Vanguard.Game.Scenes;

namespace Vanguard.Game.Tests.Services;

/// <summary>The privacy dialog as the menus build it, over a content folder of the test's own, driven by pointer and keys.</summary>
public sealed class PrivacyPanelTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("vanguard-privacy-panel-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void A_long_text_scrolls_inside_its_panel_by_wheel_drag_and_keys_to_its_last_line_and_close_stays_in_reach()
    {
        var plain = LongText(1500);
        WriteCipher(StringCipher.Encrypt(plain, AGameUtils.Cipher_Passwords));
        using var host = Host();
        var view = host.Engine.FindFirst<ScrollView>()!;
        var text = host.Engine.Find("PrivacyText")!.GetComponent<Label>()!;
        Assert.Equal(plain, text.Text);
        // The vertical position is 1 at the top and 0 at the end, compared to three decimals.
        Assert.Equal(1f, view.NormalizedPosition.Y, 3);

        // The text is clipped to its view, and Close lies below the view, clear of it.
        var viewRect = host.ScreenRectOf(view.Owner);
        // In these rectangles Z is the width and W the height, and Y grows downwards, so Y + W is
        // the lower edge.
        var close = host.ScreenRectOf(host.Engine.Find("ClosePrivacy")!);
        Assert.True(close.Y >= viewRect.Y + viewRect.W);
        Assert.True(close.Y + close.W <= host.Engine.Input.ScreenSize.Y);

        var middle = new Vector2(viewRect.X + (viewRect.Z * 0.5f), viewRect.Y + (viewRect.W * 0.5f));
        host.PointerTo(middle.X, middle.Y).ScrollBy(-3f).Step(2);
        var afterWheel = view.NormalizedPosition.Y;
        // Both ends are left out, so the wheel must have moved the text without reaching its end.
        Assert.InRange(afterWheel, 0.001f, 0.999f);
        host.TapKey(Key.PageDown).Step();
        Assert.True(view.NormalizedPosition.Y < afterWheel);
        host.TapKey(Key.End).Step(2);
        Assert.Equal(0f, view.NormalizedPosition.Y, 3);

        // At the end the last line stands inside the view.
        var contentRect = host.ScreenRectOf(view.Content!.Owner);
        Assert.InRange(contentRect.Y + contentRect.W, viewRect.Y + viewRect.W - 1f, viewRect.Y + viewRect.W + 1f);
        // The content must be at least as tall as its lines in screen pixels, or the last ones
        // would be cut off.
        Assert.True(contentRect.W >= text.Lines.Count * text.FontSize * text.LineSpacing * host.Engine.Ui.ScaleFactor);

        // Dragging down pulls the text with the pointer, so the view moves back from its end.
        host.Drag(middle, middle + new Vector2(0, 200));
        Assert.True(view.NormalizedPosition.Y > 0.001f);
        host.TapKey(Key.Home).Step();
        Assert.Equal(1f, view.NormalizedPosition.Y, 3);

        host.Click(host.Engine.Find("ClosePrivacy")!);
        Assert.Null(host.Engine.Find("PrivacySubPanel"));
    }

    [Fact]
    public void A_file_over_the_limit_is_left_unread_logs_one_line_and_shows_a_short_notice()
    {
        // Valid cipher text of a text of a few hundred kilobytes: before the limit it was decrypted and shown whole.
        var cipher = StringCipher.Encrypt(LongText(4000), AGameUtils.Cipher_Passwords);
        // Checks the test's own input: if the limit is raised above this length, the test stops
        // here and not at a misleading later check.
        Assert.True(cipher.Length > PrivacyTexts.MaxCipherBytes);
        WriteCipher(cipher);
        using var host = Host();

        Assert.Equal(PrivacyTexts.TooLargeNotice, host.Engine.Find("PrivacyText")!.GetComponent<Label>()!.Text);
        Assert.Equal(PrivacyTexts.TooLargeNotice, Privacy_PolicyUIText.result);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("over the limit", StringComparison.Ordinal));
        // The line about the limit must be the only error, so the file is not also reported as
        // failing to decrypt.
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        host.Click(host.Engine.Find("ClosePrivacy")!);
        Assert.Null(host.Engine.Find("PrivacySubPanel"));
    }

    /// <summary>
    /// Gives the numbered lines plus a last one without a line break, so 1500 makes 1501 lines.
    /// </summary>
    private static string LongText(int lines)
    {
        var text = new StringBuilder();
        for (var i = 0; i < lines; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"Line {i}: the game keeps what it records on this computer and sends nothing to anyone.\n");
        }

        return text.Append("The last line.").ToString();
    }

    private void WriteCipher(string cipher)
    {
        Directory.CreateDirectory(Path.Combine(content, "vanguard"));
        File.WriteAllText(Path.Combine(content, "vanguard", PrivacyContent.FileName), cipher);
    }

    // A menu scene holding the privacy dialog, open, its text read and laid out.
    private HeadlessHost Host()
    {
        var table = new BuildTable().Add(0, "init", _ => { }).Add(1, "menu", _ =>
        {
            var canvas = Widgets.Canvas("Canvas", 0, Kits.Ui.UiTheme.Style);
            var size = new Vector2(1000, 600);
            var (root, panel) = MenuLook.Dialog(canvas.Transform, "PrivacySubPanel", "PRIVACY", size);
            // The last argument is what Close does. It hides the root, which is why the tests then
            // find no PrivacySubPanel.
            PrivacyPanelLook.Fill(root, panel, size, () => root.SetActive(false));
            root.SetActive(true);
        });
        var host = new HeadlessHost(table, contentDirectory: content);
        host.Use();
        GameServices.UseRecording(host.Engine);
        // Names the folder that WriteCipher writes to, and must be stored before the scene starts
        // and the panel reads its file.
        host.Engine.Store.SetString(SavedKeys.GameId, "vanguard/");
        host.Start(1).Step();
        PrivacyTextTests.Settle(host, 5000);
        // The tests read positions and rectangles as soon as this returns, so the layout gets a
        // few frames to follow the text.
        host.Step(3);
        return host;
    }
}
