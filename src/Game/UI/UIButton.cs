using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tween;
using Tarnwick.Engine.UI;
using Tarnwick.SceneComponents;

namespace Tarnwick.UI;

/// <summary>
/// Wraps the engine button on the same object: every click raises <see cref="ButtonClicked"/>, optionally with a
/// short punch of the scale. Screens listen to this event, never to the engine button.
/// </summary>
public class UIButton : Component, IActivatiable
{
    private const float PressDuration = 0.2f;

    // Editor data.
    internal Button? _button;
    internal bool _scaleWhenPressed;
    internal float _pressedScale = 0.1f;

    public event Action<UIButton>? ButtonClicked;

    public bool IsActive { get; private set; }

    public void Activate()
    {
        IsActive = true;
        GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        IsActive = false;
        GameObject.SetActive(false);
    }

    protected override void OnValidate() => _button ??= GetComponent<Button>();

    protected override void OnEnable() => _button?.OnClick.AddListener(Press);

    // Clears every run-time listener of the click, not only ours.
    protected override void OnDisable() => _button?.OnClick.RemoveAllListeners();

    private void Press()
    {
        if (_scaleWhenPressed)
        {
            // Finish the previous punch first so quick presses never leave the button enlarged.
            Transform.CompleteTweens(withCallbacks: false);
            Transform.PunchScale(Vector3.One * _pressedScale, PressDuration, vibrato: 0, elasticity: 0f);
        }
        ButtonClicked?.Invoke(this);
    }
}
