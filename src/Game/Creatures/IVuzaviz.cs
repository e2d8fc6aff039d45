using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Creatures;

/// <summary>The Vuzaviz creature: it moves, jumps, looks about and, in combat mode, shoots where it looks; ending its health kills it.</summary>
public interface IVuzaviz : IInteractive<IInteractable>, IHealth
{
    /// <summary>Raised with the new value whenever <see cref="CombatMode"/> is set.</summary>
    event Action<bool>? CombatModeChanged;

    bool CombatMode { get; set; }

    /// <summary>The camera set-up of aiming in combat mode.</summary>
    ObserveSetup? TPPAimSetup { get; }

    /// <summary>Where the creature's look-at solver turns its head and gun; none looks at its own target.</summary>
    Transform? LookAtTarget { get; set; }

    /// <summary>The look target back to the creature's own.</summary>
    void ResetTarget();

    /// <summary>Starts its shooting routine unless it is dead.</summary>
    void Shot();

    void StopShooting();

    void Jump();

    /// <summary>Stores the direction to move along.</summary>
    void Move(Vector3 direction, bool local);
}
