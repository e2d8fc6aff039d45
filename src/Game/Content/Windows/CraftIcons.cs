/*
 * Paints a 128 by 128 kart picture in code and returns it as a sprite. The painter visits each
 * pixel and tests its centre against a fixed run of shapes, from the backdrop to the wheel hubs. A
 * later hit overwrites the colour, so the order of the tests is the drawing order. Coordinates are
 * in pixels, with v growing from the backdrop's top down to the floor.
 */
using Tarnwick.Engine.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>Painted pictures for the ready-made crafts' tiles: a kart from the side on the tile's blue backdrop.</summary>
internal static class CraftIcons
{
    public const string GoKartAddress = "Icons/Entities/BuiltInCrafts/GoKart";

    private const int Size = 128;

    public static Sprite GoKart()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Half a pixel is added so that shapes are tested at pixel centres rather than at
                // their corners.
                float u = x + 0.5f, v = y + 0.5f;
                // Backdrop brightening towards a floor line, with the kart's shadow on it.
                float t = v / Size;
                (float r, float g, float b) c = (0.16f + 0.08f * t, 0.22f + 0.1f * t, 0.33f + 0.08f * t);
                if (v > 96f) c = (0.2f, 0.3f, 0.24f);
                if (Ellipse(u, v, 64f, 99f, 50f, 5f)) c = Mix(c, (0f, 0f, 0f), 0.45f);
                // Seat: a red bucket with a dark cushion, facing right.
                if (Box(u, v, 44f, 40f, 56f, 76f, 4f)) c = (0.72f, 0.14f, 0.12f);
                if (Box(u, v, 56f, 62f, 78f, 74f, 3f)) c = (0.72f, 0.14f, 0.12f);
                if (Box(u, v, 48f, 45f, 53f, 70f, 2f)) c = (0.16f, 0.16f, 0.18f);
                // Frame deck with its rail.
                if (Box(u, v, 22f, 74f, 106f, 84f, 2f)) c = (0.62f, 0.66f, 0.72f);
                if (Box(u, v, 22f, 82f, 106f, 86f, 1f)) c = (0.2f, 0.22f, 0.26f);
                // Wheels: black tyres, silver rims, a yellow hub on the steering (front) wheel.
                foreach ((float cx, bool front) in new[] { (34f, false), (94f, true) })
                {
                    // One distance serves three nested discs, tested from the largest down: at 5
                    // from the centre the colour becomes tyre, then rim, and stays rim because 5
                    // is not below 3.
                    float d = MathF.Sqrt((u - cx) * (u - cx) + (v - 86f) * (v - 86f));
                    if (d < 13f) c = (0.08f, 0.08f, 0.09f);
                    if (d < 7.5f) c = (0.78f, 0.8f, 0.84f);
                    if (d < 3f) c = front ? (0.98f, 0.78f, 0.1f) : (0.25f, 0.26f, 0.3f);
                }
                // Rows follow one another at four bytes a pixel, so x 2, y 1 starts at (128 + 2) *
                // 4 = 520.
                int i = (y * Size + x) * 4;
                pixels[i] = ToByte(c.r);
                pixels[i + 1] = ToByte(c.g);
                pixels[i + 2] = ToByte(c.b);
                pixels[i + 3] = 255;
            }
        }
        return Sprite.Create(new UITexture(Size, Size, pixels));
    }

    private static bool Box(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        // How far the point lies beyond the box shrunk by the radius, zero within it, so just the
        // corners are rounded. For the box 44, 40 to 56, 76 with radius 4, the point 44.5, 40.5
        // gives 3.5 both ways; 24.5 exceeds 16, so it is outside.
        float dx = MathF.Max(MathF.Max(x0 + radius - u, u - (x1 - radius)), 0f);
        float dy = MathF.Max(MathF.Max(y0 + radius - v, v - (y1 - radius)), 0f);
        return u >= x0 && u <= x1 && v >= y0 && v <= y1 && dx * dx + dy * dy <= radius * radius;
    }

    private static bool Ellipse(float u, float v, float cx, float cy, float rx, float ry) =>
        (u - cx) * (u - cx) / (rx * rx) + (v - cy) * (v - cy) / (ry * ry) <= 1f;

    private static (float, float, float) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t) =>
        (a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);

    /// <summary>
    /// Adding a half before the cut rounds to the nearest byte: 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
