using Tarnwick.SceneComponents;

namespace Tarnwick.Characters.Effects;

/// <summary>The super-speed effect, switched with <see cref="IActivatiable.Activate"/>.</summary>
public interface ISuperSpeed : IActivatiable
{
}
