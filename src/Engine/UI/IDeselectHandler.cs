namespace Tarnwick.Engine.UI;

/// <summary>Called when this object stops being the selected object.</summary>
public interface IDeselectHandler
{
    /// <summary>Called when this object stops being the selected object.</summary>
    void OnDeselect(BaseEventData eventData);
}
