namespace Tarnwick.Gore;

/// <summary>Which decal set applies to a surface.</summary>
public enum PaintMaterialType
{
    Skin,
    Metall,
    Glass,
    Textile,
}
