using Tarnwick.Characters.Effects;

namespace Tarnwick.Creatures.Effects;

/// <summary>Multiplies a creature's jump force once; deactivating puts the force it had back.</summary>
public sealed class GenericCharacterSuperJump : EffectModule, ISuperJump
{
    internal GenericCharacter? _character;
    internal float _jumpForceMultiplier = 2.5f;
    internal float _defaultJumpForce;

    public override string Name => "SUPER JUMP";

    public bool IsActive { get; private set; }

    public void Activate()
    {
        if (IsActive || _character is null) return;
        _defaultJumpForce = _character.JumpForce;
        _character.SetJumpForce(_character.JumpForce * _jumpForceMultiplier);
        IsActive = true;
    }

    public void Deactivate()
    {
        if (!IsActive) return;
        _character?.SetJumpForce(_defaultJumpForce);
        IsActive = false;
    }
}
