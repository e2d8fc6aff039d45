using System.Text;

namespace Tarnwick.Engine.Assets;

/// <summary>A text or data file loaded from the resource folders. Immutable.</summary>
public sealed class TextAsset
{
    private string? _text;

    /// <summary>A text asset named <paramref name="name"/> over <paramref name="bytes"/>.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The asset name (the file name without extension).</summary>
    public string Name { get; }

    /// <summary>The raw bytes.</summary>
    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>The bytes as UTF-8 text (a byte-order mark is skipped).</summary>
    public string Text => _text ??= DecodeUtf8(Bytes.Span);

    private static string DecodeUtf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
