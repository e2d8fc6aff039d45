using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Effects;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Effects;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Weapons;

/// <summary>
/// A spinning saw blade that a craft's seat, a creature or a hand switches on and off: running, its spinner turns
/// and its sound and sparks play, and whatever its blade runs into is struck — the hit reactors (a push, sawdust and
/// a cut, a sound) act on it. Switched off, the blade is just a disc of steel.
/// </summary>
public sealed class CircularSaw : Component, IInteractive<IInteractable>, IHittable, IToggle
{
    // Editor data.
    internal Rigidbody? _rigidbody;
    internal CollidersContainer? _hitColliders;
    internal CollisionObserver? _collisionObserver;
    internal SimpleRotator? _spinner;
    internal AudioSource? _audio;
    internal ParticleEmitter? _effect;

    private readonly Action<Collision> _onCollision;
    private EffectsSystem? _effects;
    private IEffectsFactory? _effectsFactory;
    private CollisionObserver? _observed;

    public CircularSaw() => _onCollision = OnCollision;

    public event Action<HitData>? Hitted;

    string IInteractive<IInteractable>.Name => "CIRCULAR SAW";

    public IInteractable Interactable { get; private set; } = null!;

    public Rigidbody? Rigidbody => _rigidbody;

    /// <summary>What a strike of the blade does, in order.</summary>
    public List<IReactor<IHittable>> Reactors { get; } = [];

    public bool IsActive { get; private set; }

    /// <summary>The pooled effects the blade's sawdust and cuts play from (optional).</summary>
    public void Construct(EffectsSystem? effects, IEffectsFactory? effectsFactory)
    {
        _effects = effects;
        _effectsFactory = effectsFactory;
    }

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        for (int i = 0; i < Reactors.Count; i++)
        {
            IReactor<IHittable> reactor = Reactors[i];
            if (reactor is IEffectsReactor effectsReactor) effectsReactor.BindEffects(_effects, _effectsFactory);
            reactor.Init(this);
        }
        Unsubscribe();
        if (_collisionObserver is { IsDestroyed: false } observer)
        {
            observer.CollisionEnter += _onCollision;
            _observed = observer;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
        Unsubscribe();
    }

    public void StopInteract() { }

    /// <summary>The blade strikes on contact only, never on request.</summary>
    public bool Hit(CollidersContainer? ignoreColliders) => false;

    public void Toggle()
    {
        if (IsActive) Deactivate();
        else Activate();
    }

    public void Activate()
    {
        IsActive = true;
        if (_spinner is { IsDestroyed: false } spinner) spinner.StartRotate();
        if (_audio is { IsDestroyed: false } audio) audio.Play();
        if (_effect is { IsDestroyed: false } effect) effect.Play();
    }

    public void Deactivate()
    {
        IsActive = false;
        if (_spinner is { IsDestroyed: false } spinner) spinner.StopRotate();
        if (_audio is { IsDestroyed: false } audio) audio.Stop();
        if (_effect is { IsDestroyed: false } effect) effect.Stop();
    }

    private void Unsubscribe()
    {
        if (_observed is not null) _observed.CollisionEnter -= _onCollision;
        _observed = null;
    }

    private void OnCollision(Collision collision)
    {
        if (!IsActive || collision.ContactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        Touch(contact.ThisCollider, contact.Point, contact.Normal, contact.OtherCollider);
    }

    /// <summary>
    /// One contact of the saw: <paramref name="own"/> (one of the saw's colliders) met <paramref name="other"/> at
    /// <paramref name="point"/>, the normal pointing from the other side toward the saw. Only the blade's own
    /// colliders cut, and only while it runs: the guard and the mount bump like any body. True when it struck.
    /// </summary>
    public bool Touch(Collider? own, Vector3 point, Vector3 normal, Collider? other)
    {
        if (!IsActive || other is null) return false;
        if (_hitColliders is not { IsDestroyed: false } blade || !blade.ContainsCollider(own)) return false;
        if (Hitted is not { } hitted) return false;
        hitted(new HitData(point, normal, other));
        return true;
    }
}
