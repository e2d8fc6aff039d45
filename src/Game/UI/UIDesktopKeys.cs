using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI;

/// <summary>
/// The desktop's keyboard round the windows, in every scene. Escape backs out of the topmost open window one step at
/// a time (a question, a picker, the settings, the file manager, the location selection), and where nothing is left
/// to close in a location it opens the pause menu (see each window's <see cref="UIWindow.OnEscape"/>). While a text
/// field has the keyboard (a save's or a craft's name), the keys typed into it stay out of the game: they neither
/// walk, fly the camera nor switch tools.
/// </summary>
public sealed class UIDesktopKeys : Component, IUpdate
{
    private IUIService? _uiService;
    private InputSystem? _input;
    private Func<bool>? _typing;

    // The keys sit on the project context object, which is enabled before the project is installed: the typing
    // check is handed to the input once both are there.
    public void Construct(IUIService uiService, InputSystem input, UISystem ui)
    {
        _uiService = uiService;
        _input = input;
        _typing ??= () => ui.Events.WantsKeyboard;
        if (IsActiveAndEnabled) input.KeysBelongToText = _typing;
    }

    protected override void OnEnable()
    {
        if (_input is not null) _input.KeysBelongToText = _typing;
    }

    protected override void OnDisable()
    {
        if (_input is not null && _input.KeysBelongToText == _typing) _input.KeysBelongToText = null;
    }

    public void Update()
    {
        if (_uiService is null || !_input!.Keyboard.WentDown(Key.Escape)) return;
        _uiService.Escape();
    }
}
