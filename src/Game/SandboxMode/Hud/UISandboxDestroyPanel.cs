/*
 * Ties the destroyer tool to the panel's visibility: Show wires the button and the tool's event
 * and then activates the tool, and Hide undoes both and deactivates it. Construct has to run
 * before Show, because without a tool the panel still appears but a press on its button does
 * nothing.
 */
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>The destroyer's panel: while shown the destroyer is on, its delete button lights up while something can be deleted.</summary>
public sealed class UISandboxDestroyPanel : UISandboxPanel
{
    // Editor data.
    internal UIHighlightedButton? _destroyButton;

    private DestroyerTool? _destroyer;
    private SandboxController? _sandbox;

    public void Construct(SandboxController sandbox)
    {
        _sandbox = sandbox;
        _destroyer = sandbox.GetSandboxToolByType<DestroyerTool>();
    }

    public DestroyerTool? Tool => _destroyer;

    public override void Show()
    {
        // A second Show would attach the handlers again, and one press would then call Destroy
        // twice.
        if (IsShowed) return;
        base.Show();
        if (_destroyButton is not null) _destroyButton.ButtonClicked += OnDestroyButtonClicked;
        if (_destroyer is null) return;
        _destroyer.HasEntityToDestroyChanged += OnHasEntityToDestroyChanged;
        // Pushes the tool's present state to the button once, since the event subscribed above
        // only brings later changes.
        OnHasEntityToDestroyChanged(_destroyer.EntityForDeleteDetected);
        _destroyer.Activate();
    }

    public override void Hide()
    {
        base.Hide();
        if (_destroyButton is not null) _destroyButton.ButtonClicked -= OnDestroyButtonClicked;
        if (_destroyer is null) return;
        _destroyer.HasEntityToDestroyChanged -= OnHasEntityToDestroyChanged;
        _destroyer.Deactivate();
    }

    private void OnDestroyButtonClicked(UIButton _) => _destroyer?.Destroy();

    private void OnHasEntityToDestroyChanged(bool hasEntity) => UISandboxPanelHighlights.Mirror(_destroyButton, hasEntity);
}
