using Tarnwick.Saves.Files;

namespace Tarnwick.Workshop;

/// <summary>Bound in place of the workshop cloud service when that is switched off: neutral answers only.</summary>
public sealed class DummyWorkshopService : IWorkshopService
{
    public event Action? Initialized;

    public bool TestMode { get; set; }

    public string? LastProblem => null;

    // Ready at once, so that a start-up that waits for it goes on.
    public void Initialize() => Initialized?.Invoke();

    public Task<IReadOnlyList<WorkshopMapSavePreview>> GetMapSavesPreviews() => Task.FromResult<IReadOnlyList<WorkshopMapSavePreview>>([]);

    public Task<LocationSaveFile?> DownloadWorkshopMapSave(WorkshopMapSavePreview workshopMapSave) => Task.FromResult<LocationSaveFile?>(null);

    public Task<bool> PublishMapSave(LocationSaveFile save) => Task.FromResult(false);
}
