/*
 * Checks how sound files become clips, first on byte arrays through WaveFile and then on disk
 * through AudioClipLoader. WaveFile reports a bad file by returning false with a reason, while the
 * loader logs an error and returns null. The byte arrays come from a small WAV builder, which the
 * corrupt cases cut short, patch or feed with odd header values.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Tests.Audio.Robustness;

public sealed class ClipLoadingTests
{
    [Fact]
    public void WaveFile_RoundTripsSixteenBitPcm()
    {
        AudioClip original = AudioClip.Tone("tone", 300f, 0.05f, sampleRate: 8000);

        Assert.True(WaveFile.TryRead(WaveFile.Write(original), "copy", out AudioClip? copy, out string error), error);

        Assert.Equal(original.FrameCount, copy!.FrameCount);
        Assert.Equal(8000, copy.SampleRate);
        // One 16-bit step is about 3e-5, so the tolerance allows for rounding to a neighbouring
        // step but not for a wrong scale or offset.
        for (int i = 0; i < original.Samples.Length; i++) Assert.InRange(copy.Samples[i] - original.Samples[i], -1e-4f, 1e-4f);
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128: 255 gives 127/128 = 0.9921875. The 24-bit ones
    /// are signed and little-endian: FF FF 7F is 8388607, and divided by 8388608 it gives
    /// 0.99999988.
    /// </summary>
    [Theory]
    [InlineData(8, 1, new byte[] { 0, 128, 255 }, new[] { -1f, 0f, 0.9921875f })]
    [InlineData(24, 1, new byte[] { 0, 0, 0x80, 0xFF, 0xFF, 0x7F }, new[] { -1f, 0.99999988f })]
    public void WaveFile_DecodesOtherBitDepths(int bits, int channels, byte[] pcm, float[] expected)
    {
        Assert.True(WaveFile.TryRead(Wav(1, (short)channels, 8000, (short)bits, pcm), "w", out AudioClip? clip, out string error), error);
        Assert.Equal(expected, clip!.Samples.ToArray());
    }

    /// <summary>
    /// Offset 40 holds the data chunk's length, here raised to 2147483647 with 8 bytes behind it.
    /// Cutting at 36 keeps the whole format chunk and drops the data header. The six-channel case
    /// has 24 bytes, two whole frames, so its length is not what gets it refused.
    /// </summary>
    public static TheoryData<string, byte[]> Corrupt => new()
    {
        { "empty", [] },
        { "not riff", "JUNKJUNKJUNKJUNK"u8.ToArray() },
        { "chunk size past the end", Patch(Wav(1, 1, 8000, 16, new byte[8]), 40, 0xFF, 0xFF, 0xFF, 0x7F) },
        { "no data chunk", Wav(1, 1, 8000, 16, new byte[8])[..36] },
        { "compressed format", Wav(2, 1, 8000, 16, new byte[8]) },
        { "six channels", Wav(1, 6, 8000, 16, new byte[24]) },
        { "absurd sample rate", Wav(1, 1, 5, 16, new byte[8]) },
    };

    [Theory]
    [MemberData(nameof(Corrupt))]
    public void WaveFile_RejectsCorruptData_WithAReason(string name, byte[] data)
    {
        Assert.False(WaveFile.TryRead(data, name, out AudioClip? clip, out string error));
        Assert.Null(clip);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Loader_LogsMissingAndUnknownFiles_AndReturnsNone()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        string dir = Directory.CreateTempSubdirectory("tarnwick-audio").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "clip.mp3"), [1, 2, 3]);
            File.WriteAllBytes(Path.Combine(dir, "broken.ogg"), "OggS but not really"u8.ToArray());
            File.WriteAllBytes(Path.Combine(dir, "ok.wav"), WaveFile.Write(AudioClip.Tone("t", 300f, 0.01f)));

            Assert.Null(AudioClipLoader.Load(Path.Combine(dir, "missing.wav"), log));
            Assert.Null(AudioClipLoader.Load(Path.Combine(dir, "clip.mp3"), log));
            Assert.Null(AudioClipLoader.Load(Path.Combine(dir, "broken.ogg"), log));
            Assert.NotNull(AudioClipLoader.Load(Path.Combine(dir, "ok.wav"), log));
            // One error each for the missing, unknown and broken files; the good one must add
            // none.
            Assert.Equal(3, sink.Errors.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Builds a 44-byte header followed by the samples. The field widths come from the argument
    /// types, so the cast to short on the block size matters: an int would shift everything after
    /// it by two bytes.
    /// </summary>
    private static byte[] Wav(short format, short channels, int rate, short bits, byte[] pcm)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(pcm.Length);
        w.Write(pcm);
        return ms.ToArray();
    }

    /// <summary>
    /// Overwrites the array in place and hands the same one back, so pass it a freshly built file.
    /// </summary>
    private static byte[] Patch(byte[] data, int at, params byte[] bytes)
    {
        bytes.CopyTo(data, at);
        return data;
    }
}
