namespace Tarnwick.Workshop;

/// <summary>Bound in place of the the workshop cloud store component when that is switched off: neutral answers only.</summary>
public sealed class DummyWorkshopService : IWorkshopService
{
    public event Action? Initialized;

    public bool TestMode { get; set; }

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();
}
