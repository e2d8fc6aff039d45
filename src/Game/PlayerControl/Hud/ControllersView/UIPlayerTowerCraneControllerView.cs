using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Input.OnScreen;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.UI;
using Tarnwick.Vehicles;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a tower crane's cabin: six hold-to-move buttons turn the cabin, run the trolley and raise or lower
/// the hook, and a grab and a drop button take up and let go of the load (grab lights up while a load is within
/// the hook's reach; only one of the two shows at a time). On the desktop A / D turn the cabin, W / S run the
/// trolley out and in, E / Q raise and lower the hook and G grabs or drops, as the buttons do.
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

    private InputSystem? _input;
    private TowerCraneController? _towerCraneController;
    private ITowerCrane? _subscribedCrane;

    /// <summary>True between <see cref="Init"/> and <see cref="Dispose"/>.</summary>
    public bool Initialized { get; private set; }

    public void Construct(InputSystem input) => _input = input;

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
        Keyboard? keys = _input?.Keyboard;
        bool left = Held(_rotateLeftButton) || Down(keys, Key.A), right = Held(_rotateRightButton) || Down(keys, Key.D);
        if (left) crane.RotateCabin(-1f);
        if (right) crane.RotateCabin(1f);
        if (!left && !right) crane.RotateCabin(0f);
        bool forward = Held(_moveSliderForward) || Down(keys, Key.W), backward = Held(_moveSliderBackward) || Down(keys, Key.S);
        if (forward) crane.MoveSlider(1f);
        if (backward) crane.MoveSlider(-1f);
        if (!forward && !backward) crane.MoveSlider(0f);
        bool up = Held(_moveHookUp) || Down(keys, Key.E), down = Held(_moveHookDown) || Down(keys, Key.Q);
        if (up) crane.MoveHook(-1f);
        if (down) crane.MoveHook(1f);
        if (!up && !down) crane.MoveHook(0f);
        if (keys is not null && keys.WentDown(Key.G))
        {
            if (crane.Hook.HasGrabbedObject) crane.Ungrab();
            else crane.Grab();
        }
    }

    private static bool Down(Keyboard? keys, Key key) => keys is not null && keys.IsDown(key);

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
