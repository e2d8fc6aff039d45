namespace Tarnwick.Engine.UI;

/// <summary>How arrow keys move the focus away from a selectable.</summary>
public enum NavigationMode
{
    /// <summary>To the nearest selectable in the arrow's direction.</summary>
    Automatic,
    /// <summary>Not at all.</summary>
    None,
}
