using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;
using Tarnwick.Utilities;

namespace Tarnwick.Crafts.Modules;

/// <summary>
/// A hinge: on command it swings the part it carries through a fixed angle about one local axis by driving its
/// weld joint, and turns its visible model with it; a toggle swings it open or shut.
/// </summary>
public sealed class TurnChain : CraftModule, IConnectableModule
{
    private TweenSystem _tweens = null!;

    public void Construct(TweenSystem tweens) => _tweens = tweens;

    internal Transform? _modelRoot;
    internal ConfigurableJoint? _joint;
    internal float _duration = 1f;
    internal float _angle = 90f;
    internal Axis _axis = Axis.X;
    internal bool _openOnStart;

    private Quaternion _startRotation = Quaternion.Identity;
    private bool _opened;

    public override string ModuleName => "TURN CHAIN";

    public ConfigurableJointParameters ConnectParameters { get; internal set; } = new();

    public bool FixedWeight { get; internal set; }

    /// <summary>Set when an opening completes, cleared when a closing completes.</summary>
    public bool Opened => _opened;

    /// <summary>The swing the last update drove the joint to, in degrees.</summary>
    public float Value { get; private set; }

    protected override void Start()
    {
        _startRotation = Transform.LocalRotation;
        _joint ??= GetComponent<ConfigurableJoint>();
        if (_openOnStart) Open();
    }

    public void Toggle()
    {
        if (_opened) Close();
        else Open();
    }

    public void Open() => Run(0f, _angle, opened: true);

    public void Close() => Run(_angle, 0f, opened: false);

    private void Run(float from, float to, bool opened)
    {
        float value = from;
        Apply(value);
        _tweens.To(() => value, v => { value = v; Apply(v); }, to, _duration, this)
            .OnComplete(() => _opened = opened);
    }

    private void Apply(float value)
    {
        Value = value;
        Vector3 axis = _axis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        Quaternion r = Quaternion.AngleAxis(value, axis);
        if (_joint is { IsDestroyed: true }) _joint = null;
        _joint ??= GetComponent<ConfigurableJoint>();
        if (_joint is { } joint) ConfigurableJointExtensions.SetTargetRotationLocal(joint, _startRotation * r, _startRotation);
        if (_modelRoot is { IsDestroyed: false } model) model.LocalEulerAngles = new Vector3(-value, 0f, 0f);
    }
}
