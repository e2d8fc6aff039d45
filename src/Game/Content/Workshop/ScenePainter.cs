/*
 * Fills an image row by row with a two-part vertical gradient, then hands it to a callback that
 * draws flat shapes over it. The three public set pieces match that callback's signature, and
 * WorkshopSeed passes them to Paint to make its previews. They draw only through Box and Disc,
 * which take positions as fractions of the image, with y growing downward, and clip to its edges.
 * Later shapes cover earlier ones, so call order decides what ends up in front.
 */
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Workshop;

/// <summary>Paints the pictures of the shipped community saves: a meadow under a warm sky with the set piece drawn on it in flat shapes.</summary>
internal static class ScenePainter
{
    private const float Horizon = 0.52f;

    public static Image Paint(int width, int height, Action<Image> setPiece)
    {
        var image = new Image(width, height);
        for (int y = 0; y < height; y++)
        {
            // At height 360, row 187 gives 0.519 and is the last sky row; row 188 gives 0.522 and
            // starts the ground.
            float v = y / (float)height;
            Color32 row = v < Horizon
                ? Mix(new Color32(92, 150, 226, 255), new Color32(250, 214, 170, 255), v / Horizon)
                : Mix(new Color32(120, 186, 92, 255), new Color32(62, 120, 50, 255), (v - Horizon) / (1f - Horizon));
            for (int x = 0; x < width; x++) image.SetPixel(x, y, row);
        }
        setPiece(image);
        return image;
    }

    public static void Dominoes(Image image)
    {
        for (int i = 0; i < 16; i++)
        {
            // Dividing by 15, not 16, lets the last domino reach depth 1: scale 0.4 and base 0.56,
            // still just below the horizon at 0.52.
            float depth = i / 15f;
            float scale = 1f - depth * 0.6f;
            float x = 0.5f + 0.22f * MathF.Sin(i * 0.7f) * scale;
            float baseY = 0.92f - depth * 0.36f;
            Box(image, x, baseY, 0.018f * scale, 0.13f * scale, new Color32(24, 24, 28, 255));
            Box(image, x - 0.004f * scale, baseY - 0.01f, 0.006f * scale, 0.1f * scale, new Color32(236, 236, 240, 255));
        }
        Disc(image, 0.5f, 0.86f, 0.05f, new Color32(230, 60, 60, 255));
    }

    public static void Crates(Image image)
    {
        var wood = new Color32(184, 132, 76, 255);
        var edge = new Color32(120, 80, 40, 255);
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 5; i++)
            {
                float x = 0.3f + i * 0.1f, y = 0.88f - layer * 0.17f;
                // Slightly smaller than the 0.1 by 0.17 spacing, so a thin line of background
                // separates neighbouring crates.
                Box(image, x, y, 0.098f, 0.168f, edge);
                Box(image, x, y - 0.012f, 0.078f, 0.14f, wood);
            }
        Disc(image, 0.5f, 0.3f, 0.06f, new Color32(240, 240, 240, 255));
        Disc(image, 0.5f, 0.3f, 0.04f, new Color32(220, 50, 50, 255));
        Disc(image, 0.5f, 0.3f, 0.018f, new Color32(240, 240, 240, 255));
    }

    public static void Barrels(Image image)
    {
        // Counts down so that the small back row of four is painted first and nearer rows overlap
        // it.
        for (int row = 3; row >= 0; row--)
            for (int i = 0; i <= row; i++)
            {
                float scale = 1f - row * 0.12f;
                float x = 0.5f + (i - row * 0.5f) * 0.09f * scale, y = 0.8f - row * 0.06f;
                Box(image, x, y, 0.07f * scale, 0.16f * scale, new Color32(190, 40, 30, 255));
                Box(image, x, y - 0.05f * scale, 0.07f * scale, 0.012f, new Color32(90, 20, 16, 255));
            }
        Disc(image, 0.5f, 0.93f, 0.06f, new Color32(60, 120, 230, 255));
    }

    // A box standing on (cx, bottom), in parts of the picture's width and height.
    private static void Box(Image image, float cx, float bottom, float w, float h, Color32 color)
    {
        // Start pixels are included and end pixels are not, so boxes sharing an edge don't
        // overlap.
        int x0 = (int)((cx - w / 2f) * image.Width), x1 = (int)((cx + w / 2f) * image.Width);
        int y0 = (int)((bottom - h) * image.Height), y1 = (int)(bottom * image.Height);
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++) image.SetPixel(x, y, color);
    }

    private static void Disc(Image image, float cx, float cy, float r, Color32 color)
    {
        // The radius scales with height on both axes, which keeps the disc round on a wide image:
        // 0.05 at 640 by 360 is 18 pixels each way.
        float px = r * image.Height;
        int x0 = (int)(cx * image.Width - px), x1 = (int)(cx * image.Width + px);
        int y0 = (int)(cy * image.Height - px), y1 = (int)(cy * image.Height + px);
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                float dx = x - cx * image.Width, dy = y - cy * image.Height;
                if (dx * dx + dy * dy <= px * px) image.SetPixel(x, y, color);
            }
    }

    /// <summary>
    /// Expects t from 0 to 1, as Paint's split at the horizon ensures; channels going from 226 to
    /// 170 give 198 at 0.5. The result is fully opaque whatever the inputs' alpha.
    /// </summary>
    private static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
}
