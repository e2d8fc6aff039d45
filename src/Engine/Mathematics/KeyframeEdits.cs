namespace Tarnwick.Engine.Mathematics;

/// <summary>
/// Counts edits to keyframes anywhere (track keys, curve keys, a clip's tracks and curves), so what is worked out
/// from them once, such as a clip's length, is worked out again only after an edit. Clips are edited while they are
/// built, not while they play.
/// </summary>
internal static class KeyframeEdits
{
    private static int _count;

    /// <summary>The number of edits so far.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Notes one edit.</summary>
    public static void Note() => Interlocked.Increment(ref _count);
}
