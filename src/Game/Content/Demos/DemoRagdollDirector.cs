using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Walks the puppet round a circle, throws a heavy crate at it now and then, and re-pins it when R is pressed.
internal sealed class DemoRagdollDirector : Component, IUpdate
{
    internal InputSystem _input = null!;
    internal Puppet _puppet = null!;
    internal PuppetController _controller = null!;
    internal Mesh _crateMesh = null!;
    internal float _radius = 2.5f;
    internal float _firstThrow = 3f;
    internal float _throwEvery = 9f;
    private float _nextThrow;
    private bool _started;

    public void Update()
    {
        if (!_started)
        {
            _started = true;
            _nextThrow = _firstThrow;
        }
        Vector3 at = _puppet.Muscles[0].Rigidbody.Position;
        var flat = new Vector3(at.X, 0f, at.Z);
        // Walk along the circle and drift back onto it when off.
        Vector3 outward = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitX;
        var tangent = new Vector3(-outward.Z, 0f, outward.X);
        float drift = (_radius - flat.Length()) * 0.8f;
        _controller.Input.Move = Vector3.Normalize(tangent + outward * drift) * 0.6f;

        if (_input.Keyboard.WentDown(Key.R)) _puppet.GetBehaviour<BalanceBehaviour>()?.Activate();

        _nextThrow -= Time.DeltaTime;
        if (_nextThrow <= 0f)
        {
            _nextThrow = _throwEvery;
            // Lead the walker: aim where it will be when the crate arrives.
            Throw(at + _controller.Velocity * 0.3f, outward);
        }
    }

    private void Throw(Vector3 target, Vector3 outward)
    {
        Vector3 from = target + outward * 3.6f + new Vector3(0f, 0.4f, 0f);
        Vector3 aim = target + new Vector3(0f, 0.3f, 0f) - from;
        DemoCrates.Throw(Runtime, _crateMesh, new Color(0.9f, 0.65f, 0.25f), from, Vector3.Normalize(aim) * 12f + new Vector3(0f, 1f, 0f), size: 0.7f, mass: 40f, lifetime: 7f);
    }
}
