namespace Tarnwick.Engine.UI;

/// <summary>Called when a pointer starts hovering this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when a pointer starts hovering this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
