namespace Tarnwick.Engine.UI;

/// <summary>Called when a pointer is pressed over this object (the first handler up from the hit graphic).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when a pointer is pressed over this object (the first handler up from the hit graphic).</summary>
    void OnPointerDown(PointerEventData eventData);
}
