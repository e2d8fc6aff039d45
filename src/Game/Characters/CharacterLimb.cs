using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// A fist or foot of a human. While the character punches or kicks, combat asks it after every physics step whether
/// it struck something: each of its bodies is swept a short way along one of its own axes, and the first collider
/// met that is neither the character's own nor on a layer outside <see cref="Layers"/> is a strike, told to the
/// reactors through <see cref="Hitted"/>. When that look ahead finds nothing, the path each body came along since the
/// last check and the way it is going in the next step are swept as well, so that a fist fast enough to pass a
/// crate between two checks still strikes it.
/// </summary>
public sealed class CharacterLimb : Component, IHittable
{
    /// <summary>How far each body is swept per strike test.</summary>
    public const float SweepDistance = 0.1f;

    private const int MaxSweepHits = 16;

    /// <summary>Longest way a body may have come since the last check (or go in a step) and still be swept along it; further is a teleport.</summary>
    public const float MaxPathSweep = 2f;

    private const int NeverChecked = -1000;

    // Below this the body has not moved enough since the last check for its path to matter.
    private const float MinPathSweep = 1e-3f;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxSweepHits];

    // Where each body of the limb stood at the last check, and the frame and physics step of that check.
    private Vector3[] _lastPositions = [];
    private int _lastCheckFrame = NeverChecked;
    private long _lastCheckStep = NeverChecked;

    /// <summary>The bodies of the limb that are swept, in this order.</summary>
    public Rigidbody[] LimbRigidbodies { get; set; } = [];

    /// <summary>Layers whose colliders count as struck.</summary>
    public int Layers { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Sweep along each body's right axis; otherwise along its up axis.</summary>
    public bool UseRight { get; set; }

    /// <summary>
    /// Sweep along the negative of the chosen axis: rig data for bodies whose axis points back along the strike
    /// (a hand's up axis points to the elbow, so a punch goes down it).
    /// </summary>
    public bool ReverseAxis { get; set; }

    /// <summary>Effects of a strike; each is initialised when the limb is enabled and disposed when it is disabled.</summary>
    public List<IReactor<IHittable>> Reactors { get; set; } = [];

    /// <inheritdoc />
    public Rigidbody? Rigidbody { get; set; }

    /// <inheritdoc />
    public event Action<HitData>? Hitted;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        foreach (IReactor<IHittable> reactor in Reactors) reactor.Init(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (IReactor<IHittable> reactor in Reactors) reactor.Dispose();
    }

    /// <inheritdoc />
    public bool Hit(CollidersContainer? ignoreColliders)
    {
        Rigidbody?[] bodies = LimbRigidbodies;
        if (_lastPositions.Length != bodies.Length) _lastPositions = new Vector3[bodies.Length];
        // The checks of one strike come a frame or a physics step apart; a check after a longer pause starts afresh.
        int frame = Time.FrameCount;
        long stepCount = Time.FixedStepCount;
        bool continuing = frame - _lastCheckFrame <= 1 || stepCount - _lastCheckStep <= 1;
        _lastCheckFrame = frame;
        _lastCheckStep = stepCount;

        RaycastHit hit = default;
        bool found = false;
        for (int i = 0; i < bodies.Length && !found; i++)
        {
            if (bodies[i] is not { } body || !IsAlive(body)) continue;
            found = Sweep(body, ignoreColliders, out hit);
        }
        // Nothing just ahead: was anything on the way the bodies came since the last check, or is anything on the
        // way they are going in the next physics step? (Checked only after that step, a thing the fist meets in it
        // would already be flying off.)
        for (int i = 0; i < bodies.Length && !found && continuing; i++)
        {
            if (bodies[i] is not { } body || !IsAlive(body)) continue;
            found = SweepPath(body, _lastPositions[i], body.Position - _lastPositions[i], ignoreColliders, out hit);
        }
        float step = Time.FixedDeltaTime;
        for (int i = 0; i < bodies.Length && !found; i++)
        {
            if (bodies[i] is not { } body || !IsAlive(body)) continue;
            found = SweepPath(body, body.Position, body.Velocity * step, ignoreColliders, out hit);
        }
        for (int i = 0; i < bodies.Length; i++)
            if (bodies[i] is { } body && IsAlive(body)) _lastPositions[i] = body.Position;
        if (!found) return false;

        // A limb of another puppet that is struck goes physical, so the blow can move it.
        if (hit.Collider!.GetComponent<MuscleCollisionRelay>() is { Puppet: { } puppet }) puppet.Mode = PuppetMode.Active;
        Hitted?.Invoke(new HitData(hit.Point, hit.Normal, hit.Collider));
        return true;
    }

    private bool Sweep(Rigidbody body, CollidersContainer? ignoreColliders, out RaycastHit result)
    {
        result = default;
        Transform t = body.Transform;
        Vector3 direction = UseRight ? t.Right : t.Up;
        if (ReverseAxis) direction = -direction;
        int count = body.SweepTestNonAlloc(direction, _hits, SweepDistance, QueryTriggerInteraction.Ignore);
        return FirstValid(count, ignoreColliders, out result);
    }

    private bool SweepPath(Rigidbody body, Vector3 from, Vector3 path, CollidersContainer? ignoreColliders, out RaycastHit result)
    {
        result = default;
        float length = path.Length();
        if (!(length > MinPathSweep) || length > MaxPathSweep) return false;
        int count = body.SweepTestNonAlloc(from, path / length, _hits, length, QueryTriggerInteraction.Ignore);
        return FirstValid(count, ignoreColliders, out result);
    }

    private bool FirstValid(int count, CollidersContainer? ignoreColliders, out RaycastHit result)
    {
        result = default;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _hits[i].Collider;
            if (collider is null) continue;
            if (ignoreColliders is not null && ignoreColliders.ContainsCollider(collider)) continue;
            if (((1 << collider.Layer) & Layers) == 0) continue;
            result = _hits[i];
            Array.Clear(_hits);
            return true;
        }
        Array.Clear(_hits, 0, count);
        return false;
    }
}
