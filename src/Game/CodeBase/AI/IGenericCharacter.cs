namespace Tarnwick.CodeBase.AI;

/// <summary>The module of a non-human creature driven by its own behaviour graph.</summary>
public interface IGenericCharacter
{
    /// <summary>Forgets whatever made the creature angry.</summary>
    void ResetAngry();
}
