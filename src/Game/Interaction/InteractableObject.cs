using System.Diagnostics.CodeAnalysis;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.SceneComponents;

namespace Tarnwick.Interaction;

/// <summary>
/// The root of every thing placed in a location. It initialises its modules in list order each time it is
/// enabled, forwards frames and physics steps to the modules that asked for them, disposes them when disabled and
/// removes the thing on <see cref="Destroy"/>. Tools, weapons, the player, the HUD and saves reach a thing only
/// through it.
/// </summary>
public sealed class InteractableObject : Component, IInteractable
{
    private Transform? _root;
    private IReadOnlyList<IInteractive<IInteractable>> _interactives = [];
    private readonly List<IUpdateable> _updateables = [];
    private readonly List<IFixedUpdateable> _fixedUpdateables = [];
    private bool _destroyRequested;
    private InteractableTicker _ticker = null!;
    private DiContainer? _container;

    /// <summary>Raised by <see cref="Destroy"/> after the modules were disposed, before the scene object goes.</summary>
    public event Action<InteractableObject>? Destroyed;

    /// <summary>The transform that stands for the thing (its position is the thing's position).</summary>
    public Transform Root
    {
        get => _root ?? Transform;
        internal set => _root = value;
    }

    /// <summary>The main body: welds, ropes, the crane hook and the move tool act on it.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    public IReadOnlyList<CollidersContainer> CollidersContainers { get; internal set; } = [];

    public IReadOnlyList<MeshRenderersContainer> MeshRenderersContainers { get; internal set; } = [];

    /// <summary>Every body that freezing acts on.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies { get; internal set; } = [];

    /// <summary>Whether tools may freeze the thing; <see cref="Freeze"/> itself does not ask.</summary>
    public bool CanBeFreezed { get; internal set; } = true;

    /// <summary>The modules in their fixed order. Replaced as a whole by <see cref="AddInteractive"/> and <see cref="RemoveInteractive"/>.</summary>
    public IReadOnlyList<IInteractive<IInteractable>> Interactives
    {
        get => _interactives;
        internal set
        {
            _interactives = value ?? [];
            if (_container is null) return;
            for (int i = 0; i < _interactives.Count; i++) _container.Inject(_interactives[i]);
        }
    }

    /// <summary>The actions in the order the HUD shows them.</summary>
    public IReadOnlyList<IInteractiveAction> InteractiveActions { get; internal set; } = [];

    /// <summary>Set by <see cref="Freeze"/>, cleared by <see cref="Unfreeze"/>; kept in location saves.</summary>
    public bool IsFreezed { get; private set; }

    // The thing's modules get their services from the container that built the thing, once; a module added later
    // gets them as it is added.
    internal void Construct(InteractableTicker ticker, DiContainer container)
    {
        _ticker = ticker;
        _container = container;
        IReadOnlyList<IInteractive<IInteractable>> modules = _interactives;
        for (int i = 0; i < modules.Count; i++) container.Inject(modules[i]);
    }

    // A module that is both lands in both lists; one listed twice is initialised and registered twice. The lists
    // are emptied only by the disabling path.
    protected override void OnEnable()
    {
        try
        {
            IReadOnlyList<IInteractive<IInteractable>> modules = _interactives;
            for (int i = 0; i < modules.Count; i++)
            {
                IInteractive<IInteractable> module = modules[i];
                module.Init(this);
                if (module is IUpdateable updateable) _updateables.Add(updateable);
                if (module is IFixedUpdateable fixedUpdateable) _fixedUpdateables.Add(fixedUpdateable);
            }
            IReadOnlyList<IInteractiveAction> actions = InteractiveActions;
            for (int i = 0; i < actions.Count; i++) actions[i].Init();
        }
        finally
        {
            // Modules initialised before a failing one keep their calls.
            if (_updateables.Count > 0) _ticker.AddFrames(this);
            if (_fixedUpdateables.Count > 0) _ticker.AddSteps(this);
        }
    }

    protected override void OnDisable()
    {
        _ticker.RemoveFrames(this);
        _ticker.RemoveSteps(this);
        StopAllRoutines();
        DisposeModules();
        IReadOnlyList<IInteractiveAction> actions = InteractiveActions;
        for (int i = 0; i < actions.Count; i++) actions[i].Dispose();
        _updateables.Clear();
        _fixedUpdateables.Clear();
    }

    // Indexed loops: a module that switches its owner off mid-pass empties the list, which ends the pass.
    internal void RunFrames()
    {
        for (int i = 0; i < _updateables.Count; i++) _updateables[i].Tick();
    }

    internal void RunSteps()
    {
        for (int i = 0; i < _fixedUpdateables.Count; i++) _fixedUpdateables[i].FixedTick();
    }

    /// <summary>Switches every collider and trigger of the thing off, then tells every module to stop interacting.</summary>
    public void StopInteract()
    {
        IReadOnlyList<CollidersContainer> containers = CollidersContainers;
        for (int i = 0; i < containers.Count; i++)
        {
            CollidersContainer container = containers[i];
            if (!IsAlive(container)) continue;
            container.DeactivateAllColliders();
            container.DeactivateAllTriggers();
        }
        IReadOnlyList<IInteractive<IInteractable>> modules = _interactives;
        for (int i = 0; i < modules.Count; i++) modules[i].StopInteract();
    }

    /// <summary>
    /// Stops every interaction, disposes the modules, raises <see cref="Destroyed"/> and removes the scene object
    /// at the end of the frame, where the disabling path disposes the modules once more. A thing already on its way
    /// out ignores further calls.
    /// </summary>
    public void Destroy()
    {
        if (_destroyRequested || IsDestroyed || GameObject.IsDestroying) return;
        _destroyRequested = true;
        StopInteract();
        DisposeModules();
        Destroyed?.Invoke(this);
        Runtime.Destroy(GameObject);
    }

    private void DisposeModules()
    {
        IReadOnlyList<IInteractive<IInteractable>> modules = _interactives;
        for (int i = 0; i < modules.Count; i++) modules[i].Dispose();
    }

    public bool HasInteractive<T>() where T : class => GetInteractive<T>() is not null;

    /// <summary>The first module in list order that is a T, or null.</summary>
    public T? GetInteractive<T>() where T : class
    {
        IReadOnlyList<IInteractive<IInteractable>> modules = _interactives;
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is T match) return match;
        }
        return null;
    }

    public bool TryGetInteractive<T>([NotNullWhen(true)] out T? result) where T : class
    {
        result = GetInteractive<T>();
        return result is not null;
    }

    /// <summary>A new list of every module that is a T, in list order.</summary>
    public List<T> GetAllInteractivesByType<T>() where T : class
    {
        var result = new List<T>();
        IReadOnlyList<IInteractive<IInteractable>> modules = _interactives;
        for (int i = 0; i < modules.Count; i++)
        {
            if (modules[i] is T match) result.Add(match);
        }
        return result;
    }

    /// <summary>Makes the solid colliders of the two things pass through each other, for good; triggers are untouched.</summary>
    public void IgnoreOtherInteractable(InteractableObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        IReadOnlyList<CollidersContainer> own = CollidersContainers;
        IReadOnlyList<CollidersContainer> theirs = other.CollidersContainers;
        for (int a = 0; a < own.Count; a++)
        {
            if (!IsAlive(own[a])) continue;
            for (int b = 0; b < theirs.Count; b++)
            {
                if (IsAlive(theirs[b])) theirs[b].ChangeColliderIgnoreStatusWithOtherContainer(own[a], true);
            }
        }
    }

    /// <summary>Makes every listed body kinematic. Nothing remembers which were kinematic before.</summary>
    public void Freeze()
    {
        SetKinematic(true);
        IsFreezed = true;
    }

    /// <summary>Makes every listed body dynamic, also those that were kinematic before <see cref="Freeze"/>.</summary>
    public void Unfreeze()
    {
        SetKinematic(false);
        IsFreezed = false;
    }

    // A body torn off and destroyed since the template was built is skipped rather than failing the whole freeze.
    private void SetKinematic(bool kinematic)
    {
        IReadOnlyList<Rigidbody> bodies = Rigidbodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            if (IsAlive(bodies[i])) bodies[i].IsKinematic = kinematic;
        }
    }

    /// <summary>Appends a module by replacing the list; it gets no <c>Init</c> and no frames until the next enabling.</summary>
    public void AddInteractive(IInteractive<IInteractable>? module)
    {
        if (module is null) return;
        var copy = new List<IInteractive<IInteractable>>(_interactives.Count + 1);
        copy.AddRange(_interactives);
        copy.Add(module);
        _interactives = copy;
        _container?.Inject(module);
    }

    /// <summary>Removes the first equal entry by replacing the list; the module is not disposed.</summary>
    public void RemoveInteractive(IInteractive<IInteractable> module)
    {
        var copy = new List<IInteractive<IInteractable>>(_interactives);
        copy.Remove(module);
        _interactives = copy;
    }

    /// <summary>Editor aid: every collider set on the root and below.</summary>
    internal void TryFindCollidersContainers() => CollidersContainers = Root.GetComponentsInChildren<CollidersContainer>(true);

    /// <summary>Editor aid: every renderer set on the root and below.</summary>
    internal void TryFindMeshRenderersContainers() => MeshRenderersContainers = Root.GetComponentsInChildren<MeshRenderersContainer>(true);

    /// <summary>Editor aid: every body on the root and below.</summary>
    internal void TryFindRigidbodies() => Rigidbodies = Root.GetComponentsInChildren<Rigidbody>(true);

    protected override void OnValidate()
    {
        _root ??= Transform;
        Rigidbody ??= GetComponent<Rigidbody>();
    }
}
