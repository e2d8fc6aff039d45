namespace Tarnwick.Engine.UI;

/// <summary>Called when Escape is pressed while this object is selected.</summary>
public interface ICancelHandler
{
    /// <summary>Called when Escape is pressed while this object is selected.</summary>
    void OnCancel(BaseEventData eventData);
}
