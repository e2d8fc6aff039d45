namespace Tarnwick.Characters;

/// <summary>Something that throws what it holds; <paramref name="afterThrowAction"/> runs when the thing leaves the hand.</summary>
public interface IThrower
{
    void Throw(Action? afterThrowAction);
}
