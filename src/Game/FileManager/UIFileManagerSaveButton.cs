using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.FileManager;

/// <summary>One save in the file manager: its name and a small copy of its picture when it has one.</summary>
public sealed class UIFileManagerSaveButton : UIHighlightedButton
{
    internal List<Label> _saveNameFields = [];
    internal Image? _thumbnail;

    public LocationSaveFile? LocationSaveFile { get; private set; }

    /// <summary>The save's picture, or null when it has none or it cannot be read.</summary>
    public Sprite? Picture { get; private set; }

    public void Init(LocationSaveFile locationSaveFile)
    {
        ArgumentNullException.ThrowIfNull(locationSaveFile);
        LocationSaveFile = locationSaveFile;
        foreach (Label field in _saveNameFields) field.Text = locationSaveFile.SaveName;
        // A damaged picture is logged by the file service and the tile simply shows none.
        if (locationSaveFile.GetLocationPreviewTexture() is { } image)
            Picture = Sprite.Create(new UITexture(image.Width, image.Height, image.Pixels));
        if (_thumbnail is null) return;
        _thumbnail.Sprite = Picture;
        _thumbnail.GameObject.SetActive(Picture is not null);
    }
}
