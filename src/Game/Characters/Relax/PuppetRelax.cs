using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters.Relax;

/// <summary>
/// How wounds and relax requests weaken a human on the full physics puppet: the upper and the lower body each keep
/// a pin strength (1 at full health) that the puppet multiplies into its muscles' pins. While the body stands the
/// two grow back, and standing up again after a fall gives them back whole; a lower body weakened to nothing makes
/// it fall, and so does a request to drop at once.
/// </summary>
public sealed class PuppetRelax : Component, IRelaxableRagdoll, IFixedUpdate
{
    internal Puppet? _puppet;
    internal BalanceBehaviour? _balance;

    /// <summary>Muscle indices of the upper body (spine, chest, head, arms).</summary>
    internal int[] _upperBodyMuscles = [];

    /// <summary>Muscle indices of the lower body (legs; the pelvis keeps a little more than they do).</summary>
    internal int[] _lowerBodyMuscles = [];

    /// <summary>Pin strength regained per second while the body stands.</summary>
    internal float _pinRestoreSpeed = 0.2f;

    /// <summary>How much more pin strength the pelvis keeps than the legs.</summary>
    public const float PelvisMargin = 0.3f;

    private BalanceState _lastState = BalanceState.Puppet;

    // What the last step wrote into the muscles, and the puppet's count of pin weight changes right after it: while
    // both weights stay put and nobody else touched a muscle's pin weight, the muscles already hold them.
    private Puppet? _writtenTo;
    private int[]? _writtenUpperMuscles;
    private int[]? _writtenLowerMuscles;
    private float _writtenUpper = float.NaN;
    private float _writtenLower = float.NaN;
    private long _writtenChanges = -1;

    public float CurrentUpperBodyPinWeight { get; private set; } = 1f;

    public float CurrentLowerBodyPinWeight { get; private set; } = 1f;

    public void RelaxUpperBodyMuscle(float relaxValue) => CurrentUpperBodyPinWeight = MathF.Max(CurrentUpperBodyPinWeight - relaxValue, 0f);

    public void RelaxLowerBodyMuscle(float relaxValue) => CurrentLowerBodyPinWeight = MathF.Max(CurrentLowerBodyPinWeight - relaxValue, 0f);

    public void LoseBalanceImmediately()
    {
        if (IsAlive(_balance) && _balance.Enabled) _balance.Unpin();
    }

    protected override void OnEnable()
    {
        CurrentUpperBodyPinWeight = 1f;
        CurrentLowerBodyPinWeight = 1f;
    }

    public void FixedUpdate()
    {
        if (!IsAlive(_puppet) || _puppet.PuppetState == PuppetState.Dead) return;
        BalanceState state = IsAlive(_balance) && _balance.Enabled ? _balance.BalanceState : BalanceState.Unpinned;
        if (state == BalanceState.GetUp && _lastState != BalanceState.GetUp)
        {
            CurrentUpperBodyPinWeight = 1f;
            CurrentLowerBodyPinWeight = 1f;
        }
        _lastState = state;
        if (state != BalanceState.Unpinned && CurrentLowerBodyPinWeight <= 0f)
        {
            _balance!.Unpin();
            state = BalanceState.Unpinned;
        }
        bool standing = state == BalanceState.Puppet;
        if (standing)
        {
            float step = Time.DeltaTime * _pinRestoreSpeed;
            CurrentUpperBodyPinWeight = MathF.Min(1f, CurrentUpperBodyPinWeight + step);
            CurrentLowerBodyPinWeight = MathF.Min(1f, CurrentLowerBodyPinWeight + step);
        }
        if (ReferenceEquals(_writtenTo, _puppet) && _writtenChanges == _puppet.MusclePinWeightChanges
            && _writtenUpper == CurrentUpperBodyPinWeight && _writtenLower == CurrentLowerBodyPinWeight
            && ReferenceEquals(_writtenUpperMuscles, _upperBodyMuscles) && ReferenceEquals(_writtenLowerMuscles, _lowerBodyMuscles)) return;
        IReadOnlyList<Muscle> muscles = _puppet.Muscles;
        foreach (int i in _upperBodyMuscles)
            if ((uint)i < (uint)muscles.Count) muscles[i].PinWeight = CurrentUpperBodyPinWeight;
        foreach (int i in _lowerBodyMuscles)
            if ((uint)i < (uint)muscles.Count) muscles[i].PinWeight = CurrentLowerBodyPinWeight;
        if (muscles.Count > 0) muscles[0].PinWeight = MathF.Min(CurrentLowerBodyPinWeight + PelvisMargin, 1f);
        _writtenTo = _puppet;
        _writtenUpperMuscles = _upperBodyMuscles;
        _writtenLowerMuscles = _lowerBodyMuscles;
        _writtenUpper = CurrentUpperBodyPinWeight;
        _writtenLower = CurrentLowerBodyPinWeight;
        _writtenChanges = _puppet.MusclePinWeightChanges;
    }
}
