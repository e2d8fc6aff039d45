using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Aiming.NotPlaced;

public static class AimTargetTagUtility
{
    /// <summary>True when <paramref name="a"/> shares a bit with the allowed tags and none with the banned ones; no tags never match.</summary>
    public static bool Match(AimTargetTag a, AimTargetTag allowedTags, AimTargetTag bannedTags) =>
        ((int)a & (int)allowedTags) != 0 && ((int)a & (int)bannedTags) == 0;

    public static bool HasAny(AimTargetTag a, AimTargetTag b) => FlagUtility.HasAny((int)a, (int)b);

    public static bool HasAll(AimTargetTag a, AimTargetTag b) => FlagUtility.HasAll((int)a, (int)b);
}
