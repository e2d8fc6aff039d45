namespace Tarnwick.Utilities.NotPlaced;

public static class MaskExtentions
{
    /// <summary>True when the mask holds the layer; layers past 31 wrap (40 is layer 8).</summary>
    public static bool LayerInMask(this int mask, int layer) => (mask & (1 << (layer & (LayerUtility.LayerCount - 1)))) != 0;
}
