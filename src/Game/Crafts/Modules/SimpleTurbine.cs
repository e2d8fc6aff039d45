using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Crafts.Modules;

/// <summary>A jet turbine: while switched on it pushes its body along its forward axis at its exhaust point, so off-centre thrust also turns the craft.</summary>
public sealed class SimpleTurbine : CraftModule, IToggle, IFixedUpdate
{
    internal Rigidbody? _rigidbody;
    internal AudioSource? _audio;
    internal ParticleEmitter? _particles;
    internal SimpleRotator? _bladeRotator;
    internal Transform? _forcePosition;
    internal float _force = 15f;

    public override string ModuleName => "TURBINE";

    public bool IsActive { get; private set; }

    protected override void Awake() => _rigidbody ??= GetComponent<Rigidbody>();

    public void Toggle()
    {
        if (IsActive) Deactivate();
        else Activate();
    }

    public void Activate()
    {
        IsActive = true;
        if (_particles is { IsDestroyed: false } particles) particles.Play();
        if (_audio is { IsDestroyed: false } audio) audio.Play();
        if (_bladeRotator is { IsDestroyed: false } blades) blades.StartRotate();
    }

    public void Deactivate()
    {
        if (_particles is { IsDestroyed: false } particles) particles.Stop();
        if (_audio is { IsDestroyed: false } audio) audio.Stop();
        if (_bladeRotator is { IsDestroyed: false } blades) blades.StopRotate();
        IsActive = false;
    }

    public override void StopInteract() => Deactivate();

    public void FixedUpdate()
    {
        if (!IsActive || _rigidbody is not { IsDestroyed: false } body) return;
        var at = _forcePosition is { IsDestroyed: false } point ? point.Position : body.Transform.Position;
        // As an acceleration: the thrust is the same whatever the craft weighs.
        body.AddForceAtPosition(body.Transform.Forward * _force, at, ForceMode.Acceleration);
    }
}
