namespace Tarnwick.Aiming.NotPlaced;

/// <summary>
/// Accepts or rejects targets by kind and, optionally, by whether they still function. A default filter takes every
/// functional target with any tag except props.
/// </summary>
public sealed class AimTargetFilter
{
    public AimTargetTag AllowedTags { get; set; } = AimTargetTag.All;

    /// <summary>Rewritten by each <see cref="Match"/>: the prop bit follows <see cref="PropTagIsAllowed"/>.</summary>
    public AimTargetTag BannedTags { get; set; } = AimTargetTag.None;

    public bool IsFunctionalIsEnabled { get; set; } = true;

    public bool PropTagIsAllowed { get; set; }

    /// <summary>Whether the frame's target passes; a frame without a target never does.</summary>
    public bool Match(AimTargetFrame targetFrame)
    {
        ArgumentNullException.ThrowIfNull(targetFrame);
        if (targetFrame.Target is null) return false;
        AimTargetStatus status = targetFrame.Target.MakeStatus();
        BannedTags = PropTagIsAllowed ? BannedTags & ~AimTargetTag.Prop : BannedTags | AimTargetTag.Prop;
        bool match = AimTargetTagUtility.Match(status.Tags, AllowedTags, BannedTags);
        return IsFunctionalIsEnabled ? match && status.IsFunctional : match;
    }
}
