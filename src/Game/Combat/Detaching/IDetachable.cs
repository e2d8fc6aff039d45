namespace Tarnwick.Combat.Detaching;

/// <summary>A part that can come off (limbs, wheels, doors, rotors); its owner does the visible work on the signal.</summary>
public interface IDetachable
{
    /// <summary>Raised by the part itself, with itself and how it came off.</summary>
    event Action<IDetachable, DetachType>? DetachSignal;

    /// <summary>The part has come off.</summary>
    bool Detached { get; }

    void Detach(DetachType detachType);

    /// <summary>Wears the attachment down; the part comes off when nothing is left.</summary>
    void ReduceAttach(int reduceValue, DetachType detachType);
}
