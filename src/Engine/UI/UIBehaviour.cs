using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Base of every UI component: it lives on an object with a <see cref="UI.RectTransform"/> (added on Awake when
/// missing) and tells that rect when it is enabled or disabled, so layout, drawing and events find it without
/// searching. Main thread only.
/// </summary>
public abstract class UIBehaviour : Component
{
    private RectTransform? _rect;
    private Action<Exception>? _logListenerError;

    /// <summary>The rect transform of this object (added on first use when missing).</summary>
    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Logs a listener's failure against this component (one cached delegate, so raising events does not allocate).</summary>
    protected Action<Exception> LogListenerError => _logListenerError ??= e => Runtime.Log.Exception(e, this);

    /// <summary>The UI system of the runtime.</summary>
    protected UISystem UI => UISystem.Of(Runtime);

    /// <summary>
    /// Sets a property that decides sizes or places and, when it changed, has the canvas laid out again. An object
    /// that has no rect yet (a template being built) only keeps the value.
    /// </summary>
    protected void SetLayoutProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        (_rect ?? GameObject?.GetComponent<RectTransform>())?.SetLayoutDirty();
    }

    /// <summary>Sets a property that decides only what is drawn or hit and, when it changed, has the canvas gather its items again.</summary>
    protected void SetDrawProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        (_rect ?? GameObject?.GetComponent<RectTransform>())?.SetDrawDirty();
    }

    /// <inheritdoc/>
    protected override void Awake() => _ = RectTransform;

    /// <inheritdoc/>
    protected override void OnEnable() => RectTransform.Attach(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (!RectTransform.IsDestroyed) RectTransform.Detach(this);
    }
}
