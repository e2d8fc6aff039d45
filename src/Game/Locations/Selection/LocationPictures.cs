/*
 * Turns a location's ID into a painted sprite without any image file. PictureOf looks the ID up in
 * a shared dictionary and, on a miss, runs Seed and then Paint, and keeps the sprite for later
 * calls. Seed reduces the ID to a number from which Paint derives hue, hill phase and sun
 * position, so equal IDs give equal pictures. Paint fills an RGBA byte array pixel by pixel with
 * the help of Hsv, Lerp and ToByte.
 */
using Tarnwick.Data;
using Tarnwick.Engine.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>
/// The pictures of the location tiles and previews: a location without a picture of its own gets a painted
/// landscape (sky, sun, rolling hills) in colours of its own, the same every time.
/// </summary>
public static class LocationPictures
{
    private const int Width = 384;
    private const int Height = 216;

    private static readonly Dictionary<string, Sprite> Painted = new(StringComparer.Ordinal);

    /// <summary>
    /// The lock is held while painting, so two callers asking for the same new ID cannot both paint
    /// it.
    /// </summary>
    public static Sprite PictureOf(LocationEntity location)
    {
        ArgumentNullException.ThrowIfNull(location);
        lock (Painted)
        {
            if (Painted.TryGetValue(location.ID, out Sprite? sprite)) return sprite;
            sprite = Sprite.Create(Paint(Seed(location.ID)));
            Painted[location.ID] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// Polynomial hash over the characters: "A" gives 17 * 31 + 65 = 592. The mask clears the sign
    /// bit, because a negative seed would make the remainders in Paint negative.
    /// </summary>
    private static int Seed(string id)
    {
        int seed = 17;
        foreach (char c in id) seed = seed * 31 + c;
        return seed & 0x7fffffff;
    }

    private static UITexture Paint(int seed)
    {
        // Grass hue from green to olive and teal; the sky warms towards the horizon.
        float hue = 0.22f + (seed % 100) / 100f * 0.2f;
        (float r, float g, float b) grass = Hsv(hue, 0.6f, 0.72f);
        (float r, float g, float b) farGrass = Hsv(hue + 0.03f, 0.4f, 0.85f);
        // For seed 592 the hue is 0.22 + 0.92 * 0.2 = 0.404, the phase 232 degrees in radians, and
        // the sun stands at 0.2 + 0.24 = 0.44 of the width.
        float phase = seed % 360 * MathF.PI / 180f;
        float sunX = 0.2f + (seed / 7 % 60) / 100f;
        var pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)Height;
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)Width;
                // Rows count down from the sky, so a smaller value is a higher ridge. The far
                // ridge stays within 0.46 to 0.64 and the near one within 0.60 to 0.80.
                float farHill = 0.55f + 0.06f * MathF.Sin(u * 7f + phase) + 0.03f * MathF.Sin(u * 17f + phase * 2f);
                float nearHill = 0.7f + 0.08f * MathF.Sin(u * 4f - phase) + 0.02f * MathF.Sin(u * 23f);
                (float r, float g, float b) c;
                // The near hill is tested first, so it covers the far one where the two ridges
                // cross.
                if (v > nearHill)
                {
                    float shade = 1f - (v - nearHill) * 0.9f;
                    c = (grass.r * shade, grass.g * shade, grass.b * shade);
                }
                else if (v > farHill)
                {
                    c = farGrass;
                }
                else
                {
                    // Runs from 0 at the top to 1 at the far ridge; the divisor is at least 0.46,
                    // so it cannot be zero.
                    float t = v / farHill;
                    c = (Lerp(0.36f, 0.98f, t), Lerp(0.62f, 0.86f, t), Lerp(0.96f, 0.74f, t));
                    // u and v both span 0 to 1 over unequal sides, so dy is scaled by 216 / 384 to
                    // keep the sun round.
                    float dx = u - sunX, dy = (v - 0.22f) * Height / Width;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < 0.05f) c = (1f, 0.95f, 0.7f);
                    else if (d < 0.12f)
                    {
                        // Fades from 0.5 at the sun's edge (0.05) to 0 at 0.12, where it meets the
                        // plain sky without a step.
                        float glow = (0.12f - d) / 0.07f * 0.5f;
                        c = (Lerp(c.r, 1f, glow), Lerp(c.g, 0.93f, glow), Lerp(c.b, 0.7f, glow));
                    }
                }
                int i = (y * Width + x) * 4;
                pixels[i] = ToByte(c.r);
                pixels[i + 1] = ToByte(c.g);
                pixels[i + 2] = ToByte(c.b);
                pixels[i + 3] = 255;
            }
        }
        return new UITexture(Width, Height, pixels);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static (float, float, float) Hsv(float h, float s, float v)
    {
        // Wraps any hue, negative ones too, into 0 to 1 and stretches it over six sectors: 0.404
        // becomes 2.424, which is sector 2 with f = 0.424.
        h = (h % 1f + 1f) % 1f * 6f;
        int sector = (int)h;
        float f = h - sector, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
    }
}
