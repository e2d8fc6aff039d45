using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// UI input driven by code (tests, headless tools): move the mouse, press and release, scroll, type and press keys;
/// what is queued is delivered on the next frame's input phase and then cleared. Main thread only.
/// </summary>
public sealed class ScriptedUIInput : IUIInput
{
    private readonly Dictionary<int, (Vector2 Position, bool Held, bool Pressed, bool Released)> _pointers = [];
    private readonly List<UIKeyPress> _keys = [];
    private readonly List<int> _typed = [];
    private readonly List<int> _ids = [];
    private Vector2 _scroll;
    private string _clipboard = "";

    /// <inheritdoc/>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>Moves pointer <paramref name="id"/> (0 is the mouse) to a screen position (pixels, y up).</summary>
    public void Move(Vector2 position, int id = 0)
    {
        _pointers.TryGetValue(id, out var p);
        _pointers[id] = (position, p.Held, p.Pressed, p.Released);
    }

    /// <summary>Presses pointer <paramref name="id"/> at a position.</summary>
    public void Press(Vector2 position, int id = 0)
    {
        _pointers.TryGetValue(id, out var p);
        _pointers[id] = (position, true, true, p.Released);
    }

    /// <summary>Releases pointer <paramref name="id"/> (at its last position unless one is given).</summary>
    public void Release(int id = 0, Vector2? position = null)
    {
        _pointers.TryGetValue(id, out var p);
        _pointers[id] = (position ?? p.Position, false, p.Pressed, true);
    }

    /// <summary>Removes a touch pointer (a finger lifted and gone).</summary>
    public void Remove(int id) => _pointers.Remove(id);

    /// <summary>Scrolls the mouse wheel by <paramref name="notches"/> (y positive away from the user).</summary>
    public void Scroll(Vector2 notches) => _scroll += notches;

    /// <summary>Queues a key press.</summary>
    public void Key(UIKey key, bool shift = false, bool control = false) => _keys.Add(new UIKeyPress(key, shift, control));

    /// <summary>Queues typed characters.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                _typed.Add(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else
            {
                _typed.Add(text[i]);
            }
        }
    }

    /// <inheritdoc/>
    public void GetPointers(List<PointerSample> into)
    {
        foreach ((int id, var p) in _pointers)
            into.Add(new PointerSample(id, p.Position, p.Held, p.Pressed, p.Released, id == 0 ? _scroll : Vector2.Zero));
        if (_scroll != Vector2.Zero && !_pointers.ContainsKey(0)) into.Add(new PointerSample(0, Vector2.Zero, false, false, false, _scroll));
        // Edges and wheel last one frame.
        _ids.Clear();
        foreach (int id in _pointers.Keys) _ids.Add(id);
        foreach (int id in _ids)
        {
            var p = _pointers[id];
            _pointers[id] = (p.Position, p.Held, false, false);
        }
        _scroll = Vector2.Zero;
    }

    /// <inheritdoc/>
    public void GetKeys(List<UIKeyPress> into)
    {
        into.AddRange(_keys);
        _keys.Clear();
    }

    /// <inheritdoc/>
    public void GetTypedText(List<int> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }

    /// <inheritdoc/>
    public string GetClipboardText() => _clipboard;

    /// <inheritdoc/>
    public void SetClipboardText(string text) => _clipboard = text ?? "";
}
