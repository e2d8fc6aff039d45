using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Missions;

/// <summary>Unit meshes the mission scenes draw everything with, scaled per piece, so like pieces draw together.</summary>
internal static class Shapes
{
    public static readonly Mesh Box = Mesh.CreateBox(System.Numerics.Vector3.One);

    /// <summary>Radius 0.5 and height 2, so a scale of (d, h/2, d) makes a cylinder d across and h tall.</summary>
    public static readonly Mesh Cylinder = Mesh.CreateCylinder(0.5f, 2f, 20);

    public static readonly Mesh Sphere = Mesh.CreateSphere(0.5f, 16, 10);
}
