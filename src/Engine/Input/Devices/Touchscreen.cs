using System.Numerics;

namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// A touchscreen with ten touches "touch0".."touch9" and "primaryTouch" (the first finger down, until it lifts).
/// Each touch offers "press", "position" (screen pixels, origin bottom-left, y up), "delta" (movement during the
/// current input update) and "tap" (down for one update when a touch ends within <see cref="TapTime"/> seconds and
/// <see cref="TapRadius"/> pixels of where it began); the touch itself reads as its position and is actuated while
/// pressed. On desktop the window host drives touch 0 with the left mouse button. On a virtual touchscreen (written by
/// on-screen controls) the primary touch is a control of its own rather than a copy of a finger. Main thread only.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    /// <summary>How many touches the screen tracks.</summary>
    public const int MaxTouches = 10;

    private const int Stride = 6, Press = 0, PosX = 1, PosY = 2, DeltaX = 3, DeltaY = 4, Tap = 5;
    private const int PrimaryBase = MaxTouches * Stride;

    private readonly double[] _startTime = new double[MaxTouches];
    private readonly Vector2[] _startPosition = new Vector2[MaxTouches];
    private readonly Vector2[] _position = new Vector2[MaxTouches];
    private readonly bool[] _down = new bool[MaxTouches];
    private int _primary = -1;
    private Vector2 _primaryPosition;

    /// <summary>A touchscreen named <paramref name="name"/>.</summary>
    public Touchscreen(string name = "Touchscreen", bool isVirtual = false)
        : base("Touchscreen", name, PrimaryBase + Stride, isVirtual)
    {
        for (int i = 0; i < MaxTouches; i++) AddTouch("touch" + i, i * Stride);
        AddTouch("primaryTouch", PrimaryBase);
    }

    /// <summary>Longest touch that still counts as a tap, in seconds.</summary>
    public float TapTime { get; set; } = InputSettings.DefaultTapTime;

    /// <summary>Farthest a touch may travel and still count as a tap, in pixels.</summary>
    public float TapRadius { get; set; } = InputSettings.DefaultTapRadius;

    /// <summary>True while touch <paramref name="index"/> is down in this input update.</summary>
    public bool IsTouching(int index) => FrameState[Base(index) + Press] >= InputSettings.DefaultPressPoint;

    /// <summary>True when touch <paramref name="index"/> began in this input update.</summary>
    public bool TouchBegan(int index) => IsTouching(index) && PreviousState[Base(index) + Press] < InputSettings.DefaultPressPoint;

    /// <summary>True when touch <paramref name="index"/> ended in this input update.</summary>
    public bool TouchEnded(int index) => !IsTouching(index) && PreviousState[Base(index) + Press] >= InputSettings.DefaultPressPoint;

    /// <summary>The position of touch <paramref name="index"/> in this input update (its last one after it ended).</summary>
    public Vector2 TouchPosition(int index) => new(FrameState[Base(index) + PosX], FrameState[Base(index) + PosY]);

    /// <summary>Puts a finger down as touch <paramref name="index"/> at <paramref name="position"/>.</summary>
    public void BeginTouch(int index, Vector2 position)
    {
        int b = Base(index);
        _down[index] = true;
        _startTime[index] = System?.CurrentTime ?? 0.0;
        _startPosition[index] = position;
        _position[index] = position;
        WriteChannel(b + PosX, position.X);
        WriteChannel(b + PosY, position.Y);
        WriteChannel(b + Press, 1f);
    }

    /// <summary>Moves touch <paramref name="index"/>; the movement adds to its delta. Ignored while the touch is up.</summary>
    public void MoveTouch(int index, Vector2 position)
    {
        int b = Base(index);
        if (!_down[index]) return;
        AccumulateChannels(b + DeltaX, b + DeltaY, position - _position[index]);
        _position[index] = position;
        WriteChannel(b + PosX, position.X);
        WriteChannel(b + PosY, position.Y);
    }

    /// <summary>Lifts touch <paramref name="index"/>; a short, still touch also pulses its tap.</summary>
    public void EndTouch(int index)
    {
        int b = Base(index);
        if (!_down[index]) return;
        _down[index] = false;
        double held = (System?.CurrentTime ?? 0.0) - _startTime[index];
        if (held <= TapTime && Vector2.Distance(_position[index], _startPosition[index]) <= TapRadius)
        {
            WriteChannel(b + Tap, 1f);
            WriteChannel(b + Tap, 0f);
        }
        WriteChannel(b + Press, 0f);
    }

    /// <inheritdoc/>
    protected override void OnUpdated(double time)
    {
        // On a virtual screen each control is written on its own, the primary touch included.
        if (IsVirtual) return;
        float[] state = FrameState;
        if (_primary >= 0 && state[Base(_primary) + Press] < InputSettings.DefaultPressPoint)
        {
            CopyToPrimary(_primary);
            _primary = -1;
            return;
        }
        if (_primary < 0)
        {
            for (int i = 0; i < MaxTouches; i++)
            {
                if (state[Base(i) + Press] >= InputSettings.DefaultPressPoint)
                {
                    _primary = i;
                    break;
                }
            }
        }
        if (_primary >= 0)
        {
            CopyToPrimary(_primary);
            return;
        }
        for (int c = 0; c < Stride; c++) state[PrimaryBase + c] = 0f;
        state[PrimaryBase + PosX] = _primaryPosition.X;
        state[PrimaryBase + PosY] = _primaryPosition.Y;
    }

    /// <inheritdoc/>
    protected override void OnReset()
    {
        Array.Clear(_down);
        _primary = -1;
        _primaryPosition = Vector2.Zero;
    }

    private void CopyToPrimary(int touch)
    {
        float[] state = FrameState;
        int b = Base(touch);
        for (int c = 0; c < Stride; c++) state[PrimaryBase + c] = state[b + c];
        _primaryPosition = new Vector2(state[b + PosX], state[b + PosY]);
    }

    private void AddTouch(string path, int b)
    {
        Add(path, ControlKind.Touch, b + PosX, b + PosY, b + Press);
        AddButton(path + "/press", b + Press);
        Add(path + "/position", ControlKind.Vector2, b + PosX, b + PosY);
        Add(path + "/position/x", ControlKind.Axis, b + PosX);
        Add(path + "/position/y", ControlKind.Axis, b + PosY);
        AddStick(path + "/delta", b + DeltaX, b + DeltaY);
        AddButton(path + "/tap", b + Tap);
        MarkDelta(b + DeltaX);
        MarkDelta(b + DeltaY);
    }

    private static int Base(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxTouches);
        return index * Stride;
    }
}
