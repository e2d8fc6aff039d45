/*
 * Checks that each primitive shape becomes a named object with a renderer, the expected width and
 * height, and a mesh shared between objects of that shape. Two objects are made per case, one with
 * the default material and one with its own.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class PrimitivesTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f)]
    public void Primitive_IsADrawnObjectOfTheUsualSize_SharingOneMeshPerShape(PrimitiveShape shape, float width, float height)
    {
        using var host = new HeadlessHost();
        GameObject a = Primitives.Create(host.Runtime, shape);
        GameObject b = Primitives.Create(host.Runtime, shape, Material.CreateOpaque(Color.Red));
        Assert.Equal(shape.ToString(), a.Name);
        MeshRenderer ra = a.GetComponent<MeshRenderer>()!, rb = b.GetComponent<MeshRenderer>()!;
        // Sharing is by reference and holds even though the materials differ, so editing this mesh
        // in place would change both objects.
        Assert.Same(ra.Mesh, rb.Mesh);
        Assert.Same(host.Runtime.Rendering.DefaultMaterial, ra.SharedMaterial);
        Assert.Equal(Color.Red, rb.SharedMaterial!.Color);
        Vector3 size = ra.Mesh!.Bounds.Size;
        // The last argument is a number of decimals, which absorbs rounding in the generated
        // vertices.
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }
}
