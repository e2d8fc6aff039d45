namespace Tarnwick.Connections;

/// <summary>Where a part's weld anchor is meant to sit; carried by the part templates.</summary>
public enum ConnectionAnchor
{
    Auto = 0,
    Zero = 1,
    Self = 2,
}
