using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Infrastructure.Services.FileManagementService;

/// <summary>
/// The file-management component of the project context. Its start makes the save folder of every location and the
/// craft folder under the persistent data folder, so the static data must have started first.
/// </summary>
public sealed class FileManagementService : Component, IFileManagementService
{
    private IStaticDataService _staticDataService = null!;

    public event Action? Initialized;

    /// <summary>Root of the location saves: one folder per location ID.</summary>
    public string SavesFolderRootPath { get; private set; } = "";

    public void Construct(IStaticDataService staticDataService)
    {
        _staticDataService = staticDataService;
        SavesFolderRootPath = Path.Combine(Runtime.DataFolder, "SAVES") + "/";
    }

    public void Initialize()
    {
        if (!_staticDataService.IsInitialized)
        {
            Log.Error("[FILE MANAGEMENT] The static data is not loaded, so no save folders were made; the file service stays unready.");
            return;
        }
        foreach (LocationEntity location in _staticDataService.GetAllLocationsData())
            CreateFolder(SavesFolderRootPath, location.ID);
        CreateFolder(SavesFolderRootPath, "VEHICLES");
        Initialized?.Invoke();
    }

    // A location ID names a folder; one that would leave the saves root is refused rather than followed.
    private void CreateFolder(string root, string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or "..")
        {
            Log.Error($"[FILE MANAGEMENT] '{name}' cannot name a save folder; no folder was made for it.");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.Combine(root, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FILE MANAGEMENT] The save folder '{Path.Combine(root, name)}' cannot be made: {e.Message}");
        }
    }
}
