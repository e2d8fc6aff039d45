using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.CodeBase.Gameplay.Creatures;

/// <summary>The Vuzaviz creature module; ending its health kills it.</summary>
public interface IVuzaviz : IInteractive<IInteractable>, IHealth;
