using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Creatures;

/// <summary>
/// A non-human creature: it walks and jumps on its body, stands still to attack (a lunge that knocks what is in
/// front of it), can be taken over by a body that controls minds, and dies when its health ends.
/// </summary>
public sealed class GenericCharacter : Component, IGenericCharacter, IMoveable, IMindController, IHealth, IObserveable, IFixedUpdate
{
    private PhysicsWorld _physics = null!;
    internal readonly CreatureBody _body = new();
    internal HealthContainer? _health;
    internal GenericCharacterCannon? _cannon;
    internal float _attackPush = 6f;
    internal float _attackReach = 1.2f;
    private HealthContainer? _subscribed;
    private bool _dead;
    private float _attackCooldown;

    public event Action<IMindController>? MindControllerSet;

    public event Action<IHealth>? HealthEnded;

    public event Action<int>? HealthChanged;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    string IInteractive<IInteractable>.Name => "GENERIC CHARACTER";

    public IInteractable Interactable { get; private set; } = null!;

    public GenericCharacterCannon? Cannon => _cannon;

    public bool IsAttacking { get; private set; }

    public bool IsAngry { get; set; } = true;

    /// <summary>How many lunges the attack has made.</summary>
    public int Attacks { get; private set; }

    public bool CanControllMind { get; set; }

    public IMindController? OtherMindController => _body.OtherMindController;

    public ObserveSetup? FPPSetup => _body.FPPSetup;

    public ObserveSetup? TPPSetup => _body.TPPSetup;

    public CreatureBody Body => _body;

    public bool IsHealthEnded => _health is null ? _dead : _health.IsHealthEnded;

    /// <summary>
    /// The body a push on <paramref name="detectedRigidbody"/> should move: a creature's main body (our creatures
    /// have no ragdoll, so they are always moved whole), otherwise the body itself. False when there is none or it is
    /// kinematic.
    /// </summary>
    public static bool TryResolveForceBody(Rigidbody? detectedRigidbody, [NotNullWhen(true)] out Rigidbody? body)
    {
        body = detectedRigidbody;
        if (body is null || body.IsDestroyed) return false;
        if (body.GetComponentInParent<GenericCharacter>() is { _body._rigidbody: { IsDestroyed: false } main }) body = main;
        return !body.IsKinematic;
    }

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() => StopPunch();

    public void Dispose() { }

    public void Punch()
    {
        if (IsHealthEnded) return;
        IsAttacking = true;
        _body.Stop();
    }

    public void StopPunch() => IsAttacking = false;

    public void Jump()
    {
        if (!IsHealthEnded) _body.Jump();
    }

    public void Move(Vector3 direction, bool local)
    {
        if (IsHealthEnded || IsAttacking) return;
        _body.Move(direction, local, Transform);
    }

    public void Move(Vector2 input) => Move(new Vector3(input.X, 0f, input.Y), false);

    public void StopMoving() => _body.Stop();

    public void ResetAngry() => IsAngry = false;

    public void SetMindController(IMindController mindController)
    {
        _body.OtherMindController = mindController;
        MindControllerSet?.Invoke(mindController);
    }

    public void RemoveMindController() => _body.OtherMindController = null;

    public void EndHealth()
    {
        if (IsHealthEnded) return;
        if (_health is null) Die();
        else if (!_health.Immortal) _health.EndHealth();
    }

    public void FixedUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        _body.Step(dt, !IsHealthEnded && !IsAttacking);
        _attackCooldown -= dt;
        if (!IsAttacking || IsHealthEnded || _attackCooldown > 0f) return;
        _attackCooldown = 0.6f;
        Attacks++;
        Lunge();
    }

    protected override void OnEnable()
    {
        if (_health is null) return;
        _health.OnHealthDecreased += OnHealthDecreased;
        _health.OnHealthEnded += OnHealthEnded;
        _subscribed = _health;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.OnHealthDecreased -= OnHealthDecreased;
        _subscribed.OnHealthEnded -= OnHealthEnded;
        _subscribed = null;
    }

    // The attack knocks the first body straight ahead of the creature, within reach.
    private void Lunge()
    {
        Transform self = _body._rigidbody?.Transform ?? Transform;
        Vector3 origin = self.Position + Vector3.UnitY * 0.5f;
        if (!_physics.Raycast(origin + self.Forward * 0.5f, self.Forward, out RaycastHit hit, _attackReach)) return;
        if (hit.Rigidbody is { IsKinematic: false } struck && struck != _body._rigidbody)
            struck.AddForceAtPosition(self.Forward * _attackPush, hit.Point, ForceMode.VelocityChange);
    }

    private void OnHealthDecreased(HealthContainer container, float amount) => HealthChanged?.Invoke(container.CurentHealth);

    private void OnHealthEnded(HealthContainer container, float amount) => Die();

    private void Die()
    {
        if (_dead) return;
        _dead = true;
        IsAttacking = false;
        _body.Stop();
        HealthEnded?.Invoke(this);
    }
}
