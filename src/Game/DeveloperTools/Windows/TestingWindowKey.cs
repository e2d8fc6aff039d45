using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Tasks;
using Tarnwick.Services;
using Tarnwick.UI;

namespace Tarnwick.DeveloperTools.Windows;

/// <summary>
/// The desktop key of a test build: F9 opens the developer window over whatever is on screen and closes it again.
/// In any other build the key does nothing.
/// </summary>
public sealed class TestingWindowKey : Component, IUpdate
{
    public const Key OpenKey = Key.F9;

    private IUIService? _uiService;
    private InputSystem? _input;
    private ApplicationService? _applicationService;
    private bool _switching;

    public void Construct(IUIService uiService, InputSystem input, ApplicationService applicationService)
    {
        _uiService = uiService;
        _input = input;
        _applicationService = applicationService;
    }

    public void Update()
    {
        if (_uiService is null || _applicationService is not { Test: true } || _switching || !_input!.Keyboard.WentDown(OpenKey)) return;
        Switch().Forget(Log);
    }

    private async Task Switch()
    {
        _switching = true;
        try
        {
            UIWindow window = await _uiService!.GetWindow<UITestingWindow>();
            if (window.IsOpen) _uiService.CloseWindow<UITestingWindow>();
            else await _uiService.OpenWindow<UITestingWindow>([]);
        }
        finally
        {
            _switching = false;
        }
    }
}
