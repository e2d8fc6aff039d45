using Tarnwick.Engine.Core;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The HUD view of one kind of controllable on the input panel: it shows the buttons the controlled thing can use
/// right now. The panel hands a view its inputs, then calls <see cref="Init"/>; <see cref="Dispose"/> may be called
/// any number of times, also on a view never initialised, and leaves it hidden and unsubscribed.
/// </summary>
public abstract class UIControllerView : Component
{
    // Editor data.
    internal UIModesPanel? _modesPanel;
    internal GameObject? _root;

    public UIModesPanel? ModesPanel => _modesPanel;

    public bool IsShown => _root is { ActiveSelf: true };

    public virtual void Init() => ShowRoot();

    public virtual void Dispose()
    {
        HideRoot();
        _modesPanel?.Hide();
    }

    protected void ShowRoot() => _root?.SetActive(true);

    protected void HideRoot() => _root?.SetActive(false);
}
