using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Character.FirstPerson;

/// <summary>Marks the object that carries a character's views; it holds nothing and does nothing itself.</summary>
public sealed class CharacterViewController : Component
{
}
