using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using EnginePaintable = Tarnwick.Engine.Paint.Paintable;

namespace Tarnwick.Characters.Skins;

/// <summary>
/// A character's body and clothes paint surfaces for hits, pierces and bruises. A surface is switched on by the
/// first decal that asks for its texture, unless the system is blocked.
/// </summary>
public sealed class DeformableSystem : Component
{
    public EnginePaintable? BodyPaintable { get; set; }

    public EnginePaintable? ClothesPaintable { get; set; }

    public bool IsBlocked { get; private set; }

    /// <summary>The body's paint texture, switching its surface on first when allowed.</summary>
    public Texture2D? PaintableTexture => TextureOf(BodyPaintable);

    /// <summary>The clothes' paint texture, switching its surface on first when allowed.</summary>
    public Texture2D? PaintableTextureClothes => TextureOf(ClothesPaintable);

    public void Block()
    {
        IsBlocked = true;
        BodyPaintable?.Deactivate();
        ClothesPaintable?.Deactivate();
    }

    private Texture2D? TextureOf(EnginePaintable? paintable)
    {
        if (paintable is null) return null;
        if (!paintable.IsActive && !IsBlocked) paintable.Activate();
        return paintable.Texture;
    }
}
