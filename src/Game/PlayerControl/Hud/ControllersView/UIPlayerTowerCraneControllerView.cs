using Tarnwick.Engine.Core;
using Tarnwick.Input.OnScreen;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.UI;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a tower crane's cabin: six hold-to-move buttons turn the cabin, run the trolley and raise or lower
/// the hook, and a grab and a drop button take up and let go of the load (grab lights up while a load is within
/// the hook's reach; only one of the two shows at a time).
/// </summary>
public sealed class UIPlayerTowerCraneControllerView : UIControllerView, IUpdate
{
    // Editor data.
    internal UIVirtualButton? _rotateLeftButton;
    internal UIVirtualButton? _rotateRightButton;
    internal UIVirtualButton? _moveSliderForward;
    internal UIVirtualButton? _moveSliderBackward;
    internal UIVirtualButton? _moveHookUp;
    internal UIVirtualButton? _moveHookDown;
    internal UIHighlightedButton? _grabButton;
    internal UIHighlightedButton? _dropButton;

    private TowerCraneController? _towerCraneController;
    private ITowerCrane? _subscribedCrane;

    /// <summary>True between <see cref="Init"/> and <see cref="Dispose"/>.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The crane's controller, handed in before <see cref="Init"/>.</summary>
    public void Bind(TowerCraneController towerCraneController) => _towerCraneController = towerCraneController;

    public override void Init()
    {
        if (Initialized || _towerCraneController is not { TowerCrane: { } crane }) return;
        _subscribedCrane = crane;
        crane.HasGrabbedObject += ApplyGrabbed;
        crane.HasObjectForGrab += ApplyHighlight;
        if (_grabButton is not null) _grabButton.ButtonClicked += OnGrab;
        if (_dropButton is not null) _dropButton.ButtonClicked += OnDrop;
        ApplyGrabbed(crane.Hook.HasGrabbedObject);
        ApplyHighlight(crane.Hook.HasObjectToGrab);
        Initialized = true;
        base.Init();
    }

    public override void Dispose()
    {
        if (Initialized)
        {
            if (_subscribedCrane is { } crane)
            {
                crane.HasGrabbedObject -= ApplyGrabbed;
                crane.HasObjectForGrab -= ApplyHighlight;
            }
            if (_grabButton is not null) _grabButton.ButtonClicked -= OnGrab;
            if (_dropButton is not null) _dropButton.ButtonClicked -= OnDrop;
        }
        _subscribedCrane = null;
        Initialized = false;
        base.Dispose();
    }

    /// <summary>
    /// Each frame the held buttons set the crane's inputs; of a pair held together the second wins (right, back,
    /// down), since each call replaces the stored input.
    /// </summary>
    public void Update()
    {
        if (!Initialized || _subscribedCrane is not { } crane) return;
        bool left = Held(_rotateLeftButton), right = Held(_rotateRightButton);
        if (left) crane.RotateCabin(-1f);
        if (right) crane.RotateCabin(1f);
        if (!left && !right) crane.RotateCabin(0f);
        bool forward = Held(_moveSliderForward), backward = Held(_moveSliderBackward);
        if (forward) crane.MoveSlider(1f);
        if (backward) crane.MoveSlider(-1f);
        if (!forward && !backward) crane.MoveSlider(0f);
        bool up = Held(_moveHookUp), down = Held(_moveHookDown);
        if (up) crane.MoveHook(-1f);
        if (down) crane.MoveHook(1f);
        if (!up && !down) crane.MoveHook(0f);
    }

    private static bool Held(UIVirtualButton? button) => button is { IsDestroyed: false, IsPressed: true };

    // Holding a load: drop shows and grab hides; empty: the other way round.
    private void ApplyGrabbed(bool state)
    {
        if (state)
        {
            _grabButton?.Deactivate();
            _dropButton?.Activate();
        }
        else
        {
            _grabButton?.Activate();
            _dropButton?.Deactivate();
        }
    }

    private void ApplyHighlight(bool state)
    {
        _grabButton?.SetHighlighted(state);
    }

    private void OnGrab(UIButton button) => _subscribedCrane?.Grab();

    private void OnDrop(UIButton button) => _subscribedCrane?.Ungrab();
}
