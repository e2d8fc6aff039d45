using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>The data of a UI event; a handler may mark it used so the event system does nothing more with it.</summary>
public class BaseEventData
{
    internal BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    /// <summary>The event system that sends the event.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>The selected (keyboard focus) object.</summary>
    public GameObject? SelectedObject => EventSystem.CurrentSelected;

    /// <summary>True once a handler called <see cref="Use"/>.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as handled.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
