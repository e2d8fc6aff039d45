using Tarnwick.Content.Characters.Body;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Characters.Skins;

/// <summary>One material of a skin piece: the body regions it covers, its colour and its printed pattern.</summary>
internal sealed record SkinLayer(BodyRegion[] Regions, Color Color, SkinPattern Pattern = SkinPattern.Plain);
