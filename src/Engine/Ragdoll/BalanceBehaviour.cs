using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// Keeps a puppet on its feet until it is knocked too far from its animation, lets it fall limp, and stands it up
/// again from the front or the back by playing a get-up animation while the pins fade back in.
/// </summary>
/// <remarks>
/// Event order: <see cref="LostBalance"/> is raised while <see cref="BalanceState"/> still reads the state the fall started
/// from (Puppet or GetUp) and the state becomes <see cref="BalanceState.Unpinned"/> after the listeners ran;
/// <see cref="RegainedBalance"/> is raised after the state became <see cref="BalanceState.Puppet"/>. Switching the
/// behaviour off (another behaviour activated) makes it read Unpinned without an event; switching it on again takes
/// Puppet or Unpinned by how strongly the puppet is pinned, also without an event.
/// </remarks>
public sealed class BalanceBehaviour : PuppetBehaviour
{
    private PuppetMode _normalMode = PuppetMode.Active;
    private float _standingPinWeight = 1f;
    private bool _losing;
    private float _boost;
    private float _boostLeft;
    private float _still;
    private float _overTime;
    // The balance check's distance worked out with the crowd's ground rays (see MeasureAhead): for which step, which
    // root version and which knock-out muscles.
    private long _aheadStep = -1;
    private int _aheadRootVersion;
    private int[]? _aheadMuscles;
    private float _aheadError;

    /// <summary>Balanced, unpinned or getting up.</summary>
    public BalanceState BalanceState { get; private set; } = BalanceState.Puppet;

    /// <summary>Raised when the puppet loses balance (see the remarks for the order).</summary>
    public event Action? LostBalance;

    /// <summary>Raised when the puppet has got up and is balanced again.</summary>
    public event Action? RegainedBalance;

    /// <summary>
    /// The pin weight a stand-up raises the puppet to, 0..1 (1 by default). A stand-up completes when the pin
    /// weight reaches it, so a body loosened below 1 (tied by a rope) still gets up and stays as loose as before.
    /// </summary>
    public float StandingPinWeight
    {
        get => _standingPinWeight;
        set => _standingPinWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>While false the puppet stays down.</summary>
    public bool CanGetUp { get; set; } = true;

    /// <summary>The puppet's mode while balanced (Active or Kinematic); applied at once when balanced now.</summary>
    public PuppetMode NormalMode
    {
        get => _normalMode;
        set
        {
            _normalMode = value;
            if (Enabled && BalanceState == BalanceState.Puppet && Puppet is { } p) p.Mode = value;
        }
    }

    /// <summary>A body further than this (m) from its target knocks the puppet over.</summary>
    public float KnockOutDistance { get; set; } = 0.3f;

    /// <summary>
    /// Muscles whose distance from their targets can knock the puppet out (null: all). Limbs flung about by a fast
    /// turn should not topple a character; a torso pushed off its pose should.
    /// </summary>
    public int[]? KnockOutMuscles { get; set; }

    /// <summary>Master muscle weight while the puppet lies or falls.</summary>
    public float UnpinnedMuscleWeight { get; set; } = 0.3f;

    /// <summary>Contact impulse (N·s) a muscle takes without being knocked loose.</summary>
    public float CollisionResistance { get; set; } = 60f;

    /// <summary>Layers whose contacts can knock muscles loose.</summary>
    public int CollisionLayers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>How much knock (per second) a balanced puppet's muscles recover.</summary>
    public float KnockRecoverySpeed { get; set; } = 1f;

    /// <summary>Share of a muscle's knock passed to the muscles jointed to it.</summary>
    public float KnockSpread { get; set; } = 0.5f;

    /// <summary>Seconds the fallen body must lie still before it gets up.</summary>
    public float GetUpDelay { get; set; } = 1f;

    /// <summary>Pelvis speed (m/s) under which the fallen body counts as still.</summary>
    public float MaxGetUpVelocity { get; set; } = 0.4f;

    /// <summary>Seconds over which the pins fade back in while getting up.</summary>
    public float GetUpTime { get; set; } = 1f;

    /// <summary>How much faster than <see cref="GetUpTime"/> allows the pins fade back in while getting up; 0 holds them.</summary>
    public float GetUpRegainPinSpeedMultiplier { get; set; } = 1f;

    /// <summary>Knock-out distance multiplier while getting up (the pose is far from the body then).</summary>
    public float GetUpKnockOutDistanceMultiplier { get; set; } = 4f;

    /// <summary>Collision resistance multiplier while getting up.</summary>
    public float GetUpCollisionResistanceMultiplier { get; set; } = 2f;

    /// <summary>Animator state played when balance is lost (skipped when the animator has none).</summary>
    public string FallState { get; set; } = "Fall";

    /// <summary>Animator state of getting up from lying face down.</summary>
    public string GetUpFrontState { get; set; } = "GetUpFront";

    /// <summary>Animator state of getting up from lying face up.</summary>
    public string GetUpBackState { get; set; } = "GetUpBack";

    /// <summary>True when the last get-up started from lying face up.</summary>
    public bool GotUpFromBack { get; private set; }

    /// <summary>Current extra collision resistance from <see cref="BoostImmunity"/>.</summary>
    public float ImmunityBoost => _boostLeft > 0f ? _boost : 0f;

    /// <summary>Loses balance now; does nothing when already unpinned.</summary>
    public void Unpin()
    {
        ThrowIfDestroyed();
        LoseBalance();
    }

    /// <summary>Raises collision resistance by <paramref name="amount"/> N·s for <paramref name="seconds"/>.</summary>
    public void BoostImmunity(float amount, float seconds)
    {
        if (!float.IsFinite(amount) || !float.IsFinite(seconds)) return;
        _boost = MathF.Max(0f, amount);
        _boostLeft = MathF.Max(0f, seconds);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        BalanceState = Puppet is null || Puppet.PinWeight >= 0.5f ? BalanceState.Puppet : BalanceState.Unpinned;
        _still = 0f;
        _overTime = 0f;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => BalanceState = BalanceState.Unpinned;

    /// <inheritdoc/>
    protected override void OnFixedStep(float dt)
    {
        Puppet p = Puppet!;
        if (_boostLeft > 0f) _boostLeft -= dt;
        switch (BalanceState)
        {
            case BalanceState.Puppet:
                if (p.AnyKnocked)
                {
                    List<Muscle> muscles = p.MuscleList;
                    bool knocked = false;
                    for (int i = 0; i < muscles.Count; i++)
                    {
                        Muscle m = muscles[i];
                        if (m.Knock > 0f) m.Knock = MathF.Max(0f, m.Knock - KnockRecoverySpeed * dt);
                        knocked |= m.Knock > 0f;
                    }
                    p.AnyKnocked = knocked;
                }
                // Kinematic and disabled bodies sit on the animation; only simulated ones can be knocked out.
                if (p.Mode == PuppetMode.Active && BalancedError(p) > KnockOutDistance) LoseBalance();
                break;
            case BalanceState.Unpinned:
                Rigidbody? pelvis = Pelvis(p);
                if (CanGetUp && pelvis is { IsSimulated: true } && pelvis.Velocity.Length() < MaxGetUpVelocity) _still += dt;
                else _still = 0f;
                if (_still >= GetUpDelay) StartGetUp(p);
                break;
            case BalanceState.GetUp:
                float rate = (GetUpTime > 0f ? dt / GetUpTime : 1f) * GetUpRegainPinSpeedMultiplier;
                p.PinWeight = MathUtil.MoveTowards(p.PinWeight, _standingPinWeight, rate);
                p.MuscleWeight = MathUtil.MoveTowards(p.MuscleWeight, 1f, rate);
                float error = MaxError(p);
                if (error > KnockOutDistance * GetUpKnockOutDistanceMultiplier && p.PinWeight > 0.5f) { LoseBalance(); break; }
                if (p.PinWeight < _standingPinWeight) break;
                if (error <= KnockOutDistance) Regain(p);
                else if ((_overTime += dt) > 2f) LoseBalance();
                break;
        }
    }

    /// <inheritdoc/>
    protected override void OnMuscleCollision(Muscle muscle, Collision collision)
    {
        if (BalanceState == BalanceState.Unpinned) return;
        if (((1 << collision.GameObject.Layer) & CollisionLayers) == 0) return;
        if (collision.Rigidbody?.GetComponent<MuscleCollisionRelay>() is { Muscle: { } other } && other.Puppet == muscle.Puppet) return;
        float impulse = collision.Impulse.Length();
        if (impulse <= 0f)
        {
            // Contacts are reported before they are solved; estimate the blow from the closing speed.
            float m1 = muscle.Rigidbody.Mass;
            float m2 = collision.Rigidbody is { IsKinematic: false } rb ? rb.Mass : float.PositiveInfinity;
            float reduced = float.IsInfinity(m2) ? m1 : m1 * m2 / (m1 + m2);
            impulse = collision.RelativeVelocity.Length() * reduced;
        }
        float resistance = CollisionResistance * (BalanceState == BalanceState.GetUp ? GetUpCollisionResistanceMultiplier : 1f) + ImmunityBoost;
        if (impulse <= resistance || resistance < 0f) return;
        // A kinematic puppet that takes a real blow turns physical to take it.
        if (muscle.Puppet.Mode != PuppetMode.Active) muscle.Puppet.Mode = PuppetMode.Active;
        AddKnock(muscle, resistance > 0f ? (impulse - resistance) / resistance : 1f);
    }

    /// <inheritdoc/>
    protected override void OnMuscleHit(Muscle muscle, float unpin)
    {
        if (unpin > 0f) AddKnock(muscle, unpin);
    }

    private void AddKnock(Muscle muscle, float amount)
    {
        muscle.Knock = MathF.Min(1f, muscle.Knock + amount);
        float spread = amount * KnockSpread;
        if (muscle.Parent is { } parent) parent.Knock = MathF.Min(1f, parent.Knock + spread);
        // Indexed: the children are a read-only view, whose enumerator would be boxed on every hit.
        IReadOnlyList<Muscle> children = muscle.Children;
        for (int i = 0; i < children.Count; i++) children[i].Knock = MathF.Min(1f, children[i].Knock + spread);
        muscle.Puppet.WakeAll();
    }

    private void LoseBalance()
    {
        if (_losing || BalanceState == BalanceState.Unpinned || Puppet is not { } p) return;
        // Listeners may call Unpin again or switch behaviours; the event is raised once either way.
        _losing = true;
        try
        {
            LostBalance?.Invoke();
        }
        finally
        {
            _losing = false;
        }
        if (BalanceState == BalanceState.Unpinned) return;  // a listener switched this behaviour off
        BalanceState = BalanceState.Unpinned;
        _still = 0f;
        p.Mode = PuppetMode.Active;
        p.PinWeight = 0f;
        p.MuscleWeight = UnpinnedMuscleWeight;
        p.WakeAll();
        Play(p, FallState, 0.2f);
    }

    private void StartGetUp(Puppet p)
    {
        if (Pelvis(p) is not { } pelvis) return;
        Vector3 pelvisPos = pelvis.Position;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, pelvis.Rotation);
        GotUpFromBack = forward.Y > 0f;
        Vector3 headward = Vector3.Transform(Vector3.UnitY, pelvis.Rotation);
        headward.Y = 0f;
        if (headward.LengthSquared() < 1e-4f) headward = new Vector3(forward.X, 0f, forward.Z);
        if (headward.LengthSquared() < 1e-4f) headward = Vector3.UnitZ;
        headward = Vector3.Normalize(headward);
        Vector3 facing = GotUpFromBack ? -headward : headward;

        float groundY = pelvisPos.Y - 0.15f;
        int ownLayer = 1 << pelvis.GameObject.Layer;
        if (PhysicsWorld.Of(Runtime).Raycast(pelvisPos + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out RaycastHit hit, 3f, PhysicsWorld.DefaultQueryLayers & ~ownLayer, QueryTriggerInteraction.Ignore))
            groundY = hit.Point.Y;
        if (p.TargetRoot is { } root)
        {
            root.Position = new Vector3(pelvisPos.X, groundY, pelvisPos.Z);
            root.Rotation = Quaternion.LookRotation(facing, Vector3.UnitY);
        }
        IReadOnlyList<Muscle> muscles = p.Muscles;
        for (int i = 0; i < muscles.Count; i++) muscles[i].Knock = 0f; // indexed: a foreach would box the list's enumerator
        BalanceState = BalanceState.GetUp;
        _overTime = 0f;
        Play(p, GotUpFromBack ? GetUpBackState : GetUpFrontState, 0f);
    }

    private void Regain(Puppet p)
    {
        BalanceState = BalanceState.Puppet;
        p.Mode = NormalMode;
        RegainedBalance?.Invoke();
    }

    private static void Play(Puppet p, string state, float fade)
    {
        if (p.TargetAnimator is not { IsInitialized: true } animator || string.IsNullOrEmpty(state)) return;
        int hash = Animator.StringToHash(state);
        if (!animator.HasState(0, hash)) return;
        if (fade > 0f) animator.CrossFadeInFixedTime(hash, fade, 0, 0f);
        else animator.Play(hash, 0, 0f);
    }

    private static Rigidbody? Pelvis(Puppet p) =>
        p.Muscles.Count > 0 && !p.Muscles[0].Rigidbody.IsDestroyed ? p.Muscles[0].Rigidbody : null;

    // The balanced puppet's distance from its pose: the one worked out with this step's ground rays while it still
    // holds (the root not moved since, the same muscles asked), else worked out now.
    private float BalancedError(Puppet p)
    {
        long step = Runtime.Time.FixedStepCount;
        bool ahead = _aheadStep == step && ReferenceEquals(_aheadMuscles, KnockOutMuscles)
            && p.TargetRoot is { IsDestroyed: false } root && root.VersionAsIs == _aheadRootVersion;
        _aheadStep = -1;
        _aheadMuscles = null;
        return ahead ? _aheadError : MaxError(p);
    }

    /// <summary>
    /// Works out this step's balance check ahead, on a worker beside the puppet's ground ray, from the root pose the
    /// controller noted on the main thread before the batch (<paramref name="rootVersion"/> its version then): only
    /// reads. Nothing is noted unless the puppet stands balanced and active with fresh step targets and every body
    /// counted is in the world. The check takes it while the root stays as noted; the bodies are read as they stood at
    /// the batch, as the give-way check's sums are.
    /// </summary>
    internal void MeasureAhead(long step, Vector3 rootPosition, Quaternion rootRotation, int rootVersion)
    {
        _aheadStep = -1;
        if (Puppet is not { } p || !Enabled || BalanceState != BalanceState.Puppet || p.Mode != PuppetMode.Active) return;
        if (p.StepTargetsStep < step - 1) return;
        int[]? only = KnockOutMuscles;
        if (!TryMaxError(p, fresh: true, rootPosition, rootRotation, only, onWorker: true, out float error)) return;
        _aheadError = error;
        _aheadMuscles = only;
        _aheadRootVersion = rootVersion;
        _aheadStep = step;
    }

    private float MaxError(Puppet p)
    {
        // Measured against the targets the puppet wrote for the step just simulated (what the bodies were driven
        // towards), carried along with whatever moved the root since: the bones themselves would each have to be
        // worked out again here, only to be moved once more by this step. Without such targets (the first step, a
        // write that did not follow the root) the bones are read.
        bool fresh = p.StepTargetsStep >= Runtime.Time.FixedStepCount - 1 && p.TargetRoot is { IsDestroyed: false };
        Vector3 rootNow = Vector3.Zero;
        Quaternion rootRotation = Quaternion.Identity;
        if (fresh)
        {
            Transform root = p.TargetRoot!;
            rootNow = root.Position;
            rootRotation = root.Rotation;
        }
        TryMaxError(p, fresh, rootNow, rootRotation, KnockOutMuscles, onWorker: false, out float error);
        return error;
    }

    // The largest distance of a counted body from its target. On a worker (fresh targets only) nothing is read
    // that would have to be worked out: false when a counted body is not in the world yet (its pose is its
    // transform's).
    private static bool TryMaxError(Puppet p, bool fresh, Vector3 rootNow, Quaternion rootRotation, int[]? only, bool onWorker, out float error)
    {
        error = 0f;
        List<Muscle> muscles = p.MuscleList;
        Vector3 rootThen = Vector3.Zero;
        Quaternion turn = Quaternion.Identity;
        if (fresh)
        {
            rootThen = p.StepRootPosition;
            turn = rootRotation * Quaternion.Inverse(p.StepRootRotation);
        }
        // The largest squared distance, rooted once: the same number as the largest distance.
        float max = 0f;
        int count = only?.Length ?? muscles.Count;
        for (int i = 0; i < count; i++)
        {
            int index = only is not null ? only[i] : i;
            if ((uint)index >= (uint)muscles.Count) continue;
            Muscle m = muscles[index];
            Rigidbody body = m.Rigidbody;
            if (m.IsDisconnected || body.IsDestroyed) continue;
            if (onWorker && body.Body is null) return false;
            Vector3 target = fresh ? rootNow + Vector3.Transform(m.StepPosition - rootThen, turn) : m.TargetPosition;
            float e = Vector3.DistanceSquared(body.Position, target);
            if (e > max) max = e;
        }
        error = MathF.Sqrt(max);
        return true;
    }
}
