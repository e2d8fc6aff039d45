using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The view through a telescopic sight: a round lens with a fine cross whose arms thicken towards the rim, dots
/// along them for holding over, a dark rim, and black all round the lens out to the edges of any screen.
/// </summary>
internal static class ScopeSight
{
    private const int Size = 256;

    /// <summary>Diameter of the lens in canvas units: most of the height of the reference screen.</summary>
    public const float LensSize = 1000f;

    private static readonly Ui Ui = new(UITheme.Default);

    public static UiNode Node(UiRef<GameObject> into)
    {
        var black = new UIColor(0f, 0f, 0f, 1f);
        const float Far = 4000f;
        const float Half = LensSize / 2f;
        return Ui.Rect("Scope", new Vector2(120f, 120f), active: false, into: into, children:
        [
            Ui.Image("Lens", new Vector2(LensSize, LensSize), new UIColor(1f, 1f, 1f, 1f), then: image => image.Sprite = Sprite.Create(Lens())),
            Ui.Image("Left", new Vector2(Far, Far), black, offset: new Vector2(-Half - Far / 2f + 1f, 0f), at: Ui.Center),
            Ui.Image("Right", new Vector2(Far, Far), black, offset: new Vector2(Half + Far / 2f - 1f, 0f), at: Ui.Center),
            Ui.Image("Top", new Vector2(LensSize, Far), black, offset: new Vector2(0f, Half + Far / 2f - 1f), at: Ui.Center),
            Ui.Image("Bottom", new Vector2(LensSize, Far), black, offset: new Vector2(0f, -Half - Far / 2f + 1f), at: Ui.Center),
        ]);
    }

    /// <summary>The lens picture: clear glass inside the rim, black outside it, the reticle drawn in black.</summary>
    internal static UITexture Lens()
    {
        var pixels = new byte[Size * Size * 4];
        const float Centre = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x - Centre, dy = y - Centre;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (Size / 2f);
                float alpha = 0f;
                if (r > 0.985f) alpha = 1f;
                else if (r > 0.9f) alpha = 0.35f + 0.65f * (r - 0.9f) / 0.085f;
                else
                {
                    // Fine lines near the middle, heavy posts from half way out; a clear gap round the centre.
                    float width = r > 0.5f ? 3.5f : 0.8f;
                    bool onLine = (MathF.Abs(dx) < width && MathF.Abs(dy) > 2f) || (MathF.Abs(dy) < width && MathF.Abs(dx) > 2f);
                    if (onLine) alpha = 0.95f;
                    // Holdover dots along the lines.
                    for (int k = 1; k <= 4; k++)
                    {
                        float at = k * 12f;
                        if ((MathF.Abs(dx) < 2.2f && MathF.Abs(MathF.Abs(dy) - at) < 2.2f) || (MathF.Abs(dy) < 2.2f && MathF.Abs(MathF.Abs(dx) - at) < 2.2f)) alpha = 0.95f;
                    }
                }
                int i = (y * Size + x) * 4;
                pixels[i + 3] = (byte)(Math.Clamp(alpha, 0f, 1f) * 255f + 0.5f);
            }
        }
        return new UITexture(Size, Size, pixels);
    }
}
