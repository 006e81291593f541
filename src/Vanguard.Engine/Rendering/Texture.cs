namespace Vanguard.Engine;

/// <summary>
/// A picture for images and materials: decoded from a JPEG or PNG file, or generated as
/// pixels. The backend uploads it to the GPU on first use and keeps its handle here.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, Color[]? pixels, byte[]? encoded)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Encoded = encoded;
    }

    public string Name { get; }

    /// <summary>Size in pixels; 0 until an encoded picture has been decoded by the backend.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Generated pixels, row by row from the top; null for a picture file.</summary>
    public Color[]? Pixels { get; }

    /// <summary>The JPEG or PNG bytes of a picture file; null for generated pixels.</summary>
    public byte[]? Encoded { get; }

    /// <summary>Set once decoding failed; such a texture draws nothing.</summary>
    public bool IsBroken { get; set; }

    /// <summary>Backend-owned GPU resource.</summary>
    public object? BackendHandle { get; set; }

    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public static Texture FromPixels(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
        {
            throw new ArgumentException($"texture '{name}': {pixels.Length} pixels do not make {width} x {height}");
        }

        return new Texture(name, width, height, pixels, null);
    }

    public static Texture FromEncoded(string name, byte[] encoded) => new(name, 0, 0, null, encoded);
}
