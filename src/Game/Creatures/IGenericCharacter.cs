using Tarnwick.Characters;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Creatures;

/// <summary>A non-human creature as the player, tools, weapons, effects and minds reach it.</summary>
public interface IGenericCharacter : IInteractive<IInteractable>, IMoveable, IJumpable, ILookable, IObserveable, IHealth, IPuncher, IMindController
{
    /// <summary>An attack is in progress.</summary>
    bool IsAttacking { get; }

    /// <summary>Standing on its animated model (the ragdoll is off).</summary>
    bool IsBalanced { get; }

    /// <summary>Big enough to smash what it runs into.</summary>
    bool IsBig { get; }

    /// <summary>The cannon the creature carries, or none.</summary>
    GenericCharacterCannon? Cannon { get; }

    /// <summary>The walker body.</summary>
    Rigidbody? MainRigidbody { get; }

    void StopPunch();

    /// <summary>Drops into the ragdoll.</summary>
    void LoseBalance();

    /// <summary>Allows or forbids standing up again.</summary>
    void SetCanRegainBalance(bool canRegain);

    /// <summary>Forgets that the angry effect was applied.</summary>
    void ResetAngry();
}
