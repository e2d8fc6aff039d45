using System.Numerics;
using Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;
using Tarnwick.CodeBase.Scripts.Systems.Reactors;
using Tarnwick.CodeBase.Scripts.Systems.WeaponSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.CodeBase.Gameplay.Systems.Character;

/// <summary>
/// A fist or foot of a human. While the character punches or kicks, combat asks it once a frame whether it struck
/// something: each of its bodies is swept a short way along one of its own axes, and the first collider met that
/// is neither the character's own nor on a layer outside <see cref="Layers"/> is a strike, told to the reactors
/// through <see cref="Hitted"/>.
/// </summary>
public sealed class CharacterLimb : Component, IHittable
{
    /// <summary>How far each body is swept per strike test.</summary>
    public const float SweepDistance = 0.1f;

    private const int MaxSweepHits = 16;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxSweepHits];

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
        RaycastHit hit = default;
        bool found = false;
        foreach (Rigidbody? body in LimbRigidbodies)
        {
            if (!IsAlive(body)) continue;
            if (Sweep(body, ignoreColliders, out hit))
            {
                found = true;
                break;
            }
        }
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
