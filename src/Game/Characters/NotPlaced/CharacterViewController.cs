using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Marks the object that carries a character's views; it holds nothing and does nothing itself.</summary>
public sealed class CharacterViewController : Component
{
}
