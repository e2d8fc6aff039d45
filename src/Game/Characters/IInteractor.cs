namespace Tarnwick.Characters;

/// <summary>Something that may use seats and other interactions.</summary>
public interface IInteractor
{
    /// <summary>Stored for callers; the interactor itself does not test it.</summary>
    bool InteractionBlocked { get; set; }
}
