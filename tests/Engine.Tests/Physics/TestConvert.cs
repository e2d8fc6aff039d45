/*
 * Turns Jitter2 vectors into System.Numerics ones, component by component.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Tests.Physics;

internal static class TestConvert
{
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
}
