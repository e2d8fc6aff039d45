using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons;

/// <summary>
/// A gun whose shot is a straight beam: the ray runs to what it meets (or to its full reach), every beam effect is
/// drawn from its own place to that end and flashed, and the shot is told to the reactors.
/// </summary>
public sealed class Railgun : IInteractive<IInteractable>, IShootable
{
    private PhysicsWorld? _physics;
    private Transform? _shotParent;
    private Vector3 _shotTransformLocalPos;
    private Vector3 _shotTransformLocalRot;

    // Template data.
    internal int _rayLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal IRailgunRay?[] _rays = [];

    public event Action<ShotData>? Shoted;

    public string Name => "RAILGUN";

    public IInteractable Interactable { get; private set; } = null!;

    public Transform? ShotPosition { get; set; }

    public FirearmParameters? FirearmParameters { get; set; } = new();

    public AimableParameters? AimableParameters { get; set; } = new();

    public UIShotButtonViewType UIShotButtonViewType { get; set; }

    public List<IReactor<IShootable>> Reactors { get; } = [];

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        for (int i = 0; i < Reactors.Count; i++)
        {
            IReactor<IShootable> reactor = Reactors[i];
            if (reactor is IPhysicsReactor physicsReactor && _physics is not null) physicsReactor.BindPhysics(_physics);
            reactor.Init(this);
        }
        if (ShotPosition is { } muzzle && EngineObject.IsAlive(muzzle))
        {
            _shotParent = muzzle.Parent;
            _shotTransformLocalPos = muzzle.LocalPosition;
            _shotTransformLocalRot = muzzle.LocalEulerAngles;
        }
    }

    public void Dispose() { }

    public void StopInteract() { }

    public void StopShooting() { }

    public void Restore()
    {
        if (ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle)) return;
        if (_shotParent is null || EngineObject.IsAlive(_shotParent)) muzzle.SetParent(_shotParent, false);
        muzzle.LocalPosition = _shotTransformLocalPos;
        muzzle.LocalEulerAngles = _shotTransformLocalRot;
    }

    public void Shot()
    {
        if (ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle)) return;
        Shot(muzzle.Position, muzzle.Forward);
    }

    public void Shot(Vector3 position, Vector3 direction)
    {
        float reach = FirearmParameters?.ShotDistance ?? 0f;
        RaycastHit hit = default;
        bool struck = _physics is not null && _physics.Raycast(position, direction, out hit, reach, _rayLayerMask);
        Vector3 end = struck ? hit.Point : position + direction * reach;
        foreach (IRailgunRay? ray in _rays) ray?.SetAndPlay(ray.Position, end);
        // A miss is told with an empty hit: no point, no collider.
        Shoted?.Invoke(new ShotData(hit, position, direction, hit.Point, hit.Normal, hit.Collider, this));
    }
}
