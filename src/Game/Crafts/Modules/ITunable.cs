namespace Tarnwick.Crafts.Modules;

/// <summary>A craft part with a setting the tune tool flips, and a hint that shows it while building.</summary>
public interface ITunable
{
    void Tune();

    void ShowVisualHint();

    void HideVisualHint();
}
