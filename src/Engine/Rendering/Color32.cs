using System.Runtime.InteropServices;

namespace Tarnwick.Engine.Rendering;

/// <summary>A colour of four bytes (R, G, B, A), the layout of texture pixels and vertex colours.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Opaque white.</summary>
    public static Color32 White => new(255, 255, 255);

    /// <summary>The colour as floats 0..1.</summary>
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
