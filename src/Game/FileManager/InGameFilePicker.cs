using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>
/// The desktop's file picker: the game's own picker window. Picking starts in the player's home folder (then where
/// the last pick ended); an export is a copy of the file into the folder the player chooses, and the notice line
/// says where it went (or why it did not).
/// </summary>
public sealed class InGameFilePicker : IFilePicker
{
    private readonly Func<IUIService> _uiService;
    private readonly Log _log;
    private readonly Func<IScreenNotices?>? _notices;
    private string _folder;

    public InGameFilePicker(Func<IUIService> uiService, Log log, string? startFolder = null, Func<IScreenNotices?>? notices = null)
    {
        _uiService = uiService;
        _log = log;
        _notices = notices;
        _folder = startFolder ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(_folder)) _folder = Path.GetTempPath();
    }

    public bool IsBusy { get; private set; }

    public async Task<string?> PickFile(IReadOnlyList<string> fileTypes)
    {
        if (IsBusy) return null;
        IsBusy = true;
        try
        {
            UIFilePickerWindow window = await OpenWindow().ConfigureAwait(true);
            string? picked = await window.PickFile(_folder, Extensions(fileTypes), "Pick a save or an archive").ConfigureAwait(true);
            _folder = window.CurrentFolder;
            _uiService().CloseWindow<UIFilePickerWindow>();
            _log.Info(picked is null ? "[FILE PICKER] Nothing was picked." : "[FILE PICKER] Picked " + picked);
            return picked;
        }
        finally
        {
            IsBusy = false;
        }
    }

    public async Task<bool> ExportFile(string path)
    {
        if (IsBusy) return false;
        IsBusy = true;
        try
        {
            UIFilePickerWindow window = await OpenWindow().ConfigureAwait(true);
            string? folder = await window.PickFolder(_folder, "Save " + Path.GetFileName(path) + " into…").ConfigureAwait(true);
            _uiService().CloseWindow<UIFilePickerWindow>();
            if (folder is null) return false;
            _folder = folder;
            string target = Path.Combine(folder, Path.GetFileName(path));
            try
            {
                AtomicFile.WriteAllBytes(target, File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"[FILE PICKER] '{path}' could not be copied to '{target}': {e.Message}");
                _notices?.Invoke()?.Show("Not exported: " + SaveFailure.Describe(e) + ".");
                return false;
            }
            _log.Info("[FILE PICKER] Exported to " + target);
            _notices?.Invoke()?.Show("Exported to " + target);
            return true;
        }
        finally
        {
            IsBusy = false;
        }
    }

    // The picker is asked by document types; this window shows files by their endings.
    private static string[] Extensions(IReadOnlyList<string> fileTypes) =>
        [.. fileTypes.Select(type => type switch
        {
            "image/png" => ".png",
            "application/zip" => ".zip",
            _ => "." + type[(type.LastIndexOf('/') + 1)..],
        }).Distinct()];

    private async Task<UIFilePickerWindow> OpenWindow()
    {
        IUIService ui = _uiService();
        await ui.OpenWindow<UIFilePickerWindow>([]).ConfigureAwait(true);
        return (UIFilePickerWindow)await ui.GetWindow<UIFilePickerWindow>().ConfigureAwait(true);
    }
}
