namespace Tarnwick.Props;

/// <summary>Which way a tornado turns, seen from above: cyclonic counter-clockwise, anticyclonic clockwise.</summary>
public enum TornadoCirculation
{
    Cyclonic = 0,
    Anticyclonic = 1,
}
