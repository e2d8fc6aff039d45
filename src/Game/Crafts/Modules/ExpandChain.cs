using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Crafts.Modules;

/// <summary>
/// A piston: on command it pushes the part it carries out along its up axis by driving its joint's target position,
/// and stretches its visible rod with it; a toggle pushes it out or pulls it back.
/// </summary>
public sealed class ExpandChain : Component
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    internal ConfigurableJoint? _joint;
    internal Transform? _modelRoot;
    internal float _duration = 1f;
    internal float _height = 0.5f;
    internal bool _expandOnStart;

    private bool _opened;

    /// <summary>Set when an expansion completes, cleared when a retraction completes.</summary>
    public bool Opened => _opened;

    /// <summary>The extension the last update drove the joint to (0 down to −height).</summary>
    public float Value { get; private set; }

    protected override void Start()
    {
        if (_expandOnStart) Open();
    }

    public void Toggle()
    {
        if (_opened) Close();
        else Open();
    }

    public void Open() => Run(0f, -_height, opened: true);

    public void Close() => Run(-_height, 0f, opened: false);

    private void Run(float from, float to, bool opened)
    {
        float value = from;
        Apply(value);
        _tweens.To(() => value, v => { value = v; Apply(v); }, to, _duration, this)
            .SetUpdate(UpdateType.Fixed)
            .OnComplete(() => _opened = opened);
    }

    private void Apply(float value)
    {
        Value = value;
        if (_joint is { IsDestroyed: true }) _joint = null;
        _joint ??= GetComponent<ConfigurableJoint>();
        if (_joint is { } joint) joint.TargetPosition = new Vector3(0f, value, 0f);
        if (_modelRoot is { IsDestroyed: false } model)
            model.LocalScale = new Vector3(1f, _height == 0f ? 0f : MathF.Abs(value) / _height, 1f);
    }
}
