namespace Tarnwick.Vehicles.Parts;

/// <summary>A vehicle part that can come off whole (a wheel, a hood or a door): hazards tear it off through this.</summary>
public interface IDetachablePart
{
    /// <summary>The part has come off.</summary>
    bool Detached { get; }

    /// <summary>Takes the part off at once; nothing when it is already off.</summary>
    void Detach();
}
