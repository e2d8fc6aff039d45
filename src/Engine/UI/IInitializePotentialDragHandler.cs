namespace Tarnwick.Engine.UI;

/// <summary>Called on press when this object could be dragged, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>Called on press when this object could be dragged, before the drag threshold is passed.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
