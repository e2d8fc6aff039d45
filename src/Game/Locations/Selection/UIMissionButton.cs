using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>A mission tile: the mission's name, a lock while it is locked, and its reward until it is completed.</summary>
public sealed class UIMissionButton : UIHighlightedButton
{
    // Editor data.
    internal Label? _levelName;
    internal Image? _picture;
    internal List<GameObject> _lockerOpened = [];
    internal List<GameObject> _lockerClosed = [];
    internal GameObject? _reward;
    internal GameObject? _completed;

    public MissionLocationEntity? MissionLocationEntity { get; private set; }

    /// <summary>Binds the tile to its mission and draws its name, lock and completion marks, unhighlighted.</summary>
    public void Init(MissionLocationEntity mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        MissionLocationEntity = mission;
        string name = mission.SceneName.ToUpperInvariant();
        if (_levelName is not null) _levelName.Text = name;
        if (_picture is not null) _picture.Sprite = LocationPictures.PictureOf(mission);
        bool locked = mission.LocationState == LocationState.Locked;
        foreach (GameObject opened in _lockerOpened) opened.SetActive(!locked);
        foreach (GameObject closed in _lockerClosed) closed.SetActive(locked);
        if (mission.LocationState == LocationState.Completed) Completed();
        else Uncompleted();
        Unhighlight();
    }

    public void Completed()
    {
        _reward?.SetActive(false);
        _completed?.SetActive(true);
    }

    public void Uncompleted()
    {
        _reward?.SetActive(true);
        _completed?.SetActive(false);
    }
}
