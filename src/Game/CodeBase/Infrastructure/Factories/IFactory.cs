namespace Tarnwick.CodeBase.Infrastructure.Factories;

/// <summary>Marks the game's factories (entities, effects, windows).</summary>
public interface IFactory
{
}
