/*
 * Flips FrendlyFire in the spawner's SpawnParameters at each click and then highlights the switch
 * to match the stored value. The handler is attached while the component is enabled, and Construct
 * supplies the spawner.
 */
using Tarnwick.Engine.Core;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>The friendly-fire switch; it changes its look only on its own clicks.</summary>
public sealed class UISpawnFrendlyFierSubPanel : Component
{
    // Editor data.
    internal UIHighlightedButton _switch = null!;

    private SpawnerTool? _spawner;

    public void Construct(SandboxController sandbox) => _spawner = sandbox.GetSandboxToolByType<SpawnerTool>();

    protected override void OnEnable() => _switch.ButtonClicked += OnClicked;

    protected override void OnDisable() => _switch.ButtonClicked -= OnClicked;

    private void OnClicked(UIButton _)
    {
        // Before Construct, or with no SpawnerTool in the sandbox, a click changes neither
        // parameter nor look.
        if (_spawner is null) return;
        _spawner.SpawnParameters.FrendlyFire = !_spawner.SpawnParameters.FrendlyFire;
        _switch.SetHighlighted(_spawner.SpawnParameters.FrendlyFire);
    }
}
