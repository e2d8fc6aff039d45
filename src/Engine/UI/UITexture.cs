namespace Tarnwick.Engine.UI;

/// <summary>
/// RGBA8 pixels a widget can draw, made in code or decoded from an image. Headless it is data only; the window
/// renderer uploads it on first draw and again after <see cref="MarkChanged"/>. Rows run top to bottom.
/// </summary>
public sealed class UITexture
{
    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels from RGBA bytes (copied).</summary>
    public UITexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive width and height.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}×{height}, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba.ToArray();
    }

    /// <summary>A texture of one colour.</summary>
    public static UITexture Solid(int width, int height, UIColor color)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = (byte)(Math.Clamp(color.R, 0f, 1f) * 255f + 0.5f);
            bytes[i + 1] = (byte)(Math.Clamp(color.G, 0f, 1f) * 255f + 0.5f);
            bytes[i + 2] = (byte)(Math.Clamp(color.B, 0f, 1f) * 255f + 0.5f);
            bytes[i + 3] = (byte)(Math.Clamp(color.A, 0f, 1f) * 255f + 0.5f);
        }
        return new UITexture(width, height, bytes);
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA8, rows top to bottom. Call <see cref="MarkChanged"/> after writing them.</summary>
    public byte[] Pixels { get; }

    /// <summary>Grows each time the pixels are marked changed.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the renderer to upload the pixels again.</summary>
    public void MarkChanged() => Version++;
}
