using System.Buffers.Binary;

namespace Vanguard.Window.Tests;

/// <summary>The bundled font, and the ways a font file gets damaged on a player's disk.</summary>
internal static class DamagedFonts
{
    public static string BundledPath => Path.Combine(Path.GetDirectoryName(DesktopProgram.Dll)!, "Content", "Fonts", "DejaVuSans.ttf");

    public static byte[] Bundled => File.ReadAllBytes(BundledPath);

    public static byte[] Make(string damage)
    {
        var bytes = Bundled;
        switch (damage)
        {
            case "cut short":
                return bytes[..(bytes.Length / 3)];
            case "header flipped":
                // Every bit of the table directory turned over: tags, sizes and offsets.
                var end = 12 + (16 * BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4)));
                for (var i = 12; i < end; i++)
                {
                    bytes[i] ^= 0xFF;
                }

                return bytes;
            case "another file":
                return File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(BundledPath)!, "DejaVuSans-LICENSE.txt"));
            default:
                throw new ArgumentException(damage);
        }
    }
}
