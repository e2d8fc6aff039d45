using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering;

// The matrices handed to the GPU, in System.Numerics' row-vector convention (v * M). The game frame is
// left-handed with the camera looking along +Z; OpenGL's is right-handed looking along -Z, so the view matrix
// mirrors Z. That mirror flips triangle winding on screen, which the backend answers by culling GL's front faces.
internal static class RenderMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    // World to GL eye space for an eye at `position` with `rotation` (scale ignored).
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 eyeToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(eyeToWorld, out Matrix4x4 worldToEye);
        return worldToEye * MirrorZ;
    }

    // OpenGL perspective (clip z in -1..1) for a vertical field of view in degrees.
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    // OpenGL orthographic projection of half-size (halfWidth, halfHeight).
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
        => new(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);

    public static Matrix4x4 Projection(Camera camera, float aspect)
        => camera.Orthographic
            ? Orthographic(camera.OrthographicSize * aspect, camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane)
            : Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);

    // raylib stores matrices for column vectors; the same bytes read as System.Numerics are the transpose.
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
