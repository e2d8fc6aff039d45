using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.CodeBase.UI.Core;

/// <summary>
/// The desktop's Escape, in every scene: it backs out of the topmost open window one step at a time (a question,
/// a picker, the settings, the file manager, the location selection), and where nothing is left to close in a
/// location it opens the pause menu (see each window's <see cref="UIWindow.OnEscape"/>).
/// </summary>
public sealed class UIEscapeKey : Component, IUpdate
{
    private IUIService? _uiService;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public void Update()
    {
        if (_uiService is null || !InputSystem.Of(Runtime).Keyboard.WentDown(Key.Escape)) return;
        _uiService.Escape();
    }
}
