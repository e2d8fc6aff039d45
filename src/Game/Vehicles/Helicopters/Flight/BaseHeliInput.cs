using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// The helicopter's input: each frame the kind's own steps fill throttle, collective, pedal and cyclic, they are
/// clamped, and the sticky throttle (the engine's spin-up, 3 s from stopped to full) and sticky collective follow.
/// </summary>
public abstract class BaseHeliInput : Component, IUpdate
{
    /// <summary>Seconds the sticky throttle takes from 0 to 1.</summary>
    public const float SpinUpSeconds = 3f;

    private Vector2 _cyclicInput;
    private float _pedalInput;
    private float _throttleInput;
    private float _collectiveInput;
    private float _stickyThrottle;
    private float _stickyCollective;

    /// <summary>x sideways, y forward; at most 1 long.</summary>
    public Vector2 CyclicInput { get => _cyclicInput; set => _cyclicInput = value; }

    public float PedalInput { get => _pedalInput; set => _pedalInput = value; }

    public float ThrottleInput { get => _throttleInput; set => _throttleInput = value; }

    public float CollectiveInput { get => _collectiveInput; set => _collectiveInput = value; }

    public float Vertical { get; set; }

    public float Horizontal { get; set; }

    /// <summary>The engine's spin-up, 0 to 1.</summary>
    public float StickyThrottle => _stickyThrottle;

    public float StickyCollective => _stickyCollective;

    public void Update() => Tick(Runtime.Time.DeltaTime);

    /// <summary>One frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        HandleInput();
        _throttleInput = Math.Clamp(_throttleInput, -1f, 1f);
        _collectiveInput = Math.Clamp(_collectiveInput, -1f, 1f);
        if (_cyclicInput.LengthSquared() > 1f) _cyclicInput = Vector2.Normalize(_cyclicInput);
        _pedalInput = Math.Clamp(_pedalInput, -1f, 1f);
        _stickyThrottle = Math.Clamp(_stickyThrottle + _throttleInput * deltaTime / SpinUpSeconds, 0f, 1f);
        _stickyCollective = Math.Clamp(_stickyCollective + _collectiveInput * deltaTime, 0f, 1f);
    }

    protected virtual void HandleInput()
    {
        HandleVertHor();
        HandleThrottle();
        HandleCollective();
        HandleCyclic();
        HandlePedal();
    }

    protected virtual void HandleThrottle() { }

    protected virtual void HandlePedal() { }

    protected virtual void HandleCollective() { }

    protected virtual void HandleCyclic() { }

    protected virtual void HandleVertHor() { }
}
