using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Combat;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.SceneComponents.NotPlaced;
using Tarnwick.Weapons;

namespace Tarnwick.Props;

/// <summary>
/// A gun that hooks a wire into a human and shocks it until the trigger is let go or the wire is pulled longer than
/// it is: the human collapses, cannot get up, glows with the electric overlay and convulses. Giants are too big to
/// hook; props and creatures take no wire.
/// </summary>
public sealed class Taser : IInteractive<IInteractable>, IShootable, IFixedUpdateable
{
    /// <summary>Above this world scale a character is a giant, and the wire does not hold on it.</summary>
    public const float GiantScale = 2f;

    private PhysicsWorld? _physics;
    private Random _random = new();
    private Transform? _shotParent;
    private Vector3 _shotTransformLocalPos;
    private Vector3 _shotTransformLocalRot;

    private RagdollCharacterController? _currentActiveRagdoll;
    private InteractableObject? _currentInteractableObject;
    private Rigidbody? _catchedRigidbody;
    private Vector3 _catchedPosition;

    // Template data.
    internal int _rayLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal AudioSource? _taserAudio;
    internal AudioClip? _shotClip;
    internal AudioClip? _stopClip;
    internal BezierLine? _taserRay;
    internal Transform? _taserRayStart;
    internal Transform? _taserRayEnd;
    internal Transform? _taserRayBeforeEnd;
    internal float _maxRayDistance = 12f;
    internal float _maxLowerPointDistance = 1.5f;
    internal Material? _electroMaterial;
    // The torque impulse of one convulsion about one axis of a muscle.
    internal float _convulsionTorque = 10000f;

    public event Action<ShotData>? Shoted { add { } remove { } }

    public string Name => "TASER";

    public IInteractable Interactable { get; private set; } = null!;

    public Transform? ShotPosition { get; set; }

    public FirearmParameters? FirearmParameters { get; set; } = new();

    public AimableParameters? AimableParameters { get; set; } = new();

    public UIShotButtonViewType UIShotButtonViewType { get; set; }

    public RagdollCharacterController? ShockedCharacter => _currentActiveRagdoll;

    public Rigidbody? HookedBody => _catchedRigidbody;

    public float MaxRayDistance => _maxRayDistance;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    /// <summary>Replaces the convulsions' random source, so that a run can be repeated.</summary>
    internal void SeedConvulsions(int seed) => _random = new Random(seed);

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        if (_taserRay is { IsDestroyed: false } ray && ray.IsActive) ray.Deactivate();
        if (ShotPosition is { } muzzle && EngineObject.IsAlive(muzzle))
        {
            _shotParent = muzzle.Parent;
            _shotTransformLocalPos = muzzle.LocalPosition;
            _shotTransformLocalRot = muzzle.LocalEulerAngles;
        }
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
        // One human at a time: firing again while shocking does nothing, not even a sound.
        if (_currentActiveRagdoll is not null) return;
        float reach = FirearmParameters?.ShotDistance ?? 0f;
        RaycastHit hit = default;
        bool struck = _physics is not null && _physics.Raycast(position, direction, out hit, reach, _rayLayerMask, QueryTriggerInteraction.Ignore);
        if (struck && hit.Collider is { } collider && collider.Transform.LossyScale.X <= GiantScale
            && collider.AttachedRigidbody is { } body
            && body.GetComponentInParent<InteractableObject>(includeInactive: true) is { } thing
            && thing.TryGetInteractive(out ICharacter? character)
            && character.RagdollCharacterController is { IsDestroyed: false } ragdoll)
        {
            Hook(thing, ragdoll, body, hit.Point);
        }
        else if (_taserAudio is { IsDestroyed: false } source)
        {
            source.GameObject.Runtime.Log.Info($"[Taser] The wire hooked nothing (it struck {(struck ? hit.Collider?.GameObject.Name : "nothing")}).");
        }
        if (_shotClip is not null && _taserAudio is { IsDestroyed: false } audio) audio.PlayOneShot(_shotClip);
    }

    private void Hook(InteractableObject thing, RagdollCharacterController ragdoll, Rigidbody body, Vector3 point)
    {
        _currentInteractableObject = thing;
        _currentActiveRagdoll = ragdoll;
        _catchedRigidbody = body;
        _catchedPosition = body.Transform.InverseTransformPoint(point);
        if (ragdoll.PuppetBehaviour is { } behaviour) behaviour.CanGetUp = false;
        ragdoll.LoseBalanceImmediatly(false);
        foreach (MeshRenderersContainer container in thing.MeshRenderersContainers)
        {
            if (EngineObject.IsAlive(container)) container.ApplyMaterial(_electroMaterial);
        }
        if (_taserRay is { IsDestroyed: false } ray) ray.Activate();
        _taserAudio?.Play();
        body.GameObject.Runtime.Log.Info($"[Taser] Hooked {thing.GameObject.Name}.");
    }

    public void FixedTick()
    {
        if (_currentActiveRagdoll is null) return;
        if (_catchedRigidbody is not { IsDestroyed: false } body || !EngineObject.IsAlive(_currentActiveRagdoll) || ShotPosition is not { } muzzleTransform || !EngineObject.IsAlive(muzzleTransform))
        {
            Release();
            return;
        }
        Vector3 muzzle = muzzleTransform.Position;
        Vector3 end = body.Transform.TransformPoint(_catchedPosition);
        float d = Vector3.Distance(muzzle, end);
        if (d > _maxRayDistance)
        {
            Release();
            return;
        }
        PlaceWire(muzzle, end, d);
        Convulse();
    }

    /// <summary>
    /// The wire's point before its end: halfway along it seen from above, and below its lower end by a sag that
    /// grows with how far the wire is stretched.
    /// </summary>
    public static Vector3 SagPoint(Vector3 muzzle, Vector3 end, float maxRayDistance, float maxLowerPointDistance)
    {
        Vector3 delta = end - muzzle;
        float d = delta.Length();
        Vector3 u = d > 1e-5f ? delta / d : Vector3.Zero;
        float sag = maxRayDistance > 0f ? maxLowerPointDistance * d / maxRayDistance : 0f;
        return new Vector3(muzzle.X + d * u.X * 0.5f, MathF.Min(muzzle.Y, end.Y) - sag, muzzle.Z + d * u.Z * 0.5f);
    }

    /// <summary>One convulsion factor: −1, 0 or +1 with equal chance, so the shaking has no lean of its own.</summary>
    public static int ConvulsionSign(Random random) => random.Next(-1, 2);

    private void PlaceWire(Vector3 muzzle, Vector3 end, float d)
    {
        if (_taserRayStart is { IsDestroyed: false } start) start.Position = muzzle;
        if (_taserRayEnd is { IsDestroyed: false } last) last.Position = end;
        if (_taserRayBeforeEnd is { IsDestroyed: false } before) before.Position = SagPoint(muzzle, end, _maxRayDistance, _maxLowerPointDistance);
    }

    private void Convulse()
    {
        if (_currentActiveRagdoll?.Puppet is not { IsDestroyed: false } puppet) return;
        IReadOnlyList<Muscle> muscles = puppet.Muscles;
        for (int i = 0; i < muscles.Count; i++)
        {
            Rigidbody body = muscles[i].Rigidbody;
            if (body.IsDestroyed) continue;
            Transform t = body.Transform;
            body.AddTorque(t.Right * (_convulsionTorque * ConvulsionSign(_random)), ForceMode.Impulse);
            body.AddTorque(t.Up * (_convulsionTorque * ConvulsionSign(_random)), ForceMode.Impulse);
            body.AddTorque(t.Forward * (_convulsionTorque * ConvulsionSign(_random)), ForceMode.Impulse);
        }
    }

    private void Release()
    {
        if (_currentActiveRagdoll is not { } ragdoll) return;
        if (EngineObject.IsAlive(ragdoll) && ragdoll.PuppetBehaviour is { } behaviour && ragdoll.Puppet is not { PuppetState: PuppetState.Dead or PuppetState.Frozen })
            behaviour.CanGetUp = true;
        if (_currentInteractableObject is { } thing && EngineObject.IsAlive(thing))
        {
            foreach (MeshRenderersContainer container in thing.MeshRenderersContainers)
            {
                if (EngineObject.IsAlive(container)) container.RemoveMaterial(_electroMaterial);
            }
        }
        _currentInteractableObject = null;
        _currentActiveRagdoll = null;
        _catchedRigidbody = null;
        _catchedPosition = Vector3.Zero;
        _taserAudio?.Stop();
        if (_stopClip is not null && _taserAudio is { IsDestroyed: false } audio) audio.PlayOneShot(_stopClip);
        if (_taserRay is { IsDestroyed: false } ray && ray.IsActive) ray.Deactivate();
    }
}
