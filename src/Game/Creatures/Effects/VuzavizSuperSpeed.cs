using Tarnwick.Characters.Effects;

namespace Tarnwick.Creatures.Effects;

/// <summary>Gives a Vuzaviz its super speed; deactivating puts its usual speed back.</summary>
public sealed class VuzavizSuperSpeed : EffectModule, ISuperSpeed
{
    internal Vuzaviz? _vuzaviz;

    // Tuning: the top walking speed (m/s) while fast and the usual one.
    internal float _superMoveSpeed = 5.7f;
    internal float _normalMoveSpeed = 3f;

    public override string Name => "SUPER SPEED";

    public bool IsActive { get; private set; }

    // Set, not multiplied: a second activation changes nothing.
    public void Activate()
    {
        IsActive = true;
        if (_vuzaviz is not null) _vuzaviz._moveSpeed = _superMoveSpeed;
    }

    public void Deactivate()
    {
        IsActive = false;
        if (_vuzaviz is not null) _vuzaviz._moveSpeed = _normalMoveSpeed;
    }
}
