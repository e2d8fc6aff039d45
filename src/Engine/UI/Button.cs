namespace Tarnwick.Engine.UI;

/// <summary>A push button: <see cref="OnClick"/> runs when it is clicked (press and release on it) or submitted with Enter or Space.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The click listeners.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as a user would (nothing when it is inactive or not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke(LogListenerError);
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <inheritdoc/>
    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        eventData.Use();
    }
}
