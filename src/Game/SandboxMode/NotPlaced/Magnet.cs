using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.SceneComponents;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// While active, pulls every body near its point toward it: each physics step every collider in the sphere adds
/// the magnet's force to its body, aimed at the point, so a body with several colliders inside is pulled once per
/// collider.
/// </summary>
public sealed class Magnet : Component, IActivatiable, IFixedUpdate
{
    private PhysicsWorld _physics = null!;
    public const int MaxColliders = 256;
    public const float CentreDistance = 1e-5f;

    // Editor data: where the magnet is (its own object when none is set), how hard and how far it pulls.
    internal Transform? _point;
    internal float _magnetForce = 10f;
    internal float _magnetRadius = 5f;
    internal ForceMode _magnetForceMode = ForceMode.Force;

    private readonly Collider?[] _overlaps = new Collider?[MaxColliders];

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public bool IsActive { get; private set; }

    public Vector3 Point => (_point is { IsDestroyed: false } p ? p : Transform).Position;

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;

    public void FixedUpdate()
    {
        if (!IsActive) return;
        Vector3 centre = Point;
        int count = _physics.OverlapSphereNonAlloc(centre, _magnetRadius, _overlaps);
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _overlaps[i];
            _overlaps[i] = null;
            if (collider?.AttachedRigidbody is not { } body) continue;
            Vector3 toPoint = centre - body.Position;
            float length = toPoint.Length();
            if (length <= CentreDistance) continue;
            body.AddForce(toPoint / length * _magnetForce, _magnetForceMode);
        }
    }
}
