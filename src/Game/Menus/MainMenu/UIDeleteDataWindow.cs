using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Menus.MainMenu;

/// <summary>
/// Asks before everything is wiped: DELETE resets all progress and settings to a first launch, KEEP leaves them.
/// Opened with a wipe of its own (an <see cref="Action"/> as the first parameter, then the text saying what it
/// wipes), DELETE runs that one instead.
/// </summary>
public sealed class UIDeleteDataWindow : UIWindow
{
    public const string DoneNotice = "All progress and settings were deleted. The game starts as new.";
    public const string FailedNotice = "The data could not be deleted; nothing was changed.";

    // Editor data.
    internal UIButton? _deleteButton;
    internal Label? _questionText;

    private IUIService _uiService = null!;
    private IScreenNotices? _notices;
    private readonly Action<UIButton> _onDelete;
    private Action? _wipe;
    private string? _defaultQuestion;

    public UIDeleteDataWindow() => _onDelete = DeleteButtonClicked;

    public void Construct(IUIService uiService, IScreenNotices notices)
    {
        _uiService = uiService;
        _notices = notices;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        _wipe = parameters is [Action wipe, ..] ? wipe : null;
        if (_questionText is not null)
        {
            _defaultQuestion ??= _questionText.Text;
            _questionText.Text = _wipe is not null && parameters is [_, string question, ..] ? question : _defaultQuestion;
        }
        if (_deleteButton is not null) _deleteButton.ButtonClicked += _onDelete;
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_deleteButton is not null) _deleteButton.ButtonClicked -= _onDelete;
        _wipe = null;
        base.Close();
    }

    // The reset lives in the main-menu scene; a scene without it deletes nothing.
    private void DeleteButtonClicked(UIButton button)
    {
        if (_wipe is { } wipe)
        {
            _wipe = null;
            _uiService.CloseWindow<UIDeleteDataWindow>();
            wipe();
            _notices?.Show(DoneNotice);
            return;
        }
        GamePersistanceDataManager? manager = Runtime.Scenes.FindObjectOfType<GamePersistanceDataManager>();
        bool done = manager?.DropAllDataAsFirstLaunch() == true;
        if (manager is null) Log.Error("[DATA RESET] No data reset in this scene; nothing was deleted.");
        _uiService.CloseWindow<UIDeleteDataWindow>();
        _notices?.Show(done ? DoneNotice : FailedNotice);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIDeleteDataWindow>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIDeleteDataWindow>();
        return true;
    }
}
