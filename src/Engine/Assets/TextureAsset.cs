using System.Buffers.Binary;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// A PNG image from the resource folders: its size and encoded bytes. The renderer decodes and uploads it when it
/// first draws it; headless nothing is decoded. Immutable.
/// </summary>
public sealed class TextureAsset
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private TextureAsset(string name, int width, int height, byte[] png)
    {
        Name = name;
        Width = width;
        Height = height;
        Png = png;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The PNG file's bytes.</summary>
    public ReadOnlyMemory<byte> Png { get; }

    /// <summary>Reads the size from the PNG header; throws <see cref="InvalidDataException"/> when it is not a PNG.</summary>
    public static TextureAsset FromPng(string name, byte[] png)
    {
        // Signature, then the IHDR chunk: length (4), type (4), width (4), height (4), big-endian.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature) || !png.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"'{name}' is not a PNG image.");
        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0) throw new InvalidDataException($"'{name}' has an invalid size {width}x{height}.");
        return new TextureAsset(name, width, height, png);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Width}x{Height})";
}
