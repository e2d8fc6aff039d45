namespace Tarnwick.Engine.UI;

/// <summary>Called when Enter or Space is pressed while this object is selected.</summary>
public interface ISubmitHandler
{
    /// <summary>Called when Enter or Space is pressed while this object is selected.</summary>
    void OnSubmit(BaseEventData eventData);
}
