/*
 * Checks that picture sizes come from the file header alone and that bad files fail softly. The
 * size test hands the byte arrays straight to PictureFile, while the loading tests write files
 * into a temporary folder, start a headless host on it and call LoadPicture.
 */
using Vanguard.Engine.Tests.Services;

namespace Vanguard.Engine.Tests.Rendering;

public sealed class PictureTests
{
    /// <summary>
    /// The size tests and the loading test both expect 200 by 100 from these bytes, so the array
    /// and those numbers change together.
    /// </summary>
    private static readonly byte[] PngHeader = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 200, 0, 0, 0, 100, 8, 6, 0, 0, 0];

    // SOI, an APP0 segment of length 16, then a baseline frame of 48 x 32.
    private static readonly byte[] JpegHeader = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. new byte[14], 0xFF, 0xC0, 0, 11, 8, 0, 32, 0, 48, 1, 1, 0x11, 0];

    [Theory]
    [InlineData("png", 200, 100)]
    [InlineData("jpeg", 48, 32)]
    public void Picture_sizes_are_read_from_their_headers(string kind, int width, int height)
    {
        Assert.True(PictureFile.TryReadSize(kind == "png" ? PngHeader : JpegHeader, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("damaged.png", "not a picture at all")]
    public void A_missing_or_damaged_picture_logs_one_error_and_gives_nothing(string file, string? contents)
    {
        // Declared before the host, so it is disposed after it and the folder outlives its user.
        using var folder = new TempFolder();
        // Null means no file is written at all, which is the missing case.
        if (contents is not null)
        {
            File.WriteAllText(Path.Combine(folder.Path, file), contents);
        }

        using var host = new HeadlessHost(new BuildTable().Add(0, "s", _ => { }), contentDirectory: folder.Path).Start(0);
        // Drops whatever starting the host logged, so the count below covers only LoadPicture.
        host.Log.ClearCaptured();

        Assert.Null(host.Engine.Rendering.LoadPicture(file));
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_good_picture_loads_with_its_size_before_the_backend_decodes_it()
    {
        using var folder = new TempFolder();
        // The file holds the header and nothing more, so the load can succeed only if no pixels
        // are decoded yet.
        File.WriteAllBytes(Path.Combine(folder.Path, "flag.png"), PngHeader);
        using var host = new HeadlessHost(new BuildTable().Add(0, "s", _ => { }), contentDirectory: folder.Path).Start(0);

        var texture = host.Engine.Rendering.LoadPicture("flag.png");

        Assert.NotNull(texture);
        Assert.Equal((200, 100), (texture.Width, texture.Height));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
