using Tarnwick.Aiming;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Combat.Health;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Characters;

/// <summary>
/// The module of a light human (a body balanced by <see cref="ActiveRagdollSystem.CharacterActiveRagdoll"/>): its
/// health, its place as a target for detectors and aimers, and the way other parts reach its balance layer.
/// </summary>
public sealed class Character : IInteractive<IInteractable>, IHealth, ITarget, IAimTarget
{
    internal HealthContainer? _healthContainer;
    internal Transform? _root;
    internal IDismembermentSystem? _dismembermentSystem;
    internal TargetInfo _targetInfo = new();

    private HealthContainer? _subscribed;

    /// <summary>Raised each time the health container reports the end of health.</summary>
    public event Action<IHealth>? HealthEnded;

    // Nothing here raises it; the health container has its own events.
    public event Action<int>? HealthChanged { add { } remove { } }

    public string Name => "CHARACTER";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The balance layer of the body.</summary>
    public CharacterActiveRagdoll? CharacterActiveRagdoll { get; set; }

    public Transform? TargetRoot => _root;

    public IDismembermentSystem? DismembermentSystem => _dismembermentSystem;

    public TargetInfo TargetInfo => _targetInfo;

    public bool Detectable { get; set; }

    public List<TargetTag> TargetTags { get; set; } = [];

    public Transform? TargetAimRoot { get; set; }

    public bool IsHealthEnded => _healthContainer?.IsHealthEnded ?? false;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        Detectable = true;
        Unsubscribe();
        _subscribed = _healthContainer;
        if (_subscribed is not null) _subscribed.OnHealthEnded += OnHealthEnded;
    }

    public void Dispose() => Unsubscribe();

    public void StopInteract() => Detectable = false;

    public void EndHealth()
    {
        if (_healthContainer is { } health) health.DecreaseHealthCount(health.CurentHealth);
    }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
        => AimTargetPosition.From(TargetAimRoot is { IsDestroyed: false } aim ? aim.Position : _root?.Position ?? default);

    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args)
        => AimTargetStatus.Make(AimTargetTag.LivingBeing).WithIsFunctional(!IsHealthEnded);

    private void OnHealthEnded(HealthContainer container, float lastAmount)
    {
        HealthEnded?.Invoke(this);
        Detectable = false;
    }

    private void Unsubscribe()
    {
        if (_subscribed is not null) _subscribed.OnHealthEnded -= OnHealthEnded;
        _subscribed = null;
    }
}
