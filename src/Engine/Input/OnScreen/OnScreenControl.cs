using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Input.OnScreen;

/// <summary>
/// Base of the widgets that stand in for device controls on a touch screen. Sending a value writes it into the
/// control named by <see cref="ControlPath"/> on the input system's virtual device of that layout, so bindings
/// see it as if a real device had produced it (from the next input update). When disabled, or when its path
/// changes, the control it wrote returns to rest.
/// Pointer input arrives through <see cref="PointerDown"/>, <see cref="Drag"/> and <see cref="PointerUp"/> (the UI
/// layer's events), or, while <see cref="TrackTouches"/> is set, from the touchscreen: a touch that begins inside
/// <see cref="Rect"/> is followed until it lifts. Main thread; a path that names no control is logged once and
/// sends nothing.
/// </summary>
public abstract class OnScreenControl : Component, IUpdate
{
    private string _controlPath = "";
    private InputControl? _control;
    private bool _resolved;
    private bool _sentValue;
    private int _trackedTouch = -1;
    private Vector2 _lastTouchPosition;

    /// <summary>The control this widget writes ("&lt;Gamepad&gt;/leftStick", "&lt;Touchscreen&gt;/touch9/delta").</summary>
    public string ControlPath
    {
        get => _controlPath;
        set
        {
            value ??= "";
            if (value == _controlPath) return;
            SendDefaultValue();
            _controlPath = value;
            _resolved = false;
            _control = null;
        }
    }

    /// <summary>The screen area that takes touches when <see cref="TrackTouches"/> is set.</summary>
    public ScreenRect Rect { get; set; }

    /// <summary>True (the default) to follow touches inside <see cref="Rect"/> by itself; false when the UI layer forwards pointer events.</summary>
    public bool TrackTouches { get; set; } = true;

    /// <summary>The pointer (touch index) that holds the widget, or -1.</summary>
    public int ActivePointer { get; private set; } = -1;

    /// <summary>The input system of the widget's runtime.</summary>
    protected InputSystem Input => InputSystem.Of(Runtime);

    /// <summary>A pointer went down on the widget at <paramref name="screenPosition"/>. Ignored while another pointer holds it.</summary>
    public void PointerDown(int pointerId, Vector2 screenPosition)
    {
        if (ActivePointer >= 0 || !IsActiveAndEnabled) return;
        ActivePointer = pointerId;
        OnPointerDown(screenPosition);
    }

    /// <summary>The pointer that holds the widget moved to <paramref name="screenPosition"/>.</summary>
    public void Drag(int pointerId, Vector2 screenPosition)
    {
        if (pointerId != ActivePointer || !IsActiveAndEnabled) return;
        OnDrag(screenPosition);
    }

    /// <summary>The pointer that holds the widget lifted.</summary>
    public void PointerUp(int pointerId, Vector2 screenPosition)
    {
        if (pointerId != ActivePointer) return;
        ActivePointer = -1;
        OnPointerUp(screenPosition);
    }

    /// <summary>Reacts to the pointer going down.</summary>
    protected abstract void OnPointerDown(Vector2 screenPosition);

    /// <summary>Reacts to the pointer moving while it holds the widget.</summary>
    protected virtual void OnDrag(Vector2 screenPosition)
    {
    }

    /// <summary>Reacts to the pointer lifting.</summary>
    protected abstract void OnPointerUp(Vector2 screenPosition);

    /// <summary>Runs once per frame after the touches were followed.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Returns the widget to rest when it is disabled; called before the control is released.</summary>
    protected virtual void OnRelease()
    {
    }

    /// <summary>Writes <paramref name="value"/> into the control.</summary>
    protected void SendValue(float value) => SendValue(new Vector2(value, 0f));

    /// <summary>Writes <paramref name="value"/> into the control.</summary>
    protected void SendValue(Vector2 value)
    {
        InputControl? control = ResolveControl();
        if (control is null) return;
        control.WriteValue(value);
        _sentValue = true;
    }

    /// <summary>Returns the control to rest if this widget wrote to it.</summary>
    protected void SendDefaultValue()
    {
        if (!_sentValue) return;
        _sentValue = false;
        _control?.WriteValue(Vector2.Zero);
    }

    /// <summary>Lets go of the pointer, returns the widget to rest (<see cref="OnRelease"/>) and releases the control.</summary>
    protected sealed override void OnDisable()
    {
        if (ActivePointer >= 0)
        {
            ActivePointer = -1;
            _trackedTouch = -1;
        }
        OnRelease();
        SendDefaultValue();
    }

    void IUpdate.Update()
    {
        if (TrackTouches) FollowTouches();
        OnFrame();
    }

    private void FollowTouches()
    {
        Touchscreen touch = Input.Touchscreen;
        if (_trackedTouch >= 0)
        {
            if (touch.IsTouching(_trackedTouch))
            {
                Vector2 p = touch.TouchPosition(_trackedTouch);
                if (p != _lastTouchPosition) Drag(_trackedTouch, p);
                _lastTouchPosition = p;
                return;
            }
            int ended = _trackedTouch;
            _trackedTouch = -1;
            PointerUp(ended, touch.TouchPosition(ended));
            return;
        }
        if (ActivePointer >= 0) return;
        for (int i = 0; i < Touchscreen.MaxTouches; i++)
        {
            if (!touch.TouchBegan(i)) continue;
            Vector2 p = touch.TouchPosition(i);
            if (!Rect.Contains(p)) continue;
            _trackedTouch = i;
            _lastTouchPosition = p;
            PointerDown(i, p);
            return;
        }
    }

    private InputControl? ResolveControl()
    {
        if (_resolved) return _control;
        _resolved = true;
        if (_controlPath.Length == 0) return null;
        _control = Input.GetVirtualControl(_controlPath);
        if (_control is null) Log.Error($"On-screen control '{GameObject.Name}' has the control path '{_controlPath}', which names no control; it sends nothing.");
        return _control;
    }
}
