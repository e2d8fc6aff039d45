namespace Tarnwick.Utilities;

/// <summary>The physics layers the game's templates use, and the masks built from them (bit n = layer n).</summary>
public static class LayerUtility
{
    public const int LayerCount = 32;

    public const int IgnoreRaycast = 2;
    public const int RagdollLayer = 7;
    public const int PhysicalObjectLayer = 8;
    public const int FloorLayer = 9;
    public const int WallLayer = 10;
    public const int CharacterLayer = 11;
    public const int PlayerLayer = 12;

    /// <summary>Ropes and springs: the connect tool's delete ray looks for them here, its pin ray looks past them.</summary>
    public const int ConnectionLayer = 13;

    /// <summary>Sensor volumes (trigger zones): shots leave this layer out, so a zone never stops a bullet.</summary>
    public const int SensorLayer = 14;
    /// <summary>Railway tracks: a train's rail probe looks for them here and nothing else.</summary>
    public const int RailLayer = 16;
    public const int TankWheelLayer = 17;
    public const int TankReinforceLayer = 18;
    public const int TankBulletLayer = 19;
    public const int TankArmorColliderLayer = 20;
    public const int TankExtraColliderLayer = 21;

    public static readonly int PhysicalObjectLayerMask = MaskOf(PhysicalObjectLayer);

    public static readonly int ConnectionLayerMask = MaskOf(ConnectionLayer);

    /// <summary>What a tank shell's blast reaches.</summary>
    public static readonly int TankLayerMask = MaskOf(RagdollLayer, PhysicalObjectLayer, FloorLayer, WallLayer);

    /// <summary>What a tank's barrel ray sees.</summary>
    public static readonly int TankAimLayerMask = MaskOf(RagdollLayer, PhysicalObjectLayer, FloorLayer, WallLayer, CharacterLayer, PlayerLayer, TankWheelLayer);

    /// <summary>The ground a tank's anti-slip probe sees.</summary>
    public static readonly int TankAntiSlippingLayerMask = MaskOf(PhysicalObjectLayer, FloorLayer, WallLayer);

    private static int MaskOf(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers) mask |= 1 << (layer & (LayerCount - 1));
        return mask;
    }
}
