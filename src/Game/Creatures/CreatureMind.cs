using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction;

namespace Tarnwick.Creatures;

/// <summary>
/// A creature's own simple mind while nobody has taken it over: it ambles about, and when its sensor sees a living
/// human it chases them until they are within its chase distance and attacks.
/// </summary>
public sealed class CreatureMind : Component, IUpdate
{
    private float _nextLook;
    private float _nextWanderChange;
    private Vector3 _wander;
    private ICharacter? _target;
    private Transform? _targetRoot;
    private bool _controlled;

    // Template data.
    internal GenericCharacter? _character;
    internal Blackboard? _blackboard;
    internal RangeSensor? _sensor;
    internal float _lookInterval = 0.3f;
    // A new creature stands and looks about for this long before it does anything.
    internal float _firstPause = 3f;

    /// <summary>The human it is after, or none.</summary>
    public ICharacter? Target => _target;

    protected override void OnEnable()
    {
        _nextLook = Runtime.Time.Time + _firstPause;
        _nextWanderChange = _nextLook;
    }

    public void Update()
    {
        if (_character is not { IsDestroyed: false } me || me.IsHealthEnded) return;
        float now = Runtime.Time.Time;
        if (me.OtherMindController is not null)
        {
            _controlled = true;
            return;
        }
        // Given back: it stands where it was left for a while before it is itself again.
        if (_controlled)
        {
            _controlled = false;
            _target = null;
            _wander = Vector3.Zero;
            _nextLook = _nextWanderChange = now + _firstPause;
        }
        if (!me.IsBalanced) return;
        if (_target is null && now < _nextLook && _wander == Vector3.Zero) return;
        if (now >= _nextLook)
        {
            _nextLook = now + _lookInterval;
            Look(me);
        }
        if (_target is not null && _targetRoot is { IsDestroyed: false } root && !_target.IsHealthEnded)
        {
            Vector3 to = root.Position - me.Transform.Position;
            to.Y = 0f;
            float distance = to.Length();
            float reach = _blackboard?.GetValue("ChaseAttackDistance", 1f) ?? 1f;
            if (distance > reach) me.Move(to / MathF.Max(distance, 1e-4f), false);
            else
            {
                me.StopMoving();
                me.Punch();
            }
            return;
        }
        if (now >= _nextWanderChange)
        {
            bool walk = Runtime.Random.Range(0f, 1f) < 0.6f;
            float angle = Runtime.Random.Range(0f, MathF.Tau);
            _wander = walk ? new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) : Vector3.Zero;
            _nextWanderChange = now + Runtime.Random.Range(1.5f, 4f);
        }
        if (_wander == Vector3.Zero) me.StopMoving();
        else me.Move(_wander, false);
    }

    // The nearest living human the sensor sees.
    private void Look(GenericCharacter me)
    {
        _target = null;
        _targetRoot = null;
        if (_sensor is null) return;
        float best = float.MaxValue;
        IReadOnlyList<GameObject> seen = _sensor.DetectedObjects;
        for (int i = 0; i < seen.Count; i++)
        {
            GameObject go = seen[i];
            if (go.IsDestroyed || go.GetComponentInParent<InteractableObject>() is not { } thing) continue;
            if (thing.GetInteractive<ICharacter>() is not { IsHealthEnded: false } human) continue;
            Transform root = human.TargetRoot ?? thing.Root;
            float d = Vector3.DistanceSquared(root.Position, me.Transform.Position);
            if (d >= best) continue;
            best = d;
            _target = human;
            _targetRoot = root;
        }
    }
}
