using System.Buffers.Binary;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A font's horizontal metrics, read from a TrueType file (or the built-in fallback), so text is measured the same
/// with or without a window. Sizes are pixel heights from ascender to descender, as the renderer bakes its glyph
/// atlases. Immutable and safe to share between runtimes and threads.
/// </summary>
public sealed class FontFace
{
    private const float FallbackAdvance = 0.55f;
    private readonly ushort[]? _glyphOfChar;
    private readonly ushort[]? _advances;
    private readonly int _unitsHigh = 1;
    private readonly int _lineGap;
    private readonly int _ascent = 1;

    private FontFace(string name)
    {
        Name = name;
    }

    private FontFace(string name, string path, byte[] data, ushort[] glyphOfChar, ushort[] advances, int ascent, int descent, int lineGap)
    {
        Name = name;
        Path = path;
        Data = data;
        _glyphOfChar = glyphOfChar;
        _advances = advances;
        _ascent = ascent;
        _unitsHigh = Math.Max(1, ascent - descent);
        _lineGap = lineGap;
    }

    /// <summary>The built-in fallback: the renderer's default bitmap font with fixed-width metrics.</summary>
    public static FontFace Fallback { get; } = new("fallback");

    /// <summary>A short name for logs.</summary>
    public string Name { get; }

    /// <summary>The file the font came from, or null for the fallback.</summary>
    public string? Path { get; }

    /// <summary>The font file's bytes for the renderer (null for the fallback). Do not change them.</summary>
    public byte[]? Data { get; }

    /// <summary>True for the built-in fallback.</summary>
    public bool IsFallback => Data is null;

    /// <summary>The horizontal advance of <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        if (_advances is null || _glyphOfChar is null) return FallbackAdvance * pixelSize;
        int glyph = codepoint is >= 0 and < 0x10000 ? _glyphOfChar[codepoint] : 0;
        if (glyph == 0 && codepoint != ' ') glyph = _glyphOfChar['?'];
        int units = _advances[Math.Min(glyph, _advances.Length - 1)];
        return units * pixelSize / _unitsHigh;
    }

    /// <summary>True when the font has a glyph for <paramref name="codepoint"/> (the fallback claims printable ASCII).</summary>
    public bool HasGlyph(int codepoint)
        => _glyphOfChar is null ? codepoint is >= 32 and < 127 : codepoint is >= 0 and < 0x10000 && _glyphOfChar[codepoint] != 0;

    /// <summary>The distance between baselines of consecutive lines at <paramref name="pixelSize"/>.</summary>
    public float LineHeight(float pixelSize) => pixelSize * (_unitsHigh + _lineGap) / _unitsHigh;

    /// <summary>The distance from a line's top to its baseline at <paramref name="pixelSize"/>.</summary>
    public float Ascent(float pixelSize) => _advances is null ? pixelSize * 0.8f : pixelSize * _ascent / _unitsHigh;

    /// <summary>Reads a TrueType file. Throws <see cref="InvalidDataException"/> when it is not one it can use.</summary>
    public static FontFace Load(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        return Parse(System.IO.Path.GetFileNameWithoutExtension(path), path, data);
    }

    /// <summary>Reads TrueType data. Throws <see cref="InvalidDataException"/> when it is not one it can use.</summary>
    public static FontFace Parse(string name, string path, byte[] data)
    {
        try
        {
            return ParseUnchecked(name, path, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException($"The font file '{path}' is truncated or malformed.", e);
        }
    }

    private static FontFace ParseUnchecked(string name, string path, byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(d);
        if (version != 0x00010000 && version != 0x74727565) throw new InvalidDataException($"'{path}' is not a TrueType font.");
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new InvalidDataException($"'{path}' lacks a table a font needs.");

        int ascent = S16(d, hhea + 4), descent = S16(d, hhea + 6), lineGap = S16(d, hhea + 8);
        int metrics = U16(d, hhea + 34);
        int glyphs = U16(d, maxp + 4);
        if (metrics == 0 || ascent - descent <= 0) throw new InvalidDataException($"'{path}' has no usable metrics.");
        var advances = new ushort[Math.Max(glyphs, metrics)];
        for (int g = 0; g < advances.Length; g++) advances[g] = (ushort)U16(d, hmtx + 4 * Math.Min(g, metrics - 1));

        var glyphOfChar = new ushort[0x10000];
        int subtable = FindUnicodeSubtable(d, cmap);
        if (subtable < 0) throw new InvalidDataException($"'{path}' has no Unicode character map.");
        ReadFormat4(d, subtable, glyphOfChar);
        return new FontFace(name, path, data, glyphOfChar, advances, ascent, descent, lineGap);
    }

    private static int FindUnicodeSubtable(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int found = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int offset = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]));
            if (U16(d, offset) != 4) continue;
            if ((platform == 3 && encoding == 1) || platform == 0) found = offset;
        }
        return found;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> d, int t, ushort[] map)
    {
        int segCount = U16(d, t + 6) / 2;
        int ends = t + 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(d, ends + 2 * s), start = U16(d, starts + 2 * s);
            int delta = S16(d, deltas + 2 * s);
            int rangeAt = ranges + 2 * s;
            int range = U16(d, rangeAt);
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(d, rangeAt + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                map[c] = (ushort)glyph;
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);
}
