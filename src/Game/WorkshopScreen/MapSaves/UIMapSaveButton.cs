/*
 * Runs one row of the community saves: its name, its picture, and its download into the local
 * saves. Setup gives it the save and whether it is already stored, and Init then hooks the buttons
 * and shows a local picture or downloads one. Download checks that the files exist in the cloud,
 * fetches the save and turns the row to PLAY once the file is found locally. The row loads no
 * location itself: it raises PlayButtonClicked, and FileDamaged when the files are missing, for
 * its owner to act on. Work after an await first checks that the row still exists.
 */
using Tarnwick.Analytics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.Services;
using Tarnwick.UI;
using Tarnwick.Workshop;
using EngineImage = Tarnwick.Engine.Rendering.Image;

namespace Tarnwick.WorkshopScreen.MapSaves;

/// <summary>
/// One community save: its name and picture from the cloud, and DOWNLOAD, or PLAY once the save is among the local
/// saves. A download that stores nothing (refused by the saves' checks, a broken file, no answer) brings DOWNLOAD back
/// and says why on the row.
/// </summary>
public sealed class UIMapSaveButton : UIHighlightedButton
{
    public const int PreviewWidth = 384, PreviewHeight = 216;

    // Editor data.
    internal Label? _saveName;
    internal Image? _savePreview;
    internal UIButton? _downloadButton;
    internal UIButton? _loadingButton;
    internal UIButton? _playButton;
    internal GameObject? _loadingPreviewPanel;
    internal Label? _problemLabel;

    private IWorkshopService _workshopService = null!;
    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private ApplicationService _applicationService = null!;
    private IFileManagementService _fileManagementService = null!;
    private IScreenNotices? _notices;
    /// <summary>
    /// The stored state as Setup was told it, read once by Init; from then on the visible button
    /// carries the state.
    /// </summary>
    private bool _isLoaded;
    private bool _initialized;
    /// <summary>
    /// Keeps a second download from starting while one is running.
    /// </summary>
    private bool _downloading;

    /// <summary>
    /// Raised when the cloud lacks the save's files. A handler may destroy the row, so nothing on
    /// the row is touched after it.
    /// </summary>
    public event Action<UIMapSaveButton>? FileDamaged;

    public event Action<WorkshopMapSavePreview>? PlayButtonClicked;

    public WorkshopMapSavePreview MapSave { get; private set; } = null!;

    /// <summary>What the row says went wrong, or null.</summary>
    public string? Problem => _problemLabel is { GameObject.ActiveSelf: true } label ? label.Text : null;

    public bool ShowsDownload => _downloadButton is { GameObject.ActiveSelf: true };

    public bool ShowsPlay => _playButton is { GameObject.ActiveSelf: true };

    public bool HasPicture => _savePreview?.Sprite is not null;

    public void Construct(IWorkshopService workshopService, IUIService uiService, IAnalyticsService analyticsService, ApplicationService applicationService,
        IFileManagementService fileManagementService, IScreenNotices? notices = null)
    {
        _workshopService = workshopService;
        _uiService = uiService;
        _analyticsService = analyticsService;
        _applicationService = applicationService;
        _fileManagementService = fileManagementService;
        _notices = notices;
    }

    /// <summary>
    /// Has to come before Init, which reads MapSave and the stored state.
    /// </summary>
    public void Setup(WorkshopMapSavePreview mapSave, bool isLoaded)
    {
        MapSave = mapSave;
        _isLoaded = isLoaded;
    }

    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        if (_downloadButton is not null) _downloadButton.ButtonClicked += DownloadClicked;
        if (_playButton is not null) _playButton.ButtonClicked += PlayClicked;
        if (_saveName is not null) _saveName.Text = MapSave.SaveName.ToUpperInvariant();
        _problemLabel?.GameObject.SetActive(false);
        ShowState(_isLoaded);
        // A picture kept from an earlier download is used again, which spares the network;
        // otherwise the download runs on its own and the row is usable meanwhile.
        if (_fileManagementService.IsMapSaveFilePreviewExist(MapSave.SaveName)) CreatePreview(_fileManagementService.GetMapFilePreview(MapSave.SaveName));
        else DownloadPreview().Forget(Log);
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also holds for a row
        // destroyed before Init.
        if (_downloadButton is not null) _downloadButton.ButtonClicked -= DownloadClicked;
        if (_playButton is not null) _playButton.ButtonClicked -= PlayClicked;
        base.OnDestroy();
    }

    public void CreatePreview(EngineImage? picture)
    {
        // Without a picture, or without a place to put it, whatever the row shows now stays.
        if (picture is null || _savePreview is null) return;
        EngineImage fitted = SavePreview.Fitted(picture, PreviewWidth, PreviewHeight);
        _savePreview.Sprite = Sprite.Create(new UITexture(fitted.Width, fitted.Height, fitted.Pixels));
    }

    public async Task DownloadPreview()
    {
        _loadingPreviewPanel?.SetActive(true);
        // The size limit goes along with the request; null stands for a missing picture, one over
        // the limit, or no answer.
        byte[]? bytes = await MapSave.DownloadPreview(WorkshopService.MaxPreviewBytes).ConfigureAwait(true);
        if (IsDestroyed) return;
        if (bytes is null)
        {
            Log.Warning($"[WORKSHOP] The picture of '{MapSave.SaveName}' was not downloaded (missing, over {WorkshopService.MaxPreviewBytes} bytes, or no answer).");
            Say("no picture: it is missing or too large");
            return;
        }
        // The raw bytes are checked before the decoder sees them, so a refused picture is neither
        // decoded nor stored.
        if (SavePreview.Problem(bytes) is { } problem)
        {
            Log.Warning($"[WORKSHOP] The picture of '{MapSave.SaveName}' is refused: {problem}.");
            Say("its picture is refused");
            return;
        }
        // Decoded off the main thread; only the finished picture comes back to the row.
        EngineImage? picture = await Task.Run(() => Tarnwick.Engine.Rendering.PngFile.Decode(bytes, Log, $"the picture of '{MapSave.SaveName}'")).ConfigureAwait(true);
        if (IsDestroyed) return;
        if (picture is null)
        {
            Say("its picture cannot be read");
            return;
        }
        // The decoded picture is stored at its own size and fitted to the row afterwards, so a
        // change of the preview size also works for stored pictures.
        _fileManagementService.SaveMapFilePreview(picture, MapSave.SaveName);
        CreatePreview(picture);
        _loadingPreviewPanel?.SetActive(false);
    }

    private void DownloadClicked(UIButton _) => Download().Forget(Log);

    /// <summary>Downloads the save into the local saves; the row shows PLAY when it is stored, DOWNLOAD and the reason when not.</summary>
    public async Task Download()
    {
        // A press during a running download, or without a connection, is dropped without a
        // message.
        if (_downloading || !_applicationService.IsInternetConnectionEnabled) return;
        _downloading = true;
        try
        {
            _problemLabel?.GameObject.SetActive(false);
            // Asked before the buttons change, so a save with missing files never shows the
            // loading state and sends no start event.
            if (!await MapSave.IsSaveFileExist().ConfigureAwait(true))
            {
                if (IsDestroyed) return;
                Log.Error($"[WORKSHOP] The files of the community save '{MapSave.SaveName}' are missing from the store.");
                FileDamaged?.Invoke(this);
                return;
            }
            if (IsDestroyed) return;
            _downloadButton?.GameObject.SetActive(false);
            _loadingButton?.GameObject.SetActive(true);
            _analyticsService.WorkshopSaveDownloadStart(MapSave.SaveName);
            LocationSaveFile? stored = await _workshopService.DownloadWorkshopMapSave(MapSave).ConfigureAwait(true);
            // Sent whether or not anything was stored, and even if the row is gone by now, so that
            // it pairs with the start event.
            _analyticsService.WorkshopSaveDownloadFinish(MapSave.SaveName);
            // The download itself is over at this point; a destroyed row merely skips showing its
            // result.
            if (IsDestroyed) return;
            // Only a save that is really among the local saves may be played.
            bool isStored = stored is not null && _fileManagementService.IsLocationSaveFileExist(MapSave.SaveName);
            ShowState(isStored);
            if (!isStored)
            {
                // The service keeps the reason of its last failure; the fallback text covers a
                // result that came without one.
                string why = _workshopService.LastProblem ?? "nothing was stored";
                Say("not downloaded: " + why);
                _notices?.Show($"{MapSave.SaveName} was not downloaded: {why}");
            }
        }
        finally
        {
            // Runs on each way out, the early returns and exceptions included; otherwise the row
            // could not be downloaded again.
            _downloading = false;
        }
    }

    private void PlayClicked(UIButton _) => PlayButtonClicked?.Invoke(MapSave);

    /// <summary>
    /// Ends the loading state and leaves one choice: true shows PLAY and hides DOWNLOAD, false the
    /// reverse.
    /// </summary>
    private void ShowState(bool stored)
    {
        _loadingButton?.GameObject.SetActive(false);
        _downloadButton?.GameObject.SetActive(!stored);
        _playButton?.GameObject.SetActive(stored);
    }

    /// <summary>
    /// Picture and download problems share this one label, so the later message replaces the
    /// earlier. Download hides it when it starts.
    /// </summary>
    private void Say(string problem)
    {
        if (_problemLabel is null) return;
        _problemLabel.Text = problem;
        _problemLabel.GameObject.SetActive(true);
    }
}
