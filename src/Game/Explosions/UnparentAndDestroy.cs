using Tarnwick.Engine.Core;

namespace Tarnwick.Explosions;

/// <summary>
/// Leaves a part of the explosive behind as it goes (its fire, a burst shell): the part moves to the scene root where
/// it stands, is shown when <see cref="_setActive"/>, and is removed after <see cref="_destroyAfter"/> seconds.
/// </summary>
public sealed class UnparentAndDestroy : ExplodeReactor
{
    // Template data.
    internal GameObject? _sceneObject;
    internal float _destroyAfter;
    internal bool _setActive;

    public override string Name => "UNPARENT AND DESTROY";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        if (_sceneObject is not { IsDestroyed: false, IsDestroying: false } left) return;
        left.Transform.SetParent(null, worldPositionStays: true);
        if (_setActive) left.SetActive(true);
        left.Runtime.Destroy(left, _destroyAfter);
    }
}
