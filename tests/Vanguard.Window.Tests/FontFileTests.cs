/*
 * Runs FontFile.Check on the bundled font and on spoiled copies of it, checking both the verdict
 * and a fragment of the reported problem. The spoiled input comes from DamagedFonts.Make, from
 * cutting the font to a few bytes, or from renaming one entry in its table directory.
 */
using System.Buffers.Binary;
using Vanguard.Engine.Raylib;

namespace Vanguard.Window.Tests;

public sealed class FontFileTests
{
    [Fact]
    public void The_bundled_font_passes()
    {
        Assert.True(FontFile.Check(DamagedFonts.Bundled, out var problem), problem);
    }

    [Theory]
    [InlineData("cut short", "runs past the end")]
    [InlineData("header flipped", "runs past the end")]
    [InlineData("another file", "not a TrueType or OpenType font")]
    public void A_damaged_font_is_refused_with_a_reason(string damage, string reason)
    {
        Assert.False(FontFile.Check(DamagedFonts.Make(damage), out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, "too short")]
    [InlineData(11, "too short")]
    [InlineData(12, "table directory")]
    public void A_file_too_small_for_a_table_directory_is_refused(int length, string reason)
    {
        // The lengths sit around the 12-byte header of a TrueType or OpenType file: 11 bytes
        // cannot hold it, while 12 hold it but none of the table records it announces.
        var bytes = DamagedFonts.Bundled[..length];

        Assert.False(FontFile.Check(bytes, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("head", "no 'head' table")]
    [InlineData("cmap", "no 'cmap' table")]
    [InlineData("loca", "no glyph outlines")]
    public void A_font_without_a_table_text_needs_is_refused(string tag, string reason)
    {
        var bytes = DamagedFonts.Bundled;
        var count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // Table records follow the 12-byte header, 16 bytes each with the tag first, so record
            // 2 starts at byte 44. Overwriting just the tag hides the table while the count and
            // the other records stay valid.
            var record = bytes.AsSpan(12 + (16 * i), 4);
            if (record.SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
            {
                "zzzz"u8.CopyTo(record);
            }
        }

        Assert.False(FontFile.Check(bytes, out var problem));
        Assert.StartsWith(reason, problem, StringComparison.Ordinal);
    }
}
