/*
 * Connects the workshop cloud with the local saves in both directions. A listing must come first:
 * it keeps the manifest it read in _documentSnapshots, and a download is refused when its name is
 * not in there. A download goes from the cloud into memory, then into a temporary zip, then
 * through the file service's import; publishing packs a save through a zip in the same folder and
 * sends the bytes together with a manifest entry. Each of these operations clears LastProblem at
 * its start, and a handled failure leaves its reason there.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;
using Tarnwick.Services;
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Workshop;

/// <summary>
/// The community map saves: lists the manifest of the cloud (the test one in test mode), downloads a save's archive
/// into the data folder and hands it to the file service's import, which checks it as any archive from outside, and
/// publishes local saves. Each cloud call is bounded by <see cref="Timeout"/>, so a slow or failing store never
/// holds the caller; the answers come back on the main thread.
/// </summary>
public sealed class WorkshopService : Component, IWorkshopService
{
    /// <summary>The largest preview a listing row downloads.</summary>
    public const long MaxPreviewBytes = 1024 * 1024;

    /// <summary>The largest archive downloaded: the largest the saves' import opens.</summary>
    public const long MaxArchiveBytes = SaveArchive.MaxArchiveBytes;

    /// <summary>
    /// Lies under the local cloud's folder in the data folder and holds the temporary zips of both
    /// downloading and publishing.
    /// </summary>
    public const string DownloadsFolderName = "Downloads";

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private IFileManagementService _fileManagementService = null!;
    private ApplicationService _applicationService = null!;
    private IWorkshopCloud _cloud = null!;
    /// <summary>
    /// Null until a first listing has been read, and replaced only by a later successful read. It
    /// keeps the manifest as it came, including entries whose names the listing leaves out.
    /// </summary>
    private IReadOnlyList<WorkshopManifestDocument>? _documentSnapshots;

    public event Action? Initialized;

    /// <summary>
    /// Read afresh by each listing and publishing. A download does not look at it: the storage is
    /// already written in the preview's file reference.
    /// </summary>
    public bool TestMode { get; set; }

    public string? LastProblem { get; private set; }

    /// <summary>How long one cloud call may take before it counts as failed.</summary>
    public TimeSpan Timeout { get; internal set; } = DefaultTimeout;

    /// <summary>
    /// Must run before the first listing, download or publishing, which use these fields without a
    /// null check.
    /// </summary>
    public void Construct(IFileManagementService fileManagementService, ApplicationService applicationService, IWorkshopCloud cloud)
    {
        _fileManagementService = fileManagementService;
        _applicationService = applicationService;
        _cloud = cloud;
    }

    // The store is opened by the first call, not here: start-up never waits for it.
    public void Initialize() => Initialized?.Invoke();

    public async Task<IReadOnlyList<WorkshopMapSavePreview>> GetMapSavesPreviews()
    {
        var list = new List<WorkshopMapSavePreview>();
        LastProblem = null;
        // Offline, the result is empty even when an earlier manifest is held; that one serves only
        // when the read itself fails.
        if (!_applicationService.GetInternetConnection())
        {
            LastProblem = "there is no connection";
            return list;
        }
        string collection = TestMode ? WorkshopLayout.SavesTestCollectionId : WorkshopLayout.SavesCollectionId;
        string storage = TestMode ? WorkshopLayout.TestStorage : WorkshopLayout.MainStorage;
        using (var cancel = new CancellationTokenSource())
        {
            try
            {
                // WaitAsync ends the waiting after Timeout but does not stop the cloud call, which
                // is why the catch block cancels the token. A failed read never reaches the
                // assignment, so the earlier manifest stays.
                _documentSnapshots = await _cloud.ReadCollection(collection, cancel.Token).WaitAsync(Timeout).ConfigureAwait(true);
                Log.Info("[WORKSHOP] Manifest downloaded!");
            }
            catch (Exception e) when (IsCloudFailure(e))
            {
                await cancel.CancelAsync().ConfigureAwait(true);
                LastProblem = Describe(e, "the list of community saves");
                Log.Error($"[WORKSHOP] The manifest '{collection}' could not be read ({LastProblem}); {(_documentSnapshots is null ? "nothing is listed" : "the last one read is listed")}.");
            }
        }
        // After a failed read the loop still runs over an earlier manifest, so a caller can
        // receive a filled list and a LastProblem together.
        if (_documentSnapshots is null) return list;
        foreach (WorkshopManifestDocument document in _documentSnapshots)
        {
            // The identifier becomes a folder and a file name: one that cannot be a plain name is not listed.
            if (SaveNames.Problem(document.Id) is { } problem)
            {
                Log.Warning($"[WORKSHOP] The manifest entry '{document.Id}' is left out: {problem}.");
                continue;
            }
            // The preview takes the storage, cloud and time-out as they are now; changing TestMode
            // or Timeout later does not affect previews already handed out.
            list.Add(new WorkshopMapSavePreview(document.Id, document.Reward, WorkshopLayout.Archive(storage, document.Id),
                WorkshopLayout.Preview(storage, document.Id), _cloud, Timeout));
        }
        return list;
    }

    public async Task<LocationSaveFile?> DownloadWorkshopMapSave(WorkshopMapSavePreview workshopMapSave)
    {
        ArgumentNullException.ThrowIfNull(workshopMapSave);
        Log.Info("[WORKSHOP] Try download map save...");
        LastProblem = null;
        if (!_applicationService.GetInternetConnection())
        {
            Log.Warning("[WORKSHOP] Downloading fail: no internet connection!");
            // This attempt fails whatever the call finds out; only a later one can profit from it.
            _applicationService.UpdateInternetConnection();
            return Fail("there is no connection");
        }
        string id = workshopMapSave.SaveName;
        // Names are compared exactly, so "fort" does not find "Fort". Before any manifest has been
        // read, every name is refused here.
        if (_documentSnapshots?.FirstOrDefault(d => d.Id == id) is null)
        {
            Log.Warning($"[WORKSHOP] Required document not found: '{id}'.");
            return Fail("the save is not in the list of community saves");
        }
        // Being in the manifest is not enough, because the snapshot also holds entries the listing
        // left out for their names. The check has to stand before the name is built into a path.
        if (SaveNames.Problem(id) is { } nameProblem) return Fail($"its name cannot be a file's: {nameProblem}");
        string folder = Path.Combine(Runtime.DataFolder, LocalWorkshopCloud.FolderName, DownloadsFolderName);
        string path = Path.Combine(folder, id + FileManagementService.SavesFilePackageExtension);
        byte[] bytes;
        using (var cancel = new CancellationTokenSource())
        {
            try
            {
                Log.Debug($"[WORKSHOP] Downloading {workshopMapSave.FileReference}.");
                bytes = await _cloud.DownloadBytes(workshopMapSave.FileReference, MaxArchiveBytes, cancel.Token).WaitAsync(Timeout).ConfigureAwait(true);
            }
            catch (Exception e) when (IsCloudFailure(e))
            {
                // Disposing the source at the end of the using block would not cancel it, so a
                // call given up on after the time-out is told to stop here.
                await cancel.CancelAsync().ConfigureAwait(true);
                string problem = Describe(e, "the save");
                Log.Error($"[WORKSHOP] The save '{id}' could not be downloaded: {problem}.");
                return Fail(problem);
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
            // A zip an earlier run left behind goes first.
            if (File.Exists(path)) File.Delete(path);
            // The bytes are complete in memory before the disk is touched, so a download that
            // fails in the cloud leaves no partial zip.
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[WORKSHOP] The download of '{id}' could not be written to '{path}': {e.Message}");
            return Fail(SaveFailure.Describe(e));
        }
        try
        {
            LocationSaveFile? imported = _fileManagementService.ImportLocationSaveFileFromZip(new FileInfo(path));
            // A null from the import means refusal; the file service's own reason is preferred,
            // with a general one when it gives none.
            if (imported is null) return Fail(_fileManagementService.LastImportRefusal ?? "the saves refused it");
            Log.Info($"[WORKSHOP] Downloaded the community save '{id}' into the saves.");
            return imported;
        }
        finally
        {
            // Runs after success, refusal and exceptions alike, because the zip only carries the
            // bytes to the import.
            TryDelete(path);
        }
    }

    public async Task<bool> PublishMapSave(LocationSaveFile save)
    {
        ArgumentNullException.ThrowIfNull(save);
        LastProblem = null;
        string id = save.SaveName;
        // The name becomes the manifest identifier as well as the folder and archive name in the
        // storage, so it is checked before any file is packed.
        if (SaveNames.Problem(id) is { } nameProblem) return Refused(id, nameProblem);
        byte[] archive, preview;
        try
        {
            archive = Pack(save);
            // A save without a picture gives an empty array here, which the length check below
            // turns into a refusal. WorkshopMapSavePreview.IsSaveFileExist needs both files, so an
            // entry without a preview would count as missing.
            preview = SmallPreview(save) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(id, SaveFailure.WithDetail("its files could not be read", e.Message));
        }
        if (preview.Length == 0) return Refused(id, "it has no picture to show in the workshop");
        string storage = TestMode ? WorkshopLayout.TestStorage : WorkshopLayout.MainStorage;
        string collection = TestMode ? WorkshopLayout.SavesTestCollectionId : WorkshopLayout.SavesCollectionId;
        using var cancel = new CancellationTokenSource();
        try
        {
            // The entry and both files go to the cloud in one call under one time-out. The reward
            // flag is fixed to false, so publishing from here does not mark a save as a reward.
            await _cloud.Publish(collection, new WorkshopManifestDocument(id, false),
                [(WorkshopLayout.Archive(storage, id), archive), (WorkshopLayout.Preview(storage, id), preview)], cancel.Token).WaitAsync(Timeout).ConfigureAwait(true);
        }
        catch (Exception e) when (IsCloudFailure(e))
        {
            await cancel.CancelAsync().ConfigureAwait(true);
            return Refused(id, Describe(e, "the workshop"));
        }
        Log.Info($"[WORKSHOP] Published the save '{id}' ({archive.Length} bytes).");
        return true;
    }

    // The save's own files as the saves' export packs them, read back whole.
    private byte[] Pack(LocationSaveFile save)
    {
        string folder = Path.Combine(Runtime.DataFolder, LocalWorkshopCloud.FolderName, DownloadsFolderName);
        Directory.CreateDirectory(folder);
        // A random name keeps two packings, or a packing and a download, from using the same file
        // in the shared folder.
        string path = Path.Combine(folder, Guid.NewGuid().ToString("N") + FileManagementService.SavesFilePackageExtension);
        try
        {
            // OfType drops a null picture and the Exists filter drops files no longer on disk, so
            // the archive may hold fewer than two files.
            SaveArchive.Create(new[] { save.SaveFile, save.PreviewPicture }.OfType<FileInfo>().Where(f => f.Exists), path);
            // The bytes are read before the finally block deletes the zip.
            return File.ReadAllBytes(path);
        }
        finally
        {
            TryDelete(path);
        }
    }

    private static byte[]? SmallPreview(LocationSaveFile save)
    {
        if (save.GetLocationPreviewTexture() is not { } picture) return null;
        // Asks for a picture fitted to 384 by 216, a 16:9 frame, and encodes it as PNG to match
        // the ".png" preview name in the storage.
        return PngFile.Encode(SavePreview.Fitted(picture, 384, 216));
    }

    /// <summary>
    /// Returns false every time, so that a caller can record the reason and leave in one statement.
    /// </summary>
    private bool Refused(string id, string problem)
    {
        LastProblem = problem;
        Log.Error($"[WORKSHOP] The save '{id}' was not published: {problem}.");
        return false;
    }

    /// <summary>
    /// The same for downloads: the result is always null, and its type only lets callers return it
    /// directly.
    /// </summary>
    private LocationSaveFile? Fail(string problem)
    {
        LastProblem = problem;
        return null;
    }

    /// <summary>
    /// Called from finally blocks, so a file that is locked or protected only causes a warning; an
    /// exception thrown here would replace the result or the error already on its way out.
    /// </summary>
    private void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WORKSHOP] '{path}' could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// Decides which exceptions become a LastProblem; others pass on to the caller.
    /// TaskCanceledException is covered too, as it derives from OperationCanceledException.
    /// </summary>
    private static bool IsCloudFailure(Exception e) => e is WorkshopCloudException or TimeoutException or OperationCanceledException;

    /// <summary>
    /// Builds text that fits inside a sentence, without a full stop. For "the save", a store error
    /// reads "the save could not be fetched: " plus its message, a cancellation stops before the
    /// colon, and a time-out does not use the subject.
    /// </summary>
    private static string Describe(Exception e, string what) => e switch
    {
        TimeoutException => $"the workshop did not answer in time",
        WorkshopCloudException cloud => $"{what} could not be fetched: {cloud.Message}",
        _ => $"{what} could not be fetched",
    };
}
