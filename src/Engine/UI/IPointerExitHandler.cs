namespace Tarnwick.Engine.UI;

/// <summary>Called when a pointer stops hovering this object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when a pointer stops hovering this object and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
