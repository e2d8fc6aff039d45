using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;

namespace Tarnwick.VehicleBuilding;

/// <summary>The desktop's key on the test-drive screen: Tab goes back to building, as its button does.</summary>
public sealed class UIVehicleBuildingTestDriveKeys : Component, IUpdate
{
    private InputSystem _input = null!;
    private UISystem _ui = null!;
    // Editor data.
    internal UIVehicleBuildingMainButtonsWindow _window = null!;

    private bool _wasOpen;

    public void Construct(InputSystem input, UISystem ui)
    {
        _input = input;
        _ui = ui;
    }

    protected override void OnEnable() => _wasOpen = false;

    public void Update()
    {
        // The frame the screen opened in may still hold the key that opened it.
        bool ready = _window.IsOpen && _wasOpen;
        _wasOpen = _window.IsOpen;
        if (ready && !_ui.Events.WantsKeyboard && _input.Keyboard.WentDown(Key.Tab)) _window.ReturnToBuilding();
    }
}
