/*
 * Converts between WAVE bytes and the engine's audio clips in both directions, holding no state
 * between calls. Reading walks the chunk list from the start, remembers the layout given by the
 * format chunk and hands the first data chunk to the decoder, which turns its samples into floats.
 * Because that hand-over ends the walk, the format chunk has to come first, and whatever follows
 * the data is not looked at. Bad input is reported through a false result and a reason, with the
 * clip left null. Writing takes the opposite path with a fixed 44-byte header and 16-bit samples,
 * whatever encoding the clip came from.
 */
using System.Buffers.Binary;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE data: PCM 8, 16, 24 or 32-bit integer and 32-bit float, mono or stereo. Every chunk size is
/// checked against the data, so a truncated or hostile file gives an error instead of a bad read.
/// </summary>
public static class WaveFile
{
    /// <summary>Decodes <paramref name="data"/>; false with a reason in <paramref name="error"/> when it is not a usable WAVE file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, string name, out AudioClip? clip, out string error)
    {
        clip = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }
        int format = 0, channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk without an error of its
        // own.
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            // The loop condition keeps the right side from going negative. Comparing unsigned
            // rejects sizes above int.MaxValue here, before the casts to int below.
            if (size > (uint)(data.Length - body))
            {
                error = $"chunk '{System.Text.Encoding.ASCII.GetString(id)}' runs past the end of the file";
                return false;
            }
            ReadOnlySpan<byte> chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    error = "format chunk too short";
                    return false;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                // A rate too large for a signed int turns negative here and is refused by the
                // range check in Decode.
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format code at the start of the sub-format GUID.
                if (format == 0xFFFE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data chunk before the format chunk";
                    return false;
                }
                return Decode(chunk, name, format, channels, sampleRate, bits, out clip, out error);
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a body at 20
            // with size 5 puts the next header at 26.
            pos = body + (int)size + (int)(size & 1);
        }
        error = "no data chunk";
        return false;
    }

    private static bool Decode(ReadOnlySpan<byte> pcm, string name, int format, int channels, int sampleRate, int bits, out AudioClip? clip, out string error)
    {
        clip = null;
        bool isFloat = format == 3 && bits == 32;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !isFloat)
        {
            error = $"unsupported encoding (format {format}, {bits} bits); use PCM or 32-bit float";
            return false;
        }
        if (channels is not (1 or 2) || sampleRate is < 1000 or > 192_000)
        {
            error = $"unsupported layout ({channels} channels, {sampleRate} Hz)";
            return false;
        }
        int bytesPerSample = bits / 8;
        int count = pcm.Length / bytesPerSample;
        // Drops a trailing partial frame: 7 bytes of 16-bit stereo give 3 whole samples, cut to 2,
        // which is one frame.
        count -= count % channels;
        if (count > AudioClip.MaxSamples)
        {
            error = "too long";
            return false;
        }
        var samples = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = pcm.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128; the other integers are signed. The 24-bit
            // shifts up and back copy the sign bit down, so FF FF FF becomes -1, not 16777215. The
            // float arm must stay ahead of the last one, since both have 32 bits.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ when isFloat => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        clip = AudioClip.FromSamples(name, samples, sampleRate, channels);
        error = "";
        return true;
    }

    /// <summary>Encodes a clip as 16-bit PCM WAVE bytes (for tools and tests).</summary>
    public static byte[] Write(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ReadOnlySpan<float> samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte header: 100 samples give 200 data bytes, 236
        // here and 244 in all.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        // Values beyond full scale are clamped, since the cast alone would not saturate. Scaling
        // by 32767 while TryRead divides by 32768 means 1.0 comes back as about 0.99997.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f));
        return bytes;
    }
}
