using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// Reading test pictures: where a colour is, and what a pixel holds.
internal static class Pictures
{
    // The centre (x right, y down) of the pixels close to `color`, and how many there are.
    public static (Vector2 Centre, int Count) Find(Image image, Color32 color, int tolerance = 40)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color32 p = image.GetPixel(x, y);
                if (Math.Abs(p.R - color.R) + Math.Abs(p.G - color.G) + Math.Abs(p.B - color.B) > tolerance) continue;
                sx += x;
                sy += y;
                n++;
            }
        }
        return n == 0 ? (new Vector2(float.NaN), 0) : (new Vector2((float)(sx / n), (float)(sy / n)), n);
    }

    public static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

    // The average brightness of a small square around (x, y).
    public static float BrightnessAround(Image image, int x, int y, int radius = 2)
    {
        float sum = 0f;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                sum += Brightness(image.GetPixel(Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1)));
                n++;
            }
        return sum / n;
    }

    // The same picture to the eye: at most one pixel in 500 off by more than 6 in a channel.
    public static void AssertSamePicture(Image expected, Image actual, string what)
    {
        int differing = 0, worst = 0;
        byte[] a = expected.Pixels, b = actual.Pixels;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            worst = Math.Max(worst, d);
            if (d > 6) differing++;
        }
        int pixels = a.Length / 4;
        Assert.True(differing <= pixels / 500, $"{what}: {differing} of {pixels} pixels differ by more than 6 (worst {worst})");
    }
}
