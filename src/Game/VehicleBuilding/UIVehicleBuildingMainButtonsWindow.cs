using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The small screen of a test drive; its one button goes back to building, where the craft stands again as it
/// stood when the drive began.
/// </summary>
public sealed class UIVehicleBuildingMainButtonsWindow : UIWindow
{
    // Editor data.
    internal UIHighlightedButton _returnToBuildingButton = null!;

    private IUIService _uiService = null!;
    private IPlayer _player = null!;
    private SandboxController _sandbox = null!;

    public void Construct(IUIService uiService, IPlayer player, SandboxController sandbox)
    {
        _uiService = uiService;
        _player = player;
        _sandbox = sandbox;
    }

    public UIHighlightedButton ReturnToBuildingButton => _returnToBuildingButton;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        _returnToBuildingButton.ButtonClicked += ReturnToBuildingButtonClicked;
        return base.Open(parameters);
    }

    public override void Close()
    {
        _returnToBuildingButton.ButtonClicked -= ReturnToBuildingButtonClicked;
        base.Close();
    }

    // The drive drives with the cursor captured; the screen's one button is reached with Alt held, as the HUD's are.
    public override bool FreesCursor => false;

    /// <summary>Back to building, as the button does.</summary>
    public void ReturnToBuilding() => ReturnToBuildingButtonClicked(_returnToBuildingButton);

    /// <summary>Escape during a test drive goes back to building, as Tab and the button do.</summary>
    public override bool OnEscape()
    {
        ReturnToBuilding();
        return true;
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }

    private void ReturnToBuildingButtonClicked(UIButton _)
    {
        _player.BindInteractable(null);
        _player.BindInteractable(_sandbox.SandboxInteractable);
        if (Runtime.Scenes.Find(UIVehicleBuildingWindow.CurrentVehicleName) is { } vehicle) Runtime.Destroy(vehicle);
        if (Runtime.Scenes.Find(VehicleBuildingScene.BuilderPosition) is { } builder && _sandbox.SandboxInteractable is { } camera)
        {
            camera.Root.Position = builder.Transform.Position;
            _player.PlayerCamera.CameraRoot.Rotation = builder.Transform.Rotation;
            if (_player.PlayerCamera is PlayerCamera rig) rig.Rotator.SetAngles(builder.Transform.Rotation);
        }
        foreach (Tarnwick.Crafts.Modules.Chair seat in Runtime.Scenes.FindObjectsOfType<Tarnwick.Crafts.Modules.Chair>()) seat.OutDriver(seat.CurentDriver);
        _uiService.CloseWindow<UIPlayerWindow>();
        _uiService.OpenWindow<UIVehicleBuildingWindow>([]).Forget(Log);
        _uiService.CloseWindow<UIVehicleBuildingMainButtonsWindow>();
    }
}
