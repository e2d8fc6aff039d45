namespace Tarnwick.Engine.Input;

/// <summary>Where an action is in its press cycle.</summary>
public enum InputActionPhase
{
    /// <summary>The action is disabled and sees no input.</summary>
    Disabled,
    /// <summary>Enabled and at rest.</summary>
    Waiting,
    /// <summary>A press began but has not completed the interaction yet.</summary>
    Started,
    /// <summary>The action performed and stays performed until released.</summary>
    Performed,
    /// <summary>The press ended or was aborted (seen only in a callback context).</summary>
    Canceled,
}
