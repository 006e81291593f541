using System.Buffers.Binary;

namespace Vanguard.Engine;

public enum AudioClipFormat
{
    /// <summary>Samples in memory (a WAV file or synthesised).</summary>
    Pcm,

    /// <summary>Ogg Vorbis bytes, decoded by the device.</summary>
    Ogg,
}

/// <summary>
/// A sound: float samples (interleaved when stereo) from a WAV file or a synthesiser, or the bytes
/// of an OGG file. A clip that cannot be read is silent; loading it logs one error.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, AudioClipFormat format, int sampleRate, int channels, int frameCount, float[]? samples, byte[]? encoded)
    {
        Name = name;
        Format = format;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
        Samples = samples;
        Encoded = encoded;
    }

    public string Name { get; }

    public AudioClipFormat Format { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)FrameCount / SampleRate : 0f;

    /// <summary>Samples from -1 to 1, interleaved by channel; null for an OGG clip.</summary>
    public float[]? Samples { get; }

    /// <summary>The file bytes of an OGG clip.</summary>
    public byte[]? Encoded { get; }

    /// <summary>Set by the device when it could not decode the clip; such a clip stays silent.</summary>
    public bool IsBroken { get; set; }

    /// <summary>Device-owned resource.</summary>
    public object? BackendHandle { get; set; }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0 || channels is < 1 or > 2 || samples.Length % channels != 0)
        {
            throw new ArgumentException($"clip '{name}': {samples.Length} samples at {sampleRate} Hz in {channels} channels do not make whole frames");
        }

        return new AudioClip(name, AudioClipFormat.Pcm, sampleRate, channels, samples.Length / channels, samples, null);
    }

    /// <summary>Reads a sound file of the content folder by its extension (.wav or .ogg); null, after one error line, when it cannot.</summary>
    public static AudioClip? Load(ContentFolder content, string relativePath, EngineLog log)
    {
        var bytes = content.ReadAllBytes(relativePath);
        if (bytes is null)
        {
            return null;
        }

        var extension = Path.GetExtension(relativePath).ToLowerInvariant();
        return extension switch
        {
            ".wav" => FromWav(relativePath, bytes, log),
            ".ogg" => FromOgg(relativePath, bytes, log),
            _ => Fail(log, relativePath, "is neither a .wav nor an .ogg file"),
        };
    }

    /// <summary>A clip from the bytes of a PCM (8, 16, 24, 32-bit) or float WAV file.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> data, EngineLog log)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return Fail(log, name, "is not a WAV file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data[(at + 4)..]);
            var body = at + 8;
            if (size < 0 || body + size > data.Length)
            {
                // Some writers leave the data size too long; take what is there.
                size = data.Length - body;
            }

            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                if (format == 0xFFFE && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels is < 1 or > 2 || rate <= 0 || !((format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32)))
                {
                    return Fail(log, name, $"has a sound format this game cannot play (format {format}, {bits} bits, {channels} channels)");
                }

                var bytesPerSample = bits / 8;
                var frames = size / (bytesPerSample * channels);
                var samples = new float[frames * channels];
                var pcm = data.Slice(body, frames * channels * bytesPerSample);
                for (var i = 0; i < samples.Length; i++)
                {
                    var s = pcm[(i * bytesPerSample)..];
                    samples[i] = (format, bits) switch
                    {
                        (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                        (_, 8) => (s[0] - 128) / 128f,
                        (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                        (_, 24) => ((s[0] << 8) | (s[1] << 16) | (s[2] << 24)) / 2147483648f,
                        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                    };
                }

                return new AudioClip(name, AudioClipFormat.Pcm, rate, channels, frames, samples, null);
            }

            at = body + size + (size & 1);
        }

        return Fail(log, name, "has no sound data (damaged WAV file)");
    }

    /// <summary>A clip from the bytes of an Ogg Vorbis file; the header gives rate, channels and length.</summary>
    public static AudioClip? FromOgg(string name, byte[] data, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadOnlySpan<byte> d = data;
        if (d.Length < 58 || !d[..4].SequenceEqual("OggS"u8))
        {
            return Fail(log, name, "is not an OGG file");
        }

        // The first packet is the Vorbis identification header.
        var packet = 27 + d[26];
        if (packet + 16 > d.Length || d[packet] != 1 || !d.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            return Fail(log, name, "is not an Ogg Vorbis file");
        }

        var channels = d[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(d[(packet + 12)..]);
        if (channels is < 1 or > 2 || rate <= 0)
        {
            return Fail(log, name, $"has {channels} channels at {rate} Hz, which this game cannot play");
        }

        // The last page's granule position is the number of sample frames.
        long frames = 0;
        var last = d.LastIndexOf("OggS"u8);
        if (last >= 0 && last + 14 <= d.Length)
        {
            frames = BinaryPrimitives.ReadInt64LittleEndian(d[(last + 6)..]);
        }

        if (frames <= 0 || frames > int.MaxValue)
        {
            return Fail(log, name, "has no readable length (damaged OGG file)");
        }

        return new AudioClip(name, AudioClipFormat.Ogg, rate, channels, (int)frames, null, data);
    }

    private static AudioClip? Fail(EngineLog log, string name, string why)
    {
        log.Error($"Sound {name} {why}; it stays silent");
        return null;
    }

    public override string ToString() => $"clip '{Name}' ({Length:F2} s)";
}
