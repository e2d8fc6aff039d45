namespace Tarnwick.Engine.UI;

/// <summary>Called when the wheel scrolls over this object.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel scrolls over this object.</summary>
    void OnScroll(PointerEventData eventData);
}
