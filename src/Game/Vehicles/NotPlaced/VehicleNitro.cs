using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;
using Tarnwick.Input;

using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>
/// A boost on a car's body, on its own key: while the body is slower than <see cref="MaxVelocity"/>, it adds
/// <see cref="Value"/> along the car's forward axis, as an acceleration each physics step the key is held or as a
/// velocity change in the frame the key goes down.
/// </summary>
public sealed class VehicleNitro : Component, IFixedUpdate, IUpdate
{
    public NitroMode Mode = NitroMode.Acceleration;

    /// <summary>m/s² in <see cref="NitroMode.Acceleration"/>, m/s in <see cref="NitroMode.Impulse"/>.</summary>
    public float Value = 10f;

    /// <summary>Speed (m/s) from which the boost does nothing.</summary>
    public float MaxVelocity = 50f;

    public Key Key = Key.N;

    private InputService? _input;
    private Rigidbody? _body;

    public void Construct(InputService input) => _input = input;

    protected override void OnEnable() => _body = GetComponent<Rigidbody>();

    private bool CanBoost(out Rigidbody body)
    {
        body = _body!;
        return _body is { IsDestroyed: false, IsKinematic: false } && _body.Velocity.Length() < MaxVelocity;
    }

    public void FixedUpdate()
    {
        if (Mode != NitroMode.Acceleration || _input?.System is not { } input || !input.Keyboard.IsDown(Key) || !CanBoost(out Rigidbody body)) return;
        body.AddForce(Transform.Forward * Value, ForceMode.Acceleration);
    }

    public void Update()
    {
        if (Mode != NitroMode.Impulse || _input?.System is not { } input || !input.Keyboard.WentDown(Key) || !CanBoost(out Rigidbody body)) return;
        body.AddForce(Transform.Forward * Value, ForceMode.VelocityChange);
    }
}
