using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Interaction;
using Tarnwick.UI;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>A button for one extra action of the thing in front of the player: its name in capitals; a press runs it.</summary>
public sealed class UIActionButton : Component
{
    // Editor data.
    internal UIButton? _uiButton;
    internal Label? _text;

    private IInteractiveAction? _action;

    public IInteractiveAction? Action => _action;

    public void Init(IInteractiveAction action)
    {
        _action = action;
        if (_text is not null) _text.Text = action.ActionName.ToUpperInvariant();
    }

    protected override void OnEnable()
    {
        if (_uiButton is not null) _uiButton.ButtonClicked += OnClicked;
    }

    protected override void OnDisable()
    {
        if (_uiButton is not null) _uiButton.ButtonClicked -= OnClicked;
    }

    private void OnClicked(UIButton button) => _action?.DoAction();
}
