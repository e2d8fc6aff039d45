using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Props;

/// <summary>
/// A gun whose shot ties a balloon to what it hits: the ray finds a body, a fresh balloon appears at the point
/// struck and ties itself on, and enough of them carry a crate or a human off the ground. Static scenery gets no
/// balloon; the shot is told either way.
/// </summary>
public sealed class BaloonGun : IInteractive<IInteractable>, IShootable, IBalloonGun
{
    private PhysicsWorld? _physics;

    // Template data.
    internal int _rayLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal ObjectTemplate? _balloon;

    public event Action<ShotData>? Shoted;

    public event Action? Atached;

    public string Name => "BALOON GUN";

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
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Init(this);
    }

    public void Dispose()
    {
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
    }

    public void StopInteract() { }

    public void Restore() { }

    public void StopShooting() { }

    public void Shot()
    {
        if (ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle)) return;
        Shot(muzzle.Position, muzzle.Forward);
    }

    public void Shot(Vector3 position, Vector3 direction)
    {
        RaycastHit hit = default;
        float reach = FirearmParameters?.ShotDistance ?? 0f;
        if (_physics is not null && _physics.Raycast(position, direction, out hit, reach, _rayLayerMask, QueryTriggerInteraction.Ignore)
            && hit.Collider?.AttachedRigidbody is { IsDestroyed: false } body && _balloon is not null)
        {
            TieBalloon(body, hit.Point);
        }
        Shoted?.Invoke(new ShotData(hit, position, direction, hit.Point, hit.Normal, hit.Collider, this));
    }

    // A plain copy, not a spawned thing: the location's records never list it.
    private void TieBalloon(Rigidbody body, Vector3 point)
    {
        GameObject copy = body.GameObject.Runtime.Instantiate(_balloon!, point, Quaternion.Identity);
        copy.SetActive(true);
        if (copy.GetComponent<InteractableObject>() is not { } thing || !thing.TryGetInteractive(out Balloon? balloon)) return;
        body.GameObject.Runtime.Log.Info($"Create Balloon {balloon}");
        balloon.AttachTo(body);
        Atached?.Invoke();
    }
}
