namespace Tarnwick.Engine.UI;

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>A pointer hovers it.</summary>
    Highlighted,
    /// <summary>A pointer holds it down.</summary>
    Pressed,
    /// <summary>It has the keyboard focus.</summary>
    Selected,
    /// <summary>It does not accept input.</summary>
    Disabled,
}
