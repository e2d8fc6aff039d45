namespace Tarnwick.Engine.Animation;

/// <summary>
/// Plays a controller with some of its clips replaced, matched by the original clip's name (an animation set:
/// the arms of one weapon, a titan's attacks). Changing the mapping makes animators playing it rebind.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);

    /// <summary>An override of <paramref name="controller"/> with no clips replaced yet.</summary>
    public AnimatorOverrideController(RuntimeAnimatorController controller, string name = "Override")
    {
        ArgumentNullException.ThrowIfNull(controller);
        Base = controller;
        Name = name;
    }

    /// <summary>The controller (or override) this one replaces clips of.</summary>
    public RuntimeAnimatorController Base { get; }

    /// <inheritdoc/>
    public override AnimatorController Controller => Base.Controller;

    /// <summary>The number of clips replaced.</summary>
    public int OverridesCount => _overrides.Count;

    /// <summary>The clip that plays for the original clip named <paramref name="originalClipName"/>; setting null restores the original.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.GetValueOrDefault(originalClipName);
        set
        {
            if (value is null) _overrides.Remove(originalClipName);
            else _overrides[originalClipName] = value;
            RaiseChanged();
        }
    }

    /// <summary>Restores every original clip.</summary>
    public void ClearOverrides()
    {
        if (_overrides.Count == 0) return;
        _overrides.Clear();
        RaiseChanged();
    }

    /// <inheritdoc/>
    public override AnimationClip Resolve(AnimationClip clip)
    {
        AnimationClip baseClip = Base.Resolve(clip);
        return _overrides.TryGetValue(clip.Name, out AnimationClip? replaced) ? replaced : baseClip;
    }
}
