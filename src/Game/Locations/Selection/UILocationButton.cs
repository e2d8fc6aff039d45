/*
 * Fills one tile from a location and remembers that location, so the panel that owns the tile can
 * start it on a press. Init sets everything at once and skips image, label or overlay parts that
 * are not assigned.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>A location tile: the location's picture and name, with a lock over it while it is locked.</summary>
public sealed class UILocationButton : UIHighlightedButton
{
    internal Image? _locationImage;
    internal Label? _locationName;
    internal List<GameObject> _lockedObjects = [];
    internal GameObject? _inDevelompentRoot;

    private string _locationID = "";

    /// <summary>
    /// Holds the location's ID, not its SceneName, and is empty until Init has run.
    /// </summary>
    public string SceneID => _locationID;

    public LocationEntity? LocationEntity { get; private set; }

    public void Init(LocationEntity locationEntity)
    {
        ArgumentNullException.ThrowIfNull(locationEntity);
        LocationEntity = locationEntity;
        _locationID = locationEntity.ID;
        if (_locationImage is not null) _locationImage.Sprite = LocationPictures.PictureOf(locationEntity);
        if (_locationName is not null) _locationName.Text = locationEntity.SceneName.ToUpperInvariant();
        // Set both ways, so a second Init with an unlocked location also takes the lock off.
        foreach (GameObject locked in _lockedObjects) locked.SetActive(locationEntity.LocationState == LocationState.Locked);
        _inDevelompentRoot?.SetActive(locationEntity.LocationState == LocationState.InDevelopment);
    }
}
