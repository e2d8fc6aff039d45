using System.Globalization;

namespace Tarnwick.Engine.UI;

/// <summary>A linear RGBA colour with components 0..1, as widgets store and tint it.</summary>
public readonly record struct UIColor(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static UIColor White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static UIColor Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent.</summary>
    public static UIColor Clear => new(0f, 0f, 0f, 0f);

    /// <summary>A colour from 0..255 components.</summary>
    public static UIColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>This colour with another alpha.</summary>
    public UIColor WithAlpha(float a) => this with { A = a };

    /// <summary>Component-wise product (tinting).</summary>
    public static UIColor operator *(UIColor a, UIColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>, t clamped to 0..1.</summary>
    public static UIColor Lerp(UIColor a, UIColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Reads "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' optional), or one of a few colour names.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out UIColor color)
    {
        color = White;
        text = text.Trim();
        if (text.Length == 0) return false;
        switch (text)
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = new(1f, 0f, 0f); return true;
            case "green": color = new(0f, 0.5f, 0f); return true;
            case "lime": color = new(0f, 1f, 0f); return true;
            case "blue": color = new(0f, 0f, 1f); return true;
            case "yellow": color = new(1f, 0.92f, 0.016f); return true;
            case "orange": color = new(1f, 0.65f, 0f); return true;
            case "grey":
            case "gray": color = new(0.5f, 0.5f, 0.5f); return true;
            case "cyan": color = new(0f, 1f, 1f); return true;
            case "magenta": color = new(1f, 0f, 1f); return true;
        }
        if (text[0] == '#') text = text[1..];
        if (text.Length == 3)
        {
            Span<char> wide = stackalloc char[6];
            for (int i = 0; i < 3; i++) wide[2 * i] = wide[2 * i + 1] = text[i];
            return TryParse(wide, out color);
        }
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
