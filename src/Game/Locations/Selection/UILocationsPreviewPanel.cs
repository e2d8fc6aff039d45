/*
 * Shows the location last given to SetPreviewLocation and starts it from its own buttons.
 * UpdateView copies the location into the image, labels and buttons, and does nothing until a
 * location is set. Show and Hide attach and detach the click handlers, which hand the location to
 * a LocationStarter built in Construct, so Construct must come before any press. The tile row sets
 * the location and then shows this panel.
 */
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>One location large: its picture, name and description, with play, unlock or coming-soon below.</summary>
public sealed class UILocationsPreviewPanel : UIPanel
{
    internal UIButton? _playButton;
    internal UIButton? _lockedButton;
    internal UIButton? _inDevelomentButton;
    internal Image? _locationImage;
    internal Label? _locationName;
    internal Label? _locationDescription;

    private LocationEntity? _locationEntity;
    private LocationStarter _starter = null!;
    /// <summary>
    /// Guards against attaching the handlers twice, which would start the location twice for one
    /// press.
    /// </summary>
    private bool _subscribed;

    public LocationEntity? Location => _locationEntity;

    public void Construct(LocationsService locationsService, IUIService uiService, IFileManagementService fileManagementService, IAdvertisingService advertisingService,
        IStaticDataService staticDataService, IPersistanceDataService persistanceDataService, IAnalyticsService analyticsService) =>
        _starter = new LocationStarter(uiService, locationsService, advertisingService, persistanceDataService, analyticsService, staticDataService, fileManagementService, Log);

    public void SetPreviewLocation(LocationEntity location)
    {
        _locationEntity = location;
        UpdateView();
    }

    /// <summary>
    /// Reads the state at the moment of the call, so a later change of the location shows only
    /// after another call.
    /// </summary>
    public void UpdateView()
    {
        if (_locationEntity is not { } location) return;
        if (_locationImage is not null) _locationImage.Sprite = LocationPictures.PictureOf(location);
        if (_locationName is not null) _locationName.Text = location.SceneName.ToUpperInvariant();
        if (_locationDescription is not null) _locationDescription.Text = location.Desctiption;
        // The three conditions exclude one another, so at most one button is active; a Hidden
        // location gets none.
        _playButton?.GameObject.SetActive(location.LocationState is LocationState.Unlocked or LocationState.Completed);
        _inDevelomentButton?.GameObject.SetActive(location.LocationState == LocationState.InDevelopment);
        _lockedButton?.GameObject.SetActive(location.LocationState == LocationState.Locked);
    }

    public override void Show()
    {
        if (!_subscribed)
        {
            if (_playButton is not null) _playButton.ButtonClicked += OnPlayButtonClicked;
            if (_lockedButton is not null) _lockedButton.ButtonClicked += OnLockedButtonClicked;
            _subscribed = true;
        }
        base.Show();
    }

    public override void Hide()
    {
        // Removing a handler that was not attached does nothing, so Hide may run without an
        // earlier Show.
        if (_playButton is not null) _playButton.ButtonClicked -= OnPlayButtonClicked;
        if (_lockedButton is not null) _lockedButton.ButtonClicked -= OnLockedButtonClicked;
        _subscribed = false;
        base.Hide();
    }

    public void OnPlayButtonClicked(UIButton uiButton)
    {
        if (_locationEntity is { } location) _starter.Start(location).Forget(Log);
    }

    public void OnLockedButtonClicked(UIButton uiButton)
    {
        // The state is checked again at the press: a location that has been unlocked since the
        // button was drawn is not started from here. For a locked one, Start leads to the rewarded
        // advertisement.
        if (_locationEntity is { LocationState: LocationState.Locked } location) _starter.Start(location).Forget(Log);
    }
}
