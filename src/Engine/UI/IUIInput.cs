using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Where the UI reads the screen size, pointers, keys, typed text and the clipboard. The window host reads the
/// real devices; tests script it. Read once per frame in the input phase, main thread.
/// </summary>
public interface IUIInput
{
    /// <summary>The screen (window) size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Appends this frame's pointers (the mouse as id 0, touches with their ids).</summary>
    void GetPointers(List<PointerSample> into);

    /// <summary>Appends this frame's key presses and repeats.</summary>
    void GetKeys(List<UIKeyPress> into);

    /// <summary>Appends the characters typed this frame (Unicode codepoints).</summary>
    void GetTypedText(List<int> into);

    /// <summary>The clipboard's text (empty when none).</summary>
    string GetClipboardText();

    /// <summary>Puts text on the clipboard.</summary>
    void SetClipboardText(string text);
}
