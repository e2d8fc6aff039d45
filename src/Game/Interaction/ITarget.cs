using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.Interaction;

/// <summary>What creatures, turrets and AI detectors collect, by tag; distances are measured to <see cref="TargetRoot"/>.</summary>
public interface ITarget
{
    /// <summary>Where aiming code aims.</summary>
    Transform? TargetAimRoot { get; }

    Transform? TargetRoot { get; }

    bool Detectable { get; set; }

    List<TargetTag> TargetTags { get; set; }
}
