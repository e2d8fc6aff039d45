using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters;

/// <summary>
/// Agony: a body on the ground writhes. When switched on it plays the "Agony" state, keeps the body from getting up
/// and lets it go limp but for its muscles; every physics step it twists <see cref="_rb"/> about its own right axis,
/// the way turning every <see cref="_switchDirectionTime"/> seconds (backwards first).
/// </summary>
public sealed class TestPuppetRotation : Component, IFixedUpdate
{
    /// <summary>The layer the "Agony" state plays on.</summary>
    public const int AgonyLayer = 3;

    internal Rigidbody? _rb;
    internal BalanceBehaviour? _puppet;
    internal Animator? _animator;
    internal float _switchDirectionTime = 4f;
    internal float _force = 10000f;

    /// <summary>The way of the twist: false backwards, true forwards.</summary>
    internal bool _tets;

    /// <summary>Seconds since the twist last turned.</summary>
    internal float _time;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _animator?.CrossFadeInFixedTime("Agony", 0.25f, AgonyLayer);
        if (_puppet is null) return;
        _puppet.CanGetUp = false;
        if (_puppet.Puppet is { } puppet)
        {
            puppet.PinWeight = 0f;
            puppet.MuscleWeight = 1f;
        }
    }

    /// <inheritdoc />
    public void FixedUpdate()
    {
        _time += Runtime.Time.FixedDeltaTime;
        if (_time >= _switchDirectionTime)
        {
            _tets = !_tets;
            _time = 0f;
        }
        if (_rb is not { IsDestroyed: false } body) return;
        body.AddRelativeTorque(new Vector3(_tets ? _force : -_force, 0f, 0f), ForceMode.Acceleration);
    }
}
