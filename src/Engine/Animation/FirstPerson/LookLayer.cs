namespace Tarnwick.Engine.Animation.FirstPerson;

/// <summary>
/// Turns the spine and the aiming bone by the character's aim (yaw and pitch in degrees). <see cref="HandsWeight"/>
/// says how much the weapon hand follows the pitch (1 fully, 0 the hand keeps its animated pitch).
/// </summary>
public sealed class LookLayer : WeaponAnimationLayer
{
    private float _handsWeight = 1f;

    /// <summary>How much the weapon hand follows the look, 0..1.</summary>
    public float HandsWeight
    {
        get => _handsWeight;
        set => _handsWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}
