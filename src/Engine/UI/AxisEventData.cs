namespace Tarnwick.Engine.UI;

/// <summary>A navigation event: the direction an arrow key asks for.</summary>
public sealed class AxisEventData : BaseEventData
{
    internal AxisEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>The direction.</summary>
    public MoveDirection MoveDir { get; internal set; } = MoveDirection.None;
}
