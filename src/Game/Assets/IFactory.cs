namespace Tarnwick.Assets;

/// <summary>Marks the game's factories (entities, effects, windows).</summary>
public interface IFactory
{
}
