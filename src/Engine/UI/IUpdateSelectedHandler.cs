namespace Tarnwick.Engine.UI;

/// <summary>Called each frame on the selected object, with the frame's keys and text in the event data.</summary>
public interface IUpdateSelectedHandler
{
    /// <summary>Called each frame on the selected object, with the frame's keys and text in the event data.</summary>
    void OnUpdateSelected(BaseEventData eventData);
}
