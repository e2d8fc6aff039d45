using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>
/// Turns a spine, neck and head chain towards a point after animation: <see cref="Target"/> when set (its position
/// is copied into <see cref="IKPosition"/> each frame), else <see cref="IKPosition"/>. The body bones share
/// <see cref="BodyWeight"/>, the head takes <see cref="HeadWeight"/>, and the look stays within
/// <see cref="ClampDegrees"/> of the animated one.
/// </summary>
public sealed class LookAtIK : IKSolverComponent
{
    private Transform[] _chain = [];
    private float[] _weights = [];

    /// <summary>Spine bones, root first (may be empty).</summary>
    public Transform[] Spine { get; set; } = [];

    /// <summary>The head (the bone whose look axis aims).</summary>
    public Transform? Head { get; set; }

    /// <summary>The head's look axis in its own frame.</summary>
    public Vector3 LookAxis { get; set; } = Vector3.UnitZ;

    /// <summary>What to look at; null to use <see cref="IKPosition"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>The world point looked at.</summary>
    public Vector3 IKPosition { get; set; }

    /// <summary>Share of the turn the spine bones take together, 0..1.</summary>
    public float BodyWeight { get; set; } = 0.5f;

    /// <summary>Share of the remaining turn the head takes, 0..1.</summary>
    public float HeadWeight { get; set; } = 1f;

    /// <summary>Largest angle between the animated and the solved look direction.</summary>
    public float ClampDegrees { get; set; } = 90f;

    /// <inheritdoc/>
    protected override void CollectBones(List<Transform> bones)
    {
        var chain = new List<Transform>();
        foreach (Transform bone in Spine)
            if (bone is not null) chain.Add(bone);
        if (Head is not null) chain.Add(Head);
        _chain = [.. chain];
        bones.AddRange(chain);
        _weights = new float[_chain.Length];
    }

    /// <inheritdoc/>
    protected override void Solve()
    {
        if (Head is null || _chain.Length == 0) return;
        if (Target is not null && !Target.IsDestroyed) IKPosition = Target.Position;
        int spineCount = _chain.Length - 1;
        // Each spine bone takes an equal part of the body's share of what is left when it is reached.
        for (int i = 0; i < spineCount; i++) _weights[i] = Mathematics.MathUtil.Clamp01(BodyWeight) / (spineCount - i);
        _weights[^1] = HeadWeight;
        LookAtSolver.Solve(_chain, _weights, IKPosition, LookAxis, Weight, ClampDegrees);
    }
}
