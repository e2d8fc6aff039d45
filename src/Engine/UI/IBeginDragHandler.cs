namespace Tarnwick.Engine.UI;

/// <summary>Called when a drag starts: the pointer pressed on this object moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when a drag starts: the pointer pressed on this object moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
