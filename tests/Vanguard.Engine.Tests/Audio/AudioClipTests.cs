/*
 * Checks that sounds load from WAV bytes, from an OGG header and from a content folder. The first
 * two paths build a file in memory, so each expected rate, channel count and length follows from
 * numbers written by the test itself. The last path goes through AudioClip.Load with real files in
 * a temporary folder, where failure must give null and one logged error.
 */
using System.Buffers.Binary;
using Vanguard.Engine.Tests.Services;

namespace Vanguard.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 8)]
    [InlineData(1, 24)]
    public void Wav_files_read_into_samples_with_rate_channels_and_length(int channels, int bits)
    {
        // As many frames as the rate gives exactly one second, whatever the channel count or
        // sample width.
        var wav = Wav(channels, bits, frames: 22050, rate: 22050);

        var clip = AudioClip.FromWav("tone.wav", wav, new EngineLog(false));

        Assert.NotNull(clip);
        Assert.Equal((22050, channels, 1f), (clip.SampleRate, clip.Channels, clip.Length));
        // Samples are interleaved, so this index is the first channel of frame 100, where the wave
        // is high again; the next line reads frame 150, in the low half. One decimal of precision
        // absorbs the rounding of the 8-bit case.
        Assert.Equal(0.5f, clip.Samples![channels * 100], 1);
        Assert.Equal(-0.5f, clip.Samples[(channels * 100) + (channels * 50)], 1);
    }

    [Fact]
    public void The_ogg_header_gives_rate_channels_and_length()
    {
        var ogg = new byte[120];
        "OggS"u8.CopyTo(ogg);
        // One segment of 30 bytes puts the first packet at offset 28, right after the one-entry
        // segment table at 27.
        ogg[26] = 1;
        ogg[27] = 30;
        ogg[28] = 1;
        "vorbis"u8.CopyTo(ogg.AsSpan(29));
        ogg[28 + 11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(ogg.AsSpan(28 + 12), 48000);
        "OggS"u8.CopyTo(ogg.AsSpan(80));
        // The last page's granule position counts samples per channel: 96000 at 48000 Hz gives the
        // expected 2 seconds.
        BinaryPrimitives.WriteInt64LittleEndian(ogg.AsSpan(86), 96000);

        var clip = AudioClip.FromOgg("music.ogg", ogg, new EngineLog(false));

        Assert.NotNull(clip);
        Assert.Equal((AudioClipFormat.Ogg, 48000, 2, 2f), (clip.Format, clip.SampleRate, clip.Channels, clip.Length));
    }

    [Theory]
    [InlineData("missing.wav", null)]
    [InlineData("damaged.wav", "RIFF....WAVEjunk")]
    [InlineData("damaged.ogg", "not an ogg file, just text that is long enough to pass the size check of the header")]
    [InlineData("sound.mp3", "ID3")]
    public void A_missing_or_damaged_sound_logs_one_error_and_is_silent(string file, string? contents)
    {
        using var folder = new TempFolder();
        // Null contents leave the file unwritten, which is the missing-file case.
        if (contents is not null)
        {
            File.WriteAllText(folder.File(file), contents);
        }

        var log = new EngineLog(false, capture: true);
        var content = new ContentFolder(folder.Path, log);

        Assert.Null(AudioClip.Load(content, file, log));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    // A square wave: +0.5 for 50 frames, -0.5 for 50 frames.
    private static byte[] Wav(int channels, int bits, int frames, int rate)
    {
        var bytesPerSample = bits / 8;
        var data = frames * channels * bytesPerSample;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (var i = 0; i < frames * channels; i++)
        {
            // Dividing by the channel count gives the frame number, so the channels of one frame
            // share a value.
            var value = (i / channels) % 100 < 50 ? 0.5 : -0.5;
            var at = b.AsSpan(44 + (i * bytesPerSample));
            switch (bits)
            {
                case 8:
                    // 8-bit WAV samples are unsigned around 128, so +0.5 becomes 191 and -0.5
                    // becomes 64.
                    at[0] = (byte)(128 + (value * 127));
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(at, (short)(value * 32767));
                    break;
                default:
                    // 24-bit samples are stored low byte first: +0.5 becomes 4194303, written as
                    // FF FF 3F.
                    var v = (int)(value * 8388607);
                    at[0] = (byte)v;
                    at[1] = (byte)(v >> 8);
                    at[2] = (byte)(v >> 16);
                    break;
            }
        }

        return b;
    }
}
