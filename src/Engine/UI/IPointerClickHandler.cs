namespace Tarnwick.Engine.UI;

/// <summary>Called when a pointer is pressed and released over this object without dragging away.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a pointer is pressed and released over this object without dragging away.</summary>
    void OnPointerClick(PointerEventData eventData);
}
