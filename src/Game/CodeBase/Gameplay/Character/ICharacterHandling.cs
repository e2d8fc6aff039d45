using Tarnwick.CodeBase.Scripts.Systems.GrabSystem;

namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>The hands of a human: grabbing, holding, releasing and throwing.</summary>
public interface ICharacterHandling : IGrabber, IThrower;
