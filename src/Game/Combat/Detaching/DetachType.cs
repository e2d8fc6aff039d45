namespace Tarnwick.Combat.Detaching;

/// <summary>How a part came off.</summary>
public enum DetachType
{
    Tear = 0,
    Cut = 1,
    Smash = 2,
}
