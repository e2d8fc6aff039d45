using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Combat;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Props;

/// <summary>
/// A gate of red laser beams. While it is on, every body between its posts is burnt through: what takes damage takes
/// a deadly amount, a part that can come off is cut off, a vehicle's parts each take the gate's damage, a creature
/// dies, an explosive goes off, and anything else is thrown back out of the gate.
/// </summary>
public sealed class LaserGate : Component, IFixedUpdate
{
    /// <summary>Damage dealt each physics step to whatever can take it.</summary>
    public const float BurnDamage = 100_000f;

    internal Sensor? _sensor;
    internal List<LineRenderer> _lasers = [];
    internal float _force = 30f;
    internal DamageParameters _damage = new();
    internal bool _isActive = true;

    private readonly List<DamageableObject> _vehicleParts = [];

    /// <summary>The display name; the object keeps its own name.</summary>
    public new string Name => "LASER GATE";

    public bool IsActive => _isActive;

    public void Activate() => Switch(true);

    public void Deactivate() => Switch(false);

    private void Switch(bool on)
    {
        foreach (LineRenderer laser in _lasers)
            if (!laser.IsDestroyed) laser.Enabled = on;
        _isActive = on;
    }

    public void FixedUpdate()
    {
        if (!_isActive || _sensor is null) return;
        IReadOnlyList<GameObject> detected = _sensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.GetComponent<Rigidbody>() is not { } body) continue;
            Burn(go, body);
        }
    }

    private void Burn(GameObject go, Rigidbody body)
    {
        bool harmed = false;
        if (go.GetComponent<IDamageable>() is { } damageable)
        {
            damageable.TakeDamage(new Damage(BurnDamage));
            harmed = true;
        }
        if (go.GetComponent<IDetachable>() is { } part)
        {
            part.Detach(DetachType.Cut);
            harmed = true;
        }
        else if (go.GetComponent<IDetachablePart>() is { Detached: false } panel)
        {
            panel.Detach();
            harmed = true;
        }
        if (harmed) return;

        _vehicleParts.Clear();
        go.GetComponentsInChildren(_vehicleParts);
        if (_vehicleParts.Count > 0)
        {
            foreach (DamageableObject vehiclePart in _vehicleParts)
                if (!vehiclePart.IsDestroyed) vehiclePart.SetDamage(_damage.DamageCount);
            _vehicleParts.Clear();
            return;
        }

        if (go.GetComponent<InteractableObject>() is { } thing)
        {
            if (thing.TryGetInteractive(out IVuzaviz? creature))
            {
                creature.EndHealth();
                return;
            }
            if (thing.TryGetInteractive(out IExplodeable? explosive))
            {
                explosive.Explode();
                return;
            }
        }
        body.AddForce(-Transform.Forward * _force, ForceMode.Acceleration);
    }
}
