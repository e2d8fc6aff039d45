namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>How a recoil animation repeats while playing.</summary>
public enum FireMode
{
    /// <summary>One kick per <see cref="RecoilAnimation.Play"/>.</summary>
    Single,
    /// <summary>A burst of <see cref="RecoilData.BurstCount"/> kicks at the fire rate.</summary>
    Burst,
    /// <summary>Kicks at the fire rate until <see cref="RecoilAnimation.Stop"/>.</summary>
    Auto,
}
