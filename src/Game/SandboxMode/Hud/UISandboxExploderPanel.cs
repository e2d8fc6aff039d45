using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>
/// The exploder's panel: while shown the exploder is on and the explode button sets it off; the parameters button
/// opens the explosion card and its hide button closes it, as does hiding the panel.
/// </summary>
public sealed class UISandboxExploderPanel : UISandboxPanel
{
    // Editor data.
    internal UIButton? _explodeButton;
    internal Button? _parametersButton;
    internal Button? _hidePanelButton;
    internal GameObject? _panel;
    internal Button? _closeSandboxModeButton;

    private SandboxController? _sandbox;
    private ExploderTool? _exploder;

    public void Construct(SandboxController sandbox)
    {
        _sandbox = sandbox;
        _exploder = sandbox.GetSandboxToolByType<ExploderTool>();
    }

    public ExploderTool? Tool => _exploder;

    public override void Show()
    {
        if (IsShowed) return;
        base.Show();
        if (_explodeButton is not null) _explodeButton.ButtonClicked += OnExplodeButtonClicked;
        _parametersButton?.OnClick.AddListener(OpenParameters);
        _hidePanelButton?.OnClick.AddListener(CloseParameters);
        _exploder?.Activate();
    }

    public override void Hide()
    {
        base.Hide();
        if (_explodeButton is not null) _explodeButton.ButtonClicked -= OnExplodeButtonClicked;
        _parametersButton?.OnClick.RemoveListener(OpenParameters);
        _hidePanelButton?.OnClick.RemoveListener(CloseParameters);
        _exploder?.Deactivate();
        CloseParameters();
    }

    private void OnExplodeButtonClicked(UIButton _) => _exploder?.Explode();

    private void OpenParameters()
    {
        if (EngineObject.IsAlive(_panel)) _panel.SetActive(true);
    }

    private void CloseParameters()
    {
        if (EngineObject.IsAlive(_panel)) _panel.SetActive(false);
    }
}
