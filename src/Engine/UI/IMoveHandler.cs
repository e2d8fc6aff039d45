namespace Tarnwick.Engine.UI;

/// <summary>Called when an arrow key is pressed while this object is selected.</summary>
public interface IMoveHandler
{
    /// <summary>Called when an arrow key is pressed while this object is selected.</summary>
    void OnMove(AxisEventData eventData);
}
