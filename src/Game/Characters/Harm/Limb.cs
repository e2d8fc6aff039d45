namespace Tarnwick.Characters.Harm;

/// <summary>The body part a template marks as a limb.</summary>
public sealed class Limb : HumanBodyPart
{
}
