namespace Tarnwick.Engine.UI;

/// <summary>Called when the dragging pointer is released.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the dragging pointer is released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
