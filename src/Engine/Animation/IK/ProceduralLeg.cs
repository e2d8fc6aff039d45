using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation.IK;

/// <summary>One leg of <see cref="ProceduralLegs"/>: its three bones, an optional knee hint, and where its foot is planted.</summary>
public sealed class ProceduralLeg
{
    /// <summary>A leg of the given bones (hip to foot).</summary>
    public ProceduralLeg(Transform upper, Transform middle, Transform foot, Transform? bendHint = null)
    {
        Upper = upper ?? throw new ArgumentNullException(nameof(upper));
        Middle = middle ?? throw new ArgumentNullException(nameof(middle));
        Foot = foot ?? throw new ArgumentNullException(nameof(foot));
        BendHint = bendHint;
    }

    /// <summary>The thigh (or first segment).</summary>
    public Transform Upper { get; }

    /// <summary>The shin (or second segment).</summary>
    public Transform Middle { get; }

    /// <summary>The foot.</summary>
    public Transform Foot { get; }

    /// <summary>A point the knee bends towards, or null to keep the animated bend.</summary>
    public Transform? BendHint { get; set; }

    /// <summary>True once the foot stands somewhere.</summary>
    public bool IsPlanted { get; internal set; }

    /// <summary>True while the foot is in the air between two plants.</summary>
    public bool IsStepping { get; internal set; }

    /// <summary>Where the foot stands (or lands, while stepping).</summary>
    public Vector3 PlantedPosition { get; internal set; }

    /// <summary>Steps finished since the leg was first planted.</summary>
    public int StepCount { get; internal set; }

    internal Vector3 StepFrom;
    internal Vector3 Home;
    internal bool HasGround;
    internal float StepProgress;
}
