using Tarnwick.Characters;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Creatures;

/// <summary>
/// A creature of the Vuzaviz kind: one upright body pushed about by forces, a head that looks where its look-at
/// solver points, weapons a repeating routine fires, and in combat mode it turns to face what it looks at.
/// </summary>
public interface IVuzaviz : IInteractive<IInteractable>, IMoveable, ILookable, IJumpable, IObserveable, IHealth, IMindController, IShooter
{
    /// <summary>Raised with the new value whenever <see cref="CombatMode"/> is set.</summary>
    event Action<bool>? CombatModeChanged;

    bool CombatMode { get; set; }

    /// <summary>The camera set-up of aiming in combat mode.</summary>
    ObserveSetup? TPPAimSetup { get; }

    /// <summary>The look-at solver that turns the head (may be absent).</summary>
    LookAtIK? LookSolver { get; }

    /// <summary>What the head looks at by default.</summary>
    Transform? Target { get; }

    /// <summary>What the look-at solver looks at now; setting it turns the head (and, in combat mode, the body).</summary>
    Transform? LookAtTarget { get; set; }

    /// <summary>The look-at solver back to <see cref="Target"/>.</summary>
    void ResetTarget();
}
