using Tarnwick.Engine.UI;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.UI;

namespace Tarnwick.Locations.SaveLoad;

/// <summary>A save in the load list: its name, and a damaged mark when its text cannot be read.</summary>
public sealed class UILocationSaveDataButton : UIHighlightedButton
{
    internal List<Label> _saveNameFields = [];
    internal Label? _stateLabel;

    public LocationSaveFile? LocationSave { get; private set; }

    /// <summary>The save's record as read when the tile was made; null for a damaged save.</summary>
    public LocationSaveData? Record { get; private set; }

    public bool IsDamaged => Record is null;

    public void Init(LocationSaveFile locationSave, LocationSaveData? record)
    {
        LocationSave = locationSave;
        Record = record;
        foreach (Label field in _saveNameFields) field.Text = locationSave.SaveName;
        if (_stateLabel is not null)
        {
            _stateLabel.Text = record is null ? "DAMAGED" : record.IsAutosave ? "AUTOSAVE" : "";
            _stateLabel.Color = record is null ? new UIColor(1f, 0.42f, 0.38f) : new UIColor(1f, 0.82f, 0.25f);
        }
    }
}
