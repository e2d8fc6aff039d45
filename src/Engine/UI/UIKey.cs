namespace Tarnwick.Engine.UI;

/// <summary>The keys the UI reacts to (focus, navigation and text editing).</summary>
public enum UIKey
{
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Enter or keypad enter.</summary>
    Enter,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Space.</summary>
    Space,
    /// <summary>The A key (select all with Ctrl).</summary>
    A,
    /// <summary>The C key (copy with Ctrl).</summary>
    C,
    /// <summary>The V key (paste with Ctrl).</summary>
    V,
    /// <summary>The X key (cut with Ctrl).</summary>
    X,
}
