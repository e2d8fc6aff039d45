namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>An older reaction called with an explosion directly.</summary>
public interface IExplodeableReactor
{
    void DoReactAction(ExplosionData explosionData);
}
