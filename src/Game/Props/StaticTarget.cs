using System.Numerics;
using Tarnwick.Combat.Hits;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tween;

namespace Tarnwick.Props;

/// <summary>
/// A target on a stand. The first hit on any of its hit receivers tips its plate over flat and reports the hit;
/// later hits do nothing until it is switched off and on again.
/// </summary>
public class StaticTarget : TargetTrap
{
    /// <summary>Seconds the plate takes to fall flat.</summary>
    public const float FallDuration = 0.3f;

    internal Rigidbody? _rigidbody;
    internal HitSender[] _hitSenders = [];
    internal Transform? _targetRoot;
    internal Transform? _targetCollidersRoot;
    internal Vector3 _startPosition;
    internal Vector3 _startEulerAngles;

    protected override void OnEnable()
    {
        if (_rigidbody is { IsDestroyed: false } body)
        {
            _startPosition = body.Position;
            _startEulerAngles = body.Rotation.EulerAngles;
        }
        foreach (HitSender sender in _hitSenders) sender.Hitted += OnHitted;
    }

    protected override void OnDisable() => Unsubscribe();

    private void Unsubscribe()
    {
        foreach (HitSender sender in _hitSenders) sender.Hitted -= OnHitted;
    }

    private void OnHitted(IHittable sender, HitData hitData)
    {
        Unsubscribe();
        var flat = new Vector3(_startEulerAngles.X - 90f, _startEulerAngles.Y, _startEulerAngles.Z);
        Fall(_targetRoot, flat);
        if (_targetCollidersRoot != _targetRoot) Fall(_targetCollidersRoot, flat);
        OnFallen();
        RaiseTargetHit();
    }

    /// <summary>What a target does after it fell, before it reports the hit.</summary>
    protected virtual void OnFallen() { }

    private static void Fall(Transform? root, Vector3 flat)
    {
        if (root is null || root.IsDestroyed) return;
        root.RotateTo(flat, FallDuration).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);
    }
}
