namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Tests on 32-bit flag sets.</summary>
public static class FlagUtility
{
    /// <summary>True when the sets share at least one bit.</summary>
    public static bool HasAny(int a, int b) => (a & b) != 0;

    /// <summary>True when <paramref name="a"/> holds every bit of <paramref name="b"/>.</summary>
    public static bool HasAll(int a, int b) => (a & b) == b;
}
