namespace Tarnwick.Engine.UI;

/// <summary>Called when this object becomes the selected (keyboard focus) object.</summary>
public interface ISelectHandler
{
    /// <summary>Called when this object becomes the selected (keyboard focus) object.</summary>
    void OnSelect(BaseEventData eventData);
}
