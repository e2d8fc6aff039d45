using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Detection;

/// <summary>
/// The player's detector. Each frame it puts the thing collector's volume where the player looks (the view-ray
/// hit, or the end of the ray) and the view-ray sensor at the pivot the camera looks over, then republishes what the
/// two collectors report. The ray grows with the camera's boom and with the size of the bound thing.
/// </summary>
public sealed class PlayerDetector : Component, IPlayerDetector<IInteractive<IInteractable>>, ILateUpdate
{
    private PhysicsWorld _physics = null!;
    private IPlayerCamera? _playerCamera;
    private IPlayer? _player;
    private InteractableObjectCollector? _thingsSubscribed;
    private InteractiveObjectCollector? _modulesSubscribed;
    private RaycastHit _raycastHit;
    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly Collider?[] _nearView = new Collider?[128];
    private readonly Func<IInteractable, bool> _isPlayed;

    public PlayerDetector() => _isPlayed = IsPlayed;

    public event Action<IInteractable?>? NearestObjectChanged;

    public event Action<IInteractive<IInteractable>?>? NearestInteractiveObjectChanged;

    public InteractableObjectCollector? InteractableObjectCollector { get; set; }

    public InteractiveObjectCollector? InteractiveObjectCollector { get; set; }

    public int RaycastLayerMask { get; set; } = PhysicsWorld.DefaultQueryLayers;

    public float RaycastDistance { get; set; } = 3f;

    /// <summary>How far off the view ray a thing may be and still be picked by <see cref="PickAlongView"/> (metres).</summary>
    public float PickRadius { get; set; } = 0.9f;

    public IInteractable? NearestObject { get; private set; }

    public IInteractive<IInteractable>? NearestInteractiveObject { get; private set; }

    /// <summary>Whether the thing collector's object is switched on.</summary>
    public bool IsActive => InteractableObjectCollector is { } c && EngineObject.IsAlive(c) && c.GameObject.ActiveSelf;

    // The player object on the same template hands itself over when it wakes (Attach); a container finds neither.
    public void Construct(IPlayerCamera? playerCamera, IPlayer? player, PhysicsWorld physics)
    {
        _physics = physics;
        Attach(playerCamera, player);
    }

    internal void Attach(IPlayerCamera? playerCamera, IPlayer? player)
    {
        _playerCamera = playerCamera ?? _playerCamera;
        _player = player ?? _player;
    }

    public void Activate() => SetCollectorsActive(true);

    public void Deactivate() => SetCollectorsActive(false);

    protected override void OnEnable()
    {
        _raycastHit = default;
        _thingsSubscribed = InteractableObjectCollector;
        _modulesSubscribed = InteractiveObjectCollector;
        if (_thingsSubscribed is not null)
        {
            _thingsSubscribed.NearestObjectChanged += OnNearestThing;
            // The view looks past the body it plays: standing close to someone never offers one's own body.
            _thingsSubscribed.Ignores = _isPlayed;
        }
        if (_modulesSubscribed is not null) _modulesSubscribed.NearestObjectChanged += OnNearestModule;
    }

    protected override void OnDisable()
    {
        if (_thingsSubscribed is not null)
        {
            _thingsSubscribed.NearestObjectChanged -= OnNearestThing;
            if (_thingsSubscribed.Ignores == _isPlayed) _thingsSubscribed.Ignores = null;
        }
        if (_modulesSubscribed is not null) _modulesSubscribed.NearestObjectChanged -= OnNearestModule;
        _thingsSubscribed = null;
        _modulesSubscribed = null;
    }

    public void LateUpdate()
    {
        if (!IsActive || !View(out Transform cameraRoot, out float z, out float length)) return;
        Vector3 origin = cameraRoot.Position;
        Vector3 forward = cameraRoot.Forward;
        Transform? moduleSensor = InteractiveObjectCollector is { } modules && EngineObject.IsAlive(modules) ? modules.Transform : null;
        if (moduleSensor is not null)
        {
            moduleSensor.Position = origin;
            moduleSensor.Rotation = cameraRoot.Rotation;
        }

        bool hit = ViewRay(origin, forward, length, _player?.BindedInteractable);
        InteractableObjectCollector!.Transform.Position = hit ? _raycastHit.Point : origin + forward * length;

        if (moduleSensor is not null) moduleSensor.Position = origin - forward * z;
    }

    /// <summary>
    /// The nearest object when <paramref name="accept"/> takes it; else, of the things it takes, the one whose body
    /// lies closest to the view ray, no further than <see cref="PickRadius"/> from it, between the point the camera
    /// looks over and the ray's end. Someone walking across the view need not be hit dead centre.
    /// </summary>
    public IInteractable? PickAlongView(Func<IInteractable, bool> accept)
    {
        ArgumentNullException.ThrowIfNull(accept);
        if (NearestObject is { } nearest && !IsPlayed(nearest) && accept(nearest)) return nearest;
        if (_physics is null || !View(out Transform cameraRoot, out float z, out float length)) return null;
        Vector3 forward = cameraRoot.Forward;
        Vector3 from = cameraRoot.Position - forward * z;
        Vector3 to = cameraRoot.Position + forward * length;
        int count = _physics.OverlapCapsuleNonAlloc(from, to, PickRadius, _nearView, RaycastLayerMask, QueryTriggerInteraction.Ignore);
        IInteractable? best = null, last = null;
        bool lastTaken = false;
        float bestOff = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = _nearView[i];
            _nearView[i] = null;
            if (collider is null) continue;
            // A body's limbs come one after another: its thing is looked up and judged once.
            IInteractable? thing = InteractableObjectCollector.FindThing(collider.GameObject);
            if (thing is null) continue;
            if (!ReferenceEquals(thing, last))
            {
                last = thing;
                lastTaken = !IsPlayed(thing) && accept(thing);
            }
            if (!lastTaken) continue;
            // The part of it nearest the ray counts: a head or an arm passing the centre is enough.
            Vector3 part = collider.Transform.Position - from;
            float along = Vector3.Dot(part, forward);
            if (along < 0f) continue;
            float off = (part - forward * along).Length();
            if (off >= bestOff) continue;
            best = thing;
            bestOff = off;
        }
        return best;
    }

    // Where the view ray starts (the camera's place on its boom), how far behind the looked-over point that is, and
    // how long the ray runs: the detector's reach past the boom, grown with the size of the bound thing.
    private bool View(out Transform cameraRoot, out float z, out float length)
    {
        cameraRoot = null!;
        z = length = 0f;
        if (_playerCamera is null || !EngineObject.IsAlive(_playerCamera.CameraRoot)) return false;
        cameraRoot = _playerCamera.CameraRoot;
        z = cameraRoot.LocalPosition.Z;
        length = RaycastDistance - z;
        if (_player?.BindedInteractable is { } bound && RootExists(bound)) length *= bound.Root.LossyScale.X;
        return true;
    }

    private bool IsPlayed(IInteractable thing) => _player?.BindedInteractable is { } bound && ReferenceEquals(bound, thing);

    private static bool RootExists(IInteractable thing) => EngineObject.IsAlive(thing.Root);

    // The view ray passes through the bound body itself: a camera behind a character looks over or through it.
    private bool ViewRay(Vector3 origin, Vector3 forward, float length, IInteractable? bound)
    {
        Transform? own = bound is not null && RootExists(bound) ? bound.Root : null;
        int count = _physics.RaycastNonAlloc(origin, forward, _hits, length, RaycastLayerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (own is not null && _hits[i].Collider?.Transform is { } t && (t == own || t.IsChildOf(own))) continue;
            _raycastHit = _hits[i];
            return true;
        }
        _raycastHit = default;
        return false;
    }

    private void OnNearestThing(IInteractable? thing)
    {
        NearestObject = thing;
        NearestObjectChanged?.Invoke(thing);
    }

    private void OnNearestModule(IInteractive<IInteractable>? module)
    {
        NearestInteractiveObject = module;
        NearestInteractiveObjectChanged?.Invoke(module);
    }

    private void SetCollectorsActive(bool active)
    {
        if (InteractableObjectCollector is { } things && EngineObject.IsAlive(things)) things.GameObject.SetActive(active);
        if (InteractiveObjectCollector is { } modules && EngineObject.IsAlive(modules)) modules.GameObject.SetActive(active);
    }
}
