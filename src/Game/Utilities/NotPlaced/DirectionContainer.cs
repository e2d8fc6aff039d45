using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Three directions, usually a basis expressed in some transform's local space.</summary>
public sealed class DirectionContainer
{
    public DirectionContainer(Vector3 right, Vector3 up, Vector3 forward)
    {
        Right = right;
        Up = up;
        Forward = forward;
    }

    public Vector3 Right { get; set; }

    public Vector3 Up { get; set; }

    public Vector3 Forward { get; set; }

    /// <summary>The world axes of <paramref name="inverseTransform"/> as seen from <paramref name="transform"/>.</summary>
    public static DirectionContainer MakeLocalFromGlobal(Transform transform, Transform inverseTransform)
        => MakeLocalFromGlobal(transform, inverseTransform.Right, inverseTransform.Up, inverseTransform.Forward);

    /// <summary>Three world directions in <paramref name="transform"/>'s local space (rotation only: no position, no scale).</summary>
    public static DirectionContainer MakeLocalFromGlobal(Transform transform, Vector3 right, Vector3 up, Vector3 forward)
        => new(transform.InverseTransformDirection(right), transform.InverseTransformDirection(up), transform.InverseTransformDirection(forward));

    /// <summary>The world axes in <paramref name="transform"/>'s local space.</summary>
    public static DirectionContainer MakeLocalFromGlobal(Transform transform)
        => MakeLocalFromGlobal(transform, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
}
