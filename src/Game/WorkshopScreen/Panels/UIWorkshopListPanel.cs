using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.UI;
using Tarnwick.WorkshopScreen.Cards;

namespace Tarnwick.WorkshopScreen.Panels;

/// <summary>
/// A tab of the workshop that lists cards. Its cards are made on its first showing, one after the other, and kept:
/// later showings only switch them on and initialise them again, and hiding switches them off and lets go of their
/// subscriptions. A panel hidden while its first cards are still being made is not shown when they are done.
/// </summary>
public abstract class UIWorkshopListPanel : UIPanel
{
    // Editor data.
    internal Transform _root = null!;
    internal GameObject? _noItems;

    private readonly List<UIWorkshopPurchaseButton> _buttons = [];
    private bool _building;
    private bool _built;
    private bool _wanted;

    protected UIFactory UIFactory { get; private set; } = null!;

    /// <summary>The cards, in creation order.</summary>
    public IReadOnlyList<UIWorkshopPurchaseButton> Buttons => _buttons;

    /// <summary>True once the first showing has made every card.</summary>
    public bool IsBuilt => _built;

    public void Construct(UIFactory uiFactory) => UIFactory = uiFactory;

    /// <summary>The cards to make, in catalogue order; each call makes one and yields it, or null for an entry that gets none.</summary>
    protected abstract IEnumerable<Func<Transform, Task<UIWorkshopPurchaseButton?>>> CardMakers();

    public override void Show()
    {
        _wanted = true;
        if (_built)
        {
            EnableButtons();
            base.Show();
            return;
        }
        if (!_building) InstantiateButtons().Forget(Log);
    }

    public override void Hide()
    {
        _wanted = false;
        foreach (UIWorkshopPurchaseButton button in _buttons)
        {
            button.Dispose();
            button.GameObject.SetActive(false);
        }
        base.Hide();
    }

    private void EnableButtons()
    {
        foreach (UIWorkshopPurchaseButton button in _buttons)
        {
            button.GameObject.SetActive(true);
            button.Init();
        }
    }

    private async Task InstantiateButtons()
    {
        _building = true;
        try
        {
            foreach (Func<Transform, Task<UIWorkshopPurchaseButton?>> make in CardMakers())
            {
                UIWorkshopPurchaseButton? button = await make(_root).ConfigureAwait(true);
                if (IsDestroyed)
                {
                    if (button is not null) Runtime.Destroy(button.GameObject);
                    return;
                }
                if (button is null) continue;
                _buttons.Add(button);
                if (!_wanted)
                {
                    button.Dispose();
                    button.GameObject.SetActive(false);
                }
            }
            _built = true;
        }
        finally
        {
            _building = false;
        }
        _noItems?.SetActive(_buttons.Count == 0);
        if (_wanted) base.Show();
    }
}
