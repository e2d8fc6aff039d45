namespace Tarnwick.Engine.Input;

/// <summary>How an action reacts to its controls.</summary>
public enum InputActionType
{
    /// <summary>Follows the most actuated control: started and performed when it leaves rest, performed on every change, canceled at rest.</summary>
    Value,
    /// <summary>Started and performed when pressed past the press point, canceled when released.</summary>
    Button,
    /// <summary>Performed on every change of any bound control, including back to rest; no start or cancel until disabled.</summary>
    PassThrough,
}
