using Tarnwick.Engine.Core;
using Tarnwick.UI;
using Tarnwick.Weapons;

namespace Tarnwick.PlayerControl.Hud;

/// <summary>
/// One small button per weapon of the vehicle the player drives, each with its shot kind's icon; the gun views
/// decide which weapons get buttons and which one is highlighted. Hiding the panel destroys its buttons, and a
/// creation that a hide overtook drops the buttons it was still making.
/// </summary>
public sealed class UIModesPanel : UIPanel
{
    // Editor data.
    internal Transform? _buttonsParent;

    private readonly List<UIModesButton> _createdButtonsList = [];
    private UIFactory? _uiFactory;
    private int _generation;

    public void Construct(UIFactory uiFactory) => _uiFactory = uiFactory;

    public IReadOnlyList<UIModesButton> CreatedButtons => _createdButtonsList;

    /// <summary>Creates one button per kind, one after another, in list order, and yields the panel's list of buttons.</summary>
    public async Task<List<UIModesButton>> CreateModesButtons(List<UIShotButtonViewType> uiShotButtonViewTypes)
    {
        ArgumentNullException.ThrowIfNull(uiShotButtonViewTypes);
        if (_uiFactory is null) throw new InvalidOperationException("The weapon modes panel has no window factory.");
        int generation = _generation;
        Transform parent = _buttonsParent ?? Transform;
        foreach (UIShotButtonViewType kind in uiShotButtonViewTypes)
        {
            UIModesButton button = await _uiFactory.CreateModesButton(kind, parent);
            if (generation != _generation || !EngineObject.IsAlive(this))
            {
                // Hidden while this button was on its way: it belongs to no list any more.
                if (EngineObject.IsAlive(button)) Runtime.Destroy(button.GameObject);
                break;
            }
            _createdButtonsList.Add(button);
        }
        return _createdButtonsList;
    }

    public override void Hide()
    {
        base.Hide();
        Clear();
    }

    public void Clear()
    {
        _generation++;
        foreach (UIModesButton button in _createdButtonsList)
        {
            if (EngineObject.IsAlive(button)) Runtime.Destroy(button.GameObject);
        }
        _createdButtonsList.Clear();
    }
}
