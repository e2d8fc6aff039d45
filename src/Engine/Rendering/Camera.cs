using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Renders the world as seen from its object along the object's +Z, with +Y up. Enabled cameras draw every frame
/// in <see cref="Depth"/> order (the window host only); the main camera is the first enabled one tagged
/// <see cref="MainCameraTag"/>. Screen points are pixels with the origin at the bottom-left corner, y up;
/// viewport points run 0..1 the same way; the z of both is the distance in front of the camera along its forward.
/// Main thread only. The maths works the same headless, on the screen size of <see cref="RenderWorld"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _orthographicSize = 5f;

    /// <summary>The vertical field of view in degrees (clamped to 0.01..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : _fieldOfView;
    }

    /// <summary>The distance of the near clip plane (at least 0.001).</summary>
    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) ? MathF.Max(value, 0.001f) : _near;
    }

    /// <summary>The distance of the far clip plane (kept beyond the near plane).</summary>
    public float FarClipPlane
    {
        get => MathF.Max(_far, _near + 0.001f);
        set => _far = float.IsFinite(value) ? value : _far;
    }

    /// <summary>True for a parallel projection of half-height <see cref="OrthographicSize"/>.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 0f ? value : _orthographicSize;
    }

    /// <summary>The colour the first camera of the frame clears the screen to.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Draw order: lower first. Cameras after the first clear only the depth buffer.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            World.OnCameraDepthChanged(this);
        }
    }

    private float _depth;

    /// <summary>Layers (bit per layer) whose renderers this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The width of the screen the camera renders to, in pixels.</summary>
    public int PixelWidth => World.ScreenWidth;

    /// <summary>The height of the screen the camera renders to, in pixels.</summary>
    public int PixelHeight => World.ScreenHeight;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    private RenderWorld World => RenderWorld.Of(Runtime);

    /// <inheritdoc/>
    protected override void OnEnable() => World.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World.Remove(this);

    /// <summary>The point in viewport space (0..1, bottom-left origin; z = distance along the camera's forward).</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        Vector3 v = ToCameraSpace(worldPoint);
        if (Orthographic)
            return new Vector3(0.5f + 0.5f * v.X / (OrthographicSize * Aspect), 0.5f + 0.5f * v.Y / OrthographicSize, v.Z);
        float depth = MathF.Abs(v.Z) < 1e-6f ? (v.Z < 0f ? -1e-6f : 1e-6f) : v.Z;
        float halfHeight = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * depth;
        return new Vector3(0.5f + 0.5f * v.X / (halfHeight * Aspect), 0.5f + 0.5f * v.Y / halfHeight, v.Z);
    }

    /// <summary>The point in screen pixels (bottom-left origin; z = distance along the camera's forward).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Vector3 vp = WorldToViewportPoint(worldPoint);
        return new Vector3(vp.X * PixelWidth, vp.Y * PixelHeight, vp.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        Vector3 local = ViewportDirection(viewportPoint.X, viewportPoint.Y, out Vector3 offset);
        return Transform.Position + Vector3.Transform(offset + local * viewportPoint.Z, Transform.Rotation);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
        => ViewportToWorldPoint(new Vector3(screenPoint.X / MathF.Max(1, PixelWidth), screenPoint.Y / MathF.Max(1, PixelHeight), screenPoint.Z));

    /// <summary>The ray from the near plane through viewport point (x, y); z is ignored.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        Vector3 local = ViewportDirection(viewportPoint.X, viewportPoint.Y, out Vector3 offset);
        Quaternion rotation = Transform.Rotation;
        Vector3 origin = Transform.Position + Vector3.Transform(offset + local * NearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    /// <summary>The ray from the near plane through screen pixel (x, y) (bottom-left origin); z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
        => ViewportPointToRay(new Vector3(screenPoint.X / MathF.Max(1, PixelWidth), screenPoint.Y / MathF.Max(1, PixelHeight), 0f));

    /// <summary>World to camera space (left-handed, the camera looking along +Z), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(cameraToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    // Camera-space direction (z = 1) through a viewport point, and for orthographic cameras the sideways offset.
    private Vector3 ViewportDirection(float x, float y, out Vector3 offset)
    {
        float nx = x * 2f - 1f, ny = y * 2f - 1f;
        if (Orthographic)
        {
            offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, 0f);
            return Vector3.UnitZ;
        }
        offset = Vector3.Zero;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }

    private Vector3 ToCameraSpace(Vector3 worldPoint)
        => Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
}
