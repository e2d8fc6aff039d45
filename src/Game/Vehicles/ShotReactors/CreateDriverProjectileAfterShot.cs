using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Vehicles.ShotReactors;

/// <summary>A cannon's shot: the driver seated in it is thrown out along the shot as the projectile.</summary>
public sealed class CreateDriverProjectileAfterShot : ShotReactor
{
    // Template data.
    internal float _speed = 40f;

    private ICannon? _cannon;

    public override string Name => "CREATE DRIVER PROJECTILE";

    /// <summary>The cannon module of the gun's owner, found when bound; none when the owner has no cannon.</summary>
    public ICannon? Cannon => _cannon;

    public override void Init(IShootable reactSource)
    {
        base.Init(reactSource);
        _cannon = reactSource is IInteractive<IInteractable> { Interactable: { } owner } ? owner.GetInteractive<ICannon>() : null;
    }

    protected override void ReactOnShot(ShotData reactData) => _cannon?.ShootOutDriver(reactData.InitialPosition, reactData.Direction, _speed);
}
