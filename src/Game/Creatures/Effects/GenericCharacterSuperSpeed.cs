using Tarnwick.Characters.Effects;

namespace Tarnwick.Creatures.Effects;

/// <summary>Multiplies a creature's move speed once; deactivating puts the speed it had back.</summary>
public sealed class GenericCharacterSuperSpeed : EffectModule, ISuperSpeed
{
    internal GenericCharacter? _character;
    internal float _speedMultiplier = 1.9f;
    internal float _defaultMoveSpeed;

    public override string Name => "SUPER SPEED";

    public bool IsActive { get; private set; }

    public void Activate()
    {
        if (IsActive || _character is null) return;
        _defaultMoveSpeed = _character.MoveSpeed;
        _character.SetMoveSpeed(_character.MoveSpeed * _speedMultiplier);
        IsActive = true;
    }

    public void Deactivate()
    {
        if (!IsActive) return;
        _character?.SetMoveSpeed(_defaultMoveSpeed);
        IsActive = false;
    }
}
