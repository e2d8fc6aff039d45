using Tarnwick.Saves.Files;
using Tarnwick.Services;

namespace Tarnwick.Workshop;

/// <summary>
/// The community map saves of the workshop cloud: the list of published saves, downloading one into the local
/// saves, and publishing a local save. Every call answers on the main thread within a time-out, whatever the store does.
/// </summary>
public interface IWorkshopService : IService
{
    /// <summary>Lists and downloads from the test collection and storage instead of the published ones, from the next listing on.</summary>
    bool TestMode { get; set; }

    /// <summary>Why the last listing, download or publishing failed, in words a player can read; null when it went well.</summary>
    string? LastProblem { get; }

    /// <summary>The published saves; empty when offline, or when the store fails before any listing came.</summary>
    Task<IReadOnlyList<WorkshopMapSavePreview>> GetMapSavesPreviews();

    /// <summary>Downloads the save and imports it among the local saves; the imported save, or null (with <see cref="LastProblem"/>) when nothing was stored.</summary>
    Task<LocationSaveFile?> DownloadWorkshopMapSave(WorkshopMapSavePreview workshopMapSave);

    /// <summary>Publishes a local save under its name (replacing one of that name); true when it is in the store.</summary>
    Task<bool> PublishMapSave(LocationSaveFile save);
}
