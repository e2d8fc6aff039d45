using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters.Effects;

/// <summary>The human super speed: one and a half times the walking speed, with a trail of ghosts behind.</summary>
public sealed class HumanSuperSpeed : EffectModule, ISuperSpeed
{
    /// <summary>Forward speed multiplier while the effect is on.</summary>
    public const float SpeedMultiplier = 1.5f;

    internal MeshSpeedGhost? _meshSpeedGhost;
    internal PuppetController? _animationThirdPerson;

    public override string Name => "Human Super Speed";

    public bool IsActive { get; private set; }

    public void Activate()
    {
        if (IsActive) return;
        _meshSpeedGhost?.Activate();
        if (_animationThirdPerson is not null) _animationThirdPerson.Animation.ForwardSpeedMultiplier = SpeedMultiplier;
        IsActive = true;
    }

    public void Deactivate()
    {
        _meshSpeedGhost?.Deactivate();
        if (_animationThirdPerson is not null) _animationThirdPerson.Animation.ForwardSpeedMultiplier = 1f;
        IsActive = false;
    }
}
