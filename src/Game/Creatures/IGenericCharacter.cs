using System.Numerics;
using Tarnwick.Interaction;

namespace Tarnwick.Creatures;

/// <summary>A non-human creature: it walks, jumps and attacks, and may carry a cannon.</summary>
public interface IGenericCharacter : IInteractive<IInteractable>
{
    /// <summary>The cannon the creature carries, or none.</summary>
    GenericCharacterCannon? Cannon { get; }

    /// <summary>Starts the creature's attack unless it is dead.</summary>
    void Punch();

    void StopPunch();

    void Jump();

    /// <summary>Steers along <paramref name="direction"/> (world, or the creature's own when <paramref name="local"/>); nothing when dead, and it stands while attacking.</summary>
    void Move(Vector3 direction, bool local);

    void StopMoving();

    /// <summary>Calms the creature down (it is no longer angry).</summary>
    void ResetAngry();
}
