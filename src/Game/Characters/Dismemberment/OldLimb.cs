using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>The marker of a limb of the older kind; a blow on one pushes with its own force.</summary>
public sealed class OldLimb : Component
{
}
