using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Detection.Highlight;

/// <summary>Whether a highlighted pixel is the same colour as before, only lighter.</summary>
internal static class HighlightTint
{
    // Light added evenly keeps the gaps between the channels (the hue), short of a channel that reached white; a
    // coloured tint laid over closes or turns them (blue under yellow goes olive: blue falls behind red and green).
    public static bool KeepsHue(Color32 before, Color32 after)
    {
        int[] b = [before.R, before.G, before.B], a = [after.R, after.G, after.B];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (i == j || a[i] >= 250 || a[j] >= 250) continue;
                if (Math.Abs((a[i] - a[j]) - (b[i] - b[j])) > 14) return false;
            }
        return true;
    }
}
