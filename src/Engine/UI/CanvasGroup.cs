namespace Tarnwick.Engine.UI;

/// <summary>
/// Fades, disables or lets clicks through a whole subtree: <see cref="Alpha"/> multiplies every graphic under it,
/// <see cref="Interactable"/> false turns its selectables off, and <see cref="BlocksRaycasts"/> false makes its
/// graphics invisible to pointer raycasts (clicks reach what is behind).
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;
    private float _alpha = 1f;

    /// <summary>Opacity applied to the subtree, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => SetDrawProperty(ref _alpha, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether selectables under this group accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics under this group can be hit by pointers.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => SetDrawProperty(ref _blocksRaycasts, value);
    }

    /// <summary>Whether this group ignores the groups above it.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => SetDrawProperty(ref _ignoreParentGroups, value);
    }
}
