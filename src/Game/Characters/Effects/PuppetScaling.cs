using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Characters.Effects;

/// <summary>
/// Scales a human's physics puppet: the whole body by <see cref="masterScale"/> (the titan), and single muscles by
/// their overrides (the big head). The whole body grows about its feet, so it stays where it stands; the muscles'
/// strength grows with the square of the scale so a bigger body still carries itself. <see cref="ApplyByTime"/>
/// grows the body a little every physics step instead of all at once.
/// </summary>
public sealed class PuppetScaling : Component, IUpdate
{
    /// <summary>Share of the target scale the body grows by in one physics step.</summary>
    public const float GrowthPerStep = 0.03f;

    // Editor data.
#pragma warning disable IDE1006 // the names the effect modules set them by
    internal Puppet? puppet;
    internal Animator? animator;
    public float masterScale = 1f;
    public int muscleIndex;
    public float muscleScale = 1f;
    public float animatorSpeed = 1f;
    public bool applyAnimatorSpeed;
    public bool applyAfterEnable;
    internal float defaultMuscleSpring = 1f;
#pragma warning restore IDE1006

    private List<MuscleOverrideScale> _musculesOverride = [];
    private Routine? _titanaize;
    private bool _growthStarted;
    private float[] _defaultStrengths = [];
    private bool _started;

    /// <summary>The muscle overrides in the order they were added.</summary>
    public IReadOnlyList<MuscleOverrideScale> MuscleOverrides => _musculesOverride;

    /// <summary>The growth routine has been started (it runs at most once in the component's life).</summary>
    public bool GrowthStarted => _growthStarted;

    /// <summary>The scale of the whole body now.</summary>
    public float CurrentScale => ScaledRoot?.LocalScale.X ?? 1f;

    private Transform? ScaledRoot => puppet is null ? null : puppet.Transform;

    protected override void Start() => StartRoutine(AfterFirstFrame());

    private IEnumerator AfterFirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        CaptureDefaults();
    }

    private void CaptureDefaults()
    {
        if (_started || puppet is null) return;
        _started = true;
        puppet.UpdateJointAnchors = true;
        defaultMuscleSpring = puppet.MuscleSpring;
        _defaultStrengths = new float[puppet.Muscles.Count];
        for (int i = 0; i < puppet.Muscles.Count; i++) _defaultStrengths[i] = puppet.Muscles[i].Strength;
    }

    protected override void OnEnable()
    {
        if (applyAfterEnable) Apply();
    }

    public void Update()
    {
        if (applyAnimatorSpeed && animator is not null) animator.Speed = animatorSpeed;
    }

    /// <summary>Puts the whole scale, the one scaled muscle and the overrides on the body at once.</summary>
    public void Apply()
    {
        if (puppet is null) return;
        CaptureDefaults();
        SetRootScale(masterScale);
        IReadOnlyList<Muscle> muscles = puppet.Muscles;
        if (muscles.Count == 0) return;
        muscleIndex = Math.Clamp(muscleIndex, 0, muscles.Count - 1);
        for (int i = 0; i < muscles.Count; i++)
        {
            Vector3 scale = Vector3.One * (i == muscleIndex ? muscleScale : 1f);
            muscles[i].Target.LocalScale = scale;
            muscles[i].Transform.LocalScale = scale;
        }
        // The bodies hang side by side under one object, so a scaled muscle does not carry its children: scale them too.
        if (muscles.Count > 1 && muscles[1].Transform.Parent is { } bodies && !IsMuscleTransform(bodies))
            ScaleChildren(muscles[muscleIndex], Vector3.One * muscleScale);
        foreach (MuscleOverrideScale entry in _musculesOverride)
        {
            if (entry.MuscleID < 0 || entry.MuscleID >= muscles.Count) continue;
            Vector3 scale = Vector3.One * (masterScale * entry.Scale);
            muscles[entry.MuscleID].Transform.LocalScale = scale;
            muscles[entry.MuscleID].Target.LocalScale = scale;
        }
        RebuildBodies();
        if (animator is not null) animator.Speed = animatorSpeed;
    }

    /// <summary>Starts growing the body to <see cref="masterScale"/> step by step, calling <paramref name="action"/> at every step and at the end; only the first call ever starts it.</summary>
    public void ApplyByTime(Action? action)
    {
        if (_growthStarted) return;
        _growthStarted = true;
        _titanaize = StartRoutine(Growth(action));
    }

    private IEnumerator Growth(Action? action)
    {
        while (ScaledRoot is { } root && root.LocalScale.X < masterScale)
        {
            SetRootScale(root.LocalScale.X + masterScale * GrowthPerStep);
            RebuildBodies();
            if (puppet is not null)
            {
                foreach (Muscle muscle in puppet.Muscles)
                {
                    if (muscle.IsDisconnected || muscle.Rigidbody.IsKinematic) continue;
                    muscle.Rigidbody.Velocity = Vector3.Zero;
                    muscle.Rigidbody.AngularVelocity = Vector3.Zero;
                }
            }
            action?.Invoke();
            yield return WaitForFixedUpdate.Instance;
        }
        Apply();
        action?.Invoke();
        _titanaize = null;
    }

    public void AddMuscleOverrideScale(MuscleOverrideScale entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        RemoveMuscleOverrideScale(entry);
        _musculesOverride.Add(entry);
    }

    public void RemoveMuscleOverrideScale(MuscleOverrideScale entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        int index = _musculesOverride.FindIndex(m => m.MuscleID == entry.MuscleID);
        if (index >= 0) _musculesOverride.RemoveAt(index);
    }

    public void ClearOverridedMuscules() => _musculesOverride = [];

    // The body grows about the feet of the animated skeleton: the bodies and the skeleton keep their place.
    private void SetRootScale(float scale)
    {
        if (ScaledRoot is not { } root) return;
        Transform? feet = puppet!.TargetRoot;
        Vector3 before = feet?.Position ?? root.Position;
        root.LocalScale = Vector3.One * scale;
        if (feet is not null) root.Position += before - feet.Position;
        if (_defaultStrengths.Length == puppet.Muscles.Count)
            for (int i = 0; i < puppet.Muscles.Count; i++) puppet.Muscles[i].Strength = _defaultStrengths[i] * scale * scale;
        puppet.MuscleSpring = defaultMuscleSpring;
    }

    private void RebuildBodies()
    {
        if (puppet is null) return;
        foreach (Muscle muscle in puppet.Muscles)
            if (!muscle.Rigidbody.IsDestroyed) muscle.Rigidbody.RebuildShapes();
    }

    private bool IsMuscleTransform(Transform t)
    {
        foreach (Muscle muscle in puppet!.Muscles)
            if (muscle.Transform == t) return true;
        return false;
    }

    private static void ScaleChildren(Muscle muscle, Vector3 scale)
    {
        foreach (Muscle child in muscle.Children)
        {
            child.Transform.LocalScale = scale;
            ScaleChildren(child, scale);
        }
    }
}
