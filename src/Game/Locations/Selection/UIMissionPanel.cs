using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>
/// The missions of one category as tiles, in their data order (missions in development get none); the selected
/// one is shown in the preview, whose PLAY starts it. The tiles are made once and kept for later showings.
/// </summary>
public sealed class UIMissionPanel : UIPanel
{
    public const string MissionButtonAddress = "UIMissionButton";

    // Editor data.
    internal UILocationsPreviewPanel? _uiLocationsPreview;
    internal MissionCategory _missionCategory;
    internal Transform? _cardsRoot;

    private IStaticDataService _staticDataService = null!;
    private UIFactory _uiFactory = null!;
    private readonly List<UIMissionButton> _missionButtons = [];
    private readonly HashSet<UIMissionButton> _listened = [];
    private UIMissionButton? _curentSelectedButton;
    private bool _building;

    public bool Initialized { get; private set; }

    public IReadOnlyList<UIMissionButton> MissionButtons => _missionButtons;

    public UIMissionButton? SelectedButton => _curentSelectedButton;

    public MissionCategory MissionCategory => _missionCategory;

    public void Construct(IStaticDataService staticDataService, IUIService uiService, UIFactory uiFactory)
    {
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
    }

    public override void Show()
    {
        if (IsShowed) return;
        if (Initialized) ShowTiles();
        else if (!_building) InitMissionButtons().Forget(Log);
        base.Show();
        _uiLocationsPreview?.Show();
    }

    public override void Hide()
    {
        foreach (UIMissionButton tile in _missionButtons)
        {
            tile.Deactivate();
            tile.Unhighlight();
            Listen(tile, false);
        }
        _uiLocationsPreview?.Hide();
        base.Hide();
    }

    public async Task InitMissionButtons()
    {
        _building = true;
        var missions = new List<MissionLocationEntity>();
        foreach (LocationEntity location in _staticDataService.GetAllLocationsDataByType(LocationType.Mission))
            if (location is MissionLocationEntity mission && mission.MissionCategory == _missionCategory) missions.Add(mission);
        _missionButtons.Clear();
        try
        {
            foreach (MissionLocationEntity mission in missions)
            {
                if (mission.LocationState == LocationState.InDevelopment || _cardsRoot is null) continue;
                UIMissionButton tile = await _uiFactory.CreateItem<UIMissionButton>(MissionButtonAddress, _cardsRoot).ConfigureAwait(true);
                tile.Init(mission);
                tile.Deactivate();
                _missionButtons.Add(tile);
            }
        }
        finally
        {
            _building = false;
        }
        Initialized = true;
        // A panel hidden while its tiles were being made keeps them as a hide leaves them.
        if (IsShowed) ShowTiles();
    }

    private void ShowTiles()
    {
        foreach (UIMissionButton tile in _missionButtons)
        {
            tile.Activate();
            tile.Unhighlight();
            Listen(tile, true);
        }
        if (_missionButtons.Count > 0) SelectButton(_missionButtons[0]);
    }

    private void Listen(UIMissionButton tile, bool on)
    {
        if (on ? !_listened.Add(tile) : !_listened.Remove(tile)) return;
        if (on) tile.ButtonClicked += MissionButtonClicked;
        else tile.ButtonClicked -= MissionButtonClicked;
    }

    public void SelectButton(UIMissionButton tile)
    {
        _curentSelectedButton = tile;
        tile.Highlight();
        if (_uiLocationsPreview is not null && tile.MissionLocationEntity is { } mission) _uiLocationsPreview.SetPreviewLocation(mission);
    }

    public void UnselectButton(UIMissionButton tile)
    {
        _curentSelectedButton = tile;
        tile.Unhighlight();
    }

    public void MissionButtonClicked(UIButton uiButton)
    {
        if (uiButton is not UIMissionButton tile) return;
        if (_curentSelectedButton is not null) UnselectButton(_curentSelectedButton);
        SelectButton(tile);
    }
}
