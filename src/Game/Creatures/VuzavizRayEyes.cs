using System.Numerics;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Weapons;

namespace Tarnwick.Creatures;

/// <summary>
/// A pair of laser eyes shown as a creature's weapon: a shot switches both beams and the laser's hum on, a stop
/// switches them off. The beams are only a sight; they strike nothing and no shot is ever reported.
/// </summary>
public sealed class VuzavizRayEyes : Component, IShootable
{
    // Template data.
    internal VuzavizRay? _leftVuzavizRay;
    internal VuzavizRay? _rightVuzavizRay;
    internal AudioSource? _laserSource;

    public event Action<ShotData>? Shoted { add { } remove { } }

    public Transform? ShotPosition { get; set; }

    public FirearmParameters? FirearmParameters { get; set; } = new();

    public AimableParameters? AimableParameters { get; set; } = new();

    public UIShotButtonViewType UIShotButtonViewType { get; set; } = UIShotButtonViewType.PhysicalRay;

    public bool IsShooting => (_leftVuzavizRay?.IsActive ?? false) || (_rightVuzavizRay?.IsActive ?? false);

    public void Shot()
    {
        if (_laserSource is { IsDestroyed: false } audio) audio.Play();
        _leftVuzavizRay?.Activate();
        _rightVuzavizRay?.Activate();
    }

    public void Shot(Vector3 position, Vector3 direction) { }

    public void StopShooting()
    {
        if (_laserSource is { IsDestroyed: false } audio) audio.Stop();
        _leftVuzavizRay?.Deactivate();
        _rightVuzavizRay?.Deactivate();
    }

    /// <summary>Each beam runs from its own eye to <paramref name="position"/>.</summary>
    public void SetTargetPosition(Vector3 position)
    {
        SetEnd(_leftVuzavizRay, position);
        SetEnd(_rightVuzavizRay, position);
    }

    public void Restore() { }

    private static void SetEnd(VuzavizRay? ray, Vector3 position)
    {
        if (ray?._lineRenderer is not { IsDestroyed: false } line) return;
        line.PositionCount = 2;
        line.SetPosition(0, ray.Transform.Position);
        line.SetPosition(1, position);
    }
}
