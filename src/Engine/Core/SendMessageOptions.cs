namespace Tarnwick.Engine.Core;

/// <summary>Whether a message by name must find a receiver.</summary>
public enum SendMessageOptions
{
    /// <summary>Log an error when no component has a method of that name.</summary>
    RequireReceiver,
    /// <summary>Stay silent when nobody receives the message.</summary>
    DontRequireReceiver,
}
