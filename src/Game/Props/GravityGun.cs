using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat;
using Tarnwick.Creatures;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.SceneComponents.NotPlaced;
using Tarnwick.Vehicles.Trains;
using Tarnwick.Weapons;

namespace Tarnwick.Props;

/// <summary>
/// A gun that catches a loose body along its aim and carries it in front of the muzzle for as long as the trigger is
/// held, with a curved beam to the grabbed point; letting go drops the body with whatever speed the carry gave it, so a
/// quick swing before the release throws it. A caught human goes limp and cannot stand up while held; a standing
/// creature is carried by its main body.
/// </summary>
public sealed class GravityGun : IInteractive<IInteractable>, IShootable, IUpdateable, IFixedUpdateable
{
    /// <summary>Gain from the carried body's distance to its place in front of the muzzle to its speed, per second.</summary>
    public const float DefaultSpeed = 20f;

    private PhysicsWorld? _physics;
    private Transform? _shotParent;
    private Vector3 _shotTransformLocalPos;
    private Vector3 _shotTransformLocalRot;

    private Rigidbody? _currentCatchedObject;
    private InteractableObject? _currentCatchedInteractableObject;
    private Vector3 _currentCatchLocalOffcet;
    private ICharacter? _currentCatchedCharacter;

    // Template data.
    internal int _rayLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal Material? _rayMaterial;
    internal ParticleEmitter? _shotParticle;
    internal ParticleEmitter? _shotEndParticle;
    internal AudioSource? _gunSource;
    internal AudioClip? _catchClip;
    internal AudioClip? _missClip;
    internal AudioClip? _stopClip;

    public event Action<ShotData>? Shoted { add { } remove { } }

    public string Name => "GRAVITY GUN";

    public IInteractable Interactable { get; private set; } = null!;

    public Transform? ShotPosition { get; set; }

    public Transform? RayStart { get; set; }
    public Transform? RayNear { get; set; }
    public Transform? RayMiddle { get; set; }
    public Transform? RayEnd { get; set; }

    /// <summary>The glow shown while something is held.</summary>
    public GameObject? Effect { get; set; }

    public BezierLine? Ray { get; set; }

    public FirearmParameters? FirearmParameters { get; set; } = new();

    public AimableParameters? AimableParameters { get; set; } = new();

    public UIShotButtonViewType UIShotButtonViewType { get; set; }

    public float Speed { get; set; } = DefaultSpeed;

    /// <summary>The speed given to the held body at each physics step.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The hold distance along the muzzle axis, fixed at the catch.</summary>
    public float CatchDistance { get; private set; }

    public Rigidbody? HeldBody => _currentCatchedObject;

    public InteractableObject? HighlightedThing => _currentCatchedInteractableObject;

    public ICharacter? HeldCharacter => _currentCatchedCharacter;

    public bool IsHolding => _currentCatchedObject is not null;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        if (ShotPosition is { } muzzle && EngineObject.IsAlive(muzzle))
        {
            _shotParent = muzzle.Parent;
            _shotTransformLocalPos = muzzle.LocalPosition;
            _shotTransformLocalRot = muzzle.LocalEulerAngles;
        }
        SetBeam(false);
    }

    public void Dispose() => Release();

    public void StopInteract() => Release();

    public void StopShooting() => Release();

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
        if (_physics is null || !_physics.Raycast(position, direction, out RaycastHit hit, reach, _rayLayerMask, QueryTriggerInteraction.Ignore) || hit.Collider is null)
        {
            PlayOnce(_missClip);
        }
        else if (hit.Collider.AttachedRigidbody is not { } body)
        {
            PlayOnce(_missClip);
            PlayAt(_shotEndParticle, hit.Point, play: true);
        }
        else if (Refuses(body, out InteractableObject? thing))
        {
            // What was held before is let go for good: neither its highlight nor a limp human may be left behind.
            DropPrevious();
            SetBeam(false);
            _gunSource?.Stop();
            PlayOnce(_missClip);
            PlayAt(_shotEndParticle, hit.Point, play: false);
            _shotParticle?.Play();
            return;
        }
        else
        {
            // A new catch replaces the old hold: the old thing loses its highlight and a human held before may stand up again.
            DropPrevious();
            Catch(body, thing, hit.Point, position);
            PlayAt(_shotEndParticle, hit.Point, play: true);
        }
        _shotParticle?.Play();
    }

    private bool Refuses(Rigidbody body, out InteractableObject thing)
    {
        thing = null!;
        if (body.GetComponentInParent<TrainSegment>(includeInactive: true) is not null) return true;
        if (body.GetComponentInParent<InteractableObject>(includeInactive: true) is not { } owner) return true;
        thing = owner;
        return owner.TryGetInteractive(out ITitanable? titan) && titan.isTitan;
    }

    private void Catch(Rigidbody body, InteractableObject thing, Vector3 hitPoint, Vector3 muzzle)
    {
        _currentCatchedInteractableObject = thing;
        Hold(body, hitPoint, muzzle);
        SetBeam(true);
        PlayOnce(_catchClip);
        _gunSource?.Play();
        foreach (MeshRenderersContainer container in thing.MeshRenderersContainers)
        {
            if (EngineObject.IsAlive(container)) container.ApplyMaterial(_rayMaterial);
        }

        if (thing.TryGetInteractive(out ICharacter? character) && EngineObject.IsAlive(character.RagdollCharacterController))
        {
            body.GameObject.Runtime.Log.Info($"[GravityGun] Caught the character {thing.GameObject.Name}.");
            _currentCatchedCharacter = character;
            character.RagdollCharacterController.LoseBalanceImmediatly(false);
            character.RagdollCharacterController.ChangeCanStandUp(false);
        }
        else if (thing.TryGetInteractive(out IGenericCharacter? creature) && creature.IsBalanced && creature.MainRigidbody is { IsDestroyed: false } main)
        {
            Hold(main, hitPoint, muzzle);
        }
        DesiredVelocity = Vector3.Zero;
    }

    private void Hold(Rigidbody body, Vector3 hitPoint, Vector3 muzzle)
    {
        _currentCatchedObject = body;
        _currentCatchLocalOffcet = body.Transform.InverseTransformPoint(hitPoint);
        CatchDistance = Vector3.Distance(muzzle, body.WorldCenterOfMass);
    }

    public void Tick()
    {
        if (_currentCatchedObject is not { } body) return;
        if (body.IsDestroyed || ShotPosition is not { } muzzle || !EngineObject.IsAlive(muzzle))
        {
            Release();
            return;
        }
        Vector3 origin = muzzle.Position, forward = muzzle.Forward;
        Vector3 grab = body.Transform.TransformPoint(_currentCatchLocalOffcet);
        // The grabbed point, not the body's origin, sits on the aim line at the hold distance.
        Vector3 target = origin + forward * CatchDistance + (body.Position - grab);
        Vector3 error = target - body.Position;
        float length = error.Length();
        DesiredVelocity = length > 1e-5f ? error / length * (length * Speed) : Vector3.Zero;

        float d = Vector3.Distance(origin, grab);
        Place(RayStart, origin);
        Place(RayNear, origin + forward * (d * 0.5f));
        Place(RayMiddle, origin + forward * (d / 1.5f));
        Place(RayEnd, grab);
    }

    public void FixedTick()
    {
        if (_currentCatchedObject is { IsDestroyed: false } body) body.Velocity = DesiredVelocity;
    }

    /// <summary>Makes the held body kinematic; nothing when nothing is held.</summary>
    public void Pin()
    {
        if (_currentCatchedObject is { IsDestroyed: false } body) body.IsKinematic = true;
    }

    public void Unpin()
    {
        if (_currentCatchedObject is { IsDestroyed: false } body) body.IsKinematic = false;
    }

    /// <summary>Lets go of what is held: it keeps the speed it has, so a swing followed by a release throws it.</summary>
    private void Release()
    {
        if (_currentCatchedObject is not null)
        {
            _currentCatchedObject = null;
            _gunSource?.Stop();
            PlayOnce(_stopClip);
        }
        DropPrevious();
        SetBeam(false);
    }

    // Frees the human held (if any) and takes the highlight off the thing caught last.
    private void DropPrevious()
    {
        _currentCatchedObject = null;
        DesiredVelocity = Vector3.Zero;
        ICharacter? character = _currentCatchedCharacter;
        _currentCatchedCharacter = null;
        if (character is not null && EngineObject.IsAlive(character.RagdollCharacterController)) character.RagdollCharacterController.ChangeCanStandUp(true);
        if (_currentCatchedInteractableObject is { } thing && EngineObject.IsAlive(thing) && _rayMaterial is { } material) RemoveHighlight(thing, material);
        _currentCatchedInteractableObject = null;
    }

    private static void RemoveHighlight(InteractableObject thing, Material material)
    {
        foreach (MeshRenderersContainer container in thing.MeshRenderersContainers)
        {
            if (!EngineObject.IsAlive(container)) continue;
            foreach (Renderer? renderer in container.Renderers)
            {
                if (!EngineObject.IsAlive(renderer)) continue;
                Material?[] materials = renderer.SharedMaterials;
                if (Array.IndexOf(materials, material) < 0) continue;
                renderer.SharedMaterials = Array.FindAll(materials, m => !ReferenceEquals(m, material));
            }
        }
    }

    private void SetBeam(bool on)
    {
        if (Effect is { IsDestroyed: false } effect) effect.SetActive(on);
        if (Ray is not { IsDestroyed: false } ray) return;
        if (on) ray.Activate();
        else if (ray.IsActive) ray.Deactivate();
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && _gunSource is { IsDestroyed: false } source) source.PlayOneShot(clip);
    }

    private static void PlayAt(ParticleEmitter? particle, Vector3 point, bool play)
    {
        if (particle is not { IsDestroyed: false } emitter) return;
        emitter.Transform.Position = point;
        if (play) emitter.Play();
    }

    private static void Place(Transform? point, Vector3 position)
    {
        if (point is { IsDestroyed: false }) point.Position = position;
    }
}
