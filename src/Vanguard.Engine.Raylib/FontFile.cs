/*
 * Walks a font file's table directory, records where the needed tables lie, then tests the sizes
 * and offsets inside them. `Check` runs in stages, each relying on the one before: the header, the
 * directory, minimum table sizes, and then the counts and offsets read from those tables. The
 * order matters because the later reads are only in bounds once the earlier stages have passed.
 * Every failure returns at once with a short reason in `problem`, which is empty on success.
 */
using System.Buffers.Binary;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Checks a TrueType or OpenType file before raylib sees it. raylib's font reader trusts the
/// table directory and reads wherever the offsets point, so a cut-short or overwritten file
/// crashes the process instead of failing; here it is refused with a reason.
/// </summary>
internal static class FontFile
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint Collection = 0x74746366; // "ttcf"

    /// <summary>True when the font's tables are all inside the file and the ones text needs are there and sound.</summary>
    public static bool Check(ReadOnlySpan<byte> data, out string problem)
    {
        var start = 0;
        if (data.Length >= 16 && U32(data, 0) == Collection)
        {
            // raylib reads the first font of a collection.
            if (U32(data, 8) == 0)
            {
                problem = "an empty font collection";
                return false;
            }

            // Clamped so that an offset above the int range cannot turn negative in the cast; the
            // length test below then refuses it.
            start = (int)Math.Min(U32(data, 12), int.MaxValue);
        }

        if (start < 0 || data.Length - start < 12)
        {
            problem = "too short for a font";
            return false;
        }

        var version = U32(data, start);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
        {
            problem = "not a TrueType or OpenType font";
            return false;
        }

        int tableCount = U16(data, start + 4);
        // The directory is a 12-byte header plus 16 bytes per table, so 10 tables at start 0 need
        // 172 bytes.
        if (tableCount == 0 || start + 12 + (16L * tableCount) > data.Length)
        {
            problem = $"a table directory of {tableCount} tables that does not fit the file";
            return false;
        }

        // A default range is 0..0, so a table that is absent and one that is empty both have
        // length 0 later on.
        Range head = default, hhea = default, hmtx = default, maxp = default, cmap = default, loca = default, glyf = default;
        var cff = false;
        for (var i = 0; i < tableCount; i++)
        {
            var record = start + 12 + (16 * i);
            var tag = data.Slice(record, 4);
            long offset = U32(data, record + 8);
            long length = U32(data, record + 12);
            // Both values are 32-bit and unsigned, so they are added as longs to keep the sum from
            // wrapping. Offsets count from the start of the file, even for a font inside a
            // collection. Passing this test also makes the int casts below exact.
            if (offset + length > data.Length)
            {
                problem = $"table '{TagText(tag)}' runs past the end of the file";
                return false;
            }

            var range = new Range((int)offset, (int)(offset + length));
            switch (TagText(tag))
            {
                case "head": head = range; break;
                case "hhea": hhea = range; break;
                case "hmtx": hmtx = range; break;
                case "maxp": maxp = range; break;
                case "cmap": cmap = range; break;
                case "loca": loca = range; break;
                case "glyf": glyf = range; break;
                case "CFF " or "CFF2": cff = true; break;
            }
        }

        // The sizes are the fields raylib's reader takes from each table.
        if (Missing(head, 54, "head", out problem)
            || Missing(hhea, 36, "hhea", out problem)
            || Missing(maxp, 6, "maxp", out problem)
            || Missing(cmap, 4, "cmap", out problem)
            || Missing(hmtx, 4, "hmtx", out problem))
        {
            return false;
        }

        var glyphs = U16(data, maxp.Start.Value + 4);
        int metrics = U16(data, hhea.Start.Value + 34);
        // Each full metric takes 4 bytes: 200 metrics need 800 bytes of 'hmtx'.
        if (metrics == 0 || 4L * metrics > Length(hmtx))
        {
            problem = $"'hmtx' is too short for its {metrics} metrics";
            return false;
        }

        if (!CmapIsSound(data[cmap], out problem))
        {
            return false;
        }

        // CFF outlines do not use 'glyf' or 'loca', so the check ends here. A file without the
        // "OTTO" version that has both 'CFF ' and a filled 'glyf' still goes through the 'loca'
        // test.
        if (version == OpenTypeCff || (cff && Length(glyf) == 0))
        {
            problem = "";
            return true;
        }

        if (Length(glyf) == 0 || Length(loca) == 0)
        {
            problem = "no glyph outlines ('glyf' and 'loca', or 'CFF ')";
            return false;
        }

        // The field at byte 50 of 'head' selects the width of 'loca' entries: zero means 2 bytes,
        // anything else 4.
        return LocaIsSound(data[loca], Length(glyf), glyphs, longOffsets: U16(data, head.Start.Value + 50) != 0, out problem);
    }

    /// <summary>
    /// Needs at least 4 bytes, which the `Missing` test in `Check` has ensured.
    /// </summary>
    private static bool CmapIsSound(ReadOnlySpan<byte> cmap, out string problem)
    {
        int count = U16(cmap, 2);
        if (4L + (8L * count) > cmap.Length)
        {
            problem = $"'cmap' is too short for its {count} encodings";
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            // The second half of each 8-byte record is an offset from the start of 'cmap', not of
            // the file.
            long offset = U32(cmap, 4 + (8 * i) + 4);
            if (offset + 4 > cmap.Length)
            {
                problem = "a 'cmap' encoding points past the table";
                return false;
            }
        }

        problem = "";
        return true;
    }

    private static bool LocaIsSound(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, bool longOffsets, out string problem)
    {
        var size = longOffsets ? 4 : 2;
        // There is one entry more than there are glyphs, because a glyph ends where the next
        // begins: 100 glyphs with short offsets need 202 bytes.
        if ((long)size * (glyphs + 1) > loca.Length)
        {
            problem = $"'loca' is too short for {glyphs} glyphs";
            return false;
        }

        for (var g = 0; g <= glyphs; g++)
        {
            // Short entries hold half the real offset, so a stored 300 means byte 600. An offset
            // equal to the length of 'glyf' is accepted, as it marks the end of the last glyph.
            var at = longOffsets ? U32(loca, g * 4) : U16(loca, g * 2) * 2L;
            if (at > glyfLength)
            {
                problem = $"glyph {g} lies outside 'glyf'";
                return false;
            }
        }

        problem = "";
        return true;
    }

    /// <summary>
    /// Returns true on failure, unlike the other checks, so that the `||` chain in `Check` stops at
    /// the first bad table and keeps its message.
    /// </summary>
    private static bool Missing(Range table, int minimum, string tag, out string problem)
    {
        if (Length(table) == 0)
        {
            problem = $"no '{tag}' table";
            return true;
        }

        if (Length(table) < minimum)
        {
            problem = $"'{tag}' is cut short";
            return true;
        }

        problem = "";
        return false;
    }

    private static int Length(Range r) => r.End.Value - r.Start.Value;

    /// <summary>
    /// Font files are big-endian. The read throws if fewer than 4 bytes remain, so callers test the
    /// length first.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static string TagText(ReadOnlySpan<byte> tag)
    {
        Span<char> text = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            // Unprintable bytes become '?' to keep messages readable; no tag matched in `Check`
            // contains one, so a garbled tag cannot pass for a known table.
            text[i] = tag[i] is >= 32 and < 127 ? (char)tag[i] : '?';
        }

        return new string(text);
    }
}
