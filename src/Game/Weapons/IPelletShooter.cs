namespace Tarnwick.Weapons;

/// <summary>
/// A gun whose one pull of the trigger fires several pellets, each a shot of its own. Reactors that belong to the
/// pull rather than to a pellet (the flash, the report, the gun's own jolt) play for the first pellet only.
/// </summary>
public interface IPelletShooter
{
    /// <summary>Which pellet of the current pull is being resolved: 0 for the first.</summary>
    int PelletIndex { get; }
}
