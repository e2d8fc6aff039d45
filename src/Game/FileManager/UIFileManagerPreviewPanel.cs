using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>
/// Beside the file manager's list: what is selected (a folder, a save or nothing), its picture and name, and the
/// actions that fit it. Its buttons only raise events, and only while the panel is shown.
/// </summary>
public sealed class UIFileManagerPreviewPanel : UIPanel
{
    /// <summary>The size of the panel's picture, in pixels.</summary>
    public const int PictureWidth = 540, PictureHeight = 304;

    internal GameObject? _fileIcon;
    internal GameObject? _folderIcon;
    internal GameObject? _notFoundIcon;
    internal UIButton? _openButton;
    internal UIButton? _exportButton;
    internal UIButton? _deleteButton;
    internal Label? _text;
    internal Label? _title;
    internal Label? _details;
    internal Image? _picture;

    private bool _subscribed;

    public event Action? OpenButtonPressed;

    public event Action? ExportButtonPressed;

    public event Action? DeleteButtonPressed;

    public FileManagerPreviewState PreviewState { get; private set; } = FileManagerPreviewState.NoData;

    public override void Show()
    {
        if (!_subscribed)
        {
            if (_openButton is not null) _openButton.ButtonClicked += OpenClicked;
            if (_exportButton is not null) _exportButton.ButtonClicked += ExportClicked;
            if (_deleteButton is not null) _deleteButton.ButtonClicked += DeleteClicked;
            _subscribed = true;
        }
        base.Show();
    }

    public override void Hide()
    {
        if (_openButton is not null) _openButton.ButtonClicked -= OpenClicked;
        if (_exportButton is not null) _exportButton.ButtonClicked -= ExportClicked;
        if (_deleteButton is not null) _deleteButton.ButtonClicked -= DeleteClicked;
        _subscribed = false;
        base.Hide();
    }

    public void SetState(FileManagerPreviewState state)
    {
        PreviewState = state;
        if (_text is not null)
        {
            _text.Text = state switch
            {
                FileManagerPreviewState.Folder => "FOLDER",
                FileManagerPreviewState.LocationSaveFile => "MAP SAVE FILE",
                _ => "NO DATA",
            };
        }
        _notFoundIcon?.SetActive(state == FileManagerPreviewState.NoData);
        ShowKindBadge();
        _openButton?.GameObject.SetActive(state == FileManagerPreviewState.Folder);
        _exportButton?.GameObject.SetActive(state == FileManagerPreviewState.LocationSaveFile);
        _deleteButton?.GameObject.SetActive(state == FileManagerPreviewState.LocationSaveFile);
        if (state == FileManagerPreviewState.NoData) ShowItem("", "", null);
    }

    /// <summary>The selected thing's name, a line about it and its picture (none hides the picture).</summary>
    public void ShowItem(string title, string details, Sprite? picture)
    {
        if (_title is not null) _title.Text = title;
        if (_details is not null) _details.Text = details;
        if (_picture is null) return;
        _picture.Sprite = picture;
        _picture.GameObject.SetActive(picture is not null);
        ShowKindBadge();
    }

    /// <summary>True while the kind badge (a folder or a page) is shown in the picture's frame.</summary>
    public bool ShowsKindBadge => (_fileIcon?.ActiveSelf ?? false) || (_folderIcon?.ActiveSelf ?? false);

    // The badge stands in for a missing picture; over a picture it would hide part of it, and the line under the
    // picture names the kind already.
    private void ShowKindBadge()
    {
        bool pictured = _picture is { } picture && picture.GameObject.ActiveSelf && picture.Sprite is not null;
        _fileIcon?.SetActive(PreviewState == FileManagerPreviewState.LocationSaveFile && !pictured);
        _folderIcon?.SetActive(PreviewState == FileManagerPreviewState.Folder && !pictured);
    }

    private void OpenClicked(UIButton button) => OpenButtonPressed?.Invoke();

    private void ExportClicked(UIButton button) => ExportButtonPressed?.Invoke();

    private void DeleteClicked(UIButton button) => DeleteButtonPressed?.Invoke();
}
