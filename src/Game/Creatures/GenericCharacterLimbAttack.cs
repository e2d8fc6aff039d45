using Tarnwick.Collisions;
using Tarnwick.Engine.Core;

namespace Tarnwick.Creatures;

/// <summary>
/// A melee attack that plays the attack animation and sweeps one limb every frame of the swing until it first
/// touches something: it lands at most once a swing.
/// </summary>
public sealed class GenericCharacterLimbAttack : Component, IGenericCharacterAttack, ILateUpdate
{
    private bool _attacking;
    private bool _mayHit;
    private float _timer;
    private float _nextAttackTime;

    // Template data.
    internal GenericCharacter? _character;
    internal Tarnwick.Weapons.IHittable? _limb;
    internal CollidersContainer? _ignoredColliders;
    internal float _attackDuration = 1f;
    internal float _attackCooldown = 0.5f;

    public event Action? Attacked;

    public event Action? AttackPerformed;

    public bool IsAttacking => _attacking;

    public void Init()
    {
        BreakAttack();
        _nextAttackTime = 0f;
    }

    public void Attack()
    {
        float now = Runtime.Time.Time;
        if (_attacking || now < _nextAttackTime) return;
        _nextAttackTime = now + _attackDuration + _attackCooldown;
        _character?.PlayAttackAnimation();
        _attacking = true;
        _mayHit = true;
        _timer = _attackDuration;
        Attacked?.Invoke();
    }

    public void StopAttack() { }

    public void BreakAttack() => _attacking = false;

    // The swing is looked at once each frame, after everything else has moved.
    public void LateUpdate()
    {
        if (!_attacking) return;
        _timer -= Runtime.Time.DeltaTime;
        if (_mayHit && _limb is not null && _limb.Hit(_ignoredColliders))
        {
            _mayHit = false;
            AttackPerformed?.Invoke();
        }
        if (_timer <= 0f) _attacking = false;
    }

    protected override void OnDisable() => BreakAttack();
}
