namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A CPU image of 8-bit RGBA pixels, rows from the top down (the order of PNG files and screenshots).
/// Owns its pixel array; not thread-safe.
/// </summary>
public sealed class Image
{
    /// <summary>An image of <paramref name="width"/> × <paramref name="height"/> transparent black pixels.</summary>
    public Image(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>An image over existing RGBA bytes (top row first); the array is used, not copied.</summary>
    public Image(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} RGBA image needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color32 GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the pixel at column x, row y counted from the top.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        int i = Index(x, y);
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    /// <summary>Fills the whole image with <paramref name="color"/>.</summary>
    public void Fill(Color32 color)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = color.R;
            Pixels[i + 1] = color.G;
            Pixels[i + 2] = color.B;
            Pixels[i + 3] = color.A;
        }
    }

    /// <summary>Reverses the row order in place (bottom-up data from the GPU becomes top-down).</summary>
    public void FlipVertically()
    {
        int stride = Width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            Span<byte> a = Pixels.AsSpan(top * stride, stride), b = Pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }

    /// <summary>The number of distinct colours, counting at most <paramref name="limit"/> (a cheap "is it blank?" test).</summary>
    public int CountDistinctColors(int limit = 256)
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i < Pixels.Length && seen.Count < limit; i += 4) seen.Add(BitConverter.ToUInt32(Pixels, i));
        return seen.Count;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}×{Height} image.");
        return (y * Width + x) * 4;
    }
}
