using System.Numerics;
using Tarnwick.Characters.Relax;
using Tarnwick.Collisions;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Characters.ActiveRagdoll;

/// <summary>
/// Keeps a light human standing on its light puppet. Each physics step it caps the pelvis speed and the master pin
/// weight, casts for the ground under the animated root, knocks the body over when the pelvis or a foot is torn
/// too far from its animation, when the lower body has been relaxed to nothing or when the body leaves the ground,
/// and writes the two muscle groups' pin multipliers. A collapsed body lies until the stand-up routine finds it at
/// rest on a floor, then gets up with a stand-up animation while its pins fade back in. Death is final.
/// </summary>
public sealed partial class CharacterActiveRagdoll : Component, IRelaxableRagdoll, IFixedUpdate
{
    private PhysicsWorld _physics = null!;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    /// <summary>Height above the animated root the ground ray starts from.</summary>
    public const float CheckGroundOffset = 1f;

    /// <summary>How far below the animated root the ground ray still finds ground.</summary>
    public const float GroundReachBelowRoot = 0.35f;

    /// <summary>Index of the pelvis in the puppet's muscle list.</summary>
    public const int PelvisIndex = 0;

    /// <summary>Index of the left foot.</summary>
    public const int LeftFootIndex = 3;

    /// <summary>Index of the right foot.</summary>
    public const int RightFootIndex = 6;

    /// <summary>Animator states, tag and parameter the layer plays and reads (layer 0).</summary>
    public const string FallOverState = "FallOver", DeathState = "Death", StandUpBackState = "StandUpBack",
        StandUpFrontState = "StandUpFront", StandingUpTag = "StandingUp", LyingParameter = "Lying";

    internal Animator? _animator;
    internal LightPuppet? _lightPuppet;
    internal CollidersContainer? _ragdollColliders;
    internal float _fadeOutPinWeightSpeed = 1f;
    internal float _fadeOutMuscleWeightSpeed = 1f;
    internal float _fadeInPinWeightSpeed = 1f;
    internal float _fadeInMuscleWeightSpeed = 1f;
    internal bool _processFallUnbalance = true;
    internal float _loseBalanceMuscleWeight = 0.5f;
    internal int[] _upperBodyMuscles = [];
    internal int[] _lowerBodyMuscles = [];
    internal bool _autoStandup;
    internal float _standupCooldown = 2f;
    internal int _groundLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal float _maxGeneralPinValue = 1f;
    internal float _upperBodyPinWeight = 1f;
    internal float _lowerBodyPinWeight = 1f;
    internal float _pinRestoreSpeed = 1f;
    internal float _maxPelvisVelocity = 10f;
    internal float _footsUnpinValue = 0.2f;
    internal float _pelvisUnpinValue = 0.1f;
    internal float _standingUpMultiplier = 2f;
    internal Vector2 _deathRandomBlendValue = new(0.1f, 0.3f);

    private RagdollState _currentState = RagdollState.Balanced;
    private bool _onGround = true;
    private bool _layOnGround;
    private Routine? _pinFading;
    private Routine? _muscleFading;
    private Routine? _standingUp;
    private readonly Vector3 _checkGroundOffset = new(0f, CheckGroundOffset, 0f);
    private RaycastHit _groundHit;
    private RaycastHit _layOnGroundHit;
    private WaitForSeconds? _waitForCheckStandState;
    private WaitForSeconds? _standingUpCooldown;
    private float _currentUpperBodyPinWeight;
    private float _currentLowerBodyPinWeight;

    /// <summary>Raised on every change of state, after <see cref="CurrentState"/> reads the new one.</summary>
    public event Action<RagdollState>? StateChanged;

    /// <summary>The light puppet this layer balances.</summary>
    public LightPuppet? ActiveRagdollBody => _lightPuppet;

    public RagdollState CurrentState => _currentState;

    /// <summary>Whether the last ground ray found ground within <see cref="GroundReachBelowRoot"/> below the root.</summary>
    public bool OnGround => _onGround;

    /// <summary>Whether the stand-up routine's last test found a floor under the resting pelvis.</summary>
    public bool LayInGround => _layOnGround;

    /// <summary>While false the stand-up routine waits.</summary>
    public bool CanStandup { get; set; } = true;

    /// <summary>
    /// Cap on the master pin weight, 0..1: parts that loosen the body (a balloon lifting it) lower it. Below 1 a
    /// stand-up never completes, so the body stays standing up, loose, until it is knocked over again.
    /// </summary>
    public float MaxGeneralPinValue
    {
        get => _maxGeneralPinValue;
        set => _maxGeneralPinValue = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The current pin multiplier of the upper-body muscles.</summary>
    public float CurrentUpperBodyPinWeight => _currentUpperBodyPinWeight;

    /// <summary>The current pin multiplier of the lower-body muscles.</summary>
    public float CurrentLowerBodyPinWeight => _currentLowerBodyPinWeight;

    public LightMuscle? PelvisMuscle => Muscle(PelvisIndex);

    public LightMuscle? LeftFootMuscle => Muscle(LeftFootIndex);

    public LightMuscle? RightFootMuscle => Muscle(RightFootIndex);

    /// <summary>The last hit of the ground ray (empty when it missed).</summary>
    public RaycastHit GroundHit => _groundHit;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _groundHit = default;
        _layOnGroundHit = default;
        _waitForCheckStandState ??= new WaitForSeconds(1f);
        // Rebuilt at each enable, so a changed cooldown counts from the next one.
        if (_standingUpCooldown is null || _standingUpCooldown.Seconds != _standupCooldown) _standingUpCooldown = new WaitForSeconds(_standupCooldown);
        _ragdollColliders?.IgnoreSelf();
        _currentUpperBodyPinWeight = _upperBodyPinWeight;
        _currentLowerBodyPinWeight = _lowerBodyPinWeight;
    }

    /// <summary>Takes pin strength from the upper body; never knocks the body over by itself.</summary>
    public void RelaxUpperBodyMuscle(float relaxValue)
    {
        if (!float.IsFinite(relaxValue)) return;
        _currentUpperBodyPinWeight = MathF.Max(_currentUpperBodyPinWeight - relaxValue, 0f);
    }

    /// <summary>Takes pin strength from the lower body; at 0 the body collapses in the next physics step.</summary>
    public void RelaxLowerBodyMuscle(float relaxValue)
    {
        if (!float.IsFinite(relaxValue)) return;
        _currentLowerBodyPinWeight = MathF.Max(_currentLowerBodyPinWeight - relaxValue, 0f);
    }

    /// <summary>Writes the state and raises <see cref="StateChanged"/> with it.</summary>
    public void SetState(RagdollState state)
    {
        _currentState = state;
        StateChanged?.Invoke(state);
    }

    /// <inheritdoc />
    public void FixedUpdate()
    {
        if (_currentState == RagdollState.Dead || _lightPuppet is not { IsDestroyed: false } puppet || puppet.Muscles.Count == 0) return;
        float dt = Time.FixedDeltaTime;

        Rigidbody pelvis = puppet[PelvisIndex].Rigidbody;
        if (!pelvis.IsDestroyed)
        {
            Vector3 v = pelvis.Velocity;
            if (v.Length() > _maxPelvisVelocity) pelvis.Velocity = Vector3.Normalize(v) * _maxPelvisVelocity;
        }

        _maxGeneralPinValue = Math.Clamp(_maxGeneralPinValue, 0f, 1f);
        if (puppet.PinWeight > _maxGeneralPinValue) puppet.PinWeight = _maxGeneralPinValue;

        CheckGround();

        if (_currentState == RagdollState.Balanced) KnockOutTest(puppet, 1f);
        else if (_currentState == RagdollState.Standing) KnockOutTest(puppet, _standingUpMultiplier * (1f - puppet.PinWeight) + 1f);
        if (_currentState is not RagdollState.Unbalanced and not RagdollState.Dead && _currentLowerBodyPinWeight <= 0f) LoseBalanceImmediately();

        if (_processFallUnbalance && _currentState is not RagdollState.Unbalanced and not RagdollState.Dead && !_onGround) LoseBalanceImmediately();
        // A listener of the collapse may have killed the body.
        if (_currentState == RagdollState.Dead) return;

        if (_currentState == RagdollState.Balanced)
        {
            _currentUpperBodyPinWeight = Restore(_currentUpperBodyPinWeight, _upperBodyPinWeight, dt);
            _currentLowerBodyPinWeight = Restore(_currentLowerBodyPinWeight, _lowerBodyPinWeight, dt);
        }

        ApplyMultipliers(puppet);
    }

    private void CheckGround()
    {
        if (_animator is not { IsDestroyed: false } animator)
        {
            _onGround = false;
            return;
        }
        Vector3 origin = animator.Transform.Position + _checkGroundOffset;
        _onGround = _physics.Raycast(origin, -Vector3.UnitY, out _groundHit, _checkGroundOffset.Y + GroundReachBelowRoot, _groundLayerMask, QueryTriggerInteraction.Ignore);
        if (!_onGround) _groundHit = default;
    }

    private void KnockOutTest(LightPuppet puppet, float widening)
    {
        if (KnockedOut(PelvisIndex, _pelvisUnpinValue * widening)
            || KnockedOut(LeftFootIndex, _footsUnpinValue * widening)
            || KnockedOut(RightFootIndex, _footsUnpinValue * widening)) LoseBalanceImmediately();

        bool KnockedOut(int index, float threshold) =>
            index < puppet.Muscles.Count && puppet[index].PositionOffset.Length() > threshold * 100f;
    }

    private float Restore(float current, float target, float dt)
    {
        if (current >= target) return current;
        return Math.Clamp(current + dt * _pinRestoreSpeed, 0f, target);
    }

    private void ApplyMultipliers(LightPuppet puppet)
    {
        int count = puppet.Muscles.Count;
        foreach (int i in _upperBodyMuscles)
            if ((uint)i < (uint)count) puppet[i].PinWeightMultiplier = _currentUpperBodyPinWeight;
        foreach (int i in _lowerBodyMuscles)
            if ((uint)i < (uint)count) puppet[i].PinWeightMultiplier = _currentLowerBodyPinWeight;
        puppet[PelvisIndex].PinWeightMultiplier = MathF.Min(_currentLowerBodyPinWeight + 0.3f, 1f);
    }

    /// <summary>Collapses now: pins off, muscles weakened, the fall animation. Ignored while collapsed or dead.</summary>
    public void LoseBalanceImmediately()
    {
        if (_currentState is RagdollState.Unbalanced or RagdollState.Dead) return;
        SetState(RagdollState.Unbalanced);
        StopRoutines();
        _ragdollColliders?.UnignoreSelf();
        if (_animator is { IsDestroyed: false } animator) animator.CrossFadeInFixedTime(FallOverState, 0.55f, 0);
        if (_lightPuppet is { IsDestroyed: false } puppet)
        {
            puppet.PinWeight = 0f;
            puppet.MuscleWeight = _loseBalanceMuscleWeight;
        }
        if (_autoStandup) _standingUp = StartRoutine(StandupRoutine());
    }

    /// <summary>Dies: the death animation, pins off, muscles fading out. Final; ignored once dead.</summary>
    public void Dead(bool immediately)
    {
        _ = immediately;
        if (_currentState == RagdollState.Dead) return;
        StopRoutines();
        if (_animator is { IsDestroyed: false } animator)
            animator.CrossFadeInFixedTime(DeathState, Runtime.Random.Range(_deathRandomBlendValue.X, _deathRandomBlendValue.Y), 0);
        if (_lightPuppet is { IsDestroyed: false } puppet)
        {
            puppet.PinWeight = 0f;
            _muscleFading = StartRoutine(FadeOutMuscleWeight());
            puppet.MuscleDamper = 2f;
        }
        _ragdollColliders?.UnignoreSelf();
        SetState(RagdollState.Dead);
    }

    private void StopRoutines()
    {
        StopRoutine(_standingUp);
        StopRoutine(_pinFading);
        StopRoutine(_muscleFading);
        _standingUp = _pinFading = _muscleFading = null;
    }

    private LightMuscle? Muscle(int index) =>
        _lightPuppet is { } puppet && index < puppet.Muscles.Count ? puppet[index] : null;
}
