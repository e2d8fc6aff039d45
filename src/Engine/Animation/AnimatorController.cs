namespace Tarnwick.Engine.Animation;

/// <summary>
/// An animator's data: parameters and layers of state machines, built by content code and shared by every animator
/// that plays it (each keeps its own parameter values and playback). Change it only before animators bind it.
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly List<AnimatorLayer> _layers = [];

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <inheritdoc/>
    public override AnimatorController Controller => this;

    /// <summary>The parameters in declaration order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The layers, bottom first.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <inheritdoc/>
    public override AnimationClip Resolve(AnimationClip clip) => clip;

    /// <summary>Declares a parameter; names must be unique.</summary>
    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        foreach (AnimatorParameter p in _parameters)
            if (p.Hash == hash) throw new ArgumentException($"The controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var parameter = new AnimatorParameter(name, type, defaultValue, (int)defaultValue, defaultValue != 0f);
        _parameters.Add(parameter);
        return parameter;
    }

    /// <summary>Adds a layer on top of the others.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Every clip any state can play (before overrides).</summary>
    public List<AnimationClip> CollectClips()
    {
        var clips = new List<AnimationClip>();
        foreach (AnimatorLayer layer in _layers)
            foreach (AnimatorState state in layer.States)
                state.Motion?.CollectAllClips(clips);
        return clips;
    }
}
