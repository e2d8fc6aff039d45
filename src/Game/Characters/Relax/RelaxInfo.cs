namespace Tarnwick.Characters.Relax;

/// <summary>
/// A request to take pin strength from a body part: a value of 0 or more comes off the body's pin strength, a
/// negative one drops the body at once.
/// </summary>
public sealed class RelaxInfo(float relaxValue)
{
    public float RelaxValue { get; set; } = relaxValue;
}
