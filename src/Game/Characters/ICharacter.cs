using Tarnwick.Characters.Animation;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles;

namespace Tarnwick.Characters;

/// <summary>
/// A human character as the rest of the game sees it: the character module of its placed thing. Tools, weapons,
/// vehicles, the player, the HUD and the AI reach a human only through this interface and its bases.
/// </summary>
public interface ICharacter : IInteractive<IInteractable>, ILookable, IHealth, IMoveable, ICroucheable, IJumpable, IGrabber, IObserveable, IPuncher, IKicker, IDriver, IThrower, IShooter, IHitter, IAimer, ITarget, IMindController, IInteractor
{
    event Action? LoseBalance;

    event Action? RegainBalance;

    event Action<CharacterStandMode>? StandModeChanged;

    RagdollCharacterController RagdollCharacterController { get; }

    CharacterAnimator? CharacterAnimator { get; }

    CharacterStandMode CurentCharacterStandMode { get; }

    CharacterMoveMode CurentCharacterMoveMode { get; }

    ObserveSetup TPPCombatCameraSetup { get; }

    ObserveSetup TPPLoseBalanceCameraSetup { get; }

    bool IsBalanced { get; }

    void ApplyCharacterSetup(CharacterStandMode stand, CharacterMoveMode move);
}
