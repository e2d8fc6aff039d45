namespace Tarnwick.UI;

/// <summary>
/// One short line over the screen that says what just happened: a refused action and why, or that a save or an
/// export is done. A new line replaces the one shown; each goes away by itself after a few seconds.
/// </summary>
public interface IScreenNotices
{
    /// <summary>Shows <paramref name="text"/> (main thread).</summary>
    void Show(string text);
}
