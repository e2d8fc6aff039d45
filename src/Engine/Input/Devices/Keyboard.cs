namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// The keyboard: one button per <see cref="Key"/> ("&lt;Keyboard&gt;/w", "&lt;Keyboard&gt;/leftShift") plus "shift",
/// "ctrl" and "alt" for either key of the pair. Tests press keys with <see cref="Press"/>/<see cref="Release"/>;
/// the window host feeds it from the real keyboard. Main thread only.
/// </summary>
public sealed class Keyboard : InputDevice
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly int KeyCount = AllKeys.Length; // channel = (int)key; channel 0 (Key.None) stays at rest

    // Keys that went down while the keys belonged to text: they read as up until they are released.
    private readonly bool[] _textKeys = new bool[KeyCount];

    /// <summary>A keyboard named <paramref name="name"/>.</summary>
    public Keyboard(string name = "Keyboard", bool isVirtual = false)
        : base("Keyboard", name, KeyCount, isVirtual)
    {
        foreach (Key key in AllKeys)
        {
            if (key == Key.None) continue;
            AddButton(PathOf(key), (int)key);
        }
        Add("shift", ControlKind.AnyOfTwo, (int)Key.LeftShift, (int)Key.RightShift);
        Add("ctrl", ControlKind.AnyOfTwo, (int)Key.LeftCtrl, (int)Key.RightCtrl);
        Add("alt", ControlKind.AnyOfTwo, (int)Key.LeftAlt, (int)Key.RightAlt);
    }

    /// <summary>The control of <paramref name="key"/>.</summary>
    public InputControl this[Key key] => this[PathOf(key)];

    /// <summary>Sets a key down or up (seen from the next input update).</summary>
    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) WriteChannel((int)key, down ? 1f : 0f);
    }

    /// <summary>Presses <paramref name="key"/>.</summary>
    public void Press(Key key) => SetKey(key, true);

    /// <summary>Releases <paramref name="key"/>.</summary>
    public void Release(Key key) => SetKey(key, false);

    // A key that goes down while belongsToText answers true reads as up until it is released; Escape always
    // passes (it backs out of the window the text field is on).
    internal void KeepTextKeys(Func<bool> belongsToText)
    {
        bool text = false, asked = false;
        for (int channel = 1; channel < KeyCount; channel++)
        {
            bool down = FrameState[channel] >= InputSettings.DefaultPressPoint;
            if (_textKeys[channel])
            {
                if (down) FrameState[channel] = 0f;
                else _textKeys[channel] = false;
                continue;
            }
            if (!down || PreviousState[channel] >= InputSettings.DefaultPressPoint || channel == (int)Key.Escape) continue;
            if (!asked)
            {
                text = belongsToText();
                asked = true;
            }
            if (!text) continue;
            _textKeys[channel] = true;
            FrameState[channel] = 0f;
        }
    }

    /// <summary>True while <paramref name="key"/> is down in this input update.</summary>
    public bool IsDown(Key key) => key != Key.None && FrameState[(int)key] >= InputSettings.DefaultPressPoint;

    /// <summary>True when <paramref name="key"/> went down in this input update.</summary>
    public bool WentDown(Key key) => IsDown(key) && PreviousState[(int)key] < InputSettings.DefaultPressPoint;

    /// <summary>True when <paramref name="key"/> came up in this input update.</summary>
    public bool WentUp(Key key) => key != Key.None && !IsDown(key) && PreviousState[(int)key] >= InputSettings.DefaultPressPoint;

    /// <summary>True while any key is down in this input update.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
            {
                if (FrameState[i] >= InputSettings.DefaultPressPoint) return true;
            }
            return false;
        }
    }

    /// <summary>The control path of <paramref name="key"/> below the keyboard ("leftShift", "w").</summary>
    public static string PathOf(Key key)
    {
        string name = key.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
