using Tarnwick.SceneComponents;

namespace Tarnwick.Characters.Effects;

/// <summary>The super-jump effect, switched with <see cref="IActivatiable.Activate"/>.</summary>
public interface ISuperJump : IActivatiable
{
}
