using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Characters.Skins;

/// <summary>Small tiling textures for the patterned skin pieces, drawn from a fixed seed so every run looks the same.</summary>
internal static class SkinPatterns
{
    private const int Size = 128;

    /// <summary>A texture to multiply the piece's colour with; null for a plain piece.</summary>
    public static Texture2D? Create(SkinPattern pattern) => pattern switch
    {
        SkinPattern.Camouflage => Blotches("Camouflage", [new Color32(255, 255, 255, 255), new Color32(150, 170, 110, 255), new Color32(90, 80, 60, 255)], cells: 16, seed: 17),
        SkinPattern.Rot => Blotches("Rot", [new Color32(255, 255, 255, 255), new Color32(200, 190, 150, 255), new Color32(120, 60, 60, 255)], cells: 24, seed: 29),
        _ => null,
    };

    // Blotches: each pixel takes the shade of the nearest of a few scattered seed points (a Voronoi pattern).
    private static Texture2D Blotches(string name, Color32[] shades, int cells, int seed)
    {
        var random = new Random(seed);
        int count = cells * cells;
        var px = new float[count];
        var py = new float[count];
        var shade = new int[count];
        for (int i = 0; i < count; i++)
        {
            px[i] = (float)random.NextDouble() * Size;
            py[i] = (float)random.NextDouble() * Size;
            shade[i] = random.Next(shades.Length);
        }
        var texture = new Texture2D(Size, Size, name: name) { Filter = TextureFilter.Point };
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int best = 0;
                float bestDistance = float.MaxValue;
                for (int i = 0; i < count; i++)
                {
                    // Wrapped distance, so the texture tiles without seams.
                    float dx = MathF.Abs(x - px[i]);
                    float dy = MathF.Abs(y - py[i]);
                    dx = MathF.Min(dx, Size - dx);
                    dy = MathF.Min(dy, Size - dy);
                    float d = dx * dx + dy * dy;
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = i;
                    }
                }
                texture.SetPixel(x, y, shades[shade[best]]);
            }
        }
        return texture;
    }
}
