using Tarnwick.Combat.Receivers;
using Tarnwick.Data;
using Tarnwick.Interaction;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>A limb the hands grab once it has come off, with how each hand holds it.</summary>
public sealed class LimbHandlingData : IInitiable<HoldingDismemberedLimb>, Tarnwick.Interaction.IDisposable
{
    // Template data.
    internal OldLimb? _limb;
    internal DamageSender? _damageSender;
    internal ConfigurableJointParameters? _holdLeftHandParameters;
    internal ConfigurableJointParameters? _holdRightHandParameters;

    private OldLimb? _subscribed;

    public event Action<LimbHandlingData>? NeedHoldPoint;

    public OldLimb? Limb => _limb;

    /// <summary>Kept for the templates; nothing listens to it.</summary>
    public DamageSender? DamageSender => _damageSender;

    public ConfigurableJointParameters? HoldLeftHandParameters => _holdLeftHandParameters;

    public ConfigurableJointParameters? HoldRightHandParameters => _holdRightHandParameters;

    public void Init(HoldingDismemberedLimb initData)
    {
        Dispose();
        _subscribed = _limb;
        if (_subscribed is not null) _subscribed.DetachSignal += OnDetachSignal;
    }

    public void Dispose()
    {
        if (_subscribed is not null) _subscribed.DetachSignal -= OnDetachSignal;
        _subscribed = null;
    }

    private void OnDetachSignal(IDetachable detachable, DetachType detachType) => NeedHoldPoint?.Invoke(this);
}
