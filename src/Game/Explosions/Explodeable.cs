using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Explosions;

/// <summary>
/// The explosion capability of a placed thing. <see cref="Explode"/> finds what the blast reaches, tells ground
/// from air under the centre and raises <see cref="Exploded"/>; the reactors of <see cref="Reactors"/> do the rest
/// (push, relax, ...), in list order. The module never removes its own thing.
/// </summary>
public abstract class Explodeable : IInteractive<IInteractable>, IExplodeable
{
    // Template data: the blast centre and how far it reaches.
    internal Transform? _explodePosition;
    internal ExplosionParameters _explosionParameters = new();

    private PhysicsWorld _physics = null!;
    // True between Init and Dispose: a module of a thing that is switched off or gone never explodes.
    private bool _live;
    // True while this module's own reactors run: a blast that reaches its own explosive again (directly or round a
    // chain) does not set it off a second time from inside itself.
    private bool _exploding;

    public event Action<ExplosionData>? Exploded;

    public abstract string Name { get; }

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The explode reactors in their run order (template data).</summary>
    public List<IReactor<IExplodeable>> Reactors { get; } = [];

    public ExplosionParameters ExplosionParameters => _explosionParameters;

    /// <summary>The world the blast looks into.</summary>
    protected PhysicsWorld Physics => _physics;

    /// <summary>Takes the world, and hands the container on to the reactors so they get their own services.</summary>
    public void Construct(PhysicsWorld physics, DiContainer container)
    {
        _physics = physics;
        for (int i = 0; i < Reactors.Count; i++) container.Inject(Reactors[i]);
    }

    /// <summary>The world centre of the blast: the centre transform, or the thing's root when none was set.</summary>
    public Vector3 Center => EngineObject.IsAlive(_explodePosition) ? _explodePosition.Position : Interactable.Root.Position;

    public void Init(IInteractable initData)
    {
        Interactable = initData;
        _live = true;
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Init(this);
    }

    public void Dispose()
    {
        _live = false;
        for (int i = 0; i < Reactors.Count; i++) Reactors[i].Dispose();
    }

    public void StopInteract()
    {
    }

    /// <summary>True while this module's reactors are running for one of its explosions.</summary>
    public bool IsExploding => _exploding;

    /// <summary>
    /// One explosion. Does nothing while the module's thing is switched off, removed or on its way out, and while
    /// the module's own reactors are still running for the explosion before (explosives in each other's reach would
    /// otherwise set each other off without end).
    /// </summary>
    public void Explode()
    {
        if (!_live || _exploding || Interactable is null) return;
        if (Interactable.Root is not { IsDestroyed: false } root || root.GameObject.IsDestroying) return;
        ExplosionContact[] contacts = GetExplosionContactsWhenExplode();
        Vector3 centre = Center;
        bool land = _physics.Raycast(centre, -Vector3.UnitY, _explosionParameters.CheckLandDistance, _explosionParameters.LandLayerMask, QueryTriggerInteraction.Ignore);
        Action<ExplosionData>? exploded = Exploded;
        if (exploded is null) return;
        _exploding = true;
        try
        {
            exploded(new ExplosionData(centre, _explosionParameters.ExplodeRadius, contacts, land ? ExplodePositionType.Land : ExplodePositionType.Air));
        }
        finally
        {
            _exploding = false;
        }
    }

    protected abstract ExplosionContact[] GetExplosionContactsWhenExplode();
}
