using Tarnwick.Characters.Effects;

namespace Tarnwick.Creatures.Effects;

/// <summary>Gives a Vuzaviz its super jump force; deactivating puts its usual force back.</summary>
public sealed class VuzavizSuperJump : EffectModule, ISuperJump
{
    internal Vuzaviz? _vuzaviz;

    // Tuning: the force of a super jump and the usual one.
    internal float _superJumpForce = 28f;
    internal float _normalJumpForce = 9f;

    public override string Name => "SUPER JUMP";

    public bool IsActive { get; private set; }

    // Set, not multiplied: a second activation changes nothing.
    public void Activate()
    {
        IsActive = true;
        _vuzaviz?.SetJumpForce(_superJumpForce);
    }

    public void Deactivate()
    {
        IsActive = false;
        _vuzaviz?.SetJumpForce(_normalJumpForce);
    }
}
