using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.UI;

namespace Tarnwick.CodeBase.UI.Core;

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
    private Func<bool>? _typing;

    public void Construct(IUIService uiService) => _uiService = uiService;

    protected override void OnEnable()
    {
        _typing ??= () => UISystem.Of(Runtime).Events.WantsKeyboard;
        InputSystem.Of(Runtime).KeysBelongToText = _typing;
    }

    protected override void OnDisable()
    {
        InputSystem input = InputSystem.Of(Runtime);
        if (input.KeysBelongToText == _typing) input.KeysBelongToText = null;
    }

    public void Update()
    {
        if (_uiService is null || !InputSystem.Of(Runtime).Keyboard.WentDown(Key.Escape)) return;
        _uiService.Escape();
    }
}
