namespace Tarnwick.Engine.UI;

/// <summary>Called when a pointer pressed on this object is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when a pointer pressed on this object is released, wherever it is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
