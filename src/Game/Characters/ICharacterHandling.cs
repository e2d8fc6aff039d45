using Tarnwick.Grabbing;

namespace Tarnwick.Characters;

/// <summary>The hands of a human: grabbing, holding, releasing and throwing.</summary>
public interface ICharacterHandling : IGrabber, IThrower;
