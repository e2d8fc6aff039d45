using System.Numerics;

namespace Tarnwick.Engine.Assets;

/// <summary>A rectangle of a texture drawn as a UI image or icon. Immutable.</summary>
/// <param name="Texture">The texture.</param>
/// <param name="Rect">The pixel rectangle (x, y, width, height), origin at the bottom left.</param>
/// <param name="Pivot">The pivot as a fraction of the rectangle.</param>
/// <param name="PixelsPerUnit">Texture pixels per world unit.</param>
public sealed record Sprite(TextureAsset Texture, Vector4 Rect, Vector2 Pivot, float PixelsPerUnit)
{
    /// <summary>The whole texture, pivot in the middle, 100 pixels per unit.</summary>
    public static Sprite Create(TextureAsset texture)
        => new(texture, new Vector4(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>The texture's name.</summary>
    public string Name => Texture.Name;
}
