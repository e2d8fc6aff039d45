using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Tasks;
using Tarnwick.Explosions;
using Tarnwick.Interaction;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// Sets off a spherical explosion. The blast goes off where the explosion's own centre is, not at the point asked
/// for. When no placed thing carries the component it stands in as the explosion's owner itself.
/// </summary>
public sealed class Explode : Component
{
    // Editor data: a default blast until the editor sets another.
    internal SphericalExplosion _sphericalExplosion = new();

    private bool _initialised;

    public SphericalExplosion SphericalExplosion => _sphericalExplosion;

    /// <summary>Hands the container on to the blast, which takes the world and its reactors' services from it.</summary>
    public void Construct(DiContainer container) => container.Inject(_sphericalExplosion);

    public void ExplodeAtPoint(Vector3 position)
    {
        if (!_initialised)
        {
            IInteractable owner = GetComponentInParent<IInteractable>(includeInactive: true) ?? new StandInOwner(this);
            _sphericalExplosion.Init(owner);
            _initialised = true;
        }
        _sphericalExplosion.Explode();
    }

    protected override void OnDestroy()
    {
        if (_initialised) _sphericalExplosion.Dispose();
    }

    // The blast only needs a root to stand at and a component to run on; it owns no modules and no actions.
    private sealed class StandInOwner(Explode owner) : IInteractable
    {
        public Transform Root => owner.Transform;

        public IReadOnlyList<IInteractive<IInteractable>> Interactives => [];

        public IReadOnlyList<IInteractiveAction> InteractiveActions => [];

        public void Destroy()
        {
        }

        public void StopInteract()
        {
        }

        public bool HasInteractive<T>() where T : class => false;

        public T? GetInteractive<T>() where T : class => null;

        public List<T> GetAllInteractivesByType<T>() where T : class => [];

        public bool TryGetInteractive<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? result) where T : class
        {
            result = null;
            return false;
        }

        public Routine StartRoutine(IEnumerator routine) => owner.StartRoutine(routine);

        public void StopRoutine(Routine? routine) => owner.StopRoutine(routine);
    }
}
