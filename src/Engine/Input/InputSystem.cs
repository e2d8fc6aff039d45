using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Input;

/// <summary>
/// The input of one runtime: its devices (keyboard, mouse, touchscreen, the gamepads that are connected, and the
/// virtual devices on-screen controls write to), the action assets added to it, and the named-axis polling of
/// <see cref="Legacy"/>. Each frame at <see cref="FramePhase.Input"/> it reads the hardware (window host only),
/// takes every device's state for the frame, evaluates every enabled action in asset and map order, and then
/// delivers the notifications that evaluation raised, in that order, on the main thread. A handler subscribed
/// during that delivery first hears the next update. Get it with <see cref="Of"/>; disposed with the runtime.
/// </summary>
public sealed class InputSystem : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly List<InputDevice> _devices = [];
    private readonly List<Gamepad> _gamepads = [];
    private readonly Dictionary<string, InputDevice> _virtualDevices = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<InputActionAsset> _assets = [];
    private readonly List<InputEventRecord> _queue = [];
    private readonly List<InputControl> _resolveScratch = [];
    private IInputDeviceReader? _reader;
    private bool _cursorCaptured;
    private int _dispatchCounter;
    private bool _disposed;

    // The reader comes from the host: the window's devices, or none headless (tests feed the devices by hand).
    internal InputSystem(EngineRuntime runtime, IInputDeviceReader? reader)
    {
        _runtime = runtime;
        Keyboard = new Keyboard();
        Mouse = new Mouse();
        Touchscreen = new Touchscreen();
        AddDevice(Keyboard);
        AddDevice(Mouse);
        AddDevice(Touchscreen);
        Legacy = new LegacyInput(this);
        _reader = reader;
    }

    /// <summary>The input system of <paramref name="runtime"/>.</summary>
    internal static InputSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<InputSystem>();

    /// <summary>The keyboard (the real one in a window, a synthetic one headless).</summary>
    public Keyboard Keyboard { get; }

    /// <summary>The mouse.</summary>
    public Mouse Mouse { get; }

    /// <summary>The touchscreen; in a window the left mouse button drives touch 0 while <see cref="MouseDrivesTouch"/> is set.</summary>
    public Touchscreen Touchscreen { get; }

    /// <summary>The connected real (not virtual) gamepads, in connection order.</summary>
    public IReadOnlyList<Gamepad> Gamepads => _gamepads;

    /// <summary>Every device, real and virtual.</summary>
    public IReadOnlyList<InputDevice> Devices => _devices;

    /// <summary>Named axes, keys and mouse buttons polled directly, without actions.</summary>
    public LegacyInput Legacy { get; }

    /// <summary>True (the default) when the window host moves touch 0 with the mouse, so touch bindings work on desktop.</summary>
    public bool MouseDrivesTouch { get; set; } = true;

    /// <summary>How many input updates ran; the frame of "this frame" queries.</summary>
    public long UpdateCount { get; private set; }

    /// <summary>The clock interactions and taps are timed by: real seconds since start-up (advanced by the host's frame time headless).</summary>
    public double CurrentTime => _runtime.Time.RealtimeSinceStartupAsDouble;

    /// <summary>Raised when a device is added or removed.</summary>
    public event Action<InputDevice, InputDeviceChange>? DeviceChanged;

    /// <summary>True while the cursor is captured (hidden, locked, mouse delta still reported). Window host only; headless it is just kept.</summary>
    public bool CursorCaptured
    {
        get => _cursorCaptured;
        set
        {
            if (_cursorCaptured == value) return;
            _cursorCaptured = value;
            _reader?.SetCursorCaptured(value);
        }
    }

    /// <summary>
    /// Asked when a button of the real mouse goes down: true means the press belongs to a screen under the pointer,
    /// so the actions see that button as up until it is released. Null (the default) lets every press through.
    /// </summary>
    public Func<bool>? PressBelongsToScreen { get; set; }

    /// <summary>
    /// Asked when a key goes down: true means the key belongs to text being typed (a focused text field), so the
    /// actions and readers see that key as up until it is released; Escape always passes. Null (the default) lets
    /// every key through.
    /// </summary>
    public Func<bool>? KeysBelongToText { get; set; }

    internal Log Log => _runtime.Log;

    internal int BindingVersion { get; private set; } = 1;

    internal int DispatchStamp { get; private set; }

    /// <summary>Replaces the hardware reader (null for none); hosts and tests use it.</summary>
    public void SetDeviceReader(IInputDeviceReader? reader) => _reader = reader;

    /// <summary>Adds a device (a gamepad that was plugged in, a synthetic device in a test); bindings see it from the next update.</summary>
    public void AddDevice(InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (device.System == this) return;
        if (device.System is not null) throw new InvalidOperationException($"Device '{device}' already belongs to another input system.");
        device.System = this;
        device.Connected = true;
        _devices.Add(device);
        if (device is Gamepad pad && !pad.IsVirtual) _gamepads.Add(pad);
        InvalidateBindings();
        DeviceChanged?.Invoke(device, InputDeviceChange.Added);
    }

    /// <summary>Removes a device: everything it held is released, and actions it drove are canceled at the next update.</summary>
    public void RemoveDevice(InputDevice device)
    {
        if (device.System != this) return;
        device.ResetState();
        device.Connected = false;
        device.System = null;
        _devices.Remove(device);
        if (device is Gamepad pad) _gamepads.Remove(pad);
        foreach (KeyValuePair<string, InputDevice> pair in _virtualDevices)
        {
            if (pair.Value != device) continue;
            _virtualDevices.Remove(pair.Key);
            break;
        }
        InvalidateBindings();
        DeviceChanged?.Invoke(device, InputDeviceChange.Removed);
    }

    /// <summary>The virtual device of <paramref name="layout"/> that on-screen controls write to, created on first use; null for an unknown layout.</summary>
    public InputDevice? GetVirtualDevice(string layout)
    {
        if (_virtualDevices.TryGetValue(layout, out InputDevice? device)) return device;
        device = ControlPath.CreateDevice(layout, true, "Virtual " + layout);
        if (device is null) return null;
        _virtualDevices[layout] = device;
        AddDevice(device);
        return device;
    }

    /// <summary>The control of the virtual device named by <paramref name="path"/> ("&lt;Gamepad&gt;/leftStick"), or null when the path is malformed or names nothing.</summary>
    public InputControl? GetVirtualControl(string? path)
    {
        if (!ControlPath.TryParse(path, out string layout, out string control)) return null;
        return GetVirtualDevice(layout)?.FindControl(control);
    }

    /// <summary>Adds an asset so its actions can be enabled and are evaluated each update. Adding it twice does nothing.</summary>
    public void AddAsset(InputActionAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.System == this) return;
        if (asset.System is not null) throw new InvalidOperationException($"Asset '{asset}' already belongs to another input system.");
        asset.System = this;
        _assets.Add(asset);
    }

    /// <summary>Disables every action of <paramref name="asset"/> and stops evaluating it.</summary>
    public void RemoveAsset(InputActionAsset asset)
    {
        if (asset.System != this) return;
        asset.Disable();
        asset.System = null;
        _assets.Remove(asset);
    }

    /// <summary>Start of the frame: reads the devices and fires the actions.</summary>
    internal void ReadDevices()
    {
        if (!_disposed) Update();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (InputActionAsset asset in _assets.ToArray()) asset.Disable();
        if (_cursorCaptured) _reader?.SetCursorCaptured(false);
    }

    private void Update()
    {
        UpdateCount++;
        _reader?.Poll(this);
        double now = CurrentTime;
        for (int i = 0; i < _devices.Count; i++) _devices[i].BeginUpdate(now);
        if (PressBelongsToScreen is { } toScreen) Mouse.KeepScreenPresses(toScreen);
        if (KeysBelongToText is { } toText) Keyboard.KeepTextKeys(toText);
        Legacy.Update(_runtime.Time.UnscaledDeltaTime);
        for (int a = 0; a < _assets.Count; a++)
        {
            IReadOnlyList<InputActionMap> maps = _assets[a].ActionMaps;
            for (int m = 0; m < maps.Count; m++)
            {
                IReadOnlyList<InputAction> actions = maps[m].Actions;
                for (int i = 0; i < actions.Count; i++)
                {
                    if (actions[i].Enabled) actions[i].Update(this, now);
                }
            }
        }
        Dispatch();
    }

    private void Dispatch()
    {
        if (_queue.Count == 0) return;
        DispatchStamp = ++_dispatchCounter;
        try
        {
            for (int i = 0; i < _queue.Count; i++)
            {
                InputEventRecord record = _queue[i];
                if (record.Action.EnableVersion != record.EnableVersion) continue;
                Deliver(record, DispatchStamp);
            }
        }
        finally
        {
            _queue.Clear();
            DispatchStamp = 0;
        }
    }

    internal void Enqueue(in InputEventRecord record) => _queue.Add(record);

    /// <summary>Delivers a notification at once (a cancel because the action was disabled).</summary>
    internal void DeliverNow(in InputEventRecord record) => Deliver(record, DispatchStamp);

    private void Deliver(in InputEventRecord record, int skipStamp)
    {
        InputCallbackList list = record.Phase switch
        {
            InputActionPhase.Started => record.Action.StartedList,
            InputActionPhase.Performed => record.Action.PerformedList,
            _ => record.Action.CanceledList,
        };
        if (list.IsEmpty) return;
        list.Invoke(record.ToContext(), skipStamp, this);
    }

    internal void InvalidateBindings() => BindingVersion++;

    /// <summary>Finds the controls of every live binding of <paramref name="action"/> on the current devices.</summary>
    internal ResolvedBinding[] Resolve(InputAction action)
    {
        InputActionAsset? asset = action.Map.Asset;
        string? mask = asset?.BindingMask;
        IReadOnlyList<InputBinding> bindings = action.Bindings;
        var result = new List<ResolvedBinding>();
        for (int i = 0; i < bindings.Count; i++)
        {
            InputBinding binding = bindings[i];
            if (binding.IsPartOfComposite) continue;
            if (binding.ParsedComposite is { } composite)
            {
                var parts = new List<ResolvedPart>();
                for (int p = i + 1; p < bindings.Count && bindings[p].IsPartOfComposite; p++)
                {
                    InputBinding part = bindings[p];
                    if (!part.MatchesMask(mask)) continue;
                    parts.Add(new ResolvedPart(composite.PartIndex(part.Name), part, FindControls(part.Path, asset)));
                }
                if (parts.Count > 0) result.Add(new ResolvedBinding(binding, [], composite, parts.ToArray()));
                continue;
            }
            if (!binding.MatchesMask(mask)) continue;
            InputControl[] controls = FindControls(binding.Path, asset);
            if (controls.Length > 0) result.Add(new ResolvedBinding(binding, controls, null, []));
        }
        return result.ToArray();
    }

    private InputControl[] FindControls(string path, InputActionAsset? asset)
    {
        if (!ControlPath.TryParse(path, out string layout, out string controlPath)) return [];
        _resolveScratch.Clear();
        IReadOnlyList<InputDevice>? allowed = asset?.Devices;
        foreach (InputDevice device in _devices)
        {
            if (!string.Equals(device.Layout, layout, StringComparison.OrdinalIgnoreCase)) continue;
            if (allowed is not null && !Contains(allowed, device)) continue;
            if (device.FindControl(controlPath) is { } control) _resolveScratch.Add(control);
        }
        return _resolveScratch.ToArray();
    }

    private static bool Contains(IReadOnlyList<InputDevice> devices, InputDevice device)
    {
        for (int i = 0; i < devices.Count; i++)
        {
            if (devices[i] == device) return true;
        }
        return false;
    }
}
