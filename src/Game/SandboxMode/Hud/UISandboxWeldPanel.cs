/*
 * Connects the panel's buttons to the sandbox's ConnectTool, which works in beam or rope mode.
 * Show subscribes to the buttons and the tool's events, activates the tool, hands it to the
 * sandbox as the tool to activate and draws its current mode; Hide removes the handlers and
 * deactivates it. The two tool buttons go through SelectMode, which changes the tool's mode and
 * the view together. The pin and delete buttons only call the tool, and their highlights follow
 * its events.
 */
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>
/// The connect tool's panel: the beam-tool and rope-tool buttons pick what the pin builds, the pin button (a beam
/// or a rope button, whichever the mode shows) lights up while the aim is on a placed thing, and the delete button
/// lights up while a rope is under the aim.
/// </summary>
public sealed class UISandboxWeldPanel : UISandboxPanel
{
    // Editor data.
    internal UIHighlightedButton? _beamButton;
    internal UIHighlightedButton? _ropeButton;
    internal UIHighlightedButton? _beamToolButton;
    internal UIHighlightedButton? _ropeToolButton;
    internal UIHighlightedButton? _deleteButton;

    private SandboxController? _sandbox;
    private ConnectTool? _welder;

    public void Construct(SandboxController sandbox)
    {
        _sandbox = sandbox;
        _welder = sandbox.GetSandboxToolByType<ConnectTool>();
    }

    public ConnectTool? Tool => _welder;

    public override void Show()
    {
        if (IsShowed) return;
        if (_welder is null)
        {
            base.Show();
            return;
        }
        if (_deleteButton is not null) _deleteButton.ButtonClicked += OnDeleteButtonClicked;
        if (_beamButton is not null) _beamButton.ButtonClicked += OnWeldButtonClicked;
        // Both pin buttons share one handler because Weld takes no mode; the choice must already
        // have reached the tool through SetMode.
        if (_ropeButton is not null) _ropeButton.ButtonClicked += OnWeldButtonClicked;
        if (_beamToolButton is not null) _beamToolButton.ButtonClicked += OnBeamToolButtonClicked;
        if (_ropeToolButton is not null) _ropeToolButton.ButtonClicked += OnRopeToolButtonClicked;
        _welder.HasWeldTargetChanged += OnHasWeldTargetChanged;
        _welder.HasDeleteConnectionChanged += OnHasDeleteConnectionChanged;
        _welder.Activate();
        _sandbox?.ActivateSandboxTool(_welder);
        // The mode is read from the tool, so a panel shown again matches the tool's present mode
        // instead of a default of its own.
        ApplyViewByWeldMode(_welder.CurrentWeldMode);
        base.Show();
    }

    public override void Hide()
    {
        if (_deleteButton is not null) _deleteButton.ButtonClicked -= OnDeleteButtonClicked;
        if (_beamButton is not null) _beamButton.ButtonClicked -= OnWeldButtonClicked;
        if (_ropeButton is not null) _ropeButton.ButtonClicked -= OnWeldButtonClicked;
        if (_beamToolButton is not null) _beamToolButton.ButtonClicked -= OnBeamToolButtonClicked;
        if (_ropeToolButton is not null) _ropeToolButton.ButtonClicked -= OnRopeToolButtonClicked;
        if (_welder is not null)
        {
            _welder.HasWeldTargetChanged -= OnHasWeldTargetChanged;
            _welder.HasDeleteConnectionChanged -= OnHasDeleteConnectionChanged;
            // Comes after the handlers are removed, so an event raised while the tool shuts down
            // no longer touches the buttons.
            _welder.Deactivate();
        }
        base.Hide();
    }

    /// <summary>Shows the pin button and lights the tool button of <paramref name="weldMode"/>.</summary>
    public void ApplyViewByWeldMode(WeldMode weldMode)
    {
        // A value other than these two matches no case and leaves the four buttons as they were.
        switch (weldMode)
        {
            case WeldMode.Beam:
                _beamButton?.Activate();
                _ropeButton?.Deactivate();
                _beamToolButton?.Highlight();
                _ropeToolButton?.Unhighlight();
                break;
            case WeldMode.Rope:
                _beamButton?.Deactivate();
                _ropeButton?.Activate();
                _beamToolButton?.Unhighlight();
                _ropeToolButton?.Highlight();
                break;
        }
    }

    private void OnDeleteButtonClicked(UIButton _) => _welder?.DeleteConnection();

    private void OnWeldButtonClicked(UIButton _) => _welder?.Weld();

    private void OnBeamToolButtonClicked(UIButton _) => SelectMode(WeldMode.Beam);

    private void OnRopeToolButtonClicked(UIButton _) => SelectMode(WeldMode.Rope);

    private void SelectMode(WeldMode weldMode)
    {
        _welder?.SetMode(weldMode);
        ApplyViewByWeldMode(weldMode);
    }

    private void OnHasWeldTargetChanged(bool hasTarget)
    {
        // Both pin buttons get the state, including the one deactivated for the current mode. If a
        // target comes under the aim in beam mode, the rope button has been told before a switch
        // to rope brings it up.
        UISandboxPanelHighlights.Mirror(_beamButton, hasTarget);
        UISandboxPanelHighlights.Mirror(_ropeButton, hasTarget);
    }

    private void OnHasDeleteConnectionChanged(bool hasConnection) => UISandboxPanelHighlights.Mirror(_deleteButton, hasConnection);
}
