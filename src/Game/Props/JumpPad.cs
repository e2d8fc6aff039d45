using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>
/// A springy pad that throws whatever lands on it straight up along its own up axis. A human is knocked loose and
/// thrown as a whole, every muscle at once, and only once however many of its limbs touch the pad together.
/// </summary>
public sealed class JumpPad : Component
{
    internal Sensor? _sensor;
    internal AudioSource? _audioSource;
    internal Transform? _pushVisualRoot;
    internal float _forceScale = 14f;
    internal ForceMode _forceMode = ForceMode.VelocityChange;
    internal bool _resetVerticalVelocity = true;
    internal Vector3 _visualPunchForce = new(0f, 0.15f, 0f);
    internal float _visualPunchDuration = 0.35f;
    internal int _puppetRepeatBufferSize = 32;
    internal float _puppetRepeatDelay = 0.06f;

    private Dictionary<Puppet, float>? _puppetLaunches;
    private readonly List<Rigidbody> _bodies = [];
    private bool _subscribed;

    protected override void Start()
    {
        _puppetLaunches = new Dictionary<Puppet, float>(Math.Max(1, _puppetRepeatBufferSize));
        if (_sensor is not null && !_subscribed)
        {
            _sensor.Detected += OnDetected;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_sensor is not null && _subscribed) _sensor.Detected -= OnDetected;
        _subscribed = false;
    }

    private void OnDetected(GameObject detected, Sensor sensor)
    {
        if (detected.IsDestroyed || detected.GetComponent<Rigidbody>() is not { } body) return;
        Launch(body);
    }

    /// <summary>Throws <paramref name="body"/> (or the whole human it belongs to); false when a human was thrown just before.</summary>
    public bool Launch(Rigidbody body)
    {
        Vector3 direction = Transform.Up;
        _bodies.Clear();
        _bodies.Add(body);
        if (RagdollLoosener.LooseRelay(body) is { Puppet: { } puppet } relay)
        {
            RagdollLoosener.Hit(relay, body.Position);
            _puppetLaunches ??= new Dictionary<Puppet, float>(Math.Max(1, _puppetRepeatBufferSize));
            float now = Time.FixedTime;
            if (_puppetLaunches.TryGetValue(puppet, out float last) && now - last <= _puppetRepeatDelay) return false;
            _puppetLaunches[puppet] = now;
            _bodies.Clear();
            foreach (Muscle muscle in puppet.Muscles) _bodies.Add(muscle.Rigidbody);
        }

        foreach (Rigidbody b in _bodies)
        {
            if (b.IsDestroyed) continue;
            if (_resetVerticalVelocity)
            {
                Vector3 v = b.Velocity;
                b.Velocity = new Vector3(v.X, 0f, v.Z);
            }
            b.AddForce(direction * _forceScale, _forceMode);
        }
        _bodies.Clear();

        if (_audioSource is not null)
        {
            _audioSource.Stop();
            _audioSource.Play();
        }
        if (_pushVisualRoot is not null)
        {
            _pushVisualRoot.KillTweens();
            _pushVisualRoot.LocalPosition = Vector3.Zero;
            _pushVisualRoot.PunchPosition(_visualPunchForce, _visualPunchDuration, 10, 1f);
        }
        return true;
    }
}
