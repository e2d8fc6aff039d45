/*
 * Paints a badge sprite for each gameplay task, pixel by pixel, and registers it under a shared
 * address prefix. Register pairs a task name with a backdrop colour and a glyph function, and Add
 * wraps the pair in a factory that calls Paint. Paint shades a disc and asks the glyph function
 * for a colour at each point inside the ring, where null lets the backdrop show. The glyph
 * functions build shapes from Star, Segment, Box and Distance, in pixels with v growing downwards;
 * the first test that matches decides the colour, so details are tested before what lies under
 * them.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.UI;
using Sprite = Tarnwick.Engine.UI.Sprite;

namespace Tarnwick.Content.Windows;

/// <summary>
/// Painted pictures of the gameplay tasks, one per task under "Icons/Tasks/" + its name: a bold glyph on a round
/// backdrop of the task's own colour, as a badge.
/// </summary>
internal static class TaskIcons
{
    public const string Prefix = "Icons/Tasks/";

    /// <summary>
    /// The glyph shapes and the disc radii in Paint are written in pixels for this size. Changing
    /// it alone would move Middle but leave the fixed coordinates where they are.
    /// </summary>
    private const int Size = 128;
    private const float Middle = Size / 2f;

    private delegate (float R, float G, float B)? Glyph(float u, float v);

    private static readonly (float R, float G, float B) White = (0.97f, 0.97f, 0.95f);
    private static readonly (float R, float G, float B) Ink = (0.1f, 0.11f, 0.16f);

    public static void Register(AssetCatalogue catalogue)
    {
        Add(catalogue, "TarnwickEnjoyer", (0.2f, 0.62f, 0.36f), Clock);
        Add(catalogue, "DriverLicense", (0.2f, 0.45f, 0.86f), SteeringWheel);
        Add(catalogue, "Cleanliness", (0.16f, 0.62f, 0.7f), Sparkle);
        Add(catalogue, "IRememberEverything", (0.52f, 0.32f, 0.82f), Floppy);
        Add(catalogue, "AttentionPolice", (0.16f, 0.2f, 0.42f), Siren);
        Add(catalogue, "CrashTester", (0.86f, 0.36f, 0.14f), Burst);
        Add(catalogue, "ZombieInvasion", (0.22f, 0.3f, 0.22f), Zombie);
        Add(catalogue, "ItsTimeToPlay", (0.36f, 0.66f, 0.92f), Meadow);
        Add(catalogue, "SomehowEmpty", (0.5f, 0.7f, 0.9f), Plain);
        Add(catalogue, "GoToWork", (0.9f, 0.62f, 0.12f), Wrench);
    }

    /// <summary>
    /// The catalogue receives a factory that captures the colour and glyph, not a finished sprite.
    /// </summary>
    private static void Add(AssetCatalogue catalogue, string name, (float R, float G, float B) backdrop, Glyph glyph) =>
        catalogue.Register(Prefix + name, () => Paint(backdrop, glyph));

    private static Sprite Paint((float R, float G, float B) backdrop, Glyph glyph)
    {
        // Four bytes a pixel, red, green, blue, alpha. A new array is all zeros, so pixels skipped
        // outside the disc stay fully transparent.
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Samples the pixel's centre, which keeps shapes symmetric about Middle: columns
                // 63 and 64 lie at 63.5 and 64.5, half a pixel either side of 64.
                float u = x + 0.5f, v = y + 0.5f;
                float d = Distance(u, v, Middle, Middle);
                if (d > 62f) continue;
                // The badge darkens towards its rim; a light ring sits just inside it.
                float shade = 1.08f - 0.3f * (d / 62f);
                (float R, float G, float B) c = (backdrop.R * shade, backdrop.G * shade, backdrop.B * shade);
                if (d > 55f) c = Mix(c, White, 0.35f);
                // Glyphs are cut off at radius 55, so a shape that runs wider, such as the
                // meadow's grass, cannot paint over the ring.
                if (d <= 55f && glyph(u, v) is { } ink) c = ink;
                int i = (y * Size + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                // Alpha falls from 255 to 0 over the last pixel of radius to smooth the edge: at d
                // = 61.5 it is 127.
                pixels[i + 3] = (byte)(d > 61f ? 255 * (62f - d) : 255);
            }
        }
        return Sprite.Create(new UITexture(Size, Size, pixels));
    }

    private static (float, float, float)? Clock(float u, float v)
    {
        float d = Distance(u, v, Middle, Middle);
        if (d is > 34f and < 42f) return White;
        if (Segment(u, v, Middle, Middle, Middle, 40f, 4f) || Segment(u, v, Middle, Middle, 84f, Middle, 4f)) return White;
        return d < 6f ? White : null;
    }

    private static (float, float, float)? SteeringWheel(float u, float v)
    {
        float d = Distance(u, v, Middle, Middle);
        if (d is > 32f and < 42f) return White;
        if (d < 10f) return White;
        // The spokes end about 35 or 36 from the centre, inside the rim's band of 32 to 42, so no
        // gap shows between them.
        if (Segment(u, v, Middle, Middle, 30f, 56f, 4.5f) || Segment(u, v, Middle, Middle, 98f, 56f, 4.5f) || Segment(u, v, Middle, Middle, Middle, 100f, 4.5f))
            return White;
        return null;
    }

    private static (float, float, float)? Sparkle(float u, float v)
    {
        // A four-pointed star, a smaller one beside it.
        if (Star(u, v, 58f, 68f, 34f, 4)) return White;
        return Star(u, v, 90f, 36f, 14f, 4) ? White : null;
    }

    private static (float, float, float)? Floppy(float u, float v)
    {
        // Everything outside the body is ruled out first; then the shutter with its slot, and the
        // label, are tested before the body's own ink.
        if (!Box(u, v, 32f, 30f, 96f, 98f, 6f)) return null;
        if (Box(u, v, 44f, 30f, 84f, 56f, 2f)) return Box(u, v, 70f, 36f, 78f, 52f, 1f) ? Ink : (0.75f, 0.78f, 0.84f);
        if (Box(u, v, 42f, 68f, 86f, 98f, 3f)) return White;
        return Ink;
    }

    private static (float, float, float)? Siren(float u, float v)
    {
        if (Box(u, v, 34f, 84f, 94f, 96f, 4f)) return White;
        // The dome: red on the left, blue on the right, lit from above.
        if (v < 84f && v > 40f && Distance(u, v, Middle, 84f) < 30f)
            return u < Middle ? (0.95f, 0.22f, 0.2f) : (0.3f, 0.55f, 1f);
        if (Segment(u, v, 26f, 44f, 36f, 52f, 3f) || Segment(u, v, 102f, 44f, 92f, 52f, 3f) || Segment(u, v, Middle, 22f, Middle, 32f, 3f)) return White;
        return null;
    }

    private static (float, float, float)? Burst(float u, float v)
    {
        // The yellow burst reaches 26 to 46 from the centre and the white core 12 to 22, so the
        // core never pokes out of it.
        if (Star(u, v, Middle, Middle, 26f, 8, spikes: 20f)) return Star(u, v, Middle, Middle, 12f, 8, spikes: 10f) ? White : (1f, 0.85f, 0.2f);
        return null;
    }

    private static (float, float, float)? Zombie(float u, float v)
    {
        float d = Distance(u, v, Middle, 66f);
        if (d >= 36f) return null;
        if (Distance(u, v, 50f, 58f) < 8f || Distance(u, v, 78f, 58f) < 8f) return Distance(u, v, 50f, 58f) < 3f || Distance(u, v, 78f, 58f) < 3f ? Ink : (0.95f, 0.92f, 0.5f);
        // Two pixels in every eight take a greenish tone, which splits the dark mouth into teeth:
        // stripes start at u = 48, 56, 64 and 72.
        if (Box(u, v, 48f, 78f, 80f, 86f, 2f)) return (u % 8f) < 2f ? (0.55f, 0.7f, 0.5f) : Ink;
        return (0.55f, 0.74f, 0.5f);
    }

    private static (float, float, float)? Meadow(float u, float v)
    {
        if (Distance(u, v, 84f, 42f) < 12f) return (1f, 0.86f, 0.3f);
        // The horizon waves between v = 68 and 88. Its crest is near u = 85, below the sun, and
        // the backdrop above serves as sky.
        if (v > 78f + 10f * MathF.Sin(u / 18f)) return (0.3f, 0.66f, 0.28f);
        return null;
    }

    private static (float, float, float)? Plain(float u, float v)
    {
        // The ground is tested first, so only the upper half of the horizon line, from 78.5 to 80,
        // shows white.
        if (v > 80f) return (0.55f, 0.6f, 0.56f);
        return Segment(u, v, 20f, 80f, 108f, 80f, 1.5f) ? White : null;
    }

    private static (float, float, float)? Wrench(float u, float v)
    {
        // A handle across the badge with an open jaw at its upper end.
        if (Segment(u, v, 44f, 88f, 80f, 52f, 8f)) return White;
        float d = Distance(u, v, 84f, 46f);
        // The jaw is a disc with a smaller disc bitten out of its upper right.
        if (d < 18f && !(Distance(u, v, 94f, 36f) < 10f)) return White;
        return null;
    }

    /// <summary>
    /// Compares the point's distance with a reach that depends on its angle. Without spikes the
    /// reach runs from 0.3 of the radius to the full radius; with spikes, from the radius to radius
    /// + spikes.
    /// </summary>
    private static bool Star(float u, float v, float cx, float cy, float radius, int points, float spikes = 0f)
    {
        float dx = u - cx, dy = v - cy;
        float angle = MathF.Atan2(dy, dx);
        // The cosine peaks once per point, and the sixth power narrows the peaks. For four points,
        // 22.5 degrees off a tip gives 0.125, so a radius of 34 reaches only about 13.
        float wave = MathF.Pow(MathF.Abs(MathF.Cos(angle * points / 2f)), 6f);
        float reach = spikes > 0f ? radius + spikes * wave : radius * (0.3f + 0.7f * wave);
        return MathF.Sqrt(dx * dx + dy * dy) < reach;
    }

    /// <summary>
    /// Finds the nearest place on the line, with t clamped to its ends, which gives round caps. The
    /// two ends must differ, since the division is by the squared length.
    /// </summary>
    private static bool Segment(float u, float v, float x0, float y0, float x1, float y1, float halfWidth)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float t = Math.Clamp(((u - x0) * dx + (v - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        return Distance(u, v, x0 + t * dx, y0 + t * dy) <= halfWidth;
    }

    /// <summary>
    /// Measures how far the point lies outside the box shrunk by the radius; only in the corners
    /// are both parts above zero, which rounds them. The radius must not exceed half the shorter
    /// side.
    /// </summary>
    private static bool Box(float u, float v, float x0, float y0, float x1, float y1, float radius)
    {
        float dx = MathF.Max(MathF.Max(x0 + radius - u, u - (x1 - radius)), 0f);
        float dy = MathF.Max(MathF.Max(y0 + radius - v, v - (y1 - radius)), 0f);
        return u >= x0 && u <= x1 && v >= y0 && v <= y1 && dx * dx + dy * dy <= radius * radius;
    }

    private static float Distance(float u, float v, float x, float y) => MathF.Sqrt((u - x) * (u - x) + (v - y) * (v - y));

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>
    /// Rounds to the nearest step and clamps, so a colour brightened past 1 by the shading stops at
    /// 255 and does not wrap.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
