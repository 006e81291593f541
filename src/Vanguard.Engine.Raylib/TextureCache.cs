using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Vanguard.Engine.Raylib;

/// <summary>The GPU side of an engine texture.</summary>
internal sealed class GpuTexture(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
}

/// <summary>
/// Uploads engine textures on first use and keeps them until the scene goes (<see cref="ReleaseAll"/>).
/// A picture that does not decode logs one error and draws nothing.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly EngineLog log;
    private readonly List<Texture> uploaded = [];

    public TextureCache(EngineLog log)
    {
        this.log = log;
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1x1 white texture, for untextured draws.</summary>
    public Texture2D White { get; }

    /// <summary>The GPU texture, or false for a broken picture (draw nothing then).</summary>
    public bool TryGet(Texture? texture, out Texture2D gpu)
    {
        if (texture is null)
        {
            gpu = White;
            return true;
        }

        if (texture.BackendHandle is GpuTexture ready)
        {
            gpu = ready.Texture;
            return true;
        }

        // Set before the failure exits, so the out value is a drawable texture even when the
        // answer is false.
        gpu = White;
        if (texture.IsBroken)
        {
            return false;
        }

        var loaded = Upload(texture);
        // Upload has already logged its own failure here; leaving now avoids the second message
        // below, which covers a picture that decoded but got no GPU id.
        if (texture.IsBroken)
        {
            return false;
        }

        if (loaded.Id == 0)
        {
            log.Error($"Picture {texture.Name} could not be put on the GPU; it draws nothing");
            texture.IsBroken = true;
            return false;
        }

        // Mipmaps come first because raylib's trilinear filter needs them; the call also updates
        // the mipmap count in loaded.
        Rl.GenTextureMipmaps(ref loaded);
        Rl.SetTextureFilter(loaded, TextureFilter.Trilinear);
        Rl.SetTextureWrap(loaded, TextureWrap.Repeat);
        texture.SetSize(loaded.Width, loaded.Height);
        texture.BackendHandle = new GpuTexture(loaded);
        uploaded.Add(texture);
        gpu = loaded;
        return true;
    }

    private Texture2D Upload(Texture texture)
    {
        if (texture.Pixels is { } pixels)
        {
            var bytes = new byte[pixels.Length * 4];
            for (var i = 0; i < pixels.Length; i++)
            {
                // The lowest byte of the packed value goes first in memory, where the RGBA format
                // expects red.
                var packed = GeometryBatch.Pack(pixels[i]);
                bytes[i * 4] = (byte)packed;
                bytes[(i * 4) + 1] = (byte)(packed >> 8);
                bytes[(i * 4) + 2] = (byte)(packed >> 16);
                bytes[(i * 4) + 3] = (byte)(packed >> 24);
            }

            fixed (byte* data = bytes)
            {
                // The upload copies the pixels, so pinning for the call is enough.
                var image = new RlImage { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Rl.LoadTextureFromImage(image);
            }
        }

        var encoded = texture.Encoded ?? [];
        var extension = PictureFile.Extension(encoded);
        if (extension is null)
        {
            log.Error($"Picture {texture.Name} is not a PNG or JPEG picture; it draws nothing");
            texture.IsBroken = true;
            return default;
        }

        var decoded = Rl.LoadImageFromMemory(extension, encoded);
        if (decoded.Data == null)
        {
            log.Error($"Picture {texture.Name} could not be decoded (damaged?); it draws nothing");
            texture.IsBroken = true;
            return default;
        }

        Rl.ImageFormat(ref decoded, PixelFormat.UncompressedR8G8B8A8);
        var result = Rl.LoadTextureFromImage(decoded);
        // The decoded image is native memory that the garbage collector does not free, and the GPU
        // has its own copy by now.
        Rl.UnloadImage(decoded);
        return result;
    }

    /// <summary>Pictures on the GPU now.</summary>
    public int Count => uploaded.Count;

    /// <summary>Takes every picture off the GPU; one drawn again is uploaded again on first use.</summary>
    public void ReleaseAll()
    {
        foreach (var t in uploaded)
        {
            if (t.BackendHandle is GpuTexture gpu)
            {
                Rl.UnloadTexture(gpu.Texture);
                t.BackendHandle = null;
            }
        }

        uploaded.Clear();
    }

    public void Dispose() => ReleaseAll();
}
