using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.CodeBase.Gameplay.Systems.Paint;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Skins;

/// <summary>One coloured piece of a human skin kit, worn on one body part's bone.</summary>
internal sealed record SkinPiece(BodyPart Part, Color Color, PaintMaterialType Material, bool ItsBody = false, SkinPattern Pattern = SkinPattern.Plain);
