using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>
/// Rocks a limp puppet: when enabled it plays the agony pose, keeps the puppet from getting up and lets it go fully
/// limp but strong; each physics step it twists one body about its side axis, turning the other way every few seconds.
/// </summary>
public sealed class TestPuppetRotation : Component, IFixedUpdate
{
    public const string AgonyState = "Agony";
    public const int AgonyLayer = 3;

    // Editor data.
    internal Rigidbody? _rb;
    internal BalanceBehaviour? _puppetBalance;
    internal Animator? _animator;
    internal float _switchDirectionTime = 4f;
    internal float _force = 10000f;

    private float _elapsed;

    public bool Forward { get; private set; } = true;

    protected override void OnEnable()
    {
        if (_animator is { IsInitialized: true }) _animator.CrossFadeInFixedTime(AgonyState, 0.25f, AgonyLayer);
        if (_puppetBalance is null) return;
        _puppetBalance.CanGetUp = false;
        if (_puppetBalance.Puppet is not { } puppet) return;
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 1f;
    }

    public void FixedUpdate()
    {
        if (_rb is null) return;
        _rb.AddRelativeTorque(Vector3.UnitX * (Forward ? _force : -_force), ForceMode.Acceleration);
        _elapsed += Time.DeltaTime;
        if (_elapsed < _switchDirectionTime) return;
        _elapsed = 0f;
        Forward = !Forward;
    }
}
