namespace Tarnwick.Engine.UI;

/// <summary>Called each frame the dragging pointer moves.</summary>
public interface IDragHandler
{
    /// <summary>Called each frame the dragging pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}
