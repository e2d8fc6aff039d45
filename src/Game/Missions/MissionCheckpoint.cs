using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Missions;

/// <summary>One gate or ring of a course: a trigger volume that reports what enters it, and a look for each of its states.</summary>
public sealed class MissionCheckpoint : Component, ITriggerEnterHandler
{
    // Editor data: the renderers that show the state, and a material for each state.
    internal MeshRenderer[] _renderers = [];
    internal Material? _waitingMaterial;
    internal Material? _nextMaterial;
    internal Material? _passedMaterial;

    public event Action<MissionCheckpoint, Collider>? Entered;

    public CheckpointState Current { get; private set; }

    public void OnTriggerEnter(Collider other) => Entered?.Invoke(this, other);

    public void Show(CheckpointState state)
    {
        Current = state;
        Material? material = state switch
        {
            CheckpointState.Next => _nextMaterial,
            CheckpointState.Passed => _passedMaterial,
            _ => _waitingMaterial,
        };
        if (material is null) return;
        foreach (MeshRenderer renderer in _renderers)
            if (!renderer.IsDestroyed) renderer.SharedMaterial = material;
    }
}
