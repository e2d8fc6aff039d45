/*
 * Provides the shared setup for the input tests: a headless host whose frames are run by hand, and
 * a recorder for action notifications. A test adds actions and bindings to `Map`, enables `Asset`,
 * changes devices through `Input` and calls `Frame` to have the changes processed. Disposing the
 * scene disposes the host.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;

namespace Tarnwick.Engine.Tests.Input;

/// <summary>A headless runtime with its input system and one empty asset "Test" with map "Player", added and ready.</summary>
internal sealed class InputScene : IDisposable
{
    public InputScene()
    {
        Host = new HeadlessHost();
        Input = Host.Input;
        Asset = new InputActionAsset("Test");
        Map = Asset.AddActionMap("Player");
        // The asset is registered while still empty and isn't enabled here; tests call
        // `Asset.Enable()` themselves once their bindings are added.
        Input.AddAsset(Asset);
    }

    public HeadlessHost Host { get; }

    public InputSystem Input { get; }

    public InputActionAsset Asset { get; }

    public InputActionMap Map { get; }

    public void Frame(int frames = 1) => Host.RunFrames(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every notification of the actions it listens to, as "Action:phase" or "Action:phase(value)".</summary>
internal sealed class Recorder
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Returns the recorder so that creation and listening fit in one expression. Several actions
    /// can share a recorder, and their events then keep the order in which they were raised.
    /// </summary>
    public Recorder Listen(InputAction action, bool withValue = false)
    {
        void Note(InputCallbackContext c)
        {
            string phase = c.Phase.ToString().ToLowerInvariant();
            if (!withValue) Events.Add($"{c.Action.Name}:{phase}");
            else if (action.ExpectedControlType == InputControlType.Vector2) Events.Add($"{c.Action.Name}:{phase}{Format(c.ReadValue<Vector2>())}");
            else Events.Add($"{c.Action.Name}:{phase}({c.ReadValue<float>():0.##})");
        }
        action.Started += Note;
        action.Performed += Note;
        action.Canceled += Note;
        return this;
    }

    /// <summary>
    /// Copies before clearing, so the caller's list survives and the next call returns only what
    /// was raised in between.
    /// </summary>
    public List<string> Take()
    {
        var copy = new List<string>(Events);
        Events.Clear();
        return copy;
    }

    public static string Format(Vector2 v) => $"({v.X:0.##},{v.Y:0.##})";
}
