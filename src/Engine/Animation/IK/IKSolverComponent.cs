using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>
/// Base of IK components. The animation system runs every enabled solver once per frame after all animators. With
/// <see cref="FixTransforms"/> the bones a solver moves are put back to their pre-IK local pose at the start of the
/// next frame, so the solution never compounds on bones no clip rewrites. A solver that has nothing to move in a
/// frame (<see cref="PrepareSolve"/>) is not solved, and its bones are neither saved nor put back.
/// </summary>
public abstract class IKSolverComponent : Component
{
    private readonly List<Transform> _bones = [];
    private Vector3[] _savedPositions = [];
    private Quaternion[] _savedRotations = [];
    private bool _saved;

    /// <summary>True to restore the bones' pre-IK local pose at the start of each frame.</summary>
    public bool FixTransforms { get; set; } = true;

    /// <summary>Blends the whole solver, 0..1.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>True for solvers that run after the components' LateUpdate instead of right after animation.</summary>
    internal virtual bool RunsLate => false;

    /// <summary>Appends the bones the solver moves (called when it is enabled and by <see cref="RefreshBones"/>).</summary>
    protected abstract void CollectBones(List<Transform> bones);

    /// <summary>Moves the bones towards the goals; called once per frame after animation.</summary>
    protected abstract void Solve();

    /// <summary>
    /// Called each frame before <see cref="Solve"/> (while <see cref="Weight"/> is above 0): a solver that keeps state
    /// from frame to frame advances it here, and answers whether <see cref="Solve"/> would move any bone this frame.
    /// False skips the solve and the saving and restoring of the bones: a crowd's solvers mostly pull nothing.
    /// </summary>
    protected virtual bool PrepareSolve() => true;

    /// <summary>Re-reads the bones after the rig changed.</summary>
    public void RefreshBones()
    {
        _bones.Clear();
        CollectBones(_bones);
        _savedPositions = new Vector3[_bones.Count];
        _savedRotations = new Quaternion[_bones.Count];
        _saved = false;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        RefreshBones();
        AnimationSystem.Of(Runtime).Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Restore();
        Runtime.GetSystem<AnimationSystem>()?.Unregister(this);
    }

    internal void Restore()
    {
        if (!_saved) return;
        _saved = false;
        for (int i = 0; i < _bones.Count; i++)
            if (!_bones[i].IsDestroyed) _bones[i].SetLocalPositionAndRotation(_savedPositions[i], _savedRotations[i]);
    }

    /// <summary>Solves this frame's IK; false when nothing was moved (nor saved to be put back).</summary>
    internal bool Run()
    {
        if (Weight <= 0f || !PrepareSolve()) return false;
        if (FixTransforms)
        {
            for (int i = 0; i < _bones.Count; i++)
            {
                if (_bones[i].IsDestroyed) continue;
                _savedPositions[i] = _bones[i].LocalPosition;
                _savedRotations[i] = _bones[i].LocalRotation;
            }
            _saved = true;
        }
        Solve();
        return true;
    }
}
