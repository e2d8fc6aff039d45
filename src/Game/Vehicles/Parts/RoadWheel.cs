using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// A car's road wheel as a part that can burst and come off. Damage (from its damage senders, and every knock its
/// damageable part takes) wears the tyre down; the hit that takes it below zero bursts it: the tyre is gone and
/// the car runs on the rim's smaller radius. Coming off (once) drops the wheel as a loose body rolling away, with
/// the wheel collider off so the car sits on that corner.
/// </summary>
public sealed class RoadWheel : Component, IDetachablePart
{
    internal Transform? _physicalRoot;
    internal WheelCollider? _wheelCollider;
    internal Wheel? _carWheel;
    internal DamageSender[] _damageSenders = [];
    internal DamageableObject? _damageable;
    internal Renderer? _tyreRenderer;
    internal AudioSource? _detachSource;
    internal AudioClip? _detachClip;
    internal AudioClip? _burstClip;
    internal float _wheelColliderRadiusAfterExploded = 0.22f;
    internal bool _explosionBlocked;
    internal int _health = 100;
    internal float _mass = 20f;

    private DamageableObject? _subscribedPart;
    private int _subscribedSenders;

    /// <summary>Raised when the tyre bursts.</summary>
    public event Action<RoadWheel>? Exploded;

    /// <summary>Raised when the wheel comes off.</summary>
    public event Action<RoadWheel>? DetachedOff;

    public bool Detached { get; private set; }

    public bool Burst { get; private set; }

    public int CurrentHealth { get; private set; }

    /// <summary>How many times the detach sound was started (once at most).</summary>
    public int DetachSoundsPlayed { get; private set; }

    protected override void OnEnable()
    {
        CurrentHealth = _health;
        foreach (DamageSender sender in _damageSenders)
            if (EngineObject.IsAlive(sender)) sender.OnDamageTaked += OnSenderDamage;
        _subscribedSenders = _damageSenders.Length;
        _subscribedPart = _damageable;
        if (_subscribedPart is not null) _subscribedPart.OnChangeHealthAction += OnPartHealthChanged;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _subscribedSenders && i < _damageSenders.Length; i++)
            if (EngineObject.IsAlive(_damageSenders[i])) _damageSenders[i].OnDamageTaked -= OnSenderDamage;
        _subscribedSenders = 0;
        if (_subscribedPart is not null) _subscribedPart.OnChangeHealthAction -= OnPartHealthChanged;
        _subscribedPart = null;
    }

    private void OnSenderDamage(Damage damage, DamageSender sender) => TakeDamage(damage.DamageCount);

    private void OnPartHealthChanged(float change)
    {
        if (change < 0f) TakeDamage(-change);
    }

    /// <summary>Wears the tyre down by the damage truncated to whole points; the hit that leaves less than nothing bursts it.</summary>
    public void TakeDamage(float amount)
    {
        if (CurrentHealth < 0) return;
        CurrentHealth -= (int)amount;
        if (CurrentHealth < 0) Explode();
    }

    private void Explode()
    {
        if (_explosionBlocked || Burst) return;
        Burst = true;
        if (_wheelCollider is { IsDestroyed: false } collider) collider.Radius = _wheelColliderRadiusAfterExploded;
        if (EngineObject.IsAlive(_tyreRenderer)) _tyreRenderer.Enabled = false;
        if (_burstClip is not null && _detachSource is { IsDestroyed: false } source) source.PlayOneShot(_burstClip);
        Runtime.Log.Info($"[VEHICLE] '{Transform.Root.GameObject.Name}': a tyre burst.");
        Exploded?.Invoke(this);
    }

    /// <summary>The wheel comes off as a loose body (once; later calls do nothing).</summary>
    public void Detach()
    {
        if (Detached) return;
        Detached = true;
        if (_carWheel is not null) _carWheel.WheelTransform = null;
        if (_wheelCollider is { IsDestroyed: false } collider)
        {
            collider.Enabled = false;
            if (_carWheel is not null) _carWheel.CaliperTransform = null;
        }
        if (_physicalRoot is { IsDestroyed: false } root)
        {
            Rigidbody? carBody = root.GameObject.GetComponentInParent<Rigidbody>();
            root.SetParent(null, worldPositionStays: true);
            SphereCollider shell = root.GameObject.AddComponent<SphereCollider>();
            shell.Radius = Burst ? _wheelColliderRadiusAfterExploded : _wheelCollider?.Radius ?? 0.3f;
            Rigidbody body = root.GameObject.AddComponent<Rigidbody>();
            body.Mass = _mass;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            if (carBody is { IsDestroyed: false } car) body.Velocity = car.GetPointVelocity(root.Position);
            if (_detachSource is { IsDestroyed: false } source)
            {
                source.Transform.Position = root.Position;
                if (_detachClip is not null) source.PlayOneShot(_detachClip);
            }
        }
        DetachSoundsPlayed++;
        Runtime.Log.Info($"[VEHICLE] '{Transform.Root.GameObject.Name}': a wheel came off.");
        DetachedOff?.Invoke(this);
    }
}
