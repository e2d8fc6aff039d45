using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>
/// The game's own file picker: a small window that lists the folders and the files of the wanted kinds in one
/// folder, sorted by name, and lets the player go into a folder, up to its parent, pick a file, or choose the
/// folder itself to save into. Closing it (or Escape) cancels.
/// </summary>
public sealed class UIFilePickerWindow : UIWindow
{
    private const float RowWidth = 560f, RowPadding = 16f;

    internal Label? _title;
    internal Label? _folder;
    internal Transform? _list;
    internal Button? _upButton;
    internal Button? _chooseFolderButton;
    internal Button? _cancelButton;

    private readonly List<string> _entries = [];
    private TaskCompletionSource<string?>? _pending;
    private string[] _extensions = [];
    private bool _choosingFolder;

    /// <summary>The folder shown now.</summary>
    public string CurrentFolder { get; private set; } = "";

    /// <summary>What the list shows, in order: folders (ending in "/") first, then files.</summary>
    public IReadOnlyList<string> Entries => _entries;

    /// <summary>Shows <paramref name="folder"/> and waits for the player to pick a file ending in one of <paramref name="extensions"/>; null when cancelled.</summary>
    public Task<string?> PickFile(string folder, IReadOnlyList<string> extensions, string title = "Pick a file")
    {
        Begin(title, choosingFolder: false, extensions);
        ShowFolder(folder);
        return _pending!.Task;
    }

    /// <summary>Shows <paramref name="folder"/> and waits for the player to choose a folder; null when cancelled.</summary>
    public Task<string?> PickFolder(string folder, string title = "Choose a folder")
    {
        Begin(title, choosingFolder: true, []);
        ShowFolder(folder);
        return _pending!.Task;
    }

    /// <summary>What a click on an entry does: a folder is entered, a file is picked.</summary>
    public void Choose(string entry)
    {
        if (entry.EndsWith('/'))
        {
            ShowFolder(Path.Combine(CurrentFolder, entry[..^1]));
            return;
        }
        if (_choosingFolder) return;
        Complete(Path.Combine(CurrentFolder, entry));
    }

    public void Up()
    {
        string? parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(CurrentFolder));
        if (!string.IsNullOrEmpty(parent)) ShowFolder(parent);
    }

    public void ChooseCurrentFolder()
    {
        if (_choosingFolder) Complete(CurrentFolder);
    }

    public void Cancel() => Complete(null);

    public override Task Open(object[] parameters)
    {
        bool wasOpen = IsOpen;
        Task opened = base.Open(parameters);
        if (!wasOpen)
        {
            _upButton?.OnClick.AddListener(Up);
            _chooseFolderButton?.OnClick.AddListener(ChooseCurrentFolder);
            _cancelButton?.OnClick.AddListener(Cancel);
        }
        return opened;
    }

    public override void Close()
    {
        _upButton?.OnClick.RemoveListener(Up);
        _chooseFolderButton?.OnClick.RemoveListener(ChooseCurrentFolder);
        _cancelButton?.OnClick.RemoveListener(Cancel);
        Complete(null);
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => Cancel();

    /// <summary>Escape cancels, as the cancel button does.</summary>
    public override bool OnEscape()
    {
        Cancel();
        return true;
    }

    private void Begin(string title, bool choosingFolder, IReadOnlyList<string> extensions)
    {
        Complete(null);
        _pending = new TaskCompletionSource<string?>();
        _choosingFolder = choosingFolder;
        _extensions = [.. extensions];
        if (_title is not null) _title.Text = title;
        _chooseFolderButton?.GameObject.SetActive(choosingFolder);
    }

    private void Complete(string? result)
    {
        TaskCompletionSource<string?>? pending = _pending;
        _pending = null;
        pending?.TrySetResult(result);
    }

    /// <summary>Shows <paramref name="folder"/>; a folder that cannot be listed is logged and the list stays.</summary>
    public void ShowFolder(string folder)
    {
        string full;
        string[] folders, files;
        try
        {
            full = Path.GetFullPath(folder);
            var info = new DirectoryInfo(full);
            folders = [.. info.GetDirectories().Where(d => !d.Name.StartsWith('.')).Select(d => d.Name).Order(StringComparer.OrdinalIgnoreCase)];
            files = _choosingFolder ? [] : [.. info.GetFiles().Where(f => _extensions.Any(e => f.Name.EndsWith(e, StringComparison.OrdinalIgnoreCase)))
                .Select(f => f.Name).Order(StringComparer.OrdinalIgnoreCase)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"[FILE PICKER] The folder '{folder}' cannot be shown: {e.Message}");
            return;
        }
        CurrentFolder = full;
        if (_folder is not null) OneLineText.CutStart(_folder, full, _folder.RectTransform.Size.X);
        _entries.Clear();
        _entries.AddRange(folders.Select(f => f + "/"));
        _entries.AddRange(files);
        Rebuild();
    }

    private void Rebuild()
    {
        if (_list is null) return;
        for (int i = _list.ChildCount - 1; i >= 0; i--) Runtime.Destroy(_list.GetChild(i).GameObject);
        foreach (string entry in _entries)
        {
            Button button = UIControls.CreateButton(_list, entry, new Vector2(RowWidth, 40f), name: entry);
            if (button.GetComponentInChildren<Label>() is { } caption) OneLineText.CutEnd(caption, entry, RowWidth - 2f * RowPadding);
            // The list lays its rows out by their preferred height; a row without one would get none.
            button.GameObject.AddComponent<LayoutElement>().PreferredHeight = 44f;
            string chosen = entry;
            button.OnClick.AddListener(() => Choose(chosen));
        }
        // A folder shows from its first entry, wherever the last one was scrolled to.
        if (_list.GetComponent<RectTransform>() is { } content) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
        if (_list.GetComponentInParent<ScrollRect>() is { } scroll) scroll.StopMovement();
    }
}
