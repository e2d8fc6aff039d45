using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Vehicles.Doors;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>A door button: shown while a door is offered, it closes an open door and opens a closed one.</summary>
public sealed class UIInteractButton : Component
{
    // Editor data (the distance fields are kept for the templates; nothing reads them).
    internal RectTransform? _rectTransform;
    internal Button? _button;
    internal Transform? _detectDistancePoint;
    internal float _interactDistance;

    private IOpenable? _openeable;

    public void Init(IOpenable initData)
    {
        Dispose();
        _openeable = initData;
        _button?.OnClick.AddListener(OnClicked);
        _button?.GameObject.SetActive(true);
    }

    public void Dispose()
    {
        _openeable = null;
        _button?.OnClick.RemoveListener(OnClicked);
        _button?.GameObject.SetActive(false);
    }

    private void OnClicked()
    {
        if (_openeable is null) return;
        if (_openeable.IsOpen) _openeable.Close();
        else _openeable.Open();
    }
}
