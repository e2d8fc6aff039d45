using Tarnwick.Data;

namespace Tarnwick.Entities;

/// <summary>Creation options for characters and creatures: extra tags, and whether the creature starts calm.</summary>
public sealed class CharacterParameters
{
    public CharacterParameters(List<TargetTag> allowedDetectTags, List<TargetTag> exceptedTags, List<TargetTag> targetTags, bool calm)
    {
        AllowedDetectTags = allowedDetectTags;
        ExceptedTags = exceptedTags;
        TargetTags = targetTags;
        Calm = calm;
    }

    /// <summary>Extra tags the creature's target collector may detect.</summary>
    public List<TargetTag> AllowedDetectTags { get; }

    /// <summary>Tags its target collector must ignore.</summary>
    public List<TargetTag> ExceptedTags { get; }

    /// <summary>Extra tags under which the creature itself is a target.</summary>
    public List<TargetTag> TargetTags { get; }

    public bool Calm { get; }
}
