using System.Numerics;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// A source of input: a set of float channels and the controls that read them. Writes (from the window's device
/// reader, from tests, from on-screen controls) go to the live state at any time; each input update copies the
/// live state into the frame state that every reader sees, so a whole frame reads one consistent state. A button
/// pressed and released between two updates is still seen down for one update. Main thread only.
/// </summary>
public abstract class InputDevice
{
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<InputControl> _controlList = [];
    private readonly float[] _live;
    private readonly bool[] _isButton;
    private readonly bool[] _isDelta;
    private readonly bool[] _risenSinceUpdate;
    private readonly bool[] _releasePending;
    private readonly float[] _pendingValue;

    /// <summary>Creates a device of <paramref name="layout"/> with <paramref name="channelCount"/> channels.</summary>
    protected InputDevice(string layout, string name, int channelCount, bool isVirtual)
    {
        Layout = layout;
        Name = name;
        IsVirtual = isVirtual;
        _live = new float[channelCount];
        FrameState = new float[channelCount];
        PreviousState = new float[channelCount];
        _isButton = new bool[channelCount];
        _isDelta = new bool[channelCount];
        _risenSinceUpdate = new bool[channelCount];
        _releasePending = new bool[channelCount];
        _pendingValue = new float[channelCount];
    }

    /// <summary>The layout that control paths name in angle brackets ("Keyboard", "Gamepad", ...).</summary>
    public string Layout { get; }

    /// <summary>A display name ("Gamepad 1", "Virtual Gamepad").</summary>
    public string Name { get; }

    /// <summary>True for the devices the input system keeps for on-screen controls.</summary>
    public bool IsVirtual { get; }

    /// <summary>True while the device is added to an input system.</summary>
    public bool Connected { get; internal set; }

    /// <summary>Every control of the device, in creation order.</summary>
    public IReadOnlyList<InputControl> Controls => _controlList;

    internal float[] FrameState { get; }

    internal float[] PreviousState { get; }

    internal InputSystem? System { get; set; }

    /// <summary>The control at <paramref name="path"/> below the device ("leftStick/up"), case-insensitive; null when there is none.</summary>
    public InputControl? FindControl(string path) => _controls.GetValueOrDefault(path.Trim('/'));

    /// <summary>The control at <paramref name="path"/>; throws with the device's layout when there is none.</summary>
    public InputControl this[string path] =>
        FindControl(path) ?? throw new KeyNotFoundException($"<{Layout}> has no control '{path}'.");

    /// <summary>Adds a button control on <paramref name="channel"/>.</summary>
    protected InputControl AddButton(string path, int channel)
    {
        _isButton[channel] = true;
        return Add(new InputControl(this, path, ControlKind.Button, channel));
    }

    /// <summary>Adds a control of any kind; the channel roles follow <see cref="ControlKind"/>.</summary>
    protected InputControl Add(string path, ControlKind kind, int a, int b = -1, int c = -1, int d = -1) =>
        Add(new InputControl(this, path, kind, a, b, c, d));

    /// <summary>Adds a 2-vector with its x and y axes and its four directions ("stick", "stick/x", "stick/up", ...).</summary>
    protected InputControl AddStick(string path, int xChannel, int yChannel)
    {
        InputControl stick = Add(path, ControlKind.Vector2, xChannel, yChannel);
        Add(path + "/x", ControlKind.Axis, xChannel);
        Add(path + "/y", ControlKind.Axis, yChannel);
        Add(path + "/up", ControlKind.HalfAxis, yChannel, 1);
        Add(path + "/down", ControlKind.HalfAxis, yChannel, -1);
        Add(path + "/left", ControlKind.HalfAxis, xChannel, -1);
        Add(path + "/right", ControlKind.HalfAxis, xChannel, 1);
        return stick;
    }

    /// <summary>Marks channels that hold a per-update amount (mouse delta, scroll): they restart at 0 after each update.</summary>
    protected void MarkDelta(int channel) => _isDelta[channel] = true;

    private InputControl Add(InputControl control)
    {
        _controls.Add(control.Path, control);
        _controlList.Add(control);
        return control;
    }

    /// <summary>Sets the live value of a channel. A button released before the next update stays down for that update.</summary>
    internal void WriteChannel(int channel, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        if (_isButton[channel])
        {
            bool down = MathF.Abs(value) >= InputSettings.DefaultPressPoint;
            bool wasDown = MathF.Abs(_live[channel]) >= InputSettings.DefaultPressPoint;
            if (down && !wasDown) _risenSinceUpdate[channel] = true;
            if (!down && wasDown && _risenSinceUpdate[channel])
            {
                _releasePending[channel] = true;
                _pendingValue[channel] = value;
                return;
            }
            _releasePending[channel] = false;
        }
        _live[channel] = value;
    }

    /// <summary>Adds to the live value of a per-update channel.</summary>
    internal void AccumulateChannel(int channel, float amount)
    {
        if (float.IsFinite(amount)) _live[channel] += amount;
    }

    /// <summary>Adds a 2-vector to two per-update channels.</summary>
    internal void AccumulateChannels(int x, int y, Vector2 amount)
    {
        AccumulateChannel(x, amount.X);
        AccumulateChannel(y, amount.Y);
    }

    internal float LiveChannel(int channel) => _live[channel];

    /// <summary>Takes the live state as this update's state. Called by the input system once per update.</summary>
    internal void BeginUpdate(double time)
    {
        Array.Copy(FrameState, PreviousState, FrameState.Length);
        Array.Copy(_live, FrameState, _live.Length);
        for (int i = 0; i < _live.Length; i++)
        {
            if (_isDelta[i]) _live[i] = 0f;
            if (_releasePending[i])
            {
                _live[i] = _pendingValue[i];
                _releasePending[i] = false;
            }
            _risenSinceUpdate[i] = false;
        }
        OnUpdated(time);
    }

    /// <summary>Runs after the frame state was taken; derived channels (the primary touch) are filled here.</summary>
    protected virtual void OnUpdated(double time)
    {
    }

    /// <summary>Returns every channel to rest (on disconnect), so held values end.</summary>
    internal void ResetState()
    {
        Array.Clear(_live);
        Array.Clear(_releasePending);
        Array.Clear(_risenSinceUpdate);
        Array.Clear(FrameState);
        OnReset();
    }

    /// <summary>Clears device-specific tracking when the state is reset.</summary>
    protected virtual void OnReset()
    {
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
