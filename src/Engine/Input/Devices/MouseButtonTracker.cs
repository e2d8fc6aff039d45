namespace Tarnwick.Engine.Input.Devices;

/// <summary>
/// One reader's view of one mouse button, frame by frame, from the window's state at the frame and its running
/// count of presses. A press the window saw come and go between two frames shows held for one frame and released
/// in the next, so every press is one press and one release to whoever reads it; a new press while the last one
/// is still shown ends the last one first and shows itself in the next frame. Each reader keeps its own (the input
/// system and the UI read the same window). Main thread only.
/// </summary>
internal struct MouseButtonTracker
{
    private long _seenPresses;
    private bool _counting;
    private bool _shown;
    private bool _pressOwed;

    /// <summary>
    /// The frame to show, given whether the button is down now, whether the window calls this frame's state a
    /// fresh press, and the window's count of presses so far (the first call only takes the count as seen).
    /// </summary>
    public MouseButtonFrame Next(bool down, bool pressedEdge, long presses)
    {
        bool counted = _counting && presses != _seenPresses;
        _seenPresses = presses;
        _counting = true;
        bool fresh = counted || pressedEdge;
        if (_shown)
        {
            // A fresh press while one is shown means the shown one ended in between.
            if (down && !fresh) return new MouseButtonFrame(true, false, false);
            _shown = false;
            _pressOwed = fresh;
            return new MouseButtonFrame(false, false, true);
        }
        if (!fresh && !_pressOwed && !down) return default;
        _shown = true;
        _pressOwed = false;
        return new MouseButtonFrame(true, true, false);
    }

    /// <summary>Forgets the shown press (the device was reset); the press count stays seen.</summary>
    public void Reset()
    {
        _shown = false;
        _pressOwed = false;
    }
}
