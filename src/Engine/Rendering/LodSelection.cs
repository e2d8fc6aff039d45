namespace Tarnwick.Engine.Rendering;

// Which level of detail a renderer draws: level 0 is the mesh itself, level i its (i − 1)th lower-detail version.
// A renderer already drawing a level keeps it until its size on screen leaves the level's band by a margin, so a
// size that wavers about a threshold does not flip the mesh back and forth every frame.
internal static class LodSelection
{
    // How far past a threshold, as a share of it, the size must go before the level changes.
    public const float Hysteresis = 0.1f;

    // The level for `pixels` on screen, coming from `current` (−1 when nothing was drawn yet: the plain thresholds).
    public static int Choose(ReadOnlySpan<MeshLod> lods, int current, float pixels)
    {
        if (lods.Length == 0 || float.IsNaN(pixels)) return 0;
        if (current < 0)
        {
            int level = 0;
            while (level < lods.Length && pixels < lods[level].BelowPixels) level++;
            return level;
        }
        current = Math.Min(current, lods.Length);
        while (current < lods.Length && pixels < lods[current].BelowPixels * (1f - Hysteresis)) current++;
        while (current > 0 && pixels > lods[current - 1].BelowPixels * (1f + Hysteresis)) current--;
        return current;
    }

    // How many pixels tall a thing `size` across, centred `distance` in front of the eye, stands in a picture
    // `screenHeight` pixels tall (`orthographicSize`, half the view's height, for a parallel projection, else 0).
    public static float ProjectedPixels(float size, float distance, float fieldOfViewDegrees, float orthographicSize, int screenHeight)
    {
        if (orthographicSize > 0f) return size / (2f * orthographicSize) * screenHeight;
        float halfHeight = MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f) * distance;
        // An eye inside or at the thing sees it fill the picture.
        if (!(distance > size * 0.5f) || !(halfHeight > 0f)) return float.PositiveInfinity;
        return size / (2f * halfHeight) * screenHeight;
    }
}
