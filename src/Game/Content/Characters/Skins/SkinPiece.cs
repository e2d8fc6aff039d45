using Tarnwick.Characters;
using Tarnwick.Gore;

namespace Tarnwick.Content.Characters.Skins;

/// <summary>
/// One skinned mesh of a human skin kit: the body parts it covers, its layers (one material each, the first the one
/// paint lands on) and what it is made of.
/// </summary>
internal sealed record SkinPiece(string Name, BodyPart[] Parts, SkinLayer[] Layers, PaintMaterialType Material, bool ItsBody = false)
{
    /// <summary>The colour the piece shows on <paramref name="part"/> (its first layer's), or null when it does not cover it.</summary>
    public Tarnwick.Engine.Rendering.Color? ColorOf(BodyPart part) => Array.IndexOf(Parts, part) >= 0 ? Layers[0].Color : null;
}
