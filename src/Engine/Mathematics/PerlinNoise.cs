namespace Tarnwick.Engine.Mathematics;

/// <summary>
/// Smooth two-dimensional gradient noise (the improved Perlin noise) with a fixed table, so the same point always
/// gives the same value on every run. Any thread; allocation-free.
/// </summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = Build();

    /// <summary>The noise at (<paramref name="x"/>, <paramref name="y"/>), in [0, 1] and 0.5 on the integer grid.</summary>
    public static float Sample(float x, float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return 0.5f;
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int xi = (int)((long)fx & 255), yi = (int)((long)fy & 255);
        float xf = x - fx, yf = y - fy;
        float u = Fade(xf), v = Fade(yf);
        byte[] p = Permutation;
        int aa = p[p[xi] + yi], ab = p[p[xi] + yi + 1], ba = p[p[xi + 1] + yi], bb = p[p[xi + 1] + yi + 1];
        float x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        float x2 = Lerp(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        // The 2D gradients reach ±1 at most; the sum is halved into [-0.5, 0.5] and lifted to [0, 1].
        return Math.Clamp(Lerp(x1, x2, v) * 0.5f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] Build()
    {
        var table = new byte[512];
        var order = new byte[256];
        for (int i = 0; i < 256; i++) order[i] = (byte)i;
        // A fixed shuffle (a small linear congruential sequence), the same on every run.
        uint state = 0x9E3779B9u;
        for (int i = 255; i > 0; i--)
        {
            state = state * 1664525u + 1013904223u;
            int j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        for (int i = 0; i < 512; i++) table[i] = order[i & 255];
        return table;
    }
}
