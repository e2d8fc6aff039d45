/*
 * Keeps a set of the bodies on a sensor and pushes each of them every physics step. The sensor's
 * events fill and empty the set, while FixedUpdate does the pushing and treats each human once per
 * step, however many limbs are on the pad. Resolve caches which human, if any, a body belongs to.
 * Humans who may have left wait in a reset set; a step strikes out those who still have a limb on
 * the pad and returns the rest to normal speed.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.Props;

/// <summary>
/// A conveyor pad that keeps pushing whatever is on it along its forward axis. A human walking along the push is sped
/// up (never slowed when walking against it); a strong pad knocks humans loose and carries them off instead.
/// </summary>
public sealed class PushPad : Component, IFixedUpdate
{
    internal Sensor? _sensor;
    internal float _forceScale = 10f;
    internal ForceMode _forceMode = ForceMode.Acceleration;
    internal float _liftForceScale = 0.1f;
    internal ForceMode _liftForceMode = ForceMode.Acceleration;
    internal int _rigidbodyBufferSize = 64;
    internal PushPadPuppetInteractionMode _puppetInteractionMode = PushPadPuppetInteractionMode.Auto;
    internal float _puppetAutoUnpinForceScaleThreshold = 12f;
    internal float _puppetSpeedGainPerForceScale = 0.1f;
    internal float _puppetSpeedGainMax = 5f;
    internal float _puppetSpeedLossMax = 0.95f;
    internal float _puppetSpeedLossScale = 1f;

    private HashSet<Rigidbody> _detectedRigidbodies = [];
    /// <summary>
    /// Humans already handled in the current step; emptied at the end of each FixedUpdate.
    /// </summary>
    private HashSet<Puppet> _updatedPuppets = [];
    /// <summary>
    /// Humans due to go back to multiplier 1, held by Puppet because the cache entry of the body
    /// that left is already gone.
    /// </summary>
    private HashSet<Puppet> _resetPuppets = [];
    // What each body on the pad resolves to (null: no walking human), so a step makes nothing new.
    private readonly Dictionary<Rigidbody, PushPadPuppet?> _puppets = [];
    private readonly List<Rigidbody> _gone = [];
    private readonly List<Puppet> _goneP = [];
    private bool _subscribed;

    /// <summary>The mode as the pad now applies it.</summary>
    public PushPadPuppetInteractionMode Mode => _puppetInteractionMode;

    /// <summary>The bodies on the pad now.</summary>
    public IReadOnlyCollection<Rigidbody> DetectedRigidbodies => _detectedRigidbodies;

    protected override void Start()
    {
        // The buffer size is only a starting capacity, kept at 1 or more because a negative one
        // would throw; the set grows past it. Bodies must be collected after this point, since the
        // old set is dropped.
        _detectedRigidbodies = new HashSet<Rigidbody>(Math.Max(1, _rigidbodyBufferSize));
        _updatedPuppets = new HashSet<Puppet>(32);
        _resetPuppets = new HashSet<Puppet>(32);
        if (_sensor is not null && !_subscribed)
        {
            _sensor.Detected += OnDetected;
            _sensor.Lost += OnLost;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_sensor is not null && _subscribed)
        {
            _sensor.Detected -= OnDetected;
            _sensor.Lost -= OnLost;
        }
        _subscribed = false;
    }

    /// <summary>Under Auto the pad picks: knock humans loose at the unpin threshold or above, else speed them along.</summary>
    public void AutoSetFlags()
    {
        // A mode without the Auto bit stays as set. The result keeps that bit, so each new
        // detection picks again from the current force: 10 against a threshold of 12 gives Speed,
        // 12 gives Unpin.
        if ((_puppetInteractionMode & PushPadPuppetInteractionMode.Auto) == 0) return;
        _puppetInteractionMode = _forceScale >= _puppetAutoUnpinForceScaleThreshold
            ? PushPadPuppetInteractionMode.Auto | PushPadPuppetInteractionMode.Unpin
            : PushPadPuppetInteractionMode.Auto | PushPadPuppetInteractionMode.Speed;
    }

    private void OnDetected(GameObject detected, Sensor sensor)
    {
        AutoSetFlags();
        if (!detected.IsDestroyed && detected.GetComponent<Rigidbody>() is { } body) _detectedRigidbodies.Add(body);
    }

    private void OnLost(GameObject lost, Sensor sensor)
    {
        // A destroyed body is left for FixedUpdate to drop.
        if (lost.IsDestroyed || lost.GetComponent<Rigidbody>() is not { } body) return;
        // Must run before the cache entry is removed, as Resolve would otherwise store the body
        // again after it has left.
        if (Resolve(body) is { } puppet) _resetPuppets.Add(puppet.Master);
        _detectedRigidbodies.Remove(body);
        _puppets.Remove(body);
    }

    public void FixedUpdate()
    {
        Vector3 push = Transform.Forward;
        Vector3 lift = Transform.Forward;

        _goneP.Clear();
        foreach (Puppet p in _updatedPuppets) if (p.IsDestroyed) _goneP.Add(p);
        foreach (Puppet p in _goneP) _updatedPuppets.Remove(p);
        _gone.Clear();
        // Gathered into a list first, so the set is not changed while it is being enumerated.
        foreach (Rigidbody b in _detectedRigidbodies) if (b.IsDestroyed) _gone.Add(b);
        foreach (Rigidbody b in _gone)
        {
            _detectedRigidbodies.Remove(b);
            _puppets.Remove(b);
        }

        foreach (Rigidbody body in _detectedRigidbodies)
        {
            if (Resolve(body) is { } puppet)
            {
                if (_updatedPuppets.Add(puppet.Master))
                {
                    // Bodies at titan scale or above are not unpinned, though they are still
                    // pushed below.
                    if ((_puppetInteractionMode & PushPadPuppetInteractionMode.Unpin) != 0 && puppet.OriginRelay.LossyScale.X < RagdollLoosener.TitanScale) puppet.Unpin();
                    if ((_puppetInteractionMode & PushPadPuppetInteractionMode.Speed) != 0) SetSpeed(puppet, push);
                }
                // One limb may leave while another stays; this cancels the reset that OnLost asked
                // for, so the human keeps the speed.
                _resetPuppets.Remove(puppet.Master);
            }
            body.AddForce(push * _forceScale, _forceMode);
            body.AddForce(lift * _liftForceScale, _liftForceMode);
        }

        _updatedPuppets.Clear();
        ResetSpeeds();
    }

    protected override void OnDisable()
    {
        // The bodies stay in the set and the sensor stays subscribed; only the speeds are undone
        // here.
        foreach (Rigidbody body in _detectedRigidbodies)
            if (!body.IsDestroyed && Resolve(body) is { } puppet) _resetPuppets.Add(puppet.Master);
        ResetSpeeds();
    }

    /// <summary>The forward speed multiplier a human facing <paramref name="forward"/> gets on a pad pushing along <paramref name="push"/>.</summary>
    public float SpeedMultiplier(Vector3 push, Vector3 forward)
    {
        // Cosine of the level angle between push and facing: 1 along, 0 across, -1 against.
        float a = Vector3.Dot(Flat(push), Flat(forward));
        if (a < 0f) a *= _puppetSpeedLossScale;
        float g = MathF.Min(_puppetSpeedGainPerForceScale * _forceScale, _puppetSpeedGainMax) * a;
        // With the defaults the gain is 0.1 * 10 = 1, so facing along the push gives 2 and 60
        // degrees off gives 1.5. Facing against it gives -1, clamped to -0.95, hence 0.05, which
        // the last line raises to 1.
        float m = 1f + Math.Clamp(g, -_puppetSpeedLossMax, _puppetSpeedGainMax);
        return MathF.Max(m, 1f);
    }

    private void SetSpeed(PushPadPuppet puppet, Vector3 push) => puppet.SetSpeedMultiplier(SpeedMultiplier(push, puppet.Forward));

    private void ResetSpeeds()
    {
        foreach (Puppet puppet in _resetPuppets)
        {
            if (puppet.IsDestroyed || puppet.Muscles.Count == 0) continue;
            if (PushPadPuppet.TryFrom(puppet.Muscles[0].Rigidbody, out PushPadPuppet? found)) found.SetSpeedMultiplier(1f);
        }
        _resetPuppets.Clear();
    }

    private PushPadPuppet? Resolve(Rigidbody body)
    {
        // A stored null also counts as an answer, so a plain body is looked up only once per stay.
        if (_puppets.TryGetValue(body, out PushPadPuppet? known)) return known is { Master.IsDestroyed: false } ? known : null;
        PushPadPuppet.TryFrom(body, out PushPadPuppet? puppet);
        _puppets[body] = puppet;
        return puppet;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        // A nearly vertical vector has no level direction; zero makes the dot product 0 and the
        // multiplier 1, where normalizing could give NaN.
        return flat.LengthSquared() > 1e-10f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
