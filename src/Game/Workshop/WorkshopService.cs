using Tarnwick.Engine.Core;

namespace Tarnwick.Workshop;

/// <summary>The the workshop cloud store component of the project context; the cloud calls come with the workshop service.</summary>
public sealed class WorkshopService : Component, IWorkshopService
{
    public event Action? Initialized;

    public bool TestMode { get; set; }

    public void Initialize() => Initialized?.Invoke();
}
