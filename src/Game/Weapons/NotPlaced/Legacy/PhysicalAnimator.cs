using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Utilities;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>
/// Gives a held gun or prop its kick from physics: a push is a random force along <see cref="_direction"/>'s
/// forward axis and a random body-relative torque (every range includes both ends), after which
/// <see cref="Pushed"/> is raised. It pushes once per call or on a random timer.
/// </summary>
public sealed class PhysicalAnimator : Component
{
    // Editor data.
    internal Rigidbody? _rigidbody;
    internal Transform? _direction;
    internal ForceMode _forceMode;
    internal float _linearForceMin;
    internal float _linearForceMax;
    internal Vector3 _angularForceMin;
    internal Vector3 _angularForceMax;
    internal Vector2 _pushPeriod;
    internal Vector2 _forward;
    internal Vector2 _side;
    internal Vector2 _twist;
    internal Vector2 _vertical;
    internal Vector2 _horizontal;
    internal Vector2 _twisted;
    internal Vector3 _customPulsePosition;
    internal Vector3 _customPulseRotation;

    private Routine? _autopushingRoutine;

    /// <summary>Raised after every push (a pulse does not count).</summary>
    public event Action? Pushed;

    public bool IsAutoPushing => _autopushingRoutine is { IsDone: false };

    /// <summary>One kick, then <see cref="Pushed"/>.</summary>
    public void Push()
    {
        RandomSource random = Runtime.Random;
        float force = random.Range(_linearForceMin, _linearForceMax);
        var torque = new Vector3(
            random.Range(_angularForceMin.X, _angularForceMax.X),
            random.Range(_angularForceMin.Y, _angularForceMax.Y),
            random.Range(_angularForceMin.Z, _angularForceMax.Z));
        if (_rigidbody is { } body && EngineObject.IsAlive(body))
        {
            Vector3 along = _direction is { } direction && EngineObject.IsAlive(direction) ? direction.Forward : body.Transform.Forward;
            body.AddForce(along * force, _forceMode);
            body.AddRelativeTorque(torque, _forceMode);
        }
        Pushed?.Invoke();
    }

    /// <summary>The set body-relative force and torque, as a plain force; tells nobody.</summary>
    public void Pulse()
    {
        if (_rigidbody is not { } body || !EngineObject.IsAlive(body)) return;
        body.AddRelativeForce(_customPulsePosition, ForceMode.Force);
        body.AddRelativeTorque(_customPulseRotation, ForceMode.Force);
    }

    /// <summary>Restarts the timer: a push after each random wait in the push period's range.</summary>
    public void StartAutoPush()
    {
        StopAutoPush();
        _autopushingRoutine = StartRoutine(AutoPush());
    }

    public void StopAutoPush()
    {
        if (_autopushingRoutine is not null) StopRoutine(_autopushingRoutine);
        _autopushingRoutine = null;
    }

    private IEnumerator AutoPush()
    {
        var beat = new SteadyBeat(Runtime.Time);
        while (true)
        {
            beat.From(Runtime.Random.Range(_pushPeriod.X, _pushPeriod.Y));
            while (!beat.Reached) yield return null;
            Push();
        }
    }
}
