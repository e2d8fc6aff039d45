using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Paint;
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

    /// <summary>
    /// Stamps <paramref name="bodyDecals"/> on the body and <paramref name="clothesDecals"/> on the clothes at
    /// <paramref name="point"/>, each surface switched on first when allowed; a surface that is missing or cannot be
    /// switched on takes nothing.
    /// </summary>
    public void Stamp(PaintDecal[] bodyDecals, PaintDecal[] clothesDecals, Vector3 point, Quaternion rotation)
    {
        Stamp(BodyPaintable, PaintableTexture, bodyDecals, point, rotation);
        Stamp(ClothesPaintable, PaintableTextureClothes, clothesDecals, point, rotation);
    }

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

    private static void Stamp(EnginePaintable? paintable, Texture2D? texture, PaintDecal[] decals, Vector3 point, Quaternion rotation)
    {
        if (paintable is null || texture is null) return;
        foreach (PaintDecal decal in decals) paintable.Paint(decal, point, rotation, preview: false, priority: 0, pressure: 1f, seed: 0);
    }
}
