using Tarnwick.Engine.Core;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding.Tools;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.VehicleBuilding;

/// <summary>The tune tool's panel: one button that tunes the part under the aim, lit while a tunable part is aimed at.</summary>
public sealed class UITuneToolPanel : UISandboxPanel
{
    // Editor data.
    internal UIHighlightedButton _tuneButton = null!;

    private SandboxController _sandbox = null!;
    private TuneTool? _tuneTool;

    public void Construct(SandboxController sandbox)
    {
        _sandbox = sandbox;
        _tuneTool = sandbox.GetSandboxToolByType<TuneTool>();
    }

    /// <summary>Tunes the aimed part, as the button does.</summary>
    public void Tune() => _tuneTool?.Tune();

    public override void Show()
    {
        if (IsShowed) return;
        _tuneButton.ButtonClicked += OnTuneClicked;
        if (_tuneTool is not null)
        {
            _sandbox.ActivateSandboxTool(_tuneTool);
            _tuneTool.HasEntityToTuneChanged += OnHasEntityToTuneChanged;
            OnHasEntityToTuneChanged(_tuneTool.EntityForTuneDetected);
        }
        base.Show();
    }

    public override void Hide()
    {
        _tuneButton.ButtonClicked -= OnTuneClicked;
        if (EngineObject.IsAlive(_tuneTool))
        {
            _tuneTool!.HasEntityToTuneChanged -= OnHasEntityToTuneChanged;
            _tuneTool.Deactivate();
        }
        base.Hide();
    }

    private void OnTuneClicked(UIButton _) => Tune();

    private void OnHasEntityToTuneChanged(bool detected)
    {
        _tuneButton.SetHighlighted(detected);
    }
}
