using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Props.Attractions;

internal static class DominoCheck
{
    /// <summary>
    /// Knocked over: tilted more than 45° from upright. The last dominoes of a row often come to rest leaning steeply
    /// on one another rather than flat on the grass; those are down too.
    /// </summary>
    public static bool IsToppled(Rigidbody domino) => Vector3.Transform(Vector3.UnitY, domino.Rotation).Y < MathF.Cos(MathF.PI / 4f);
}
