using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.CodeBase.Gameplay.Creatures;

/// <summary>The module that marks a generic (non-human) character.</summary>
public interface IGenericCharacter : IInteractive<IInteractable>
{
    /// <summary>Calms the creature down (it is no longer angry).</summary>
    void ResetAngry();
}
