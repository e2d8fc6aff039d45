namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A readable 2D texture of <see cref="Color32"/> pixels. Pixel (0, 0) is the bottom-left corner, where UV (0, 0)
/// samples. Every pixel change bumps <see cref="Version"/> and the GPU copy is refreshed on the next draw (window
/// host only). Main thread only.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels filled with <paramref name="fill"/> (white when null).</summary>
    public Texture2D(int width, int height, Color32? fill = null, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color32[width * height];
        Array.Fill(_pixels, fill ?? Color32.White);
    }

    /// <summary>The texture's name (for logs).</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>How the texture is sampled between pixels.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Whether UVs outside 0..1 repeat (true) or clamp to the edge.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Grows whenever a pixel changes.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, bottom row first, without copying; valid for the texture's life.</summary>
    public ReadOnlySpan<Color32> PixelSpan => _pixels;

    /// <summary>The pixels to write in place (bottom row first); <see cref="NotePixelsWritten"/> after.</summary>
    internal Span<Color32> WritablePixels => _pixels;

    /// <summary>After a write through <see cref="WritablePixels"/>: the GPU copy is refreshed.</summary>
    internal void NotePixelsWritten() => Version++;

    /// <summary>The pixel at (x, y), clamped to the edges.</summary>
    public Color32 GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>The pixel nearest to UV (u, v), wrapped or clamped as <see cref="Repeat"/> says.</summary>
    public Color32 GetPixelAtUv(float u, float v)
    {
        if (Repeat)
        {
            u -= MathF.Floor(u);
            v -= MathF.Floor(v);
        }
        return GetPixel((int)(u * Width), (int)(v * Height));
    }

    /// <summary>Sets the pixel at (x, y); pixels outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = color;
        Version++;
    }

    /// <summary>Replaces every pixel (bottom row first); the span must hold Width × Height pixels.</summary>
    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"'{Name}' has {_pixels.Length} pixels; got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Fills every pixel with <paramref name="color"/>.</summary>
    public void Fill(Color32 color)
    {
        Array.Fill(_pixels, color);
        Version++;
    }

    /// <summary>A copy with its own pixels.</summary>
    public Texture2D Clone(string? name = null)
    {
        var copy = new Texture2D(Width, Height, null, name ?? Name) { Filter = Filter, Repeat = Repeat };
        _pixels.CopyTo(copy._pixels, 0);
        return copy;
    }

    /// <summary>The colour at UV (u, v), blended from the four nearest pixels and wrapped or clamped as <see cref="Repeat"/> says.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float x = u * Width - 0.5f, y = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Color c00 = Sample(x0, y0), c10 = Sample(x0 + 1, y0), c01 = Sample(x0, y0 + 1), c11 = Sample(x0 + 1, y0 + 1);
        return Color.Lerp(Color.Lerp(c00, c10, fx), Color.Lerp(c01, c11, fx), fy);
    }

    /// <summary>A copy scaled to <paramref name="width"/> × <paramref name="height"/> (bilinear), e.g. a paintable layer of a fixed size.</summary>
    public Texture2D CloneResized(int width, int height, string? name = null)
    {
        if (width == Width && height == Height) return Clone(name);
        var copy = new Texture2D(width, height, null, name ?? Name) { Filter = Filter, Repeat = Repeat };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                copy._pixels[y * width + x] = GetPixelBilinear((x + 0.5f) / width, (y + 0.5f) / height).ToColor32();
        return copy;
    }

    private Color Sample(int x, int y)
    {
        if (Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        return GetPixel(x, y).ToColor();
    }

    /// <summary>
    /// A texture decoded from PNG (or another common image format) bytes; null, with the reason logged when
    /// <paramref name="log"/> is given, for data that is not a readable image.
    /// </summary>
    public static Texture2D? FromPng(ReadOnlySpan<byte> data, Diagnostics.Log? log = null, string name = "Texture")
    {
        Image? image = PngFile.Decode(data.ToArray(), log, $"the texture '{name}'");
        return image is null ? null : FromImage(image, name);
    }

    /// <summary>A texture from a top-down image.</summary>
    public static Texture2D FromImage(Image image, string name = "Texture")
    {
        var texture = new Texture2D(image.Width, image.Height, null, name);
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                texture._pixels[(image.Height - 1 - y) * image.Width + x] = image.GetPixel(x, y);
        return texture;
    }

    /// <summary>The texture as a top-down image.</summary>
    public Image ToImage()
    {
        var image = new Image(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                image.SetPixel(x, Height - 1 - y, _pixels[y * Width + x]);
        return image;
    }

    /// <summary>A two-colour checker pattern of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D CreateChecker(int size, int cells, Color32 a, Color32 b, string name = "Checker")
    {
        var texture = new Texture2D(size, size, null, name);
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture._pixels[y * size + x] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return texture;
    }

    /// <summary>A white dot whose alpha falls smoothly from the centre to the edge (particles, glows).</summary>
    public static Texture2D CreateSoftDot(int size, string name = "Soft Dot")
    {
        var texture = new Texture2D(size, size, null, name) { Repeat = false };
        float centre = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - centre) / (size * 0.5f), dy = (y - centre) / (size * 0.5f);
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = 1f - d * d * (3f - 2f * d);
                texture._pixels[y * size + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        }
        return texture;
    }

    // The GPU copy, owned by the render backend; null until first drawn.
    internal object? GpuData;
    internal int GpuVersion = -1;
}
