/*
 * Builds its own input asset when the component starts and turns the actions' callbacks into calls
 * of Zoom, the one place the camera is written. The wheel calls it directly; touches go through a
 * press count and the last finger distance, which the press and position callbacks share.
 * Construct has to run before Start, since Start registers the asset with the input system handed
 * over there.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.UI.NotPlaced;

/// <summary>
/// Zooms a scene seen through an orthographic main camera: the mouse wheel, or two fingers spreading (in) and
/// pinching (out). The camera's size stays between 1 and 15. It reads its own actions, apart from the game's map.
/// </summary>
public sealed class PinchScrollDetection : Component
{
    private InputSystem _input = null!;
    private RenderWorld _rendering = null!;
    public const float MinSize = 1f;
    public const float MaxSize = 15f;

    internal float _speed = 0.01f;
    internal int _touchCount;
    /// <summary>
    /// The finger distance at the last pinch step; 0 means none has been measured since a finger
    /// was lifted.
    /// </summary>
    internal float _prevMagnitude;

    private InputActionAsset? _asset;
    private InputAction? _firstPosition;
    private InputAction? _secondPosition;

    public void Construct(InputSystem input, RenderWorld rendering)
    {
        _input = input;
        _rendering = rendering;
    }

    protected override void Start()
    {
        _asset = new InputActionAsset("PinchScroll");
        InputActionMap map = _asset.AddActionMap("Zoom");
        InputAction scroll = map.AddAction("Scroll", InputActionType.Value, InputControlType.Vector2);
        scroll.AddBinding("<Mouse>/scroll");
        InputAction firstPressed = map.AddAction("FirstTouchPressed");
        firstPressed.AddBinding("<Touchscreen>/touch0/press");
        InputAction secondPressed = map.AddAction("SecondTouchPressed");
        secondPressed.AddBinding("<Touchscreen>/touch1/press");
        _firstPosition = map.AddAction("FirstTouchPosition", InputActionType.Value, InputControlType.Vector2);
        _firstPosition.AddBinding("<Touchscreen>/touch0/position");
        _secondPosition = map.AddAction("SecondTouchPosition", InputActionType.Value, InputControlType.Vector2);
        _secondPosition.AddBinding("<Touchscreen>/touch1/position");

        scroll.Performed += ctx => Zoom(ctx.ReadValue<Vector2>().Y * _speed);
        firstPressed.Started += _ => _touchCount++;
        firstPressed.Canceled += _ => Lifted();
        secondPressed.Started += _ => _touchCount++;
        secondPressed.Canceled += _ => Lifted();
        _secondPosition.Performed += _ => Pinched();
        _input.AddAsset(_asset);
        _asset.Enable();
    }

    protected override void OnDestroy()
    {
        // Start creates the asset, so a component destroyed before that has nothing to take out of
        // the input system.
        if (_asset is not null) _input.RemoveAsset(_asset);
    }

    /// <summary>
    /// Forgetting the distance makes the next pinch start from its own first measurement, so the
    /// view does not jump by the gap between two gestures.
    /// </summary>
    private void Lifted()
    {
        _touchCount--;
        _prevMagnitude = 0f;
    }

    private void Pinched()
    {
        if (_touchCount <= 1 || _firstPosition is null || _secondPosition is null) return;
        float distance = (_firstPosition.ReadValue<Vector2>() - _secondPosition.ReadValue<Vector2>()).Length();
        if (_prevMagnitude == 0f) _prevMagnitude = distance;
        // A growing distance gives a negative increment and so a smaller size: from 200 to 260 at
        // speed 0.01 is -0.6, taking size 5 to 4.4. The first step after a lift compares the
        // distance with itself and adds 0.
        Zoom(-(distance - _prevMagnitude) * _speed);
        _prevMagnitude = distance;
    }

    /// <summary>Grows (positive) or shrinks the main camera's orthographic size by <paramref name="increment"/>.</summary>
    public void Zoom(float increment)
    {
        if (_rendering.MainCamera is not { } camera) return;
        camera.OrthographicSize = Math.Clamp(camera.OrthographicSize + increment, MinSize, MaxSize);
    }
}
