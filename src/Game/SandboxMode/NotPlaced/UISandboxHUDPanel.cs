/*
 * Holds the current mode and brings a set of optional buttons into line with it. Every switch
 * stores the mode, sets the controls and ends in Finish, so listeners of SandboxHUDTypeChanged
 * find both the property and the buttons already changed. SetSpawnMode and SetDeleteMode do this
 * themselves, while explosions and welding share SetToolMode. Setting the mode that is already
 * current runs the whole switch again, event and sound included.
 */
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// A mode switcher among spawning, deleting, explosions and welding: each mode shows or hides the spawn controls,
/// the spawn, delete, in-hand and rotate buttons, tells its listeners and plays a click. Showing and hiding the
/// panel itself change nothing.
/// </summary>
public sealed class UISandboxHUDPanel : UIPanel
{
    // Editor data.
    internal UIHighlightedButton? _spawnInHandButton;
    internal UIHighlightedButton? _spawnButton;
    internal UIHighlightedButton? _deleteButton;
    internal UIHighlightedButton? _explodeButton;
    internal UIHighlightedButton? _weldButton;
    internal UIButton? _rotateLeftButton;
    internal UIButton? _rotateRightButton;
    internal GameObject? _rotateButtonsRoot;
    internal UIHighlightedButton? _activateSpawnModeButton;
    internal UIHighlightedButton? _activateDeleteModeButton;
    internal Transform? _spawnModeRoot;
    internal UISpawnPanel? _entitiesPanel;
    internal AudioSource? _spawnDeleteChanged;
    internal AudioSource? _rotateButtonClick;

    /// <summary>
    /// Only the value starts at Spawn; the buttons are not touched and no listener is told until a
    /// setter runs.
    /// </summary>
    private SandboxHUDType _curentSandboxHUDType = SandboxHUDType.Spawn;

    public event Action<SandboxHUDType>? SandboxHUDTypeChanged;

    public UIHighlightedButton? SpawnInHandButton => _spawnInHandButton;

    public UIHighlightedButton? SpawnButton => _spawnButton;

    public UIHighlightedButton? DeleteButton => _deleteButton;

    public UIHighlightedButton? ExplodeButton => _explodeButton;

    public UIHighlightedButton? WeldButton => _weldButton;

    public UIButton? RotateLeftButton => _rotateLeftButton;

    public UIButton? RotateRightButton => _rotateRightButton;

    public GameObject? RotateButtonsRoot => _rotateButtonsRoot;

    /// <summary>The mode last set; spawning until one is set.</summary>
    public SandboxHUDType CurrentSandboxHUDType => _curentSandboxHUDType;

    public override void Show()
    {
    }

    public override void Hide()
    {
    }

    public void SetSpawnMode()
    {
        _curentSandboxHUDType = SandboxHUDType.Spawn;
        SetSpawnControls(true);
        _activateSpawnModeButton?.Highlight();
        _activateDeleteModeButton?.Unhighlight();
        _spawnButton?.Activate();
        _deleteButton?.Deactivate();
        _spawnInHandButton?.Activate();
        // Each entry into spawn mode starts with the in-hand button unlit, even if it was
        // highlighted before.
        _spawnInHandButton?.Unhighlight();
        SetRotateButtons(true);
        Finish();
    }

    public void SetDeleteMode()
    {
        // The spawn controls stay shown in this mode, so the entities' content panel is closed by
        // a call of its own.
        _entitiesPanel?.HideEntitiesContentPanel();
        _curentSandboxHUDType = SandboxHUDType.Delete;
        SetSpawnControls(true);
        _activateSpawnModeButton?.Unhighlight();
        _activateDeleteModeButton?.Highlight();
        _spawnButton?.Deactivate();
        _deleteButton?.Activate();
        _spawnInHandButton?.Deactivate();
        SetRotateButtons(false);
        Finish();
    }

    /// <summary>
    /// Differs from welding only in the value that is stored and sent to listeners.
    /// </summary>
    public void SetExplodeMode() => SetToolMode(SandboxHUDType.Explosion);

    public void SetWeldMode() => SetToolMode(SandboxHUDType.Welding);

    public void OnActivateSpawnModeButtonClicked(UIButton _) => SetSpawnMode();

    public void OnActivateDeleteModeButtonClicked(UIButton _) => SetDeleteMode();

    public void RotateButtonClicked(UIButton _) => Play(_rotateButtonClick);

    // Explosions and welding hide every spawn control and leave the two mode buttons as they are.
    private void SetToolMode(SandboxHUDType mode)
    {
        _curentSandboxHUDType = mode;
        SetSpawnControls(false);
        _spawnButton?.Deactivate();
        _deleteButton?.Deactivate();
        _spawnInHandButton?.Deactivate();
        SetRotateButtons(false);
        Finish();
    }

    private void SetSpawnControls(bool shown)
    {
        // The pattern rejects both a root that was never set and one already destroyed.
        if (_spawnModeRoot is { IsDestroyed: false } root) root.GameObject.SetActive(shown);
    }

    private void SetRotateButtons(bool shown)
    {
        if (shown)
        {
            _rotateLeftButton?.Activate();
            _rotateRightButton?.Activate();
        }
        else
        {
            _rotateLeftButton?.Deactivate();
            _rotateRightButton?.Deactivate();
        }
        // The root is switched after its buttons, so on showing they are activated while it may
        // still be inactive.
        if (EngineObject.IsAlive(_rotateButtonsRoot)) _rotateButtonsRoot.SetActive(shown);
    }

    private void Finish()
    {
        // Listeners run before the sound. One that sets another mode from here completes that
        // whole switch first, so its sound starts before this one, and an exception from a
        // listener skips the sound.
        SandboxHUDTypeChanged?.Invoke(_curentSandboxHUDType);
        Play(_spawnDeleteChanged);
    }

    private static void Play(AudioSource? source)
    {
        if (EngineObject.IsAlive(source)) source.Play();
    }
}
