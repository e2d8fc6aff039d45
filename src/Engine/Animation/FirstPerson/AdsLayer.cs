namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>
/// Aiming down the sights: brings the weapon's sight onto the aiming bone's forward axis. The alpha is the goal; the
/// applied amount follows it at <see cref="Speed"/> per second so the weapon rises smoothly.
/// </summary>
public sealed class AdsLayer : WeaponAnimationLayer
{
    /// <summary>How fast the applied amount follows the alpha, per second.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>The amount applied this frame, 0..1.</summary>
    public float Current { get; internal set; }
}
