using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.WorkshopScreen.MapSaves;

/// <summary>One of the player's own saves in the share list; a press shares it in the workshop.</summary>
public sealed class UIShareSaveButton : UIButton
{
    // Editor data.
    internal Label? _name;

    public LocationSaveFile? Save { get; private set; }

    public void Setup(LocationSaveFile save, string placeName)
    {
        Save = save;
        if (_name is not null) _name.Text = $"{save.SaveName}  ·  {placeName}";
    }
}
