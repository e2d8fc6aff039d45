namespace Tarnwick.Aiming;

/// <summary>What kind of target something is and whether it still functions (is worth shooting).</summary>
public sealed class AimTargetStatus
{
    public AimTargetTag Tags { get; set; }

    public bool IsFunctional { get; set; }

    public static AimTargetStatus Make(AimTargetTag tags) => new() { Tags = tags };

    public AimTargetStatus WithIsFunctional(bool isFunctional)
    {
        IsFunctional = isFunctional;
        return this;
    }
}
