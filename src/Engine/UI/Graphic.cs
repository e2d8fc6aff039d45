using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Base of the visible widgets (images, texts). Its <see cref="Color"/> is what code sets; selectables tint it
/// through <see cref="TintColor"/> so the set colour stays readable. A graphic with <see cref="RaycastTarget"/> can
/// be hit by pointers; events then go to the first handler on its object or above it. Main thread only.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private UIColor _fadeFrom = UIColor.White, _fadeTo = UIColor.White;
    private float _fadeElapsed, _fadeDuration;

    // Whether the UI's list of running fades holds this graphic (so a new fade need not search the list).
    internal bool InFadeList;

    /// <summary>The colour (white shows a sprite as it is).</summary>
    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The transition tint that selectables apply on top of <see cref="Color"/>.</summary>
    public UIColor TintColor { get; private set; } = UIColor.White;

    /// <summary>The nearest canvas at or above this object.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>Fades <see cref="TintColor"/> to <paramref name="target"/> over <paramref name="duration"/> real seconds (at once when 0).</summary>
    public void CrossFadeColor(UIColor target, float duration)
    {
        if (duration <= 0f || !IsActiveAndEnabled)
        {
            TintColor = target;
            _fadeDuration = 0f;
            return;
        }
        _fadeFrom = TintColor;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        UI.AddFade(this);
    }

    // Steps the fade; false when it has finished.
    internal bool StepFade(float dt)
    {
        if (_fadeDuration <= 0f) return false;
        _fadeElapsed += dt;
        float t = _fadeElapsed / _fadeDuration;
        TintColor = UIColor.Lerp(_fadeFrom, _fadeTo, t);
        if (t < 1f) return true;
        _fadeDuration = 0f;
        return false;
    }

    /// <summary>The colour to draw with: colour × tint × inherited alpha.</summary>
    protected UIColor DrawColor(in UIDrawContext ctx, UIColor color)
    {
        UIColor c = color * TintColor;
        return c with { A = c.A * ctx.Alpha };
    }

    /// <summary>The sizes this graphic asks of a layout group along <paramref name="axis"/>.</summary>
    protected internal virtual LayoutSizes GetLayoutSizes(int axis) => default;

    /// <summary>Whether a point (local units) inside the rect counts as a hit; the rect test is done already.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint) => true;

    /// <summary>Draws the graphic (overlay render phase only).</summary>
    protected internal abstract void Draw(in UIDrawContext ctx);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_fadeDuration > 0f)
        {
            TintColor = _fadeTo;
            _fadeDuration = 0f;
        }
        base.OnDisable();
    }
}
