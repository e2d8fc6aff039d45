using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Kicks a body along this object's forward axis with a random strength.</summary>
public sealed class AddForce : Component
{
    private Rigidbody? _selfRigidbody;

    /// <summary>The body to push; the one on this object when left empty.</summary>
    public Rigidbody? SelfRigidbody { get => _selfRigidbody; set => _selfRigidbody = value; }

    /// <summary>Minimum (x) and maximum (y) impulse.</summary>
    public Vector2 ForceRange { get; set; }

    public bool AddForceOnEnable { get; set; }

    protected override void Awake() => _selfRigidbody ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        if (AddForceOnEnable) AddForceToRigidbody();
    }

    public void AddForceToRigidbody()
    {
        if (_selfRigidbody is null || _selfRigidbody.IsDestroyed)
        {
            Runtime.Log.Error($"{GameObject.Name} has no rigid body to push.", this);
            return;
        }
        float strength = Runtime.Random.Range(ForceRange.X, ForceRange.Y);
        _selfRigidbody.AddForce(Transform.Forward * strength, ForceMode.Impulse);
    }
}
