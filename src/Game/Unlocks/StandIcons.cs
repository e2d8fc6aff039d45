using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.UI;

namespace Tarnwick.Unlocks;

/// <summary>Turns an entity's picture (drawn for the windows) into a texture a stand's quad can wear.</summary>
internal static class StandIcons
{
    public static Texture2D ToTexture(Sprite picture)
    {
        UITexture source = picture.Texture;
        int x0 = Math.Clamp((int)picture.Rect.X, 0, source.Width), y0 = Math.Clamp((int)picture.Rect.Y, 0, source.Height);
        int width = Math.Clamp((int)picture.Rect.Width, 1, source.Width - x0), height = Math.Clamp((int)picture.Rect.Height, 1, source.Height - y0);
        var texture = new Texture2D(width, height, null, "Stand Icon");
        var pixels = new Color32[width * height];
        byte[] rgba = source.Pixels;
        // The picture's rows run top to bottom, a texture's from the bottom up.
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int from = ((y0 + y) * source.Width + x0 + x) * 4;
                pixels[(height - 1 - y) * width + x] = new Color32(rgba[from], rgba[from + 1], rgba[from + 2], rgba[from + 3]);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
