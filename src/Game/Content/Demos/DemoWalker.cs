/*
 * Derives the figure's pose from two running totals: _clock chooses between waving and walking,
 * and _angle, which holds still during a wave, gives the place on the circle.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Content.Demos;

// Waves at the camera for a while, then walks its figure round a circle, and so on.
internal sealed class DemoWalker : Component, IUpdate
{
    internal Animator _animator = null!;
    internal float _radius = 2.5f;
    internal float _speed = 1.1f;
    internal float _walkSeconds = 4f;
    internal float _waveSeconds = 2.5f;
    private float _angle;
    private float _clock;

    public void Update()
    {
        _clock += Time.DeltaTime;
        // With the defaults a cycle lasts 6.5 seconds: 2.5 of waving, then 4 of walking.
        bool waving = _clock % (_walkSeconds + _waveSeconds) < _waveSeconds;
        _animator.SetBool("Wave", waving);
        // Speed over radius is the angular rate: 1.1 / 2.5 gives 0.44 radians a second.
        if (!waving) _angle += _speed / _radius * Time.DeltaTime;
        var position = new Vector3(MathF.Sin(_angle) * _radius, 0f, MathF.Cos(_angle) * _radius);
        // The derivative of the position by angle, without the radius: a unit tangent pointing
        // along the walk.
        Vector3 heading = new(MathF.Cos(_angle), 0f, -MathF.Sin(_angle));
        Vector3 facing = heading;
        if (waving && Runtime.Scenes.FindWithTag("MainCamera") is GameObject camera)
            facing = (camera.Transform.Position - position).Flat;
        Transform.SetPositionAndRotation(position, Quaternion.LookRotation(facing, Vector3.UnitY));
    }
}
