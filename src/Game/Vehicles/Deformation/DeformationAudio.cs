using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Deformation;

/// <summary>
/// The crunch of a denting body: each dent the deformer works off plays a light, medium or strong crash (by the
/// push's strength) or a squeeze for a resting push, at a random pitch, then waits a moment before the next.
/// </summary>
public sealed class DeformationAudio : Component
{
    internal VehicleDeformer? _vehicleDeformer;
    internal AudioSource? _crashSource;
    internal AudioClip[] _collisionDamageClips = [];
    internal AudioClip[] _mediumCollisionDamageClips = [];
    internal AudioClip[] _strongeCollisionDamageClips = [];
    internal AudioClip[] _squeezeDamageClips = [];
    internal float _minDamageMagnitude = 2f;
    internal float _minCollisionStayDamageMagnitude = 3f;
    internal float _mediumCollisionDamageMagnitude = 6f;
    internal float _strongCollisionDamageMagnitude = 12f;
    internal Vector2 _delayRange = new(0.1f, 0.25f);
    internal Vector2 _pitchRange = new(0.9f, 1.1f);

    private VehicleDeformer? _subscribed;
    private float _readyAt = float.NegativeInfinity;

    /// <summary>The clip the last record played (null when it played nothing).</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>False from a played record until its random delay has passed.</summary>
    public bool ReadyToPlay => Runtime.Time.Time >= _readyAt;

    protected override void OnEnable()
    {
        _subscribed = _vehicleDeformer;
        if (_subscribed is not null) _subscribed.OnDamageAction += OnDamage;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.OnDamageAction -= OnDamage;
        _subscribed = null;
    }

    /// <summary>The clips a record of this strength draws from: none below the thresholds; each upper band starts at its own threshold.</summary>
    public AudioClip[] ClipsFor(float magnitude, bool resting)
    {
        if (magnitude < _minDamageMagnitude || (resting && magnitude < _minCollisionStayDamageMagnitude)) return [];
        if (resting) return _squeezeDamageClips;
        if (magnitude < _mediumCollisionDamageMagnitude) return _collisionDamageClips;
        if (magnitude < _strongCollisionDamageMagnitude) return _mediumCollisionDamageClips;
        return _strongeCollisionDamageClips;
    }

    private void OnDamage(DamageData data)
    {
        LastClip = null;
        float m = data.DamageForce.Length();
        if (m < _minDamageMagnitude || (data.FromStayCollision && m < _minCollisionStayDamageMagnitude) || !ReadyToPlay) return;
        AudioClip[] clips = ClipsFor(m, data.FromStayCollision);
        if (_crashSource is { IsDestroyed: false } source)
        {
            source.Pitch = Runtime.Random.Range(_pitchRange.X, _pitchRange.Y);
            if (clips.Length > 0)
            {
                LastClip = clips[Runtime.Random.Range(0, clips.Length)];
                source.PlayOneShot(LastClip);
            }
        }
        _readyAt = Runtime.Time.Time + Runtime.Random.Range(_delayRange.X, _delayRange.Y);
    }
}
