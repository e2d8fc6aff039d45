using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>
/// Makes both hands of a character grab a limb of the older kind once it has come off, each with a joint from the
/// hand's own limb body to the severed one, and lets go when the health ends. A hand never grabs its own limb; a new
/// grab replaces the hand's last one.
/// </summary>
public sealed class HoldingDismemberedLimb : CharacterSystem
{
    // Template data.
    internal HealthContainer? _healthContainer;
    internal HoldingArm _leftArm = new();
    internal HoldingArm _rightArm = new();
    internal List<LimbHandlingData> _limbHandlingData = [];

    private HealthContainer? _subscribed;
    private readonly List<LimbHandlingData> _initialised = [];

    public HoldingArm LeftArm => _leftArm;

    public HoldingArm RightArm => _rightArm;

    protected override void OnEnable()
    {
        _subscribed = _healthContainer;
        if (_subscribed is not null) _subscribed.OnHealthEnded += OnHealthEnded;
        foreach (LimbHandlingData entry in _limbHandlingData)
        {
            entry.NeedHoldPoint += OnNeedHoldPoint;
            entry.Init(this);
            _initialised.Add(entry);
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.OnHealthEnded -= OnHealthEnded;
        _subscribed = null;
        foreach (LimbHandlingData entry in _initialised)
        {
            entry.NeedHoldPoint -= OnNeedHoldPoint;
            entry.Dispose();
        }
        _initialised.Clear();
    }

    private void OnNeedHoldPoint(LimbHandlingData entry)
    {
        if (_healthContainer is { IsHealthEnded: true } || entry.Limb is null) return;
        _leftArm.HoldLimb(entry.Limb, entry.HoldLeftHandParameters);
        _rightArm.HoldLimb(entry.Limb, entry.HoldRightHandParameters);
    }

    private void OnHealthEnded(HealthContainer health, float amount)
    {
        _leftArm.Unhold();
        _rightArm.Unhold();
    }
}
