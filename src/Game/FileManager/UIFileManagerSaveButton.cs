using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>
/// One save in the file manager: its name and a small copy of its picture when it has one. The picture is scaled
/// down to the tile's size once, as the tile is made, and only that small copy is kept: a list of many saves holds
/// many tiles, and each full picture may be as large as a preview may be.
/// </summary>
public sealed class UIFileManagerSaveButton : UIHighlightedButton
{
    /// <summary>The size of the tile's picture, in pixels.</summary>
    public const int ThumbnailWidth = 160, ThumbnailHeight = 90;

    internal List<Label> _saveNameFields = [];
    internal Image? _thumbnail;

    public LocationSaveFile? LocationSaveFile { get; private set; }

    /// <summary>The save's picture at tile size, or null when it has none or it cannot be read.</summary>
    public Sprite? Picture { get; private set; }

    /// <summary>True when <see cref="Picture"/> is the whole picture (it was no larger than the tile).</summary>
    public bool PictureIsWhole { get; private set; }

    public void Init(LocationSaveFile locationSaveFile)
    {
        ArgumentNullException.ThrowIfNull(locationSaveFile);
        LocationSaveFile = locationSaveFile;
        foreach (Label field in _saveNameFields) field.Text = locationSaveFile.SaveName;
        // A damaged picture is logged by the file service and the tile simply shows none.
        if (locationSaveFile.PreviewPicture is { } file && SavePreview.Read(file.FullName, Log) is { } image)
        {
            Tarnwick.Engine.Rendering.Image small = SavePreview.Fitted(image, ThumbnailWidth, ThumbnailHeight);
            PictureIsWhole = ReferenceEquals(small, image);
            Picture = Sprite.Create(new UITexture(small.Width, small.Height, small.Pixels));
        }
        if (_thumbnail is null) return;
        _thumbnail.Sprite = Picture;
        _thumbnail.GameObject.SetActive(Picture is not null);
    }
}
