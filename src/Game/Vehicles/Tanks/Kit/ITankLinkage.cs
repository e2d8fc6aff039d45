namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// What the tank's parts are told when its damage centre destroys something: the hull, a turret, or one side's
/// track (and its repair). The damage centre calls every part of the tank that has this interface; each overrides
/// only what concerns it.
/// </summary>
public interface ITankLinkage
{
    void MainBodyDestroyed()
    {
    }

    void TurretDestroyed()
    {
    }

    void TrackDestroyed(bool isLeft)
    {
    }

    void TrackRepaired(bool isLeft)
    {
    }
}
