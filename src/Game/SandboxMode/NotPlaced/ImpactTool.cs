using Tarnwick.Engine.Mathematics;
using Tarnwick.Input;
using Tarnwick.SandboxTools;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// A touch tool with three effects at hand: an explosion, a magnet and a pusher. Only the explosion is wired: a
/// touch release in <see cref="ImpactToolMode.Explosion"/> sets it off. The mode is editor data; switching it
/// from the game does nothing, and the tool listens to no input of its own.
/// </summary>
public sealed class ImpactTool : SandboxTool
{
    // Editor data.
    internal Explode? _explode;
    internal Magnet? _magnet;
    internal Pusher? _pusher;
    internal ImpactToolMode _currentMode = ImpactToolMode.Explosion;

    private InputService? _inputService;

    public ImpactToolMode CurrentMode => _currentMode;

    public Explode? Explode => _explode;

    public Magnet? Magnet => _magnet;

    public Pusher? Pusher => _pusher;

    public void Construct(InputService inputService) => _inputService = inputService;

    /// <summary>Kept for the panels that would offer the modes; the mode stays the editor's.</summary>
    public void ChangeToolMode(ImpactToolMode impactToolType)
    {
    }

    /// <summary>What a touch release does; nothing calls it unless a scene wires it to the release.</summary>
    public void OnTouchReleased()
    {
        if (_currentMode != ImpactToolMode.Explosion) return;
        Ray? ray = _inputService?.GetCurrentTouchRay3D();
        if (_explode is { IsDestroyed: false } explode) explode.ExplodeAtPoint(ray?.Origin ?? default);
    }
}
