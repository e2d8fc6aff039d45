using Tarnwick.Engine.UI;

namespace Tarnwick.UI;

/// <summary>
/// Puts a text on one line of a label, cut with an ellipsis where it is wider than <c>width</c>: the end is cut from
/// a name (its start tells names apart), the start from a folder path (its end says where one is).
/// </summary>
public static class OneLineText
{
    private const string Ellipsis = "\u2026";

    /// <summary>Shows <paramref name="text"/>, its end cut to fit; returns what is shown.</summary>
    public static string CutEnd(Label label, string text, float width) => Fit(label, text, width, keepStart: true);

    /// <summary>Shows <paramref name="text"/>, its start cut to fit; returns what is shown.</summary>
    public static string CutStart(Label label, string text, float width) => Fit(label, text, width, keepStart: false);

    private static string Fit(Label label, string text, float width, bool keepStart)
    {
        label.Wrap = false;
        label.Text = text;
        if (label.PreferredWidth <= width) return text;
        // The longest kept part that fits, found by halving.
        int low = 0, high = text.Length - 1;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            label.Text = Cut(text, mid, keepStart);
            if (label.PreferredWidth <= width) low = mid;
            else high = mid - 1;
        }
        label.Text = Cut(text, low, keepStart);
        return label.Text;
    }

    private static string Cut(string text, int kept, bool keepStart) =>
        keepStart ? text[..kept].TrimEnd() + Ellipsis : Ellipsis + text[^kept..].TrimStart();
}
