using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// Which of the tank layers meet: wheels pass through one another and through physical objects (the hull among
/// them), the reinforcing layer meets nothing, shells pass through wheels and one another, armour colliders meet
/// only shells, and the extra colliders only one another.
/// </summary>
public static class TankLayerConfig
{
    public static void Init(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.IgnoreLayerCollision(LayerUtility.TankWheelLayer, LayerUtility.TankWheelLayer);
        physics.IgnoreLayerCollision(LayerUtility.TankWheelLayer, LayerUtility.PhysicalObjectLayer);
        for (int layer = 0; layer < LayerUtility.LayerCount; layer++)
        {
            physics.IgnoreLayerCollision(LayerUtility.TankReinforceLayer, layer);
            physics.IgnoreLayerCollision(LayerUtility.TankArmorColliderLayer, layer, layer != LayerUtility.TankBulletLayer);
            physics.IgnoreLayerCollision(LayerUtility.TankExtraColliderLayer, layer, layer != LayerUtility.TankExtraColliderLayer);
        }
        physics.IgnoreLayerCollision(LayerUtility.TankBulletLayer, LayerUtility.TankBulletLayer);
        physics.IgnoreLayerCollision(LayerUtility.TankBulletLayer, LayerUtility.TankWheelLayer);
    }
}
