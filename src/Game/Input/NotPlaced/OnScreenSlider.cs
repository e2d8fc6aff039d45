using System.Numerics;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.UI;

namespace Tarnwick.Input.NotPlaced;

/// <summary>
/// Writes the value of its slider into its control every frame while the slider is touched and once more when a
/// drag ends; letting go writes nothing, so the control keeps the last value until the slider is disabled.
/// </summary>
public sealed class OnScreenSlider : OnScreenControl, IPointerDownHandler, IPointerUpHandler, IEndDragHandler
{
    // Editor data.
    internal Slider? _slider;

    private bool _isPressed;

    public OnScreenSlider() => TrackTouches = false;

    public Slider? Slider
    {
        get => _slider;
        set => _slider = value;
    }

    public bool IsPressed => _isPressed;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PointerDown(eventData.PointerId, eventData.Position);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => PointerUp(eventData.PointerId, eventData.Position);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == ActivePointer) SendSlider();
    }

    protected override void OnPointerDown(Vector2 screenPosition) => _isPressed = true;

    protected override void OnPointerUp(Vector2 screenPosition) => _isPressed = false;

    protected override void OnRelease() => _isPressed = false;

    protected override void OnFrame()
    {
        if (_isPressed) SendSlider();
    }

    private void SendSlider()
    {
        if (_slider is not null) SendValue(_slider.Value);
    }
}
