using Tarnwick.Characters.Harm;
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>
/// Marks a piece cut off a body that flies on as a body of its own (the head): it still hangs under the character
/// it came from, but it is no longer that character walking anywhere.
/// </summary>
public sealed class CutPiece : Component
{
    /// <summary>Whether <paramref name="part"/> belongs to a piece cut off its body: a cut-off head or a severed limb.</summary>
    public static bool IsCutOff(GameObject part)
        => part.GetComponentInParent<CutPiece>() is not null || part.GetComponentInParent<HumanBodyPart>() is { Detached: true };
}
