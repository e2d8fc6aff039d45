using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>
/// A human character as the rest of the game sees it: the character module of its placed thing. So far it carries
/// only what joints tied to a human write: the stiffness of its physics puppet and its balance behaviour's mode.
/// </summary>
public interface ICharacter : IInteractive<IInteractable>
{
    /// <summary>The physics puppet's master pin weight, 0..1: how hard the body follows its animation.</summary>
    float MasterPinWeight { get; set; }

    /// <summary>The puppet balance behaviour's normal mode.</summary>
    PuppetNormalMode BalanceNormalMode { get; set; }
}
